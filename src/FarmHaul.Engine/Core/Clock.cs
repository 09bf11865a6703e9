namespace FarmHaul.Engine.Core;

/// <summary>The game's clock: frame time, total time and the fixed physics step.</summary>
public sealed class Clock
{
    private double _time;
    private double _unscaledTime;
    private double _fixedAccumulator;

    /// <summary>Seconds since the game started, at the start of this frame (scaled).</summary>
    public float Time => (float)_time;

    /// <summary>The same in double precision, which waits compare against.</summary>
    public double TimeAsDouble => _time;

    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Seconds this frame covers; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds this frame covers, whatever step is running.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>1 is normal speed; 0 stands the game's clock still (the pause overlay).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The longest frame the game simulates; a longer stall is simulated as this much.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        realDelta = MathF.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _unscaledTime += realDelta;
        FrameDeltaTime = realDelta * TimeScale;
        _time += FrameDeltaTime;
        _fixedAccumulator += FrameDeltaTime;
    }

    /// <summary>Takes one fixed step from the accumulated time if enough has gathered.</summary>
    internal bool TryTakeFixedStep()
    {
        // A little slack so 60 frames of 1/60 s give exactly 60 steps despite rounding.
        if (_fixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        _fixedAccumulator -= FixedDeltaTime;
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        return true;
    }

    /// <summary>True once the clock is past a deadline; a deadline exactly on a frame's time waits for the next frame.</summary>
    internal bool HasPassed(double deadline) => _time > deadline + 1e-6;
}
