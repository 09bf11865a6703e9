using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>
/// Works a held on-screen control (a pedal) from a gamepad trigger: squeezing past <see cref="PressAt"/> presses
/// the control, easing off below <see cref="ReleaseAt"/> lets it go, as a finger on the pedal would.
/// </summary>
public sealed class PadTriggerPress : Behaviour
{
    public PadAxis Trigger = PadAxis.RightTrigger;
    public float PressAt = 0.35f;
    public float ReleaseAt = 0.2f;

    [NotCloned] private bool _pressed;

    protected override void Update()
    {
        var input = Host.Services.TryGet<IInput>();
        if (input is null || !input.GamepadPresent) return;
        float v = input.GetPadAxis(Trigger);
        if (!_pressed && v >= PressAt) Set(true);
        else if (_pressed && v <= ReleaseAt) Set(false);
    }

    protected override void OnDisable()
    {
        if (_pressed) Set(false);
    }

    private void Set(bool pressed)
    {
        _pressed = pressed;
        var e = new PointerEvent();
        foreach (var c in GameObject.Components)
        {
            if (pressed && c is IPointerDownHandler down) down.OnPointerDown(e);
            if (!pressed && c is IPointerUpHandler up) up.OnPointerUp(e);
        }
    }
}
