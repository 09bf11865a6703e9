using System.Numerics;
using Raylib_cs;

namespace FarmHaul.Desktop.UiDrawing;

/// <summary>
/// Filled shapes in screen pixels with smooth edges: each outline gets a thin fringe that fades to transparent, so
/// curves stay clean without multisampling and at any rotation. Points are in raylib's screen space (y down).
/// </summary>
internal sealed class ShapeDrawer
{
    private readonly TriangleRecorder? _recorder;
    private bool _inText; // whether the batch's current draw is text

    /// <summary>A drawer for the window; with a recorder, one that keeps its triangles there instead (for tests).</summary>
    public ShapeDrawer(TriangleRecorder? recorder = null) => _recorder = recorder;

    private readonly List<Vector2> _inner = new(), _outer = new(), _normals = new();
    private readonly List<Vector2> _scratch = new(); // the corners of a line or circle, reused from draw to draw
    private readonly List<Vector2> _rings = new(); // a fill over its shadow: four rings a vertex
    private readonly List<Color> _ringColours = new();
    private readonly List<Vector2> _distinct = new();

    /// <summary>Counts what is drawn; cleared by the owner each frame.</summary>
    public UiDrawStats Stats { get; } = new();

    /// <summary>Width of the fading edge in pixels.</summary>
    public float Feather { get; set; } = 1.0f;

    /// <summary>Fills a convex polygon with an anti-aliased edge (fanned from its centroid).</summary>
    public void FillConvex(IReadOnlyList<Vector2> poly, Color color, float feather = -1f) => Fill(poly, color, feather, false);

    /// <summary>Fills a polygon that is star-shaped about its first point (a pie wedge), fanned from that point.</summary>
    public void FillFan(IReadOnlyList<Vector2> poly, Color color) => Fill(poly, color, -1f, true);

    /// <summary>Fills an outline that is star-shaped about a point inside it (a star), fanned from that point.</summary>
    public void FillStar(IReadOnlyList<Vector2> outline, Vector2 centre, Color color) => Fill(outline, color, -1f, false, centre);

