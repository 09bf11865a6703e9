using System.Numerics;
using Raylib_cs;

namespace FarmHaul.Desktop.UiDrawing;

/// <summary>
/// Filled shapes in screen pixels with smooth edges: each outline gets a thin fringe that fades to transparent, so
/// curves stay clean without multisampling and at any rotation. Points are in raylib's screen space (y down).
/// </summary>
internal sealed class ShapeDrawer
{
    private readonly List<Vector2> _inner = new(), _outer = new(), _normals = new();
    private readonly List<Vector2> _scratch = new(); // the corners of a line or circle, reused from draw to draw

    /// <summary>Width of the fading edge in pixels.</summary>
    public float Feather { get; set; } = 1.0f;

    /// <summary>Fills a convex polygon with an anti-aliased edge (fanned from its centroid).</summary>
    public void FillConvex(IReadOnlyList<Vector2> poly, Color color, float feather = -1f) => Fill(poly, color, feather, false);

    /// <summary>Fills a polygon that is star-shaped about its first point (a pie wedge), fanned from that point.</summary>
    public void FillFan(IReadOnlyList<Vector2> poly, Color color) => Fill(poly, color, -1f, true);

    /// <summary>Fills an outline that is star-shaped about a point inside it (a star), fanned from that point.</summary>
    public void FillStar(IReadOnlyList<Vector2> outline, Vector2 centre, Color color) => Fill(outline, color, -1f, false, centre);

