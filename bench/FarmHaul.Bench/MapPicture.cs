/*
 * Paints a mission's world into a square array of float colours, then writes it out as 8-bit RGB
 * and has an external program convert it. Render works like a painter: ground first, then fields,
 * water, roads, scenery and markers, each layer overwriting what lies below. Lines and rings are
 * rows of overlapping Disc stamps, and Pixel is the one place where a world position becomes a
 * column and row. World X runs to the right and world Z runs up the picture.
 */
using System.Diagnostics;
using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Bench;

/// <summary>
/// A top-down picture of a mission's world: shaded ground, fields, water, scenery, the road, the route and both
/// yards. Written as a binary PPM and turned into PNG with ImageMagick.
/// </summary>
public static class MapPicture
{
    /// <summary>
    /// Needs a program named convert on the search path. A .ppm file of the same name beside the
    /// PNG is overwritten and then deleted.
    /// </summary>
    public static void WritePng(MissionMap world, string pngPath, int pixels = 1024)
    {
        var img = Render(world, pixels);
        string ppm = Path.ChangeExtension(pngPath, ".ppm");
        // The block closes the file before the converter starts, so no bytes are left in the
        // stream's buffer.
        using (var f = File.Create(ppm))
        {
            var header = System.Text.Encoding.ASCII.GetBytes($"P6\n{pixels} {pixels}\n255\n");
            f.Write(header);
            f.Write(img);
        }
        using var p = Process.Start(new ProcessStartInfo("convert", new[] { ppm, pngPath }) { UseShellExecute = false })!;
        p.WaitForExit();
        File.Delete(ppm);
    }

    private static byte[] Render(MissionMap world, int px)
    {
        var t = world.Terrain;
        var rgb = new Vector3[px * px];
        // World units per pixel: an extent of 2048 drawn at 1024 pixels gives 2.
        float scale = t.Extent / px;
        bool green = world.Map.Character == MapCharacter.GreenFarmland;
        var sun = Vector3.Normalize(new Vector3(-0.6f, 0.9f, 0.4f));
        // Rows can run in parallel because each writes only its own px entries of rgb; the terrain
        // is only sampled, from several threads at once.
        Parallel.For(0, px, row =>
        {
            float z = t.MaxZ - (row + 0.5f) * scale; // north up
            for (int col = 0; col < px; col++)
            {
                float x = t.OriginX + (col + 0.5f) * scale;
                float h = t.SampleHeight(x, z);
                var n = t.Normal(x, z);
                // For a unit normal the light runs from 0.45 facing away from the sun to 1.2
                // facing it, so colours may exceed 1 until the final clamp.
                float light = 0.45f + 0.75f * MathF.Max(0, Vector3.Dot(n, sun));
                float slope = t.Slope(x, z);
                Vector3 baseColour = green
                    ? Vector3.Lerp(new Vector3(0.33f, 0.55f, 0.22f), new Vector3(0.55f, 0.6f, 0.35f), Math.Clamp(h / 160f, 0, 1))
                    : Vector3.Lerp(new Vector3(0.72f, 0.62f, 0.42f), new Vector3(0.62f, 0.55f, 0.48f), Math.Clamp(h / 200f, 0, 1));
                // Steep ground fades to grey: a slope of 0.7 is halfway there and 0.95 or more is
                // fully grey.
                if (slope > 0.45f) baseColour = Vector3.Lerp(baseColour, new Vector3(0.5f, 0.48f, 0.45f), Math.Clamp((slope - 0.45f) * 2f, 0, 1));
                rgb[row * px + col] = baseColour * light;
            }
        });
        // Fields must follow the ground and precede the lines, because FillField reads the colour
        // already in each pixel as its lighting.
        foreach (var f in world.Fields) FillField(rgb, px, t, scale, f);
        if (world.River is { } river) DrawLine(rgb, px, t, scale, river.CentreLine, river.Width, new Vector3(0.25f, 0.45f, 0.75f));
        foreach (var r in world.FarmRoads) DrawLine(rgb, px, t, scale, r, world.Route.Width, new Vector3(0.52f, 0.47f, 0.4f));
        DrawLine(rgb, px, t, scale, world.Route.Points, world.Route.Width, new Vector3(0.42f, 0.42f, 0.42f));
        DrawLine(rgb, px, t, scale, world.Route.Points, 1.2f, new Vector3(0.95f, 0.9f, 0.2f));
        foreach (var s in world.Scenery)
        {
            var c = s.Kind switch
            {
                SceneryKind.BroadleafTree => new Vector3(0.1f, 0.3f, 0.08f),
                SceneryKind.Pine => new Vector3(0.05f, 0.22f, 0.1f),
                SceneryKind.Bush => new Vector3(0.3f, 0.4f, 0.15f),
                SceneryKind.Hedge => new Vector3(0.12f, 0.33f, 0.1f),
                SceneryKind.Fence => new Vector3(0.45f, 0.32f, 0.2f),
                SceneryKind.Rock or SceneryKind.Boulder or SceneryKind.StonePile => new Vector3(0.55f, 0.55f, 0.55f),
                _ => new Vector3(0.75f, 0.15f, 0.12f),
            };
            // Hedges and fences are drawn at 0.3 of their radius. The floor of 0.7 pixel keeps
            // small things visible: Disc then paints just its centre pixel.
            Disc(rgb, px, t, scale, new Vector2(s.Position.X, s.Position.Z), MathF.Max(s.Radius * (s.Kind is SceneryKind.Hedge or SceneryKind.Fence ? 0.3f : 1f), scale * 0.7f), c);
        }
        var sp = world.Start;
        Disc(rgb, px, t, scale, new Vector2(sp.Point.X, sp.Point.Z), 6f, new Vector3(0.1f, 0.4f, 1f));
        // The white dot lies 8 units ahead of the blue one and so shows which way the start faces.
        Disc(rgb, px, t, scale, new Vector2(sp.Point.X, sp.Point.Z) + sp.Forward * 8f, 3f, new Vector3(1f, 1f, 1f));
        Ring(rgb, px, t, scale, new Vector2(world.Target.Point.X, world.Target.Point.Z), TargetPad.ZoneRadius, new Vector3(1f, 0.2f, 0.1f));
        Ring(rgb, px, t, scale, new Vector2(world.Target.Point.X, world.Target.Point.Z), TargetPad.PadRadius, new Vector3(1f, 0.6f, 0.1f));

        var bytes = new byte[px * px * 3];
        for (int i = 0; i < rgb.Length; i++)
        {
            // Clamping comes before the cast, which drops the fraction: 1.2 becomes 306 and then
            // 255, while 0.5 becomes 127.
            bytes[i * 3] = (byte)Math.Clamp(rgb[i].X * 255f, 0, 255);
            bytes[i * 3 + 1] = (byte)Math.Clamp(rgb[i].Y * 255f, 0, 255);
            bytes[i * 3 + 2] = (byte)Math.Clamp(rgb[i].Z * 255f, 0, 255);
        }
        return bytes;
    }

