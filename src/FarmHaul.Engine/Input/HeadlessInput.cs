using System.Numerics;

namespace FarmHaul.Engine.Input;

/// <summary>Input for tests and headless runs: the script holds keys and moves the pointer; frames pick it up.</summary>
public sealed class HeadlessInput : InputState
{
    public void Press(Key key) => SetKeyHeld(key, true);
    public void Release(Key key) => SetKeyHeld(key, false);

    /// <summary>Pressed and let go again before the next frame, as a very short tap comes from the keyboard.</summary>
    public void Tap(Key key) => AddKeyPress(key);
    public void Press(PadButton button) => SetPadButtonHeld(button, true);
    public void Release(PadButton button) => SetPadButtonHeld(button, false);

    public void MovePointer(Vector2 position) => SetPointer(position, RawPointerHeld);
    public void PointerDown(Vector2 position) => SetPointer(position, true);
    public void PointerUp(Vector2 position) => SetPointer(position, false);
}
