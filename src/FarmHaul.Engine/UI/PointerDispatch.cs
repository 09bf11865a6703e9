using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;

namespace FarmHaul.Engine.UI;

/// <summary>
/// Sends the pointer's events to the UI: press, drag and release to what the pointer went down on, a click when it
/// comes up over the same control, and enter / exit as it moves over objects (the hit one and its parents).
/// </summary>
internal sealed class PointerDispatch
{
    private readonly UiDrawOrder _drawOrder;
    private readonly UiEventDelivery _delivery;
    private readonly List<GameObject> _hovered = new();
    private readonly List<GameObject> _chain = new();

    // The press in progress.
    private GameObject? _pressHandler, _clickHandler, _dragHandler;
    private readonly PointerEvent _pressEvent = new();
    private readonly PointerEvent _hoverEvent = new(); // enter and exit events, filled afresh each time
    private Vector2 _lastPointer;
    private bool _pressActive;

    public PointerDispatch(UiDrawOrder drawOrder, UiEventDelivery delivery)
    {
        _drawOrder = drawOrder;
        _delivery = delivery;
    }

    /// <summary>What the pointer went down on and still holds, or null.</summary>
    public GameObject? PressedObject => _pressActive ? _pressHandler ?? _clickHandler ?? _dragHandler : null;

    /// <summary>This frame's pointer: hover, then press, drag and release.</summary>
    public void Step(IInput input)
    {
        var pos = input.PointerPosition;
        var hit = _drawOrder.Raycast(pos)?.GameObject;
        SetHovered(hit, pos);

        if (input.PointerPressed)
        {
            if (_pressActive) Release(pos, hit);
            _pressActive = true;
            _pressEvent.Position = _pressEvent.PressPosition = pos;
            _pressEvent.Delta = Vector2.Zero;
            _pressEvent.PressRaycastTarget = _pressEvent.CurrentRaycastTarget = hit;
            _pressEvent.FromBinding = false;
            _pressHandler = hit is null ? null : UiEventDelivery.FindHandler(hit, PointerKind.Down);
            _clickHandler = hit is null ? null : UiEventDelivery.FindHandler(hit, PointerKind.Click);
            _dragHandler = hit is null ? null : UiEventDelivery.FindHandler(hit, PointerKind.Drag);
            _lastPointer = pos;
            if (_pressHandler is not null) _delivery.Deliver(_pressHandler, PointerKind.Down, _pressEvent);
        }
        else if (_pressActive && pos != _lastPointer)
        {
            _pressEvent.Position = pos;
            _pressEvent.Delta = pos - _lastPointer;
            _pressEvent.CurrentRaycastTarget = hit;
            _lastPointer = pos;
            if (_dragHandler is not null && _dragHandler.ActiveInHierarchy && !_dragHandler.IsDestroyed)
                _delivery.Deliver(_dragHandler, PointerKind.Drag, _pressEvent);
        }

        if (_pressActive && (input.PointerReleased || !input.PointerHeld))
        {
            // Rays may have changed during the press (a canvas group let go of them): ask again.
            Release(pos, _drawOrder.Raycast(pos)?.GameObject);
        }
    }

    /// <summary>
    /// Something took the pointer from the UI (an overlay came over it): a press in progress comes up without a
    /// click and nothing stays hovered.
    /// </summary>
    public void Cancel(Vector2 pos)
    {
        if (_pressActive)
        {
            _pressActive = false;
            _pressEvent.Position = pos;
            if (_pressHandler is not null && UiEventDelivery.Alive(_pressHandler))
                _delivery.Deliver(_pressHandler, PointerKind.Up, _pressEvent);
            _pressHandler = _clickHandler = _dragHandler = null;
        }
        SetHovered(null, pos);
    }

    /// <summary>Forgets hovered objects that were destroyed.</summary>
    public void DropDestroyed() => _hovered.RemoveAll(o => o.IsDestroyed);

    private void Release(Vector2 pos, GameObject? hit)
    {
        _pressActive = false;
        _pressEvent.Position = pos;
        _pressEvent.Delta = Vector2.Zero;
        _pressEvent.CurrentRaycastTarget = hit;
        if (_pressHandler is not null && UiEventDelivery.Alive(_pressHandler))
            _delivery.Deliver(_pressHandler, PointerKind.Up, _pressEvent);
        var releaseClick = hit is null ? null : UiEventDelivery.FindHandler(hit, PointerKind.Click);
        if (_clickHandler is not null && releaseClick == _clickHandler && UiEventDelivery.Alive(_clickHandler))
            _delivery.Deliver(_clickHandler, PointerKind.Click, _pressEvent);
        _pressHandler = _clickHandler = _dragHandler = null;
    }

    private void SetHovered(GameObject? hit, Vector2 pos)
    {
        var chain = _chain;
        chain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) chain.Add(t.GameObject);
        var e = _hoverEvent;
        e.Position = pos;
        e.CurrentRaycastTarget = hit;
        foreach (var o in _hovered)
            if (!chain.Contains(o) && !o.IsDestroyed) _delivery.Deliver(o, PointerKind.Exit, e);
        foreach (var o in chain)
            if (!_hovered.Contains(o)) _delivery.Deliver(o, PointerKind.Enter, e);
        _hovered.Clear();
        _hovered.AddRange(chain);
        chain.Clear();
    }
}
