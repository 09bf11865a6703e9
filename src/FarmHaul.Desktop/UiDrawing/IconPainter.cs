/*
 * Turns an icon kind into filled shapes and strokes on screen. Draw first stores the placement,
 * scale and colour in fields, then its switch calls small helpers with coordinates in the unit
 * box. Those helpers read the fields, map points through ToScreen and pass the results to the
 * shape drawer, so they depend on Draw having set the fields. Later shapes cover earlier ones,
 * which makes the order within a case part of the picture.
 */
using System.Numerics;
using FarmHaul.Engine.UI;
using Raylib_cs;

namespace FarmHaul.Desktop.UiDrawing;

/// <summary>
/// The icon set, drawn from lines, circles and polygons in a unit box (-1 to 1, y up) fitted to the element, so
/// icons scale and turn with it and stay sharp.
/// </summary>
internal sealed class IconPainter
{
    private readonly ShapeDrawer _shapes;
    private Func<Vector2, Vector2> _localToScreen = v => v;
    private Vector2 _centre;
    private float _half = 1f;
    /// <summary>
    /// Screen pixels per unit-box unit, needed because stroke widths and segment counts are worked
    /// out in pixels while points go through the mapping.
    /// </summary>
    private float _pxPerUnit = 1f;
    private Color _color;
    /// <summary>
    /// Scratch outlines shared by the helpers, which clear them before filling. A helper must hand
    /// its outline to the shape drawer before another one reuses the list.
    /// </summary>
    private readonly List<Vector2> _poly = new(), _inner = new(), _outer = new();

    public IconPainter(ShapeDrawer shapes) => _shapes = shapes;

