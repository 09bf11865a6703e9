using System.Numerics;
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.UI;

/// <summary>
/// The base of layouts that place the children of a node. Each frame, after LateUpdate, the UI runs four passes over
/// every shown group, in this order: horizontal input calculation (innermost groups first), vertical input
/// calculation (innermost first), horizontal placement (outermost first), vertical placement (outermost first).
/// A subclass overrides the passes it needs; the base horizontal input pass refreshes <see cref="RectChildren"/>.
/// </summary>
public abstract class LayoutGroup : Component
{
    [NotCloned] private readonly List<RectNode> _rectChildren = new();

    /// <summary>Inner margins (left, right, top, bottom) in canvas units.</summary>
    public Padding Padding { get; set; } = new();

    /// <summary>The children that take part: shown, with a rect node, not marked to ignore layout. In sibling order.</summary>
    public IReadOnlyList<RectNode> RectChildren => _rectChildren;

    public RectNode RectNode => GameObject.GetComponent<RectNode>()
                                ?? throw new InvalidOperationException($"The layout group on {Name} needs a RectNode.");

    protected override void OnEnable() => Scene.GetSystem<UiSystem>().Register(this);

    protected override void OnDisable() => Scene.FindSystem<UiSystem>()?.Unregister(this);

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            var rect = child.GetComponent<RectNode>();
            if (rect is null || rect.IgnoreLayout) continue;
            _rectChildren.Add(rect);
        }
    }

    public virtual void CalculateLayoutInputVertical() { }
    public virtual void SetLayoutHorizontal() { }
    public virtual void SetLayoutVertical() { }

    /// <summary>
    /// Places a child along one axis (0 horizontal, 1 vertical), <paramref name="position"/> measured inward from this
    /// node's left or top edge, with the given size: the child is anchored to that edge.
    /// </summary>
    protected void SetChildAlongAxis(RectNode child, int axis, float position, float size)
    {
        if (axis is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(axis));
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        var pos = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            child.AnchorMin = new Vector2(0f, min.Y);
            child.AnchorMax = new Vector2(0f, max.Y);
            child.SizeDelta = new Vector2(size, sizeDelta.Y);
            child.AnchoredPosition = new Vector2(position + size * pivot.X, pos.Y);
        }
        else
        {
            child.AnchorMin = new Vector2(min.X, 1f);
            child.AnchorMax = new Vector2(max.X, 1f);
            child.SizeDelta = new Vector2(sizeDelta.X, size);
            child.AnchoredPosition = new Vector2(pos.X, -position - size * (1f - pivot.Y));
        }
    }
}
