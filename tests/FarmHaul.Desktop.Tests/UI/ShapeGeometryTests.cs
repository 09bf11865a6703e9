using System.Numerics;
using FarmHaul.Desktop.UiDrawing;
using FarmHaul.Engine.UI;
using Raylib_cs;

namespace FarmHaul.Desktop.Tests.UI;

/// <summary>
/// The UI shapes' triangles, recorded instead of drawn and blended in software: a panel over its shadow drawn in one
/// pass against the two layers drawn in turn, lines as single bands, and how finely curves are cut.
/// </summary>
public class ShapeGeometryTests
{
    private static readonly Vector3 Background = new(150f, 170f, 120f);

    /// <summary>Source over, as GL blends one colour over what is there (0–255 channels).</summary>
    private static Vector3 Blend(Color c, Vector3 under) => new Vector3(c.R, c.G, c.B) * (c.A / 255f) + under * (1f - c.A / 255f);

    [Theory]
    [InlineData(18, 23, 26, 158, 0, 0, 0, 55, 150, 170, 120)]      // the HUD's dark panel over its shadow
    [InlineData(240, 200, 40, 255, 0, 0, 0, 90, 10, 200, 30)]      // an opaque top hides the bottom
    [InlineData(240, 200, 40, 0, 30, 90, 200, 120, 250, 250, 250)] // a clear top leaves the bottom
    [InlineData(240, 200, 40, 100, 30, 90, 200, 0, 0, 0, 0)]       // a clear bottom leaves the top
    [InlineData(240, 200, 40, 100, 30, 90, 200, 255, 0, 128, 255)] // over an opaque bottom the background is gone
    [InlineData(200, 30, 30, 1, 20, 220, 20, 1, 100, 100, 100)]    // both all but clear
    [InlineData(5, 5, 5, 0, 250, 250, 250, 0, 60, 70, 80)]         // both clear: the background stays
    public void Two_layers_as_one_colour_blend_to_what_the_two_give_in_turn(byte tr, byte tg, byte tb, byte ta,
        byte br, byte bg, byte bb, byte ba, byte r, byte g, byte b)
    {
        Color top = new(tr, tg, tb, ta), bottom = new(br, bg, bb, ba);
        var background = new Vector3(r, g, b);
        var twoLayers = Blend(top, Blend(bottom, background));
        var once = Blend(LayeredColour.Over(top, bottom), background);
        // The one colour is rounded to bytes, the two layers are not: a level apart at most.
        Assert.True(Vector3.Distance(twoLayers, once) < 1.5f, $"two layers give {twoLayers}, one colour {once}");
    }

    /// <summary>A rounded panel's outline in screen pixels, as the UI renderer makes it.</summary>
    private static List<Vector2> Panel(float x, float y, float w, float h, float radius)
    {
        var outline = new List<Vector2>();
        Outlines.Rounded(new UiRect(x, y, w, h), radius, 1f, outline);
        return outline;
    }

    private static readonly Color Dark = new(18, 23, 26, 158), Shadow = new(0, 0, 0, 55);
    private static readonly Vector2 Drop = new(0f, 8f);
    private const float ShadowFeather = 9.33f;

    private static SoftRaster TwoLayers(List<Vector2> outline, int x0, int y0, int w, int h)
    {
        var recorder = new TriangleRecorder();
        var shapes = new ShapeDrawer(recorder);
        var moved = outline.Select(p => p + Drop).ToList();
        shapes.FillConvex(moved, Shadow, ShadowFeather);
        shapes.FillConvex(outline, Dark);
        var raster = new SoftRaster(x0, y0, w, h, Background);
        raster.Paint(recorder.Triangles);
        return raster;
    }

    private static SoftRaster OnePass(List<Vector2> outline, float maxInset, int x0, int y0, int w, int h)
    {
        var recorder = new TriangleRecorder();
        new ShapeDrawer(recorder).FillOverShadow(outline, Dark, Drop, Shadow, ShadowFeather, maxInset);
        var raster = new SoftRaster(x0, y0, w, h, Background);
        raster.Paint(recorder.Triangles);
        return raster;
    }

