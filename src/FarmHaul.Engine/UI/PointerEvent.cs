using System.Numerics;
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.UI;

/// <summary>One pointer event: where it is, how far it moved this frame (screen pixels), what it went down on.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame in screen pixels (drag events).</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element the ray hit when the pointer went down (the object under it, before bubbling).</summary>
    public GameObject? PressRaycastTarget { get; internal set; }

    /// <summary>The element the ray hits now.</summary>
    public GameObject? CurrentRaycastTarget { get; internal set; }

    /// <summary>The event comes from a key or gamepad button bound to the control, not from the pointer.</summary>
    public bool FromBinding { get; internal set; }
}

/// <summary>Engine components that take pointer events implement the ones they want.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
