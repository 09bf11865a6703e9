using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>
/// Steering with the one pointer that holds a pedal: while GAS or BRAKE is held with the mouse (or a finger),
/// sliding sideways turns the "Horizontal" axis, a full lock at <see cref="DragForFullLock"/> canvas units from
/// where the pedal was pressed; letting go of the pedal hands the axis back and the wheels return. A small
/// sideways wobble of the press does not steer, so holding the pedal while steering with the keys still works.
/// </summary>
public sealed class PedalSteering : Behaviour
{
    public Canvas? canvas;

    /// <summary>Canvas units of sideways slide for a full lock; small, since the pedals sit near the screen's edge.</summary>
    public float DragForFullLock = 150f;

    /// <summary>Sideways slide that is still only holding the pedal, canvas units.</summary>
    public float DeadBand = 12f;

    [NotCloned] private float _dragged;
    [NotCloned] private bool _held, _steering;

    private IInput? Input => Host.Services.TryGet<IInput>();

    /// <summary>Whether the pedal's pointer is steering now.</summary>
    public bool Steering => _steering;

    protected override void OnPointerDown(PointerEvent e)
    {
        if (e.FromBinding) return; // a key or pad button pressed the pedal: nothing to slide
        _held = true;
        _steering = false;
        _dragged = 0f;
    }

    protected override void OnDrag(PointerEvent e)
    {
        if (!_held) return;
        _dragged += e.Delta.X / (canvas?.ScaleFactor ?? 1f);
        float past = MathF.Abs(_dragged) - DeadBand;
        if (!_steering && past <= 0f) return;
        _steering = true;
        Input?.SetVirtualAxis(SteeringControl.Axis, Math.Clamp(MathF.Sign(_dragged) * MathF.Max(0f, past) / DragForFullLock, -1f, 1f));
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        if (e.FromBinding) return;
        LetGo();
    }

    protected override void OnDisable() => LetGo();

    private void LetGo()
    {
        if (_steering) Input?.SetVirtualAxis(SteeringControl.Axis, null);
        _held = _steering = false;
    }
}
