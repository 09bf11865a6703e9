using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Maps;

/// <summary>
/// The roads whose heights are settled, in buckets of ground, for the question a road being laid asks at each of
/// its points: is an earlier road's carriageway here, and at what height? A road that meets, joins or crosses
/// another takes that road's height wherever the two overlap, so both reach the junction at one height and the
/// ground carved for either has no step where they meet.
/// </summary>
internal sealed class LaidRoads
{
    private const float Bucket = 16f;
    private readonly Dictionary<(int, int), List<(Vector3 A, Vector3 B)>> _cells = new();
    private readonly float _reach;

    /// <param name="reach">How far from a settled road's centre line a point is on it.</param>
    public LaidRoads(float reach) => _reach = reach;

    /// <summary>Settles a road's heights: later roads meet it where they come within reach of it.</summary>
    public void Add(IReadOnlyList<Vector3> road)
    {
        for (int i = 1; i < road.Count; i++)
        {
            var a = road[i - 1];
            var b = road[i];
            // Filed in every bucket its reach touches, so a point only looks in its own bucket.
            var (x0, z0) = Key(MathF.Min(a.X, b.X) - _reach, MathF.Min(a.Z, b.Z) - _reach);
            var (x1, z1) = Key(MathF.Max(a.X, b.X) + _reach, MathF.Max(a.Z, b.Z) + _reach);
            for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                if (!_cells.TryGetValue((cx, cz), out var list)) _cells[(cx, cz)] = list = new();
                list.Add((a, b));
            }
        }
    }

    /// <summary>
    /// The height of the nearest settled road's centre line beside the point (its carriageway is level across),
    /// if one lies within reach; the first added wins between equally near ones.
    /// </summary>
    public float? HeightAt(Vector2 p)
    {
        if (!_cells.TryGetValue(Key(p.X, p.Y), out var list)) return null;
        float best = _reach;
        float? height = null;
        foreach (var (a, b) in list)
        {
            var a2 = new Vector2(a.X, a.Z);
            var ab = new Vector2(b.X, b.Z) - a2;
            float t = LineSegment.ClosestFraction(p, a2, ab, MathF.Max(ab.LengthSquared(), 1e-6f));
            float d = Vector2.Distance(p, a2 + ab * t);
            if (height is null ? d > best : d >= best) continue;
            best = d;
            height = a.Y + (b.Y - a.Y) * t;
        }
        return height;
    }

    private static (int, int) Key(float x, float z) => ((int)MathF.Floor(x / Bucket), (int)MathF.Floor(z / Bucket));
}
