/*
 * Turns a property change into a running tween: each extension method reads the current value,
 * then hands Start a closure that blends from it to the target by the eased progress k. Start
 * queues the tween on the owner scene's TweenSystem, which advances it after LateUpdate. Starting
 * a tween does not kill an earlier one on the same property; both keep writing, and the
 * later-added one wins each frame.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Tween;

/// <summary>Starting tweens on objects. The start value is taken when the tween is made.</summary>
public static class Tweens
{
    public static Tween TweenScale(this Transform t, Vector3 to, float duration)
    {
        var from = t.LocalScale;
        return Start(t, t.GameObject, duration, k => t.LocalScale = Vector3.Lerp(from, to, k));
    }

    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration)
    {
        var from = t.LocalPosition;
        return Start(t, t.GameObject, duration, k => t.LocalPosition = Vector3.Lerp(from, to, k));
    }

    public static Tween TweenPosition(this Transform t, Vector3 to, float duration)
    {
        var from = t.Position;
        // Vector3.Lerp does not clamp k, so an OutBack ease really passes the target before
        // settling.
        return Start(t, t.GameObject, duration, k => t.Position = Vector3.Lerp(from, to, k));
    }

    public static Tween TweenAnchoredPosition(this RectNode r, Vector2 to, float duration)
    {
        var from = r.AnchoredPosition;
        return Start(r, r.GameObject, duration, k => r.AnchoredPosition = Vector2.Lerp(from, to, k));
    }

    public static Tween TweenColor(this UiGraphic g, Rgba to, float duration)
    {
        var from = g.Color;
        return Start(g, g.GameObject, duration, k => g.Color = Rgba.LerpUnclamped(from, to, k));
    }

    public static Tween TweenAlpha(this CanvasGroup g, float to, float duration)
    {
        float from = g.Alpha;
        // The Alpha setter clamps to 0..1, so overshoot shows only inside that range: 0.2 to 0.6
        // at k = 1.09 gives about 0.64, while 0 to 1 stays at 1.
        return Start(g, g.GameObject, duration, k => g.Alpha = from + (to - from) * k);
    }

    /// <summary>Any value: the setter gets the eased progress from 0 to 1 (beyond it for overshooting eases).</summary>
    public static Tween TweenProgress(this Component owner, float duration, Action<float> apply) =>
        Start(owner, owner.GameObject, duration, apply);

    /// <summary>Kills the tweens of a component or of a whole object.</summary>
    public static int KillTweens(this EngineObject target, bool complete = false)
    {
        var scene = target switch
        {
            GameObject o => o.Scene,
            Component c => c.Scene,
            _ => null,
        };
        // Returns 0 when there is no scene or no tween system.
        return scene?.FindSystem<TweenSystem>()?.Kill(target, complete) ?? 0;
    }


    private static Tween Start(EngineObject target, GameObject owner, float duration, Action<float> apply)
    {
        var system = owner.Scene.GetSystem<TweenSystem>();
        // The frame number keeps the tween from advancing in the frame it was made.
        return system.Add(new Tween(target, owner, duration, apply, owner.Scene.Host.Time.FrameCount));
    }
}