    /// <summary>
    /// With scale 2, OriginX -1024 and MaxZ 1024, the world's (0, 0) lands on column 512, row 512.
    /// The result may lie outside the picture, so callers clip it.
    /// </summary>
    private static (int Col, int Row) Pixel(HeightGrid t, float scale, float x, float z) =>
        ((int)((x - t.OriginX) / scale), (int)((t.MaxZ - z) / scale));

    private static void Disc(Vector3[] rgb, int px, HeightGrid t, float scale, Vector2 at, float radius, Vector3 c)
    {
        var (cx, cy) = Pixel(t, scale, at.X, at.Y);
        int r = (int)MathF.Ceiling(radius / scale);
        for (int dy = -r; dy <= r; dy++)
        for (int dx = -r; dx <= r; dx++)
        {
            // Compares squared world distances with half a squared pixel of slack. At scale 2 and
            // radius 1.4 the limit is 3.96, so a neighbour at 4 is left out.
            if ((dx * dx + dy * dy) * scale * scale > radius * radius + scale * scale * 0.5f) continue;
            int x = cx + dx, y = cy + dy;
            if (x >= 0 && y >= 0 && x < px && y < px) rgb[y * px + x] = c;
        }
    }

    private static void Ring(Vector3[] rgb, int px, HeightGrid t, float scale, Vector2 at, float radius, Vector3 c)
    {
        for (int a = 0; a < 720; a++)
        {
            // Half-degree steps, so 720 of them close the circle.
            float ang = a * MathF.PI / 360f;
            Disc(rgb, px, t, scale, at + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * radius, scale * 0.8f, c);
        }
    }

    private static void DrawLine(Vector3[] rgb, int px, HeightGrid t, float scale, IReadOnlyList<Vector3> line, float width, Vector3 c)
    {
        for (int i = 1; i < line.Count; i++)
        {
            var a = new Vector2(line[i - 1].X, line[i - 1].Z);
            var b = new Vector2(line[i].X, line[i].Z);
            // Stamps lie less than a pixel apart, which leaves no gaps: 10 units at scale 2 give
            // 10 steps of 1 unit. The minimum of 1 prevents a division by zero when both points
            // coincide.
            int steps = Math.Max(1, (int)(Vector2.Distance(a, b) / (scale * 0.5f)));
            for (int s = 0; s <= steps; s++) Disc(rgb, px, t, scale, Vector2.Lerp(a, b, s / (float)steps), width / 2f, c);
        }
    }

    private static void FillField(Vector3[] rgb, int px, HeightGrid t, float scale, FieldPatch f)
    {
        // Half the rectangle's diagonal bounds it at any rotation: half sizes of 30 and 40 reach
        // 50. Adding it to Z gives the top row, since rows count downwards.
        float reach = f.HalfSize.Length();
        var (c0, r0) = Pixel(t, scale, f.Centre.X - reach, f.Centre.Y + reach);
        var (c1, r1) = Pixel(t, scale, f.Centre.X + reach, f.Centre.Y - reach);
        for (int row = Math.Max(0, r0); row <= Math.Min(px - 1, r1); row++)
        for (int col = Math.Max(0, c0); col <= Math.Min(px - 1, c1); col++)
        {
            var p = new Vector2(t.OriginX + (col + 0.5f) * scale, t.MaxZ - (row + 0.5f) * scale);
            if (f.DistanceOutside(p) > 0) continue;
            var shade = rgb[row * px + col];
            // Carries the hill shading over to the crop: channels summing to 1.2 give a factor of
            // 1, and the clamp below limits the effect on very dark or bright ground.
            float lum = (shade.X + shade.Y + shade.Z) / 1.2f;
            // Rows of the crop along the field's long side.
            float r = f.RotationY * MathF.PI / 180f;
            // Distance from the centre along one rotated axis; at rotation 0 it is plain Z, so the
            // stripes run along X. They repeat about every 3.9 units, with brightness from 0.84 to
            // 1.
            float across = (p.X - f.Centre.X) * MathF.Sin(r) + (p.Y - f.Centre.Y) * MathF.Cos(r);
            float stripe = 0.92f + 0.08f * MathF.Sin(across * 1.6f);
            rgb[row * px + col] = f.Colour * Math.Clamp(lum, 0.6f, 1.2f) * stripe;
        }
    }
}
