/*
 * Checks the road raster in `NearestSegment.Rasterize` against a simple reference loop,
 * `OneThread`. Both take a grid, a list of roads and a reach, and fill one array with the plan
 * distance to the nearest segment and another with the road's height at that nearest point.
 * Distances must start at infinity, because a sample is written only when a segment is strictly
 * nearer than what it holds.
 */
using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Tests.Maps;

/// <summary>The banded, many-core nearest-road raster gives exactly what one pass over the segments in order gives.</summary>
public class NearestSegmentTests
{
    /// <summary>The plain single-threaded raster: every segment in order over its box, the nearer one kept.</summary>
    private static void OneThread(HeightGrid g, List<Vector3[]> lines, float reach, float[] distance, float[] surface)
    {
        foreach (var line in lines)
            for (int s = 1; s < line.Length; s++)
            {
                Vector3 a = line[s - 1], b = line[s];
                // The reach only widens the segment's box; distance is not tested against it, so a
                // sample near a box corner is written even when it lies farther away than the
                // reach.
                var (x0, x1) = g.SampleRange(MathF.Min(a.X, b.X) - reach, MathF.Max(a.X, b.X) + reach, false);
                var (z0, z1) = g.SampleRange(MathF.Min(a.Z, b.Z) - reach, MathF.Max(a.Z, b.Z) + reach, true);
                var a2 = new Vector2(a.X, a.Z);
                var ab = new Vector2(b.X, b.Z) - a2;
                // The floor keeps a zero-length segment from dividing 0 by 0: t becomes 0 and d
                // the distance to the point. A NaN would fail the comparison below and leave the
                // segment out.
                float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
                for (int iz = z0; iz <= z1; iz++)
                for (int ix = x0; ix <= x1; ix++)
                {
                    var q = new Vector2(g.XOf(ix), g.ZOf(iz));
                    float t = Math.Clamp(Vector2.Dot(q - a2, ab) / len2, 0f, 1f);
                    float d = Vector2.Distance(q, a2 + ab * t);
                    int i = iz * g.Size + ix;
                    // Strictly less, so on a tie the earlier segment keeps its height; list order
                    // therefore matters.
                    if (d < distance[i])
                    {
                        distance[i] = d;
                        surface[i] = a.Y + (b.Y - a.Y) * t;
                    }
                }
            }
    }

    private static float[] Infinite(int n)
    {
        var a = new float[n];
        Array.Fill(a, float.PositiveInfinity);
        return a;
    }

    [Fact]
    public void CrossingAndRepeatedRoadsGiveTheSameDistancesAndHeightsAsOneThread()
    {
        // 257 samples 1.5 m apart span 384 m, from -192 to 192 on both axes, so the last road
        // below, ending at (260, 230), leaves the grid.
        var g = new HeightGrid(257, 1.5f, -192f, -192f);
        var rng = new Random(7);
        var lines = new List<Vector3[]>();
        for (int k = 0; k < 12; k++)
        {
            var p = new Vector3(rng.NextSingle() * 300f - 150f, rng.NextSingle() * 20f, rng.NextSingle() * 300f - 150f);
            var line = new Vector3[40];
            for (int s = 0; s < line.Length; s++)
            {
                line[s] = p;
                p += new Vector3(rng.NextSingle() * 8f - 4f, rng.NextSingle() - 0.5f, rng.NextSingle() * 8f - 4f);
            }
            lines.Add(line);
        }
        // The same road twice at other heights (equally near everywhere: the first must win), a point-like
        // segment, and a road running off the grid.
        lines.Add(lines[0].Select(v => v + new Vector3(0f, 5f, 0f)).ToArray());
        lines.Add(new[] { new Vector3(10f, 3f, 10f), new Vector3(10f, 3f, 10f) });
        lines.Add(new[] { new Vector3(150f, 0f, 150f), new Vector3(260f, 9f, 230f) });

        int n = g.Size * g.Size;
        float[] expectedDistance = Infinite(n), expectedSurface = new float[n];
        OneThread(g, lines, 33f, expectedDistance, expectedSurface);
        float[] distance = Infinite(n), surface = new float[n];
        var box = NearestSegment.Rasterize(g, lines, 33f, distance, surface);

        // Compared without tolerance; samples neither raster reached match too, as infinity here
        // and zero height below.
        Assert.Equal(expectedDistance, distance);
        Assert.Equal(expectedSurface, surface);
        // Every sample that was touched lies in the box handed back.
        for (int i = 0; i < n; i++)
            if (!float.IsPositiveInfinity(distance[i]))
                Assert.InRange(i % g.Size, box.X0, box.X1);
    }

    [Fact]
    public void RoadsWhollyOffTheGridTouchNothing()
    {
        var g = new HeightGrid(65, 1f, 0f, 0f);
        var distance = Infinite(65 * 65);
        var box = NearestSegment.Rasterize(g, new[] { new[] { new Vector3(500f, 0f, 500f), new Vector3(520f, 0f, 500f) } },
                                           5f, distance, null);
        // An empty box is reported as X0 greater than X1.
        Assert.True(box.X0 > box.X1);
        Assert.All(distance, d => Assert.True(float.IsPositiveInfinity(d)));
    }
}
