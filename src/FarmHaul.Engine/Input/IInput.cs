using System.Numerics;

namespace FarmHaul.Engine.Input;

/// <summary>
/// This frame's input, fixed for the whole frame. Edges (pressed, released) hold for exactly one frame. The pointer
/// is in screen pixels with the origin at the bottom-left and y up, like the UI canvas.
/// </summary>
public interface IInput
{
    bool GetKey(Key key);
    bool GetKeyDown(Key key);
    bool GetKeyUp(Key key);

    /// <summary>
    /// The keys pressed since the last frame, in the order they went down, each press once (a key tapped twice
    /// between two frames shows twice). For choosing a key to bind; the edges above are for playing.
    /// </summary>
    IReadOnlyList<Key> KeysPressed { get; }

    /// <summary>A named axis ("Horizontal", "Vertical") in the scene's units: -full lock to +full lock.</summary>
    float GetAxis(string name);

    /// <summary>The same axis as -1 to 1, before the full-lock scale.</summary>
    float GetAxisNormalized(string name);

    /// <summary>Sets up or replaces a named axis (keys, stick, full lock, ramp rates).</summary>
    void ConfigureAxis(string name, AxisSettings settings);

    AxisSettings GetAxisSettings(string name);

    /// <summary>An on-screen control drives the axis (-1 to 1); null hands it back to keys and sticks.</summary>
    void SetVirtualAxis(string name, float? normalized);

    bool PointerPresent { get; }
    Vector2 PointerPosition { get; }
    bool PointerHeld { get; }
    bool PointerPressed { get; }
    bool PointerReleased { get; }

    /// <summary>How far the wheel turned this frame, in notches (positive away from the player).</summary>
    float ScrollDelta { get; }

    bool GamepadPresent { get; }
    bool GetPadButton(PadButton button);
    bool GetPadButtonDown(PadButton button);
    bool GetPadButtonUp(PadButton button);
    float GetPadAxis(PadAxis axis);
}