    [Fact]
    public void A_panel_over_its_shadow_in_one_pass_looks_as_the_two_layers_do()
    {
        const float x = 40f, y = 30f, w = 220f, h = 160f, radius = 16f;
        var outline = Panel(x, y, w, h, radius);
        const int x0 = 20, y0 = 10, width = 260, height = 210;
        var reference = TwoLayers(outline, x0, y0, width, height);
        var single = OnePass(outline, 0.9f * radius, x0, y0, width, height);

        float straightWorst = 0f, cornerWorst = 0f;
        (int, int) straightAt = default, cornerAt = default;
        for (int px = x0; px < x0 + width; px++)
        for (int py = y0; py < y0 + height; py++)
        {
            float d = MathF.Abs(Vector3.Distance(reference.At(px, py), single.At(px, py)));
            // Near a corner the moved outline's rounded edge lies within about a pixel of where the rings put it.
            bool nearCorner = (px < x + radius + ShadowFeather || px > x + w - radius - ShadowFeather)
                              && (py < y + radius + ShadowFeather + Drop.Y || py > y + h - radius - ShadowFeather);
            if (nearCorner) { if (d > cornerWorst) (cornerWorst, cornerAt) = (d, (px, py)); }
            else if (d > straightWorst) (straightWorst, straightAt) = (d, (px, py));
        }
        Assert.True(straightWorst <= 1.5f, $"along the straight edges the picture is off by up to {straightWorst:F1} levels, at {straightAt}");
        Assert.True(cornerWorst <= 8f, $"at the corners the picture is off by up to {cornerWorst:F1} levels, at {cornerAt}: {reference.At(cornerAt.Item1, cornerAt.Item2)} against {single.At(cornerAt.Item1, cornerAt.Item2)}, {reference.Layers(cornerAt.Item1, cornerAt.Item2)} and {single.Layers(cornerAt.Item1, cornerAt.Item2)} layers");

        // The shadow still shows: below the panel, and through the panel's lower part more than at its top.
        var below = single.At((int)(x + w / 2), (int)(y + h + 4f));
        Assert.True(below.Length() < Background.Length() - 12f, $"below the panel {below}, the background {Background}");
        var insideTop = single.At((int)(x + w / 2), (int)(y + 2f));
        var insideLow = single.At((int)(x + w / 2), (int)(y + h - 20f));
        Assert.True(insideLow.Length() < insideTop.Length() - 3f, $"the panel's top {insideTop}, its lower part {insideLow}");
    }

    /// <summary>Each pixel is blended once: no ring folds over another and no piece overlaps the next.</summary>
    [Theory]
    [InlineData(220f, 160f, 16f)] // a HUD panel
    [InlineData(60f, 30f, 12f)]   // a small one: the rings' depth is held back at its corners
    [InlineData(24f, 24f, 12f)]   // a disc-like one, smaller than the shadow's reach
    public void A_panel_over_its_shadow_covers_each_pixel_once(float w, float h, float radius)
    {
        var outline = Panel(30f, 30f, w, h, radius);
        var single = OnePass(outline, 0.9f * MathF.Min(radius, MathF.Min(w, h) / 2f), 0, 0, (int)w + 60, (int)h + 70);
        int twice = 0, inside = 0;
        var where = new List<(int, int)>();
        for (int px = 0; px < w + 60; px++)
        for (int py = 0; py < h + 70; py++)
        {
            if (single.Layers(px, py) > 1) { twice++; where.Add((px, py)); }
            if (Inside(px + 0.5f, py + 0.5f, 30f, 30f, w, h, radius, 2f) && single.Layers(px, py) == 0) { inside++; where.Add((px, py)); }
        }
        Assert.True(twice == 0 && inside == 0, $"{twice} pixels blended twice, {inside} inside left out, at {string.Join(" ", where.Take(12))}");
    }