    private void Fill(IReadOnlyList<Vector2> outline, Color color, float feather, bool fanFromFirst, Vector2? fanCentre = null)
    {
        if (outline.Count < 3 || color.A == 0) return;
        var poly = Distinct(outline);
        int n = poly.Count;
        if (n < 3) return;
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
        BeginTriangles(n * 9);
        // The fan two triangles a quad: the batch splits a quad from its first corner, as the fan is cut.
        for (int i = 0; i < n; i += 2)
        {
            int j = (i + 1) % n;
            if (i + 1 < n) Quad(centre, _inner[i], _inner[j], _inner[(i + 2) % n], color, color, color, color);
            else Tri(centre, _inner[i], _inner[j], color, color, color);
        }
        if (f > 0f)
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                Quad(_inner[i], _outer[i], _outer[j], _inner[j], color, clear, clear, color);
            }
        EndTriangles();
    }

    /// <summary>
    /// A convex fill over its own soft drop shadow, every pixel blended once. The shadow is the same outline moved by
    /// <paramref name="drop"/> (pixels) with a fading edge <paramref name="shadowFeather"/> wide across it; the fill
    /// has the usual one-pixel edge. Along each vertex's normal the two layers' coverages change slope at four
    /// distances (where each fading edge starts and ends), so rings there, each in the colour the two layers give
    /// together (<see cref="LayeredColour"/>), carry the picture; inside the innermost the fill lies over the whole
    /// shadow and one colour fills it. The moved outline is found along each vertex's normal, so the shadow's edge
    /// keeps its place at the corners too. No ring goes deeper inside than <paramref name="maxInset"/>, so a small
    /// shape's rings do not fold over at its corners.
    /// </summary>
    public void FillOverShadow(IReadOnlyList<Vector2> outline, Color color, Vector2 drop, Color shadow, float shadowFeather, float maxInset)
    {
        if (shadow.A == 0 || shadowFeather <= 0f)
        {
            FillConvex(outline, color);
            return;
        }
        var distinct = Distinct(outline);
        if (distinct.Count < 3) return;
        // A long straight side has the moved outline's matching side at one distance along all of its length but
        // the drop's share along it, next to the corner the drop moves away from: a point there keeps the rings
        // from spreading the corner's shadow over the whole side.
        var poly = _scratch;
        poly.Clear();
        for (int i = 0; i < distinct.Count; i++)
        {
            Vector2 a = distinct[i], b = distinct[(i + 1) % distinct.Count];
            poly.Add(a);
            var e = b - a;
            float len = e.Length();
            if (len < 1e-3f) continue;
            float along = Vector2.Dot(drop, e) / len;
            if (MathF.Abs(along) > 0.5f && len > 2f * drop.Length())
                poly.Add(along > 0f ? a + e * (along / len) : b + e * (along / len));
        }
        int n = poly.Count;
        ComputeNormals(poly);
        float fillAlpha = color.A / 255f, shadowAlpha = shadow.A / 255f;
        float f = Feather, limit = -MathF.Max(maxInset, f);
        _rings.Clear();
        _ringColours.Clear();
        // Six rings a vertex, each with one meaning everywhere so that neighbouring vertices' rings join up:
        // where the shadow's edge starts and ends inside the fill, the fill's own edge (two), and where the
        // shadow's edge starts and ends outside it. A ring with nothing to mark sits on its neighbour.
        const int Rings = 6;
        Span<float> at = stackalloc float[Rings];
        float inner = -f * 0.5f, outer = f * 0.5f;
        var centre = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            var p = poly[i];
            var normal = _normals[i];
            float len = normal.Length();
            // How far out along this normal the moved outline lies.
            float shift = len > 1e-6f ? MovedOutlineAlong(poly, drop, p, normal / len) / len : 0f;
            float from = shift - shadowFeather * 0.5f, to = shift + shadowFeather * 0.5f;
            at[0] = MathF.Max(MathF.Min(from, inner), limit);
            at[1] = Math.Clamp(to, at[0], inner);
            at[2] = inner;
            at[3] = outer;
            at[4] = MathF.Max(from, outer);
            at[5] = MathF.Max(to, outer);
            var previous = color;
            for (int k = 0; k < Rings; k++)
            {
                float t = at[k];
                float fill = fillAlpha * Math.Clamp(0.5f - t / f, 0f, 1f);
                float under = shadowAlpha * Math.Clamp(0.5f - (t - shift) / shadowFeather, 0f, 1f);
                var c = LayeredColour.Over(color, fill, shadow, under);
                // A clear vertex keeps its neighbour's colour, so the fade towards it does not tint.
                if (c.A == 0) c = previous with { A = 0 };
                previous = c;
                _rings.Add(p + normal * t);
                _ringColours.Add(c);
            }
            centre += p;
        }
        centre /= n;
        var inside = LayeredColour.Over(color, fillAlpha, shadow, shadowAlpha);
        BeginTriangles(n * (3 + 6 * (Rings - 1)));
        for (int i = 0; i < n; i += 2)
        {
            int a = i * Rings, b = (i + 1) % n * Rings, c = (i + 2) % n * Rings;
            if (i + 1 < n) Quad(centre, _rings[a], _rings[b], _rings[c], inside, _ringColours[a], _ringColours[b], _ringColours[c]);
            else Tri(centre, _rings[a], _rings[b], inside, _ringColours[a], _ringColours[b]);
        }
        for (int i = 0; i < n; i++)
        {
            int a = i * Rings, b = (i + 1) % n * Rings;
            for (int k = 0; k < Rings - 1; k++)
            {
                // Rings that meet on both sides of this piece leave nothing between them.
                if (Vector2.DistanceSquared(_rings[a + k], _rings[a + k + 1]) < 1e-6f
                    && Vector2.DistanceSquared(_rings[b + k], _rings[b + k + 1]) < 1e-6f) continue;
                Quad(_rings[a + k], _rings[a + k + 1], _rings[b + k + 1], _rings[b + k],
                     _ringColours[a + k], _ringColours[a + k + 1], _ringColours[b + k + 1], _ringColours[b + k]);
            }
        }
        EndTriangles();
    }

    /// <summary>
    /// The outline without repeated points (a pill's straight side of no length, whose ends come out a hair apart):
    /// one place with two normals would give edges that cross inside the shape.
    /// </summary>
    private List<Vector2> Distinct(IReadOnlyList<Vector2> outline)
    {
        var distinct = _distinct;
        distinct.Clear();
        for (int i = 0; i < outline.Count; i++)
            if (distinct.Count == 0 || Vector2.DistanceSquared(distinct[^1], outline[i]) > 1e-6f) distinct.Add(outline[i]);
        while (distinct.Count > 1 && Vector2.DistanceSquared(distinct[^1], distinct[0]) <= 1e-6f) distinct.RemoveAt(distinct.Count - 1);
        return distinct;
    }

    /// <summary>
    /// Where the line through <paramref name="p"/> along <paramref name="dir"/> (a unit vector) leaves the convex
    /// outline moved by <paramref name="drop"/>, as a distance along <paramref name="dir"/>: the moved outline's side
    /// that faces the same way. Where the line misses it, the drop's share along the line.
    /// </summary>
    private static float MovedOutlineAlong(List<Vector2> poly, Vector2 drop, Vector2 p, Vector2 dir)
    {
        float best = float.NegativeInfinity;
        int n = poly.Count;
        for (int j = 0; j < n; j++)
        {
            var a = poly[j] + drop - p;
            var e = poly[(j + 1) % n] - poly[j];
            float den = dir.X * e.Y - dir.Y * e.X;
            if (MathF.Abs(den) < 1e-9f) continue;
            float s = (a.X * e.Y - a.Y * e.X) / den;
            float u = (a.X * dir.Y - a.Y * dir.X) / den;
            if (u >= -1e-4f && u <= 1f + 1e-4f && s > best) best = s;
        }
        return float.IsFinite(best) ? best : Vector2.Dot(drop, dir);
    }

    /// <summary>A closed band along a polygon's outline, centred on it.</summary>
    public void StrokeClosed(IReadOnlyList<Vector2> poly, float width, Color color)
    {
        int n = poly.Count;
        if (n < 2 || color.A == 0 || width <= 0f) return;
        ComputeNormals(poly);
        float h = width * 0.5f, f = Feather * 0.5f;
        var clear = color with { A = 0 };
        BeginTriangles(n * 18);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector2 ni = _normals[i], nj = _normals[j];
            Band(poly[i], poly[j], ni, nj, -h + f, h - f, color, color);
            Band(poly[i], poly[j], ni, nj, h - f, h + f, color, clear);
            Band(poly[i], poly[j], ni, nj, -h - f, -h + f, clear, color);
        }
        EndTriangles();
    }

    /// <summary>
    /// A line through <paramref name="points"/>[<paramref name="first"/>..<paramref name="last"/>] as one band of
    /// <paramref name="width"/>: mitred at its bends (the mitre limited as in a fill's edge), each end carried a
    /// quarter of the width past its point as a single segment's line is, with smooth edges and ends. Made for gentle
    /// bends; a sharp bend is better split into two bands with a disc at the corner.
    /// </summary>
    public void StrokeOpen(IReadOnlyList<Vector2> points, int first, int last, float width, Color color)
    {
        int n = last - first + 1;
        if (n < 2 || color.A == 0 || width <= 0f) return;
        float h = width * 0.5f, f = Feather * 0.5f;
        _inner.Clear();
        _normals.Clear();
        for (int i = 0; i < n; i++)
        {
            var p = points[first + i];
            var toPrev = i > 0 ? Dir(points[first + i - 1], p) : Vector2.Zero;
            var toNext = i < n - 1 ? Dir(p, points[first + i + 1]) : Vector2.Zero;
            var d = toPrev + toNext;
            float len = d.Length();
            d = len < 1e-5f ? (toNext != Vector2.Zero ? toNext : toPrev) : d / len;
            var normal = new Vector2(-d.Y, d.X);
            if (i > 0 && i < n - 1)
            {
                var segNormal = new Vector2(-toNext.Y, toNext.X);
                normal /= MathF.Max(0.35f, Vector2.Dot(normal, segNormal));
            }
            // The ends reach past their points, less the fading half of the cap drawn beyond them.
            if (i == 0) p -= d * (width * 0.25f - f);
            if (i == n - 1) p += d * (width * 0.25f - f);
            _inner.Add(p);
            _normals.Add(normal);
        }
        var clear = color with { A = 0 };
        BeginTriangles(n * 18 + 12);
        for (int i = 0; i < n - 1; i++)
        {
            Vector2 a = _inner[i], b = _inner[i + 1], na = _normals[i], nb = _normals[i + 1];
            Band(a, b, na, nb, -h + f, h - f, color, color);
            Band(a, b, na, nb, h - f, h + f, color, clear);
            Band(a, b, na, nb, -h - f, -h + f, clear, color);
        }
        // The fading ends, across the band's full colour.
        var start = Dir(_inner[1], _inner[0]) * (2f * f);
        var end = Dir(_inner[n - 2], _inner[n - 1]) * (2f * f);
        Vector2 s0 = _inner[0] + _normals[0] * (h - f), s1 = _inner[0] - _normals[0] * (h - f);
        Vector2 e0 = _inner[n - 1] + _normals[n - 1] * (h - f), e1 = _inner[n - 1] - _normals[n - 1] * (h - f);
        Quad(s0, s1, s1 + start, s0 + start, color, color, clear, clear);
        Quad(e0, e1, e1 + end, e0 + end, color, color, clear, clear);
        EndTriangles();
    }

    /// <summary>A band between an inner and an outer outline with the same number of points (rings, arcs).</summary>
    public void FillBand(IReadOnlyList<Vector2> inner, IReadOnlyList<Vector2> outer, bool closed, Color color)
    {
        int n = Math.Min(inner.Count, outer.Count);
        if (n < 2 || color.A == 0) return;
        var clear = color with { A = 0 };
        float f = Feather * 0.5f;
        int segs = closed ? n : n - 1;
        BeginTriangles(segs * 18 + 12);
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
        EndTriangles();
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

    /// <summary>
    /// How far a drawn curve may stray inside the true one, in pixels: well under the one-pixel fading edge, so a
    /// circle cut this finely reads as round.
    /// </summary>
    public const float CurveTolerancePx = 0.3f;

    /// <summary>The largest angle one straight piece of a curve of this on-screen radius may span.</summary>
    public static float StepAngle(float radiusPx)
    {
        if (!(radiusPx > CurveTolerancePx)) return MathF.PI / 2;
        return 2f * MathF.Acos(1f - CurveTolerancePx / radiusPx);
    }

    /// <summary>Pieces of a whole circle of this on-screen radius: as few as keep within the tolerance, 8 to 96.</summary>
    public static int Segments(float radiusPx) => Math.Clamp((int)MathF.Ceiling(MathF.Tau / StepAngle(radiusPx)), 8, 96);

    /// <summary>Pieces of a quarter circle (a rounded corner) of this on-screen radius, 2 to 24.</summary>
    public static int CornerSteps(float radiusPx) => Math.Clamp((int)MathF.Ceiling(MathF.PI / 2 / StepAngle(radiusPx)), 2, 24);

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

    private void Band(Vector2 a, Vector2 b, Vector2 na, Vector2 nb, float from, float to, Color cFrom, Color cTo) =>
        Quad(a + na * from, a + na * to, b + nb * to, b + nb * from, cFrom, cTo, cTo, cFrom);

    /// <summary>
    /// One quad, (a, b, c) and (a, c, d) as raylib's batch splits it, wound the way raylib draws front faces
    /// (anticlockwise on screen). Four vertices for two triangles, where separate triangles take six.
    /// </summary>
    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        float first = Cross(a, b, c), second = Cross(a, c, d);
        Count(first);
        Count(second);
        // The larger half decides: a half of next to no area (a point all but repeated) may lean either way.
        if ((MathF.Abs(first) >= MathF.Abs(second) ? first : second) > 0f)
        {
            (b, d) = (d, b);
            (cb, cd) = (cd, cb);
        }
        if (_recorder is not null)
        {
            // What the GPU draws: a half wound against the other is culled.
            if (Cross(a, b, c) < 0f) _recorder.Add(a, b, c, ca, cb, cc);
            if (Cross(a, c, d) < 0f) _recorder.Add(a, c, d, ca, cc, cd);
            return;
        }
        V(a, ca);
        V(b, cb);
        V(c, cc);
        V(d, cd);
    }

    /// <summary>One triangle, as a quad whose last two corners are one.</summary>
    private void Tri(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc) => Quad(a, b, c, c, ca, cb, cc, cc);

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private void Count(float cross)
    {
        if (cross == 0f) return;
        Stats.Triangles++;
        Stats.CoveredPixels += MathF.Abs(cross) * 0.5f;
    }

    private Color _lastColour;
    private bool _colourSet;

    /// <summary>A vertex; its colour is handed over only when it differs from the last one's.</summary>
    private void V(Vector2 p, Color c)
    {
        if (!_colourSet || c.R != _lastColour.R || c.G != _lastColour.G || c.B != _lastColour.B || c.A != _lastColour.A)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            _lastColour = c;
            _colourSet = true;
        }
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Starts a frame: counts from nothing.</summary>
    public void BeginFrame()
    {
        Stats.Clear();
        _inText = false;
    }

    /// <summary>
    /// Starts a run of shapes, first making room in raylib's batch for this many vertices. Shapes go in as quads on
    /// raylib's plain white texture; the texture is set before the quads begin, the order raylib's batch keeps it in.
    /// </summary>
    private void BeginTriangles(int vertices)
    {
        if (_inText) Stats.TextureSwitches++;
        _inText = false;
        if (_recorder is not null) return;
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        // Other drawing may have set a colour since.
        _colourSet = false;
    }

    /// <summary>
    /// Starts a run of glyph quads in <paramref name="font"/>'s atlas and colour, as raylib draws its text (the
    /// texture set before the quads begin, which is the order raylib's batch keeps it in); the caller gives each of
    /// the four vertices a texture coordinate. False when nothing is to be drawn (a recording drawer).
    /// </summary>
    public bool BeginGlyphs(GlyphTable font, int glyphs, Color color)
    {
        Stats.Glyphs += glyphs;
        if (!_inText) Stats.TextureSwitches++;
        _inText = true;
        if (_recorder is not null) return false;
        Rlgl.CheckRenderBatchLimit(glyphs * 4);
        Rlgl.SetTexture(font.Font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        return true;
    }

    public void EndGlyphs() => EndTriangles();

    private void EndTriangles()
    {
        if (_recorder is null) Rlgl.End();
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
            // A point repeated (a pill's straight side of no length) takes the normal of its one real edge.
            if (e0 == Vector2.Zero || e1 == Vector2.Zero)
            {
                _normals.Add(e0 == Vector2.Zero ? e1 : e0);
                continue;
            }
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
