using System.Numerics;
using FarmHaul.Engine.Input;
using Raylib_cs;

namespace FarmHaul.Desktop.Platform;

/// <summary>Reads the keyboard, the mouse (as the pointer, y flipped to the canvas' bottom-left origin) and gamepad 0.</summary>
internal static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    /// <summary>The game's key for each raylib key code (Key.None for keys the game does not know).</summary>
    private static readonly Key[] ByCode = BuildCodes();

    private static readonly (PadButton Button, GamepadButton Raylib)[] Buttons =
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Select, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    };

    public static void Poll(InputState state)
    {
        foreach (var (key, rk) in Keys) state.SetKeyHeld(key, Raylib.IsKeyDown(rk));
        // The window's key queue holds every press since the last poll, also one let go again before this frame:
        // at a low frame rate a quick tap would otherwise leave no trace in the held state.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if ((int)code > 0 && (int)code < ByCode.Length) state.AddKeyPress(ByCode[(int)code]);

        var mouse = Raylib.GetMousePosition();
        int h = Raylib.GetScreenHeight();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A press and release inside one poll still reach the game as a click.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !held) state.SetPointer(new Vector2(mouse.X, h - mouse.Y), true);
        state.SetPointer(new Vector2(mouse.X, h - mouse.Y), held);
        state.AddScroll(Raylib.GetMouseWheelMove());

        bool pad = Raylib.IsGamepadAvailable(0);
        state.GamepadPresent = pad;
        foreach (var (b, rb) in Buttons) state.SetPadButtonHeld(b, pad && Raylib.IsGamepadButtonDown(0, rb));
        state.SetPadAxisRaw(PadAxis.LeftX, pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f);
        state.SetPadAxisRaw(PadAxis.LeftY, pad ? -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY) : 0f);
        state.SetPadAxisRaw(PadAxis.RightX, pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX) : 0f);
        state.SetPadAxisRaw(PadAxis.RightY, pad ? -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY) : 0f);
        // Triggers report -1 at rest and 1 fully pulled.
        state.SetPadAxisRaw(PadAxis.LeftTrigger, pad ? (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f : 0f);
        state.SetPadAxisRaw(PadAxis.RightTrigger, pad ? (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f : 0f);
    }

    private static Key[] BuildCodes()
    {
        int max = 0;
        foreach (var (_, rk) in Keys) max = Math.Max(max, (int)rk);
        var codes = new Key[max + 1];
        foreach (var (key, rk) in Keys) codes[(int)rk] = key;
        return codes;
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
        });
        return list.ToArray();
    }
}
