using System.Numerics;
using FarmHaul.Engine.UI;

namespace FarmHaul.Desktop.UiDrawing;

/// <summary>Outlines of the procedural sprites in an element's own space (y up), as closed polygons.</summary>
internal static class Outlines
{
    public static void Rectangle(UiRect r, List<Vector2> into)
    {
        into.Clear();
        into.Add(new Vector2(r.X, r.Y));
        into.Add(new Vector2(r.X + r.Width, r.Y));
        into.Add(new Vector2(r.X + r.Width, r.Y + r.Height));
        into.Add(new Vector2(r.X, r.Y + r.Height));
    }

    /// <summary>A rounded rectangle; <paramref name="pxPerUnit"/> picks how finely the corners are cut.</summary>
    public static void Rounded(UiRect r, float radius, float pxPerUnit, List<Vector2> into)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0.5f / MathF.Max(pxPerUnit, 1e-3f))
        {
            Rectangle(r, into);
            return;
        }
        into.Clear();
        int steps = ShapeDrawer.CornerSteps(radius * pxPerUnit);
        // Drawn every frame: the corner centres live on the stack and the start angles in the assembly's data.
        Span<Vector2> centres = stackalloc Vector2[4];
        centres[0] = new Vector2(r.X + r.Width - radius, r.Y + radius);
        centres[1] = new Vector2(r.X + r.Width - radius, r.Y + r.Height - radius);
        centres[2] = new Vector2(r.X + radius, r.Y + r.Height - radius);
        centres[3] = new Vector2(r.X + radius, r.Y + radius);
        ReadOnlySpan<float> start = [-MathF.PI / 2, 0f, MathF.PI / 2, MathF.PI];
        for (int c = 0; c < 4; c++)
        for (int i = 0; i <= steps; i++)
        {
            float a = start[c] + i * (MathF.PI / 2) / steps;
            into.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    public static void Ellipse(Vector2 centre, Vector2 radii, float pxPerUnit, List<Vector2> into)
    {
        into.Clear();
        int segs = ShapeDrawer.Segments(MathF.Max(radii.X, radii.Y) * pxPerUnit);
        for (int i = 0; i < segs; i++)
        {
            float a = i * MathF.Tau / segs;
            into.Add(centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y));
        }
    }

    /// <summary>Keeps the part of a convex polygon where dot(p, normal) ≤ limit.</summary>
    public static void ClipHalfPlane(List<Vector2> poly, Vector2 normal, float limit, List<Vector2> scratch)
    {
        scratch.Clear();
        int n = poly.Count;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            float da = Vector2.Dot(a, normal) - limit, db = Vector2.Dot(b, normal) - limit;
            if (da <= 0) scratch.Add(a);
            if ((da < 0 && db > 0) || (da > 0 && db < 0)) scratch.Add(a + (b - a) * (da / (da - db)));
        }
        poly.Clear();
        poly.AddRange(scratch);
    }

    /// <summary>
    /// The part of a shape (star-shaped about <paramref name="centre"/>) inside a wedge: a fan from the centre to
    /// the outline, sampled along the wedge's angle. Angles are radians, anticlockwise from +x.
    /// </summary>
    public static void Wedge(List<Vector2> outline, Vector2 centre, float startAngle, float sweep, List<Vector2> into)
    {
        into.Clear();
        into.Add(centre);
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.Tau / 96f)));
        for (int i = 0; i <= steps; i++)
        {
            float a = startAngle + sweep * i / steps;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            into.Add(centre + dir * RayToOutline(outline, centre, dir));
        }
    }

    private static float RayToOutline(List<Vector2> poly, Vector2 o, Vector2 d)
    {
        float best = 0f;
        int n = poly.Count;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i] - o;
            var b = poly[(i + 1) % n] - o;
            var e = b - a;
            float den = d.X * e.Y - d.Y * e.X;
            if (MathF.Abs(den) < 1e-9f) continue;
            float t = (a.X * e.Y - a.Y * e.X) / den;
            float u = (a.X * d.Y - a.Y * d.X) / den;
            if (t >= 0 && u >= -1e-4f && u <= 1 + 1e-4f) best = MathF.Max(best, t);
        }
        return best;
    }
}
