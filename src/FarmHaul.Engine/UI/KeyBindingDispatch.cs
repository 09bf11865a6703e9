using System.Numerics;
using FarmHaul.Engine.Input;

namespace FarmHaul.Engine.UI;

/// <summary>
/// Works controls from their bound keys and pad buttons: a binding going down presses its control, coming up
/// releases and clicks it, as a pointer would at the control's centre. Focused sliders take their arrow keys here too.
/// </summary>
internal sealed class KeyBindingDispatch
{
    private readonly UiEventDelivery _delivery;
    private readonly List<ControlBinding> _bindings = new();
    private readonly List<Slider> _sliders = new();

    // Copies walked each frame: a handler may enable or disable bindings.
    private readonly List<ControlBinding> _bindingWalk = new();
    private readonly List<Slider> _sliderWalk = new();

    public KeyBindingDispatch(UiEventDelivery delivery) => _delivery = delivery;

    public void Register(ControlBinding b) { if (!_bindings.Contains(b)) _bindings.Add(b); }
    public void Register(Slider s) { if (!_sliders.Contains(s)) _sliders.Add(s); }
    public void Unregister(Slider s) => _sliders.Remove(s);

    /// <summary>A binding going away while held lets its control up, so nothing stays pressed.</summary>
    public void Unregister(ControlBinding b)
    {
        _bindings.Remove(b);
        if (!b.Held) return;
        b.Held = false;
        var e = BindingEvent(b);
        var up = UiEventDelivery.FindHandler(b.GameObject, PointerKind.Up) ?? UiEventDelivery.FindHandler(b.GameObject, PointerKind.Click);
        if (up is not null && up.ActiveInHierarchy) _delivery.Deliver(up, PointerKind.Up, e);
    }

    /// <summary>This frame's keys: bindings first, then the sliders' own keys.</summary>
    public void Step(IInput input)
    {
        _bindingWalk.Clear();
        _bindingWalk.AddRange(_bindings);
        foreach (var b in _bindingWalk) Step(b, input);
        _bindingWalk.Clear();

        _sliderWalk.Clear();
        _sliderWalk.AddRange(_sliders);
        foreach (var slider in _sliderWalk) slider.ApplyKeys(input);
        _sliderWalk.Clear();
    }

    private void Step(ControlBinding b, IInput input)
    {
        if (!b.IsActiveAndEnabled) return;
        bool held = b.AnyHeld(input);
        if (held == b.Held) return;
        b.Held = held;
        var e = BindingEvent(b);
        var o = b.GameObject;
        if (held)
        {
            var down = UiEventDelivery.FindHandler(o, PointerKind.Down);
            if (down is not null) _delivery.Deliver(down, PointerKind.Down, e);
        }
        else
        {
            var up = UiEventDelivery.FindHandler(o, PointerKind.Up);
            if (up is not null) _delivery.Deliver(up, PointerKind.Up, e);
            var click = UiEventDelivery.FindHandler(o, PointerKind.Click);
            if (click is not null && UiEventDelivery.Alive(click)) _delivery.Deliver(click, PointerKind.Click, e);
        }
    }

    // Only made when a binding changes state, never on a steady frame.
    private static PointerEvent BindingEvent(ControlBinding b)
    {
        var rect = b.GameObject.GetComponent<RectNode>();
        var centre = Vector2.Zero;
        if (rect is not null)
        {
            var c = rect.WorldCorners;
            centre = new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
        }
        return new PointerEvent
        {
            Position = centre, PressPosition = centre, FromBinding = true,
            PressRaycastTarget = b.GameObject, CurrentRaycastTarget = b.GameObject,
        };
    }
}
