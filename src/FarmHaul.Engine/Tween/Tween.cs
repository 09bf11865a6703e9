using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Tween;

public enum LoopType
{
    /// <summary>Each cycle starts again from the beginning.</summary>
    Restart,
    /// <summary>Each cycle goes there and comes back.</summary>
    PingPong,
}

/// <summary>
/// A running animation of one value from where it was to a target over a duration. It advances on the game clock
/// after LateUpdate, starting the frame after it was made, and is killed with its object (removed or hidden).
/// Settings chain: <c>rect.Transform.TweenScale(big, 0.5f).SetEase(Ease.Linear).SetLoops(100, LoopType.PingPong)</c>.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private float _elapsed;

    internal Tween(EngineObject target, GameObject owner, float duration, Action<float> apply, long createdFrame)
    {
        Target = target;
        Owner = owner;
        Duration = MathF.Max(0f, duration);
        _apply = apply;
        CreatedFrame = createdFrame;
    }

    public EngineObject Target { get; }
    internal GameObject Owner { get; }
    internal long CreatedFrame { get; }

    /// <summary>Seconds of one leg (there, or back).</summary>
    public float Duration { get; }

    public Ease Ease { get; private set; } = Easing.Default;

    /// <summary>Cycles to run; -1 runs until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Seconds run so far.</summary>
    public float Elapsed => _elapsed;

    /// <summary>The whole run in seconds: legs per cycle × duration × cycles (infinite for endless loops).</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * LegsPerCycle * Loops;

    private int LegsPerCycle => LoopType == LoopType.PingPong ? 2 : 1;

    public event Action? OnComplete;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Cycles and how each repeats. A ping-pong cycle goes there and back, so it lasts twice the duration.</summary>
    public Tween SetLoops(int cycles, LoopType type = LoopType.Restart)
    {
        if (cycles == 0 || cycles < -1) throw new ArgumentOutOfRangeException(nameof(cycles), "Use 1 or more cycles, or -1 for endless.");
        Loops = cycles;
        LoopType = type;
        return this;
    }

    /// <summary>Runs on real time, so it keeps moving while the game's clock is paused (menus over a paused game).</summary>
    public bool UnscaledTime { get; private set; }

    public Tween SetUnscaledTime(bool unscaled = true)
    {
        UnscaledTime = unscaled;
        return this;
    }

    public Tween OnCompleted(Action action)
    {
        OnComplete += action;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end value first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) _apply(EndValue());
        IsKilled = true;
    }

    private float EndValue()
    {
        if (LoopType == LoopType.PingPong) return 0f;
        return Easing.Evaluate(Ease, 1f);
    }

    internal void Advance(float dt)
    {
        if (!IsActive) return;
        _elapsed += dt;
        if (Duration <= 0f)
        {
            _apply(EndValue());
            Finish();
            return;
        }
        float total = TotalDuration;
        if (_elapsed >= total - 1e-6f)
        {
            _apply(EndValue());
            Finish();
            return;
        }
        float leg = _elapsed / Duration;
        int legIndex = (int)MathF.Floor(leg);
        float within = leg - legIndex;
        bool back = LoopType == LoopType.PingPong && (legIndex % 2 == 1);
        float eased = Easing.Evaluate(Ease, within);
        _apply(back ? 1f - eased : eased);
    }

    private void Finish()
    {
        IsComplete = true;
        OnComplete?.Invoke();
    }
}
