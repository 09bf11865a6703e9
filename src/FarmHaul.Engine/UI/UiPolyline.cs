using System.Numerics;

namespace FarmHaul.Engine.UI;

/// <summary>
/// Lines drawn inside an element's rectangle: each line is a list of points in the rectangle's own fractions
/// (0,0 bottom-left to 1,1 top-right), stroked at <see cref="Width"/> canvas units with rounded joins. For maps,
/// routes and graphs; points outside 0 to 1 are drawn as given, so clip them first where that matters.
/// </summary>
public sealed class UiPolyline : UiGraphic
{
    private float _width = 4f;
    private IReadOnlyList<IReadOnlyList<Vector2>> _lines = Array.Empty<IReadOnlyList<Vector2>>();

    public UiPolyline() => RaycastTarget = false;

    /// <summary>The lines, each at least two points to be seen.</summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> Lines
    {
        get => _lines;
        set => _lines = value ?? Array.Empty<IReadOnlyList<Vector2>>();
    }

    /// <summary>Stroke width in canvas units.</summary>
    public float Width
    {
        get => _width;
        set => _width = float.IsFinite(value) ? MathF.Max(0f, value) : _width;
    }

    /// <summary>A point of a line in the element's own space (pivot at the origin), as the renderer places it.</summary>
    public Vector2 LocalPoint(Vector2 fraction)
    {
        var r = Rect.Rect;
        return new Vector2(r.X + fraction.X * r.Width, r.Y + fraction.Y * r.Height);
    }
}
