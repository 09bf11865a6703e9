namespace FarmHaul.Engine.Input;

/// <summary>
/// How a named axis is made. Keys ramp it like an analogue control: held, it rises toward ±1 at
/// <see cref="RisePerSecond"/>; let go, it falls back to 0 at <see cref="ReturnPerSecond"/>; a stick sets it
/// directly. The value the game reads is the -1..1 deflection times <see cref="FullLock"/>.
/// </summary>
public sealed record AxisSettings
{
    public Key[] NegativeKeys { get; init; } = Array.Empty<Key>();
    public Key[] PositiveKeys { get; init; } = Array.Empty<Key>();
    public PadAxis? Stick { get; init; }
    public PadButton NegativeButton { get; init; }
    public PadButton PositiveButton { get; init; }

    /// <summary>The value at full deflection, in the scene's units (for steering, the wheel angle in degrees).</summary>
    public float FullLock { get; init; } = 1f;

    public float RisePerSecond { get; init; } = 3f;
    public float ReturnPerSecond { get; init; } = 3f;

    /// <summary>Pressing the other way starts from 0 instead of winding back through it.</summary>
    public bool SnapOnReverse { get; init; } = true;

    /// <summary>Stick deflection below this counts as centred.</summary>
    public float DeadZone { get; init; } = 0.12f;

    public static AxisSettings Horizontal { get; } = new()
    {
        NegativeKeys = new[] { Key.A, Key.Left },
        PositiveKeys = new[] { Key.D, Key.Right },
        Stick = PadAxis.LeftX,
        NegativeButton = PadButton.DpadLeft,
        PositiveButton = PadButton.DpadRight,
    };

    public static AxisSettings Vertical { get; } = new()
    {
        NegativeKeys = new[] { Key.S, Key.Down },
        PositiveKeys = new[] { Key.W, Key.Up },
        Stick = PadAxis.LeftY,
        NegativeButton = PadButton.DpadDown,
        PositiveButton = PadButton.DpadUp,
    };
}
