using System.Numerics;
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> to <see cref="MaxValue"/> (0 to 1 unless set). Pressing or
/// dragging on it sets the value from the pointer; <see cref="OnValueChanged"/> reports every change. The fill and
/// handle rect nodes, when given, follow the value.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private float _min, _max = 1f, _value;
    [NotCloned] private bool _dragging;

    public float MinValue
    {
        get => _min;
        set { _min = value; SetValueWithoutNotify(_value); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; SetValueWithoutNotify(_value); }
    }

    public bool Interactable { get; set; } = true;

    /// <summary>The bar that grows with the value (its right anchor follows it).</summary>
    public RectNode? FillRect { get; set; }

    /// <summary>The knob that moves with the value.</summary>
    public RectNode? HandleRect { get; set; }

    /// <summary>Keys and gamepad buttons that move the value down or up by <see cref="KeyStep"/> of the range.</summary>
    public Input.Key[] DecreaseKeys { get; set; } = Array.Empty<Input.Key>();
    public Input.Key[] IncreaseKeys { get; set; } = Array.Empty<Input.Key>();
    public Input.PadButton DecreaseButton { get; set; }
    public Input.PadButton IncreaseButton { get; set; }
    public float KeyStep { get; set; } = 0.1f;

    public event Action<float>? OnValueChanged;

    public bool IsDragging => _dragging;

    public float Value
    {
        get => _value;
        set
        {
            float before = _value;
            SetValueWithoutNotify(value);
            if (_value != before) OnValueChanged?.Invoke(_value);
        }
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value)
    {
        if (!float.IsFinite(value)) return;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        _value = Math.Clamp(value, lo, hi);
        UpdateVisuals();
    }

    public bool IsUsable => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(GameObject);

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (!IsUsable || e.FromBinding) return;
        _dragging = true;
        SetFromPointer(e.Position);
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (_dragging && IsUsable) SetFromPointer(e.Position);
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => _dragging = false;

    protected override void OnEnable()
    {
        UpdateVisuals();
        Scene.GetSystem<UiSystem>().Register(this);
    }

    protected override void OnDisable()
    {
        _dragging = false;
        Scene.FindSystem<UiSystem>()?.Unregister(this);
    }

    /// <summary>One frame of the bound keys: each press moves the value one step.</summary>
    internal void ApplyKeys(Input.IInput input)
    {
        if (!IsUsable) return;
        int dir = 0;
        foreach (var k in DecreaseKeys) if (input.GetKeyDown(k)) dir--;
        foreach (var k in IncreaseKeys) if (input.GetKeyDown(k)) dir++;
        if (DecreaseButton != Input.PadButton.None && input.GetPadButtonDown(DecreaseButton)) dir--;
        if (IncreaseButton != Input.PadButton.None && input.GetPadButtonDown(IncreaseButton)) dir++;
        if (dir != 0) NormalizedValue = Math.Clamp(NormalizedValue + Math.Sign(dir) * KeyStep, 0f, 1f);
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var rect = GameObject.GetComponent<RectNode>();
        if (rect is null) return;
        var local = rect.WorldToLocal(screenPoint);
        var r = rect.Rect;
        NormalizedValue = (local.X - r.X) / MathF.Max(1e-3f, r.Width);
    }

    private void UpdateVisuals()
    {
        if (GameObject is null) return;
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect is not null && !FillRect.IsDestroyed)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null && !HandleRect.IsDestroyed)
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            HandleRect.AnchorMin = new Vector2(t, min.Y);
            HandleRect.AnchorMax = new Vector2(t, max.Y);
        }
    }
}
