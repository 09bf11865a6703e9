namespace FarmHaul.Engine.Rendering;

/// <summary>
/// Chooses the 3D view's resolution scale from the time frames take, towards a frame-time goal: a late frame
/// brings the scale down at once by about what the pixels cost (their number goes with the square of the scale),
/// frames with time to spare raise it a little at a time, and it moves in whole steps so the picture does not
/// shimmer from frame to frame. Pure arithmetic: the renderer feeds it the measured frame intervals.
/// </summary>
public sealed class ResolutionFollower
{
    /// <summary>The scale moves in steps of this size.</summary>
    public const float Step = 0.05f;

    private float _smoothed;
    private int _spareFrames;
    private int _settle;
    private int _sinceRaise = int.MaxValue;
    private int _raiseWait = MinRaiseWait;
    private const int MinRaiseWait = 45, MaxRaiseWait = 900;

    public ResolutionFollower(float targetSeconds = 1f / 60f) => TargetSeconds = targetSeconds;

    /// <summary>The frame-time goal; it may change between frames (another quality level or frame cap).</summary>
    public float TargetSeconds { get; set; }

    /// <summary>
    /// Whether the window holds every frame to the goal's time (a frame cap or vertical sync at the goal rate).
    /// Held frames hide how much time is spare, so the scale creeps up and comes back if that runs late; free
    /// frames show it, so the scale only goes up when the larger view still fits the goal and comes down as soon
    /// as frames run over it, keeping the frame rate at or above the goal rather than just under it.
    /// </summary>
    public bool HeldToGoal { get; set; }

    /// <summary>The scale chosen for the next frame.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Starts again from the top of the range (a new scene, or the setting switched on).</summary>
    public void Reset(float max)
    {
        Scale = max;
        _smoothed = 0f;
        _spareFrames = 0;
        _settle = 0;
        _sinceRaise = int.MaxValue;
        _raiseWait = MinRaiseWait;
    }

    /// <summary>Takes the last frame's interval and returns the scale for the next, within floor..max.</summary>
    public float Update(float frameSeconds, float floor, float max)
    {
        floor = MathF.Min(floor, max);
        if (!(frameSeconds > 0f) || frameSeconds > 0.5f) return Scale = Math.Clamp(Scale, floor, max); // a stall: loading, a dialog
        _smoothed = _smoothed <= 0f ? frameSeconds : _smoothed + (frameSeconds - _smoothed) * 0.15f;
        if (_sinceRaise < int.MaxValue) _sinceRaise++;
        if (_settle > 0)
        {
            // After a change give the new size a few frames before judging it.
            _settle--;
            return Scale = Math.Clamp(Scale, floor, max);
        }
        float late = _smoothed / TargetSeconds;
        float lateAt = HeldToGoal ? 1.08f : 1.02f, spareBelow = HeldToGoal ? 1.01f : 0.9f;
        if (late > lateAt && Scale > floor)
        {
            // Pixels cost with the square of the scale; part of a frame is not pixels, so aim a little lower.
            float wanted = Scale * MathF.Sqrt(1f / late) - Step * 0.5f;
            Scale = Math.Clamp(Quantise(MathF.Min(wanted, Scale - Step)), floor, max);
            // Late right after going up: the step up does not fit, so wait longer before trying it again.
            _raiseWait = _sinceRaise < 90 ? Math.Min(MaxRaiseWait, _raiseWait * 2) : MinRaiseWait;
            _spareFrames = 0;
            _settle = 12;
        }
        else if (late < spareBelow && Scale < max)
        {
            // Time to spare (held frames only say "on time"): go up a step, and come back if it then runs late.
            if (++_spareFrames >= (late < 0.8f ? 10 : _raiseWait))
            {
                Scale = Math.Clamp(Quantise(Scale + Step), floor, max);
                _spareFrames = 0;
                _sinceRaise = 0;
                _settle = 12;
            }
        }
        else _spareFrames = 0;
        return Scale = Math.Clamp(Scale, floor, max);
    }

    private static float Quantise(float s) => MathF.Round(s / Step) * Step;
}
