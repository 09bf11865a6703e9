using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;

namespace FarmHaul.Engine.UI;

/// <summary>
/// Keys and gamepad buttons that work an on-screen control: pressing one is pressing the control (its press event),
/// letting go releases it and counts as a click. Put it on the control's object.
/// </summary>
public sealed class ControlBinding : Component
{
    public Key[] Keys { get; set; } = Array.Empty<Key>();
    public PadButton[] PadButtons { get; set; } = Array.Empty<PadButton>();

    /// <summary>Whether a bound key or button is holding the control down now.</summary>
    [field: NotCloned] public bool Held { get; internal set; }

    protected override void OnEnable() => Scene.GetSystem<UiSystem>().Register(this);

    protected override void OnDisable() => Scene.FindSystem<UiSystem>()?.Unregister(this);

    internal bool AnyHeld(IInput input)
    {
        foreach (var k in Keys) if (input.GetKey(k)) return true;
        foreach (var b in PadButtons) if (input.GetPadButton(b)) return true;
        return false;
    }
}
