using System.Runtime.CompilerServices;
using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Maps;

/// <summary>
/// Turns a planned line into a road: rounds it, gives it a smooth height profile within the grade limit, and cuts
/// and fills the ground to it with a flat carriageway, level shoulders and banks that blend into the land.
/// </summary>
internal static class RoadBuilder
{
    public const float Width = 7f;
    private const float Shoulder = 1.2f;
    private const float PointSpacing = 2f;

    /// <summary>Evenly spaced points along a polyline.</summary>
    public static List<Vector2> Resample(IReadOnlyList<Vector2> line, float spacing)
    {
        var result = new List<Vector2> { line[0] };
        float carried = 0;
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            float seg = Vector2.Distance(a, b);
            if (seg < 1e-5f) continue;
            float t = spacing - carried;
            while (t <= seg)
            {
                result.Add(a + (b - a) * (t / seg));
                t += spacing;
            }
            carried = seg - (t - spacing);
        }
        if (Vector2.Distance(result[^1], line[^1]) > spacing * 0.25f) result.Add(line[^1]);
        else result[^1] = line[^1];
        return result;
    }

    /// <summary>Rounds the lattice corners; the first <paramref name="fixedHead"/> points and the last stay put.</summary>
    public static List<Vector2> Smooth(List<Vector2> points, int fixedHead, int iterations)
    {
        var p = points.ToArray();
        var next = new Vector2[p.Length];
        for (int it = 0; it < iterations; it++)
        {
            next[0] = p[0];
            next[^1] = p[^1];
            for (int i = 1; i < p.Length - 1; i++)
                next[i] = i < fixedHead ? p[i] : p[i] * 0.5f + (p[i - 1] + p[i + 1]) * 0.25f;
            (p, next) = (next, p);
        }
        return p.ToList();
    }

    /// <summary>
    /// Smooths again, only round bends tighter than the given radius, until none is left (or a round limit is hit).
    /// </summary>
    public static List<Vector2> EaseBends(List<Vector2> line, int fixedHead, float minRadius)
    {
        for (int round = 0; round < 40; round++)
        {
            var tight = new bool[line.Count];
            bool any = false;
            for (int i = MissionRoute.BendSpan; i + MissionRoute.BendSpan < line.Count; i++)
            {
                if (MissionRoute.BendRadiusAt(line, i) >= minRadius) continue;
                any = true;
                for (int j = Math.Max(1, i - 8); j <= Math.Min(line.Count - 2, i + 8); j++) tight[j] = true;
            }
            if (!any) break;
            for (int it = 0; it < 4; it++)
            {
                var next = line.ToArray();
                for (int i = Math.Max(1, fixedHead); i < line.Count - 1; i++)
                    if (tight[i]) next[i] = line[i] * 0.5f + (line[i - 1] + line[i + 1]) * 0.25f;
                line = next.ToList();
            }
            line = Resample(line, PointSpacing);
        }
        return line;
    }

    /// <summary>
    /// Road surface heights along the line: the ground smoothed over ~16 m, held at the yards' heights where the
    /// line crosses a yard, then limited to the grade between neighbours.
    /// </summary>
    /// <param name="strict">
    /// When false, a final pass keeps the grade limit even where two held heights are too close together for it, and
    /// lets the held heights give way instead (a farm road meeting a yard and another road in quick succession).
    /// </param>
    /// <param name="floor">Lowest height the road may have at a point (above a river's water), if any.</param>
    public static float[] Profile(List<Vector2> line, HeightGrid ground, Func<Vector2, float?> pinned, float gradeLimit,
                                  bool strict = true, Func<Vector2, float?>? floor = null)
    {
        int n = line.Count;
        var raw = new float[n];
        for (int i = 0; i < n; i++) raw[i] = ground.SampleHeight(line[i].X, line[i].Y);
        var h = new float[n];
        const int window = 8;
        for (int i = 0; i < n; i++)
        {
            float sum = 0, weight = 0;
            for (int j = Math.Max(0, i - window); j <= Math.Min(n - 1, i + window); j++)
            {
                float w = window + 1 - Math.Abs(i - j);
                sum += raw[j] * w;
                weight += w;
            }
            h[i] = sum / weight;
        }
        var fixedAt = new bool[n];
        for (int i = 0; i < n; i++)
        {
            if (pinned(line[i]) is { } y) { h[i] = y; fixedAt[i] = true; }
        }

        var step = new float[n];
        for (int i = 1; i < n; i++) step[i] = Vector2.Distance(line[i - 1], line[i]) * gradeLimit;
        for (int pass = 0; pass < 4; pass++)
        {
            for (int i = 1; i < n; i++)
                if (!fixedAt[i]) h[i] = Math.Clamp(h[i], h[i - 1] - step[i], h[i - 1] + step[i]);
            for (int i = n - 2; i >= 0; i--)
                if (!fixedAt[i]) h[i] = Math.Clamp(h[i], h[i + 1] - step[i + 1], h[i + 1] + step[i + 1]);
        }
        if (floor is not null)
        {
            // Lift the road over the floor with ramps at the grade limit either side: the lowest profile within the
            // limit that stays above both the floor and the heights found so far.
            for (int i = 0; i < n; i++)
                if (!fixedAt[i] && floor(line[i]) is { } f) h[i] = MathF.Max(h[i], f);
            for (int i = 1; i < n; i++)
                if (!fixedAt[i]) h[i] = MathF.Max(h[i], h[i - 1] - step[i]);
            for (int i = n - 2; i >= 0; i--)
                if (!fixedAt[i]) h[i] = MathF.Max(h[i], h[i + 1] - step[i + 1]);
        }
        if (!strict)
        {
            for (int i = 1; i < n; i++) h[i] = Math.Clamp(h[i], h[i - 1] - step[i], h[i - 1] + step[i]);
            for (int i = n - 2; i >= 0; i--) h[i] = Math.Clamp(h[i], h[i + 1] - step[i + 1], h[i + 1] + step[i + 1]);
        }
        return h;
    }

    /// <summary>
    /// For every ground sample within reach of the roads, the horizontal distance to the nearest road and that road's
    /// surface height there. Samples beyond reach keep infinity.
    /// </summary>
    public static void Rasterize(HeightGrid ground, IEnumerable<IReadOnlyList<Vector3>> roads, float[] distance, float[] surface) =>
        NearestSegment.Rasterize(ground, roads, Reach + MaxBank, distance, surface);

    private const float Core = Width / 2f + Shoulder;
    private const float MaxBank = 30f;

    /// <summary>
    /// Where the land falls away below the road, the verge beyond the carriageway's edge is this wide before the
    /// bank begins: a wheel that strays off the edge rolls on firm ground and the train can be steered back,
    /// instead of being pulled down the bank.
    /// </summary>
    public const float Verge = 4f;

    /// <summary>The verge's gentle fall away from the road, rise over run.</summary>
    public const float VergeFall = 0.02f;

    /// <summary>A fall of the land below the road of this much or more gets the whole verge; less, a narrower one.</summary>
    private const float VergeFullDrop = 0.2f;

    private const float Reach = Width / 2f + Verge;

    /// <summary>
    /// The deepest cut into the ground and highest fill above it that carving rasterised roads into it needs, over
    /// their carriageways and shoulders.
    /// </summary>
    public static (float Cut, float Fill) CutAndFill(HeightGrid ground, float[] distance, float[] surface)
    {
        float cut = 0, fill = 0;
        for (int i = 0; i < distance.Length; i++)
        {
            if (distance[i] > Core) continue;
            cut = MathF.Max(cut, ground.Heights[i] - surface[i]);
            fill = MathF.Max(fill, surface[i] - ground.Heights[i]);
        }
        return (cut, fill);
    }

    /// <summary>
    /// Cuts and fills the ground to rasterised roads: level across the carriageway and shoulders, a wide verge
    /// where the land lies below the road, then banks that blend back into the land, wider where the cut or fill is
    /// deeper. Each sample is shaped by its nearest road alone.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(HeightGrid ground, float[] distance, float[] surface)
    {
        for (int i = 0; i < distance.Length; i++)
        {
            float d = distance[i];
            if (float.IsPositiveInfinity(d)) continue;
            ground.Heights[i] = Shape(d, ground.Heights[i], surface[i], 0f);
        }
    }

    /// <summary>
    /// Carves a set of roads into the ground together. A sample on a carriageway, shoulder or verge (as wide as a
    /// verge can be) takes its nearest road's height there; a few metres further out the banks of every road that
    /// reaches the sample count, as the highest fill and the deepest cut any one of them makes there, so where two
    /// roads' banks meet the ground runs on without a crease or a wall between them.
    /// </summary>
    /// <param name="distance">Lowered to the distance to the nearest road (fill it with infinity first).</param>
    /// <param name="surface">Where the distance was lowered, that road's height there.</param>
    /// <param name="keep">
    /// Per sample, how much of the ground a bank leaves as it is (1 all of it) beyond the widest verge, if any: round
    /// a yard the banks of a road passing below or above it do not cut into the slope the yard stands on.
    /// </param>
    public static void Carve(HeightGrid ground, IReadOnlyList<IReadOnlyList<Vector3>> roads, float[] distance, float[] surface,
                             float[]? keep = null)
    {
        int n = distance.Length, size = ground.Size;
        var heights = ground.Heights;
        var fill = new float[n];
        var cut = new float[n];
        var own = new float[n];
        var ownSurface = new float[n];
        Array.Fill(own, float.PositiveInfinity);
        // A few dozen metres of road at a time, so each pass looks at a small box of ground. The pieces are taken in
        // the roads' order and a later one wins only where it is strictly nearer: the nearest road comes out as one
        // pass over all of them would find it.
        var piece = new IReadOnlyList<Vector3>[1];
        foreach (var road in roads)
        {
            var points = road as Vector3[] ?? road.ToArray();
            for (int from = 0; from + 1 < points.Length; from += PieceSegments)
            {
                int count = Math.Min(PieceSegments, points.Length - 1 - from) + 1;
                piece[0] = new ArraySegment<Vector3>(points, from, count);
                var (x0, x1, z0, z1) = NearestSegment.Rasterize(ground, piece, Reach + MaxBank, own, ownSurface);
                for (int iz = z0; iz <= z1; iz++)
                for (int ix = x0; ix <= x1; ix++)
                {
                    int i = iz * size + ix;
                    float d = own[i];
                    if (float.IsPositiveInfinity(d)) continue;
                    own[i] = float.PositiveInfinity;
                    if (d < distance[i])
                    {
                        distance[i] = d;
                        surface[i] = ownSurface[i];
                    }
                    float natural = heights[i];
                    float shaped = Shape(d, natural, ownSurface[i], keep?[i] ?? 0f);
                    if (shaped > natural) fill[i] = MathF.Max(fill[i], shaped - natural);
                    else cut[i] = MathF.Max(cut[i], natural - shaped);
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            float d = distance[i];
            if (float.IsPositiveInfinity(d)) continue;
            float natural = heights[i];
            // The nearest road's own verge and the start of its bank, handing over to all the banks together.
            float nearest = Shape(d, natural, surface[i], keep?[i] ?? 0f);
            if (d <= Reach) heights[i] = nearest;
            else heights[i] = nearest + (natural + fill[i] - cut[i] - nearest) * Mathf.SmoothStep(Reach, Reach + Handover, d);
        }
    }

    /// <summary>Segments of road carved in one pass.</summary>
    private const int PieceSegments = 24;

    /// <summary>
    /// How far beyond the widest verge the nearest road's bank hands over to all the banks together: wide enough
    /// that a steep drop between two roads at different heights is spread over most of the ground between them.
    /// </summary>
    private const float Handover = 8f;

    /// <summary>The flat shoulder's reach from the centre line, widened into the verge as far as the land falls away here.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float CoreWidth(float natural, float roadY) => Core + (Reach - Core) * Math.Clamp((roadY - natural) / VergeFullDrop, 0f, 1f);

    /// <summary>The height one road gives a ground sample this far from its centre line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Shape(float d, float natural, float roadY, float keep)
    {
        const float edge = Width / 2f;
        float bank = Math.Clamp(MathF.Abs(natural - roadY) * 2f, 3f, MaxBank);
        float core = CoreWidth(natural, roadY);
        if (d > core + bank) return natural;
        if (d <= edge) return roadY;
        if (d <= core) return roadY - VergeFall * (d - edge);
        float k = Mathf.SmoothStep(core, core + bank, d);
        // Past the widest verge, so a wheel off the edge still meets the verge there.
        if (keep > 0f) k = MathF.Max(k, keep * Mathf.SmoothStep(Reach, Reach + 3f, d));
        float crest = roadY - VergeFall * (core - edge);
        return crest + (natural - crest) * k;
    }
}
