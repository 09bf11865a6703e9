using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Core;

public abstract partial class Behaviour
{
    /// <summary>The pointer went down on this object (or on a child that does not handle it itself).</summary>
    protected internal virtual void OnPointerDown(PointerEvent e) { }

    /// <summary>The pointer that went down on this object came up, wherever it is now.</summary>
    protected internal virtual void OnPointerUp(PointerEvent e) { }

    /// <summary>Down and up both on this object.</summary>
    protected internal virtual void OnPointerClick(PointerEvent e) { }

    /// <summary>The pointer moved while held after going down here; <see cref="PointerEvent.Delta"/> is in screen pixels.</summary>
    protected internal virtual void OnDrag(PointerEvent e) { }

    protected internal virtual void OnPointerEnter(PointerEvent e) { }
    protected internal virtual void OnPointerExit(PointerEvent e) { }

    /// <summary>A UI area of this object started to overlap another UI area.</summary>
    protected internal virtual void OnUiAreaEnter(UiArea other) { }

    /// <summary>The two areas stopped overlapping. A hidden or removed area reports no leave.</summary>
    protected internal virtual void OnUiAreaExit(UiArea other) { }
}
