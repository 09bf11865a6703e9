using System.Runtime.CompilerServices;
using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Maps;

/// <summary>
/// For every ground sample near a set of polylines, the distance to the nearest of their segments and the height
/// along it there. The grid is worked in bands of rows on all cores; within a band the segments are taken in their
/// order, so every sample sees the same sequence of candidates as one thread would (the first of equally near
/// segments wins) and the result is the same bit for bit whatever the number of threads.
/// </summary>
internal static class NearestSegment
{
    private const int BandRows = 8;

    private readonly record struct Segment(Vector3 A, Vector3 B, int X0, int X1, int Z0, int Z1);

    /// <param name="reach">How far from a segment samples are looked at (the box round it, in each axis).</param>
    /// <param name="distance">Lowered wherever a segment comes nearer than its value.</param>
    /// <param name="surface">Where the distance was lowered, the segment's interpolated height; may be null.</param>
    /// <returns>The smallest box of samples that was looked at, or an empty one (From above To).</returns>
    public static (int X0, int X1, int Z0, int Z1) Rasterize(HeightGrid ground, IEnumerable<IReadOnlyList<Vector3>> lines,
                                                             float reach, float[] distance, float[]? surface)
    {
        var segments = new List<Segment>();
        int bx0 = int.MaxValue, bx1 = int.MinValue, bz0 = int.MaxValue, bz1 = int.MinValue;
        foreach (var line in lines)
            for (int s = 1; s < line.Count; s++)
            {
                var a = line[s - 1];
                var b = line[s];
                var (x0, x1) = ground.SampleRange(MathF.Min(a.X, b.X) - reach, MathF.Max(a.X, b.X) + reach, false);
                var (z0, z1) = ground.SampleRange(MathF.Min(a.Z, b.Z) - reach, MathF.Max(a.Z, b.Z) + reach, true);
                if (x0 > x1 || z0 > z1) continue;
                segments.Add(new Segment(a, b, x0, x1, z0, z1));
                bx0 = Math.Min(bx0, x0);
                bx1 = Math.Max(bx1, x1);
                bz0 = Math.Min(bz0, z0);
                bz1 = Math.Max(bz1, z1);
            }
        if (segments.Count == 0) return (0, -1, 0, -1);
        int bands = (bz1 - bz0) / BandRows + 1;
        int firstRow = bz0;
        // The grid's numbers as locals: the loop below runs a few million times a mission and the JIT does not
        // always inline the property reads into this lambda.
        float originX = ground.OriginX, originZ = ground.OriginZ, cell = ground.CellSize;
        int size = ground.Size;
        Parallel.For(0, bands, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (band) =>
        {
            int rowFrom = firstRow + band * BandRows, rowTo = Math.Min(bz1, rowFrom + BandRows - 1);
            foreach (var seg in segments)
            {
                int z0 = Math.Max(seg.Z0, rowFrom), z1 = Math.Min(seg.Z1, rowTo);
                if (z0 > z1) continue;
                var a2 = new Vector2(seg.A.X, seg.A.Z);
                var ab = new Vector2(seg.B.X, seg.B.Z) - a2;
                float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
                for (int iz = z0; iz <= z1; iz++)
                for (int ix = seg.X0; ix <= seg.X1; ix++)
                {
                    var q = new Vector2(originX + ix * cell, originZ + iz * cell);
                    float t = LineSegment.ClosestFraction(q, a2, ab, len2);
                    float d = Vector2.Distance(q, a2 + ab * t);
                    int i = iz * size + ix;
                    if (d < distance[i])
                    {
                        distance[i] = d;
                        if (surface is not null) surface[i] = seg.A.Y + (seg.B.Y - seg.A.Y) * t;
                    }
                }
            }
        });
        return (bx0, bx1, bz0, bz1);
    }
}