    /// <summary>Draws an icon into a square of half-size <paramref name="half"/> (local units) about <paramref name="centre"/>.</summary>
    public void Draw(IconKind icon, Vector2 centre, float half, Func<Vector2, Vector2> localToScreen, float pxPerLocal, Color color)
    {
        _localToScreen = localToScreen;
        _centre = centre;
        _half = half;
        // A half-size of 12 at 2 pixels per local unit gives 24, so a stroke of 0.16 comes out
        // 3.84 pixels wide.
        _pxPerUnit = half * pxPerLocal;
        _color = color;
        const float w = 0.16f; // stroke width in unit-box units
        switch (icon)
        {
            case IconKind.Close:
                Line(new(-0.6f, -0.6f), new(0.6f, 0.6f), w * 1.2f);
                Line(new(-0.6f, 0.6f), new(0.6f, -0.6f), w * 1.2f);
                break;
            case IconKind.Check:
                Line(new(-0.65f, 0.0f), new(-0.2f, -0.45f), w * 1.3f);
                Line(new(-0.2f, -0.45f), new(0.7f, 0.55f), w * 1.3f);
                break;
            case IconKind.Play:
                Poly(new(-0.45f, -0.7f), new(0.75f, 0f), new(-0.45f, 0.7f));
                break;
            case IconKind.Pause:
                Poly(new(-0.55f, -0.7f), new(-0.15f, -0.7f), new(-0.15f, 0.7f), new(-0.55f, 0.7f));
                Poly(new(0.15f, -0.7f), new(0.55f, -0.7f), new(0.55f, 0.7f), new(0.15f, 0.7f));
                break;
            // Angles turn counter-clockwise because the box has y up: zero points right and a
            // quarter turn points up.
            case IconKind.ArrowLeft: Arrow(MathF.PI); break;
            case IconKind.ArrowRight: Arrow(0f); break;
            case IconKind.ArrowUp: Arrow(MathF.PI / 2); break;
            case IconKind.ArrowDown: Arrow(-MathF.PI / 2); break;
            case IconKind.Camera:
                Poly(new(-0.85f, -0.55f), new(0.85f, -0.55f), new(0.85f, 0.45f), new(-0.85f, 0.45f));
                Poly(new(-0.35f, 0.45f), new(-0.2f, 0.7f), new(0.2f, 0.7f), new(0.35f, 0.45f));
                // The dark disc must follow the body and precede the smaller bright one, leaving a
                // dark ring around the lens.
                Circle(new(0f, -0.05f), 0.36f, Dark());
                Circle(new(0f, -0.05f), 0.22f, _color);
                break;
            case IconKind.Gear:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.Tau / 8;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var n = new Vector2(-d.Y, d.X) * 0.16f;
                    // Teeth stand 45 degrees apart and narrow from a half-width of 0.16 to 0.128.
                    // They start at 0.5, inside the 0.62 hub drawn next, so no gap shows at the
                    // root.
                    Poly(d * 0.5f - n, d * 0.9f - n * 0.8f, d * 0.9f + n * 0.8f, d * 0.5f + n);
                }
                Circle(Vector2.Zero, 0.62f, _color);
                Circle(Vector2.Zero, 0.25f, Dark());
                break;
            case IconKind.Home:
                Poly(new(-0.85f, 0.05f), new(0f, 0.85f), new(0.85f, 0.05f));
                Poly(new(-0.6f, -0.8f), new(0.6f, -0.8f), new(0.6f, 0.1f), new(-0.6f, 0.1f));
                PolyIn(Dark(), new(-0.17f, -0.8f), new(0.17f, -0.8f), new(0.17f, -0.3f), new(-0.17f, -0.3f));
                break;
            case IconKind.Coin:
                Circle(Vector2.Zero, 0.85f, _color);
                Circle(Vector2.Zero, 0.66f, Shade(0.8f));
                Line(new(0f, -0.4f), new(0f, 0.4f), w * 1.1f, Shade(1.15f));
                break;
            case IconKind.Lock:
                // A full ring is enough for the shackle, since the body drawn next covers its
                // lower part from 0.15 down.
                Ring(new(0f, 0.2f), 0.42f, 0.13f);
                Poly(new(-0.62f, -0.85f), new(0.62f, -0.85f), new(0.62f, 0.15f), new(-0.62f, 0.15f));
                Circle(new(0f, -0.35f), 0.13f, Dark());
                break;
            case IconKind.Star:
                Star(5, 0.95f, 0.42f);
                break;
            case IconKind.Video:
                Poly(new(-0.9f, -0.55f), new(0.35f, -0.55f), new(0.35f, 0.55f), new(-0.9f, 0.55f));
                Poly(new(0.35f, -0.1f), new(0.9f, -0.5f), new(0.9f, 0.5f), new(0.35f, 0.1f));
                PolyIn(Dark(), new(-0.45f, -0.3f), new(0.05f, 0f), new(-0.45f, 0.3f));
                break;
            case IconKind.Sound:
            case IconKind.Muted:
                // The speaker's outline has inward corners, so it is split into a box and a flared
                // cone that are both convex, as FillConvex needs.
                Poly(new(-0.85f, -0.3f), new(-0.45f, -0.3f), new(-0.45f, 0.3f), new(-0.85f, 0.3f));
                Poly(new(-0.45f, -0.3f), new(0.05f, -0.75f), new(0.05f, 0.75f), new(-0.45f, 0.3f));
                if (icon == IconKind.Sound)
                {
                    // The waves reach 0.9 radians, about 52 degrees, above and below the rightward
                    // direction.
                    Arc(new(0.05f, 0f), 0.4f, 0.11f, -0.9f, 0.9f);
                    Arc(new(0.05f, 0f), 0.72f, 0.11f, -0.9f, 0.9f);
                }
                else
                {
                    Line(new(0.3f, -0.35f), new(0.85f, 0.35f), w);
                    Line(new(0.3f, 0.35f), new(0.85f, -0.35f), w);
                }
                break;
            case IconKind.Restart:
                // The arc leaves 0.8 radians open at the right. The triangle sits across its upper
                // end and points down into the gap, so the two must be changed together.
                Arc(Vector2.Zero, 0.62f, 0.16f, 0.5f, MathF.Tau - 0.3f);
                Poly(new(0.30f, 0.30f), new(0.92f, 0.42f), new(0.62f, -0.12f));
                break;
            case IconKind.Menu:
                for (int i = -1; i <= 1; i++) Line(new(-0.7f, i * 0.5f), new(0.7f, i * 0.5f), w * 1.1f);
                break;
            case IconKind.Plus:
                Line(new(0f, -0.7f), new(0f, 0.7f), w * 1.3f);
                Line(new(-0.7f, 0f), new(0.7f, 0f), w * 1.3f);
                break;
            case IconKind.Cart:
                Line(new(-0.95f, 0.65f), new(-0.65f, 0.65f), w);
                Poly(new(-0.65f, 0.55f), new(0.9f, 0.55f), new(0.7f, -0.2f), new(-0.45f, -0.2f));
                Line(new(-0.45f, -0.2f), new(-0.35f, -0.45f), w);
                Line(new(-0.35f, -0.45f), new(0.7f, -0.45f), w);
                Circle(new(-0.3f, -0.72f), 0.14f, _color);
                Circle(new(0.6f, -0.72f), 0.14f, _color);
                break;
            case IconKind.Map:
                Poly(new(-0.9f, -0.7f), new(-0.3f, -0.85f), new(-0.3f, 0.7f), new(-0.9f, 0.85f));
                // The middle panel is darker and slants the opposite way to its neighbours, which
                // reads as a fold.
                PolyIn(Shade(0.8f), new(-0.25f, -0.85f), new(0.25f, -0.7f), new(0.25f, 0.85f), new(-0.25f, 0.7f));
                Poly(new(0.3f, -0.7f), new(0.9f, -0.85f), new(0.9f, 0.7f), new(0.3f, 0.85f));
                break;
            case IconKind.Pedal:
                Poly(new(-0.45f, -0.85f), new(0.45f, -0.85f), new(0.55f, 0.85f), new(-0.55f, 0.85f));
                // The grooves sit at heights -0.5, -0.12, 0.26 and 0.64, inside the pedal's 0.85.
                for (int i = 0; i < 4; i++) Line(new(-0.35f, -0.5f + i * 0.38f), new(0.35f, -0.5f + i * 0.38f), 0.09f, Dark());
                break;
            case IconKind.Steering:
                Ring(Vector2.Zero, 0.8f, 0.16f);
                Circle(Vector2.Zero, 0.2f, _color);
                Line(new(-0.72f, 0.05f), new(0.72f, 0.05f), w);
                Line(new(0f, 0f), new(0f, -0.72f), w);
                break;
        }
    }

    /// <summary>A point of the unit box on screen.</summary>
    private Vector2 ToScreen(Vector2 u) => _localToScreen(_centre + u * _half);

    /// <summary>
    /// Black at 55 percent of the icon's own alpha, so details fade along with it: alpha 200 gives
    /// 110. It darkens what is already drawn and does not cut a hole.
    /// </summary>
    private Color Dark() => new((byte)0, (byte)0, (byte)0, (byte)(_color.A * 0.55f));

    /// <summary>
    /// Scales brightness and leaves alpha alone. Factors above 1 need the clamp: 240 at 1.15 is 276
    /// and becomes 255.
    /// </summary>
    private Color Shade(float k) => new((byte)Math.Clamp(_color.R * k, 0, 255), (byte)Math.Clamp(_color.G * k, 0, 255),
                                        (byte)Math.Clamp(_color.B * k, 0, 255), _color.A);

    private void Arrow(float angle)
    {
        var rot = Matrix3x2.CreateRotation(angle);
        Vector2 R(Vector2 v) => Vector2.Transform(v, rot);
        Poly(R(new(0.85f, 0f)), R(new(0.05f, 0.7f)), R(new(0.05f, -0.7f)));
        // The shaft runs to 0.1 while the head starts at 0.05, and this overlap hides the joint at
        // any angle.
        Poly(R(new(-0.8f, -0.22f)), R(new(0.1f, -0.22f)), R(new(0.1f, 0.22f)), R(new(-0.8f, 0.22f)));
    }

    private void Star(int points, float outer, float inner)
    {
        _poly.Clear();
        for (int i = 0; i < points * 2; i++)
        {
            // Corners alternate between the outer and inner radius, starting at the top. Five
            // points make ten corners, 36 degrees apart.
            float a = MathF.PI / 2 + i * MathF.PI / points;
            _poly.Add(ToScreen(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner)));
        }
        // A star is not convex, so it goes to FillStar with its centre instead of FillConvex.
        _shapes.FillStar(_poly, ToScreen(Vector2.Zero), _color);
    }

    private void Poly(params ReadOnlySpan<Vector2> pts) => PolyIn(_color, pts);

    /// <summary>
    /// Points must go round the outline in order and form a convex shape; split anything else into
    /// several calls.
    /// </summary>
    private void PolyIn(Color color, params ReadOnlySpan<Vector2> pts)
    {
        _poly.Clear();
        foreach (var p in pts) _poly.Add(ToScreen(p));
        _shapes.FillConvex(_poly, color);
    }

    /// <summary>
    /// The ends go through the mapping but the width is scaled separately, and a missing colour
    /// means the icon's own.
    /// </summary>
    private void Line(Vector2 a, Vector2 b, float width, Color? color = null) =>
        _shapes.Line(ToScreen(a), ToScreen(b), width * _pxPerUnit, color ?? _color);

    private void Circle(Vector2 c, float r, Color color)
    {
        // The count follows the radius in pixels, so smoothness suits the drawn size, not the unit
        // box.
        int segs = ShapeDrawer.Segments(r * _pxPerUnit);
        _poly.Clear();
        for (int i = 0; i < segs; i++)
        {
            float a = i * MathF.Tau / segs;
            _poly.Add(ToScreen(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r));
        }
        _shapes.FillConvex(_poly, color);
    }

    private void Ring(Vector2 c, float r, float thickness) => Arc(c, r, thickness, 0f, MathF.Tau, closed: true);

    private void Arc(Vector2 c, float r, float thickness, float from, float to, bool closed = false)
    {
        // An arc takes its share of a full circle's segments, with a floor of 8. If the circle had
        // 40, a sweep of 1.8 radians would get 11.
        int segs = Math.Max(8, (int)(ShapeDrawer.Segments(r * _pxPerUnit) * MathF.Abs(to - from) / MathF.Tau));
        var inner = _inner;
        var outer = _outer;
        inner.Clear();
        outer.Clear();
        // A closed ring leaves out the final point, which would repeat the first; an open arc
        // needs it to reach its end angle.
        int count = closed ? segs : segs + 1;
        for (int i = 0; i < count; i++)
        {
            float a = from + (to - from) * i / segs;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Both edges get a point at the same angle in the same pass, so the lists stay paired,
            // half the thickness either side of the radius.
            inner.Add(ToScreen(c + d * (r - thickness * 0.5f)));
            outer.Add(ToScreen(c + d * (r + thickness * 0.5f)));
        }
        _shapes.FillBand(inner, outer, closed, _color);
    }
}
