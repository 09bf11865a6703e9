using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>
/// The on-screen steering wheel: dragging sideways while it is held turns the "Horizontal" axis (a full lock at
/// <see cref="DragForFullLock"/> canvas units either way); letting go hands the axis back to the keys and the
/// stick. The wheel picture turns with the axis, whoever drives it.
/// </summary>
public sealed class SteeringControl : Behaviour
{
    public const string Axis = "Horizontal";

    /// <summary>The wheel picture turned with the axis (a child, so the control's hit area stays upright).</summary>
    public Transform? wheelImage;
    public Canvas? canvas;

    /// <summary>Canvas units of sideways drag from the press point for a full lock.</summary>
    public float DragForFullLock = 170f;

    /// <summary>Degrees the picture turns at full lock.</summary>
    public float PictureTurn = 110f;

    [NotCloned] private float _dragged;
    [NotCloned] private bool _held;

    private IInput? Input => Host.Services.TryGet<IInput>();

    protected override void OnPointerDown(PointerEvent e)
    {
        if (e.FromBinding) return;
        _held = true;
        _dragged = 0f;
        Input?.SetVirtualAxis(Axis, 0f);
    }

    protected override void OnDrag(PointerEvent e)
    {
        if (!_held) return;
        _dragged += e.Delta.X / (canvas?.ScaleFactor ?? 1f);
        Input?.SetVirtualAxis(Axis, Math.Clamp(_dragged / DragForFullLock, -1f, 1f));
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        if (!_held) return;
        _held = false;
        Input?.SetVirtualAxis(Axis, null);
    }

    protected override void OnDisable()
    {
        if (_held) Input?.SetVirtualAxis(Axis, null);
        _held = false;
    }

    protected override void LateUpdate()
    {
        if (wheelImage is null) return;
        float v = Input?.GetAxisNormalized(Axis) ?? 0f;
        wheelImage.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, -v * PictureTurn);
    }

    /// <summary>The steering axis of a game scene: A/D and the arrow keys ramp it, the left stick sets it; its full lock is the front wheels' angle in degrees.</summary>
    public static AxisSettings AxisSettings(float fullLockDegrees) => Engine.Input.AxisSettings.Horizontal with
    {
        FullLock = fullLockDegrees,
        RisePerSecond = 2.2f,
        ReturnPerSecond = 3.2f,
    };
}
