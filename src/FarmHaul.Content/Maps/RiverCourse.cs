using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Maps;

/// <summary>
/// A meandering river across the map from west to east: its centre line is z = a + b x + A sin(2 pi x / L + p),
/// chosen among many courses as the one that keeps farthest from every yard.
/// </summary>
internal sealed class RiverCourse
{
    private readonly float _a, _b, _amp, _wave, _phase, _half;

    private RiverCourse(float a, float b, float amp, float wave, float phase, float half)
    {
        _a = a;
        _b = b;
        _amp = amp;
        _wave = wave;
        _phase = phase;
        _half = half;
    }

    public const float Width = 9f;

    public float CentreZ(float x) => _a + _b * x + _amp * MathF.Sin(2 * MathF.PI * x / _wave + _phase);

    public float SlopeZ(float x) => _b + _amp * 2 * MathF.PI / _wave * MathF.Cos(2 * MathF.PI * x / _wave + _phase);

    /// <summary>The x of the point on the centre line nearest (x, z), to first order.</summary>
    public float FootX(float x, float z)
    {
        float k = SlopeZ(x);
        return x + (z - CentreZ(x)) * k / (1 + k * k);
    }

    /// <summary>Approximate horizontal distance from the centre line (exact for straight stretches).</summary>
    public float Distance(float x, float z)
    {
        float dz = z - CentreZ(x);
        float k = SlopeZ(x);
        return MathF.Abs(dz) / MathF.Sqrt(1 + k * k);
    }

    public static RiverCourse Choose(List<Vector3> points, float half)
    {
        RiverCourse? best = null;
        float bestScore = float.MinValue;
        float[] waves = { 360f, 520f };
        float[] amps = { 35f, 60f };
        for (float a = -360f; a <= 360f; a += 15f)
        for (float b = -0.5f; b <= 0.51f; b += 0.1f)
        foreach (float amp in amps)
        foreach (float wave in waves)
        for (int ph = 0; ph < 8; ph++)
        {
            var r = new RiverCourse(a, b, amp, wave, ph * MathF.PI / 4f, half);
            float score = float.MaxValue;
            foreach (var p in points) score = MathF.Min(score, r.Distance(p.X, p.Z));
            score -= MathF.Abs(a) * 0.02f; // prefer a river through the middle of the map
            if (score > bestScore) { bestScore = score; best = r; }
        }
        return best!;
    }

    /// <summary>The water surface along the channel, a little below the banks.</summary>
    public WaterBody WaterOn(HeightGrid terrain)
    {
        var line = new List<Vector3>();
        for (float x = -_half; x <= _half + 0.01f; x += 6f)
        {
            float z = CentreZ(x);
            if (z < terrain.OriginZ || z > terrain.MaxZ) continue;
            // A little above the bed, and never above the lower bank where the valley floor tilts.
            float k = SlopeZ(x);
            var across = Vector2.Normalize(new Vector2(-k, 1f)) * 12f;
            float bank = MathF.Min(terrain.SampleHeight(x + across.X, z + across.Y), terrain.SampleHeight(x - across.X, z - across.Y));
            float bed = terrain.SampleHeight(x, z);
            line.Add(new Vector3(x, MathF.Max(bed + 0.3f, MathF.Min(bed + 1.2f, bank - 0.5f)), z));
        }
        return new WaterBody(line, Width);
    }
}
