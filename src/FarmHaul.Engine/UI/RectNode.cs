using System.Numerics;
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle. Anchors (fractions of the parent's size)
/// say where the element hangs; the pivot (a fraction of its own size) is the point that sits at the anchored
/// position; the size is the parent's anchored span plus <see cref="SizeDelta"/>.
///
/// Rotation and scale are the object's <see cref="Transform"/> (local rotation and scale), so the usual transform
/// calls turn and grow UI elements. The anchored position is kept here and written to the transform's local
/// position; a position set on the transform directly is read back into the anchored position, so
/// <c>transform.Position = point</c> moves an element to a world point as expected. On a canvas, world units are
/// screen pixels with the origin at the bottom-left and y up.
/// </summary>
public sealed class RectNode : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    [NotCloned] private Vector2 _written;
    [NotCloned] private bool _hasWritten;

    /// <summary>Not placed by a parent's layout group.</summary>
    public bool IgnoreLayout { get; set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Push(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Push(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Push(); }
    }

    /// <summary>Where the pivot sits relative to the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Pull();
            return _anchoredPosition;
        }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            _anchoredPosition = value;
            Push();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            _sizeDelta = value;
            Push();
        }
    }

    /// <summary>The element's own width and height; setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
        set => SizeDelta = value - ParentSize() * (_anchorMax - _anchorMin);
    }

    /// <summary>The rectangle in the element's own space: the pivot is the origin.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public RectNode? ParentRect => Transform.Parent?.GameObject.GetComponent<RectNode>();

    /// <summary>Hangs the element from one point of its parent, with its pivot on that point.</summary>
    public void SetAnchor(Vector2 anchor, Vector2? pivot = null)
    {
        Pull();
        _anchorMin = _anchorMax = anchor;
        if (pivot is Vector2 p) _pivot = p;
        Push();
    }

    /// <summary>Fills the parent, inset by the given margins (left, right, top, bottom).</summary>
    public void Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Push();
    }

    /// <summary>
    /// Corners in world space in the order bottom-left, top-left, top-right, bottom-right, after the object's
    /// rotation and scale and those of its parents.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        SyncChain();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    public Vector3[] WorldCorners
    {
        get
        {
            var c = new Vector3[4];
            GetWorldCorners(c);
            return c;
        }
    }

    /// <summary>Whether a world (screen) point lies inside the element's rectangle, rotation included.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        SyncChain();
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(point, 0f), inv);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A world point in the element's own space (the pivot is the origin).</summary>
    public Vector2 WorldToLocal(Vector2 point)
    {
        SyncChain();
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv)) return Vector2.Zero;
        var local = Vector3.Transform(new Vector3(point, 0f), inv);
        return new Vector2(local.X, local.Y);
    }

    protected override void Awake() => SyncChain();

    /// <summary>Brings this node and its parents up to date with their parents' sizes, top down.</summary>
    internal void SyncChain()
    {
        ParentRect?.SyncChain();
        GameObject.GetComponent<Canvas>()?.Refresh();
        Pull();
        Push();
    }

    /// <summary>Refreshes this node and everything under it (after a screen resize or a layout pass).</summary>
    internal void SyncTree()
    {
        Pull();
        Push();
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponent<RectNode>()?.SyncTree();
    }

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>The anchor reference point in the parent's space, which the anchored position is measured from.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var pr = parent.Rect;
        return pr.Min + pr.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
    }

    private void Pull()
    {
        if (GameObject is null) return;
        var lp = Transform.LocalPosition;
        var xy = new Vector2(lp.X, lp.Y);
        if (_hasWritten && xy == _written) return;
        if (_hasWritten || xy != Vector2.Zero) _anchoredPosition = xy - AnchorReference();
        _written = xy;
        _hasWritten = true;
    }

    private void Push()
    {
        if (GameObject is null) return;
        var xy = AnchorReference() + _anchoredPosition;
        _written = xy;
        _hasWritten = true;
        var lp = Transform.LocalPosition;
        if (lp.X != xy.X || lp.Y != xy.Y) Transform.LocalPosition = new Vector3(xy, lp.Z);
    }
}