    /// <summary>
    /// A plain fill covers its shape once, none of it lost to the GPU's culling of triangles wound the wrong way: a
    /// pill (its short sides of no length, where its corner points nearly repeat), a rounded panel, a disc.
    /// </summary>
    [Theory]
    [InlineData(480f, 32f, 16f)]
    [InlineData(220f, 160f, 16f)]
    [InlineData(60f, 60f, 30f)]
    public void A_fill_covers_its_shape_once(float w, float h, float radius)
    {
        var outline = Panel(20.3f, 10.7f, w, h, radius);
        var recorder = new TriangleRecorder();
        new ShapeDrawer(recorder).FillConvex(outline, new Color(255, 184, 40, 255));
        var raster = new SoftRaster(0, 0, (int)w + 40, (int)h + 30, Background);
        raster.Paint(recorder.Triangles);
        var where = new List<(int, int)>();
        for (int px = 0; px < w + 40; px++)
        for (int py = 0; py < h + 30; py++)
        {
            int layers = raster.Layers(px, py);
            if (layers > 1 || (layers == 0 && Inside(px + 0.5f, py + 0.5f, 20.3f, 10.7f, w, h, radius, 1f))) where.Add((px, py));
        }
        Assert.True(where.Count == 0, $"{where.Count} pixels covered twice or left out, at {string.Join(" ", where.Take(12))}");
    }

    /// <summary>Whether a point lies inside a rounded rectangle by at least <paramref name="margin"/>.</summary>
    private static bool Inside(float px, float py, float x, float y, float w, float h, float radius, float margin)
    {
        float cx = MathF.Max(x + radius, MathF.Min(px, x + w - radius)), cy = MathF.Max(y + radius, MathF.Min(py, y + h - radius));
        return new Vector2(px - cx, py - cy).Length() <= radius - margin;
    }

    [Fact]
    public void A_gently_bending_line_is_one_band_blending_each_pixel_once()
    {
        // An arc bending 15 degrees at each point, in a translucent colour that would show any overlap.
        var points = new List<Vector2>();
        var p = new Vector2(20f, 190f);
        for (int i = 0; i < 8; i++)
        {
            points.Add(p);
            float a = i * 15f * MathF.PI / 180f;
            p += new Vector2(MathF.Cos(a), -MathF.Sin(a)) * 30f;
        }
        var recorder = new TriangleRecorder();
        new ShapeDrawer(recorder).StrokeOpen(points, 0, points.Count - 1, 10f, new Color(200, 40, 40, 128));
        var raster = new SoftRaster(0, 0, 300, 220, Background);
        raster.Paint(recorder.Triangles);

        for (int i = 0; i < points.Count - 1; i++)
        for (float t = 0f; t < 1f; t += 0.1f)
        {
            var c = Vector2.Lerp(points[i], points[i + 1], t);
            var normal = Vector2.Normalize(new Vector2(-(points[i + 1] - points[i]).Y, (points[i + 1] - points[i]).X));
            foreach (float off in new[] { 0f, 3.5f, -3.5f })
            {
                var q = c + normal * off;
                Assert.Equal(1, raster.Layers((int)q.X, (int)q.Y));
            }
            var beyond = c + normal * 7.5f;
            Assert.Equal(0, raster.Layers((int)beyond.X, (int)beyond.Y));
        }
        // The ends reach a quarter of the width past the first and last points, as a single segment's do.
        var first = points[0] + Vector2.Normalize(points[0] - points[1]) * 2f;
        Assert.Equal(1, raster.Layers((int)first.X, (int)first.Y));
    }

    /// <summary>A circle cut into pieces strays no further inside the true one than the tolerance, at any size.</summary>
    [Fact]
    public void Curves_are_cut_just_finely_enough_for_their_size_on_screen()
    {
        for (float r = 1f; r <= 600f; r *= 1.15f)
        {
            int whole = ShapeDrawer.Segments(r), corner = ShapeDrawer.CornerSteps(r);
            float wholeGap = r * (1f - MathF.Cos(MathF.PI / whole));
            float cornerGap = r * (1f - MathF.Cos(MathF.PI / 4f / corner));
            Assert.True(wholeGap <= ShapeDrawer.CurveTolerancePx + 1e-4f || whole == 96, $"radius {r}: {whole} pieces stray {wholeGap}");
            Assert.True(cornerGap <= ShapeDrawer.CurveTolerancePx + 1e-4f || corner == 24, $"radius {r}: corners of {corner} stray {cornerGap}");
        }
        // Large curves take far fewer pieces than one per pixel of radius.
        Assert.InRange(ShapeDrawer.Segments(80f), 8, 40);
    }
}
