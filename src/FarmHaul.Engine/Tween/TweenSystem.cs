using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Tween;

/// <summary>Runs the tweens of one scene after LateUpdate, before the UI lays out.</summary>
public sealed class TweenSystem : SceneSystem
{
    private readonly List<Tween> _tweens = new();

    public override int Order => SystemOrder.Tweens;

    public IReadOnlyList<Tween> Active => _tweens;

    internal Tween Add(Tween t)
    {
        _tweens.Add(t);
        return t;
    }

    /// <summary>Kills every tween of this target (or of every component of this object).</summary>
    public int Kill(EngineObject target, bool complete = false)
    {
        int n = 0;
        foreach (var t in _tweens)
        {
            if (!t.IsActive) continue;
            if (t.Target == target || (target is GameObject o && t.Owner == o))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public override void AfterLateUpdate()
    {
        if (_tweens.Count == 0) return;
        long frame = Scene.Host.Time.FrameCount;
        float dt = Scene.Host.Time.FrameDeltaTime, unscaled = Scene.Host.Time.UnscaledDeltaTime;
        foreach (var t in _tweens.ToArray())
        {
            if (!t.IsActive) continue;
            // Killed with their object: removed, or hidden (a hidden element shows no animation; it starts anew when shown).
            if (t.Owner.IsDestroyed || t.Target.IsDestroyed || !t.Owner.ActiveInHierarchy)
            {
                t.Kill();
                continue;
            }
            if (t.CreatedFrame == frame) continue;
            t.Advance(t.UnscaledTime ? unscaled : dt);
        }
        _tweens.RemoveAll(t => !t.IsActive);
    }
}
