using System.Numerics;
using FarmHaul.Engine.UI;
using Raylib_cs;

namespace FarmHaul.Desktop.UiDrawing;

/// <summary>
/// Strokes a <see cref="UiPolyline"/>: each run of gentle bends as one mitred band of the line's width, split at
/// sharp bends, where a disc rounds the corner. Colours are best opaque: where a line crosses itself or a disc
/// lies over the bands, a translucent line shows darker.
/// </summary>
internal sealed class PolylinePainter
{
    /// <summary>A bend sharper than this (radians) is split, with a round join, rather than mitred.</summary>
    public const float SharpBend = MathF.PI / 3f;

    private static readonly float CosSharpBend = MathF.Cos(SharpBend);
    private readonly ShapeDrawer _shapes;
    private readonly List<Vector2> _screen = new();

    public PolylinePainter(ShapeDrawer shapes) => _shapes = shapes;

    public void Draw(UiPolyline line, Color color, int screenHeight)
    {
        if (color.A == 0 || line.Lines.Count == 0) return;
        var m = line.Transform.LocalToWorldMatrix;
        float px = new Vector2(m.M11, m.M12).Length();
        float width = MathF.Max(1.5f, line.Width * px);
        var lines = line.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var points = lines[l];
            if (points.Count < 2) continue;
            _screen.Clear();
            for (int i = 0; i < points.Count; i++)
            {
                var w = Vector3.Transform(new Vector3(line.LocalPoint(points[i]), 0f), m);
                var p = new Vector2(w.X, screenHeight - w.Y);
                // Repeated points have no direction to stroke along.
                if (_screen.Count > 0 && Vector2.DistanceSquared(_screen[^1], p) < 1e-6f) continue;
                _screen.Add(p);
            }
            Stroke(_screen, width, color);
        }
    }

    /// <summary>Strokes screen points, run by run between sharp bends.</summary>
    private void Stroke(List<Vector2> pts, float width, Color color)
    {
        int n = pts.Count;
        if (n < 2) return;
        int start = 0;
        for (int i = 1; i < n - 1; i++)
        {
            var a = Vector2.Normalize(pts[i] - pts[i - 1]);
            var b = Vector2.Normalize(pts[i + 1] - pts[i]);
            if (Vector2.Dot(a, b) >= CosSharpBend) continue;
            _shapes.StrokeOpen(pts, start, i, width, color);
            if (width > 2.5f) _shapes.Circle(pts[i], width * 0.5f, color);
            start = i;
        }
        _shapes.StrokeOpen(pts, start, n - 1, width, color);
    }
}
