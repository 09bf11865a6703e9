using System.Numerics;
using FarmHaul.Desktop.UiDrawing;
using Raylib_cs;

namespace FarmHaul.Desktop.Tests.UI;

/// <summary>
/// Blends recorded triangles over a plain background the way GL does with raylib's alpha blending: vertex colours
/// interpolated across each triangle, each triangle blended "source over" in turn at every pixel centre it covers.
/// Pixel centres sit a hair off the half-pixel so that none falls exactly on an edge two triangles share.
/// </summary>
internal sealed class SoftRaster
{
    private const float Nudge = 0.0137f;
    private readonly Vector3[,] _rgb;
    private readonly int[,] _layers;

    public int X0 { get; }
    public int Y0 { get; }
    public int Width { get; }
    public int Height { get; }

    public SoftRaster(int x0, int y0, int width, int height, Vector3 background)
    {
        (X0, Y0, Width, Height) = (x0, y0, width, height);
        _rgb = new Vector3[width, height];
        _layers = new int[width, height];
        for (int x = 0; x < width; x++)
        for (int y = 0; y < height; y++) _rgb[x, y] = background;
    }

    /// <summary>The colour at a pixel (0–255 a channel).</summary>
    public Vector3 At(int x, int y) => _rgb[x - X0, y - Y0];

    /// <summary>How many triangles covered the pixel's centre.</summary>
    public int Layers(int x, int y) => _layers[x - X0, y - Y0];

    public void Paint(IEnumerable<TriangleRecorder.Triangle> triangles)
    {
        foreach (var t in triangles)
        {
            int xMin = Math.Max(X0, (int)MathF.Floor(MathF.Min(t.A.X, MathF.Min(t.B.X, t.C.X))));
            int xMax = Math.Min(X0 + Width - 1, (int)MathF.Ceiling(MathF.Max(t.A.X, MathF.Max(t.B.X, t.C.X))));
            int yMin = Math.Max(Y0, (int)MathF.Floor(MathF.Min(t.A.Y, MathF.Min(t.B.Y, t.C.Y))));
            int yMax = Math.Min(Y0 + Height - 1, (int)MathF.Ceiling(MathF.Max(t.A.Y, MathF.Max(t.B.Y, t.C.Y))));
            // Wound one way, so that a pixel centre on an edge two triangles share goes to exactly one of them.
            var (a, b, c) = Edge(t.A, t.B, t.C) >= 0 ? (t.A, t.B, t.C) : (t.A, t.C, t.B);
            var (ca, cb, cc) = Edge(t.A, t.B, t.C) >= 0 ? (t.Ca, t.Cb, t.Cc) : (t.Ca, t.Cc, t.Cb);
            double area = Edge(a, b, c);
            if (area < 1e-12) continue;
            for (int x = xMin; x <= xMax; x++)
            for (int y = yMin; y <= yMax; y++)
            {
                var p = new Vector2(x + 0.5f + Nudge, y + 0.5f + Nudge * 0.61f);
                double ea = Edge(b, c, p), eb = Edge(c, a, p), ec = Edge(a, b, p);
                if (!Covers(ea, b, c) || !Covers(eb, c, a) || !Covers(ec, a, b)) continue;
                var colour = (float)(ea / area) * Rgba(ca) + (float)(eb / area) * Rgba(cb) + (float)(ec / area) * Rgba(cc);
                float alpha = colour.W / 255f;
                _rgb[x - X0, y - Y0] = new Vector3(colour.X, colour.Y, colour.Z) * alpha + _rgb[x - X0, y - Y0] * (1f - alpha);
                _layers[x - X0, y - Y0]++;
            }
        }
    }

    /// <summary>Inside an edge, or on it when the edge points the one way of the two (a tie rule, as GL has).</summary>
    private static bool Covers(double e, Vector2 from, Vector2 to) =>
        e > 0 || (e == 0 && (to.Y > from.Y || (to.Y == from.Y && to.X > from.X)));

    private static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Twice the signed area of (a, b, p), in doubles and with the edge's ends in a fixed order, so that the two
    /// triangles sharing an edge get exactly opposite values.
    /// </summary>
    private static double Edge(Vector2 a, Vector2 b, Vector2 p)
    {
        bool swap = a.X > b.X || (a.X == b.X && a.Y > b.Y);
        if (swap) (a, b) = (b, a);
        double e = ((double)b.X - a.X) * ((double)p.Y - a.Y) - ((double)b.Y - a.Y) * ((double)p.X - a.X);
        return swap ? -e : e;
    }
}