    private void Fill(IReadOnlyList<Vector2> poly, Color color, float feather, bool fanFromFirst, Vector2? fanCentre = null)
    {
        int n = poly.Count;
        if (n < 3 || color.A == 0) return;
        float f = feather < 0 ? Feather : feather;
        ComputeNormals(poly);
        _inner.Clear();
        _outer.Clear();
        for (int i = 0; i < n; i++)
        {
            _inner.Add(poly[i] - _normals[i] * (f * 0.5f));
            _outer.Add(poly[i] + _normals[i] * (f * 0.5f));
        }
        var centre = Vector2.Zero;
        if (fanCentre is Vector2 given) centre = given;
        else if (fanFromFirst) centre = poly[0];
        else
        {
            for (int i = 0; i < poly.Count; i++) centre += poly[i];
            centre /= n;
        }
        var clear = color with { A = 0 };
        Rlgl.CheckRenderBatchLimit(n * 9);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Tri(centre, _inner[i], _inner[j], color, color, color);
            if (f > 0f)
            {
                Tri(_inner[i], _outer[i], _outer[j], color, clear, clear);
                Tri(_inner[i], _outer[j], _inner[j], color, clear, color);
            }
        }
        Rlgl.End();
    }

    /// <summary>A closed band along a polygon's outline, centred on it.</summary>
    public void StrokeClosed(IReadOnlyList<Vector2> poly, float width, Color color)
    {
        int n = poly.Count;
        if (n < 2 || color.A == 0 || width <= 0f) return;
        ComputeNormals(poly);
        float h = width * 0.5f, f = Feather * 0.5f;
        var clear = color with { A = 0 };
        Rlgl.CheckRenderBatchLimit(n * 18);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector2 ni = _normals[i], nj = _normals[j];
            Band(poly[i], poly[j], ni, nj, -h + f, h - f, color, color);
            Band(poly[i], poly[j], ni, nj, h - f, h + f, color, clear);
            Band(poly[i], poly[j], ni, nj, -h - f, -h + f, clear, color);
        }
        Rlgl.End();
    }

    /// <summary>A band between an inner and an outer outline with the same number of points (rings, arcs).</summary>
    public void FillBand(IReadOnlyList<Vector2> inner, IReadOnlyList<Vector2> outer, bool closed, Color color)
    {
        int n = Math.Min(inner.Count, outer.Count);
        if (n < 2 || color.A == 0) return;
        var clear = color with { A = 0 };
        float f = Feather * 0.5f;
        int segs = closed ? n : n - 1;
        Rlgl.CheckRenderBatchLimit(segs * 18 + 12);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < segs; i++)
        {
            int j = (i + 1) % n;
            Vector2 di = Dir(inner[i], outer[i]), dj = Dir(inner[j], outer[j]);
            Vector2 ii = inner[i] + di * f, ij = inner[j] + dj * f, oi = outer[i] - di * f, oj = outer[j] - dj * f;
            Quad(ii, oi, oj, ij, color, color, color, color);
            Quad(oi, outer[i] + di * f, outer[j] + dj * f, oj, color, clear, clear, color);
            Quad(inner[i] - di * f, ii, ij, inner[j] - dj * f, clear, color, color, clear);
        }
        if (!closed)
        {
            // Soften the two ends across the band.
            EndCap(inner[0], outer[0], inner[1], outer[1], color, clear, f);
            EndCap(inner[n - 1], outer[n - 1], inner[n - 2], outer[n - 2], color, clear, f);
        }
        Rlgl.End();
    }

    /// <summary>A straight line with round-ish ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        d /= len;
        var n = new Vector2(-d.Y, d.X) * (width * 0.5f);
        var ext = d * (width * 0.25f);
        var poly = _scratch;
        poly.Clear();
        poly.Add(a - ext + n);
        poly.Add(b + ext + n);
        poly.Add(b + ext - n);
        poly.Add(a - ext - n);
        FillConvex(poly, color);
    }

    public void Circle(Vector2 centre, float radius, Color color)
    {
        int segs = Segments(radius);
        var poly = _scratch;
        poly.Clear();
        for (int i = 0; i < segs; i++)
        {
            float a = i * MathF.Tau / segs;
            poly.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        FillConvex(poly, color);
    }

    public static int Segments(float radiusPx) => Math.Clamp((int)(radiusPx * 0.9f), 12, 96);

    private void EndCap(Vector2 i0, Vector2 o0, Vector2 i1, Vector2 o1, Color c, Color clear, float f)
    {
        var along = Vector2.Normalize(((i0 + o0) - (i1 + o1)) * 0.5f + new Vector2(1e-6f, 0));
        Quad(i0, o0, o0 + along * f * 2, i0 + along * f * 2, c, c, clear, clear);
    }

    private static Vector2 Dir(Vector2 from, Vector2 to)
    {
        var d = to - from;
        float l = d.Length();
        return l < 1e-5f ? Vector2.Zero : d / l;
    }

    private static void Band(Vector2 a, Vector2 b, Vector2 na, Vector2 nb, float from, float to, Color cFrom, Color cTo) =>
        Quad(a + na * from, a + na * to, b + nb * to, b + nb * from, cFrom, cTo, cTo, cFrom);

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        Tri(a, b, c, ca, cb, cc);
        Tri(a, c, d, ca, cc, cd);
    }

    /// <summary>One triangle, wound the way raylib draws front faces (anticlockwise on screen).</summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
        }
        V(a, ca);
        V(b, cb);
        V(c, cc);
    }

    private static void V(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Outward vertex normals (mitred, limited) of a closed polygon of either winding.</summary>
    private void ComputeNormals(IReadOnlyList<Vector2> poly)
    {
        int n = poly.Count;
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        float sign = area >= 0 ? 1f : -1f;
        _normals.Clear();
        for (int i = 0; i < n; i++)
        {
            var prev = poly[(i - 1 + n) % n];
            var cur = poly[i];
            var next = poly[(i + 1) % n];
            var e0 = EdgeNormal(prev, cur, sign);
            var e1 = EdgeNormal(cur, next, sign);
            var m = e0 + e1;
            float len = m.Length();
            if (len < 1e-5f)
            {
                _normals.Add(e1);
                continue;
            }
            m /= len;
            float cos = MathF.Max(0.35f, Vector2.Dot(m, e1));
            _normals.Add(m / cos);
        }
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float sign)
    {
        var d = b - a;
        float l = d.Length();
        if (l < 1e-6f) return Vector2.Zero;
        d /= l;
        // For positive area (anticlockwise in y-up maths), the outward normal of an edge is (d.y, -d.x).
        return new Vector2(d.Y, -d.X) * sign;
    }
}
