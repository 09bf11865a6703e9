using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Game.Vehicle;

/// <summary>
/// A river as the game drives through it: a centre line at the water surface (points a few metres apart) and a
/// width. Over the channel the water stands at the surface height of the nearest stretch; where the ground rises
/// above that surface there is no water.
/// </summary>
public sealed class WaterChannel
{
    private readonly Vector3[] _line;
    private readonly float _half;
    private readonly Vector2 _min, _max;

    public WaterChannel(IReadOnlyList<Vector3> centreLine, float width)
    {
        if (centreLine.Count < 2) throw new ArgumentException("A channel needs at least two centre-line points.", nameof(centreLine));
        _line = centreLine.ToArray();
        _half = width * 0.5f;
        _min = new Vector2(float.MaxValue);
        _max = new Vector2(float.MinValue);
        foreach (var p in _line)
        {
            _min = Vector2.Min(_min, new Vector2(p.X, p.Z));
            _max = Vector2.Max(_max, new Vector2(p.X, p.Z));
        }
        _min -= new Vector2(_half);
        _max += new Vector2(_half);
    }

    public float Width => _half * 2f;

    /// <summary>The water surface height over (x, z), if the point lies over the channel.</summary>
    public bool TrySurface(float x, float z, out float surface)
    {
        surface = 0f;
        if (x < _min.X || x > _max.X || z < _min.Y || z > _max.Y) return false;
        var q = new Vector2(x, z);
        float best = float.MaxValue;
        for (int i = 1; i < _line.Length; i++)
        {
            var a = _line[i - 1];
            var b = _line[i];
            var a2 = new Vector2(a.X, a.Z);
            var ab = new Vector2(b.X, b.Z) - a2;
            float t = LineSegment.ClosestFraction(q, a2, ab, ab.LengthSquared());
            float d = Vector2.DistanceSquared(q, a2 + ab * t);
            if (d >= best) continue;
            best = d;
            surface = a.Y + (b.Y - a.Y) * t;
        }
        return best <= _half * _half;
    }

    /// <summary>How far a point lies below the water surface (0 when dry or outside the channel).</summary>
    public float DepthOf(Vector3 point) =>
        TrySurface(point.X, point.Z, out float surface) ? MathF.Max(0f, surface - point.Y) : 0f;
}
