using System.Numerics;
using FarmHaul.Engine.UI;
using Raylib_cs;

namespace FarmHaul.Desktop.UiDrawing;

/// <summary>
/// Strokes a <see cref="UiPolyline"/>: each segment as a band of the line's width, with a disc at every inner point
/// so bends join without notches. Colours are best opaque: overlapping pieces of a translucent line show darker.
/// </summary>
internal sealed class PolylinePainter
{
    private readonly ShapeDrawer _shapes;

    public PolylinePainter(ShapeDrawer shapes) => _shapes = shapes;

    public void Draw(UiPolyline line, Color color, int screenHeight)
    {
        if (color.A == 0 || line.Lines.Count == 0) return;
        var m = line.Transform.LocalToWorldMatrix;
        float px = new Vector2(m.M11, m.M12).Length();
        float width = MathF.Max(1.5f, line.Width * px);
        Vector2 ToScreen(Vector2 fraction)
        {
            var w = Vector3.Transform(new Vector3(line.LocalPoint(fraction), 0f), m);
            return new Vector2(w.X, screenHeight - w.Y);
        }

        foreach (var points in line.Lines)
        {
            if (points.Count < 2) continue;
            var prev = ToScreen(points[0]);
            for (int i = 1; i < points.Count; i++)
            {
                var next = ToScreen(points[i]);
                _shapes.Line(prev, next, width, color);
                if (i < points.Count - 1 && width > 2.5f) _shapes.Circle(next, width * 0.5f, color);
                prev = next;
            }
        }
    }
}
