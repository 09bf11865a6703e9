using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.UI;

/// <summary>
/// A pressable control. A click (down and up on it) raises <see cref="OnClick"/>; press and release are events too,
/// for controls held down such as pedals. Its graphic is tinted for hover, press and disabled.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
                             IPointerEnterHandler, IPointerExitHandler
{
    [NotCloned] private bool _hovered, _pressed;
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressed = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the state; the graphic on this object when not set.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public Rgba NormalTint { get; set; } = Rgba.White;
    public Rgba HoverTint { get; set; } = new(0.90f, 0.93f, 0.97f);
    public Rgba PressedTint { get; set; } = new(0.72f, 0.74f, 0.78f);
    public Rgba DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    public event Action? OnClick;
    public event Action? OnPress;
    public event Action? OnRelease;

    public bool IsPressed => _pressed;
    public bool IsHovered => _hovered;

    /// <summary>Usable now: interactable, enabled, shown, and no canvas group above switches input off.</summary>
    public bool IsUsable => _interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(GameObject);

    /// <summary>Raises the click as if the player had clicked (no tint change).</summary>
    public void Click()
    {
        if (IsUsable) OnClick?.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (!IsUsable) return;
        _pressed = true;
        ApplyTint();
        OnPress?.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        if (!_pressed) return;
        _pressed = false;
        ApplyTint();
        OnRelease?.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Click();

    void IPointerEnterHandler.OnPointerEnter(PointerEvent e)
    {
        _hovered = true;
        ApplyTint();
    }

    void IPointerExitHandler.OnPointerExit(PointerEvent e)
    {
        _hovered = false;
        ApplyTint();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _hovered = _pressed = false;
        ApplyTint();
    }

    internal void ApplyTint()
    {
        if (GameObject is null) return;
        var g = TargetGraphic ?? GameObject.GetComponent<UiGraphic>();
        if (g is null) return;
        g.Tint = !_interactable || !CanvasGroup.InteractableAt(GameObject) ? DisabledTint
               : _pressed ? PressedTint
               : _hovered ? HoverTint
               : NormalTint;
    }
}
