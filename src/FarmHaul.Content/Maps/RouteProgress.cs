using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Maps;

/// <summary>
/// How far along a mission's road the tractor is: the point of the road's centre line nearest to it, found near
/// where it was last time (so a road that doubles back past itself does not make it jump ahead), and searched
/// over the whole road after a jump (a reset, a restart, a long way off the road: the nearest point found at the
/// edge of the window searched, or far away). Gives points and directions at
/// any distance along the road, for the road guide and the minimap. Allocates nothing after it is made.
/// </summary>
public sealed class RouteProgress
{
    private readonly IReadOnlyList<Vector3> _points;
    private readonly float[] _along;
    private int _segment;
    private bool _found;

    /// <summary>Segments looked at behind and ahead of the last one before the whole road is searched.</summary>
    private const int Behind = 15, Ahead = 40;

    /// <summary>Further than this from the road, metres, the whole road is searched again.</summary>
    public const float LostDistance = 25f;

    public RouteProgress(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) throw new ArgumentException("A road needs at least two points.", nameof(points));
        _points = points;
        _along = new float[points.Count];
        for (int i = 1; i < points.Count; i++) _along[i] = _along[i - 1] + Flat(points[i] - points[i - 1]).Length();
    }

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Length of the road, horizontal metres.</summary>
    public float Length => _along[^1];

    /// <summary>Distance along the road of the point nearest the tractor, metres.</summary>
    public float Along { get; private set; }

    /// <summary>Horizontal distance from the tractor to the road's centre line, metres.</summary>
    public float Offset { get; private set; }

    /// <summary>The segment (from point Segment to Segment + 1) holding the nearest point.</summary>
    public int Segment => _segment;

    /// <summary>Distance along the road of point i, metres.</summary>
    public float AlongAt(int i) => _along[i];

    /// <summary>Finds the tractor's place on the road.</summary>
    public void Update(Vector3 position)
    {
        var q = new Vector2(position.X, position.Z);
        int last = _points.Count - 2;
        if (_found)
        {
            int from = Math.Max(0, _segment - Behind), to = Math.Min(last, _segment + Ahead);
            Search(q, from, to);
            // Nearest at the window's edge: the tractor may be beyond it (a reset, a restart), so look everywhere.
            bool atEdge = (_segment == from && from > 0) || (_segment == to && to < last);
            if (Offset <= LostDistance && !atEdge) return;
        }
        Search(q, 0, last);
        _found = true;
    }

    /// <summary>Forgets the last place, so the next update searches the whole road.</summary>
    public void Reset() => _found = false;

    private void Search(Vector2 q, int from, int to)
    {
        float best = float.MaxValue, bestAlong = 0f;
        int bestSegment = from;
        for (int i = from; i <= to; i++)
        {
            var a = Flat(_points[i]);
            var ab = Flat(_points[i + 1]) - a;
            float t = LineSegment.ClosestFraction(q, a, ab, ab.LengthSquared());
            float d = Vector2.DistanceSquared(q, a + ab * t);
            if (d < best)
            {
                best = d;
                bestSegment = i;
                bestAlong = _along[i] + t * (_along[i + 1] - _along[i]);
            }
        }
        _segment = bestSegment;
        Along = bestAlong;
        Offset = MathF.Sqrt(best);
    }

    /// <summary>The road's centre point at a distance along it (clamped to the road's ends), with the road's direction there (unit, with its slope).</summary>
    public Vector3 PointAt(float along, out Vector3 direction)
    {
        along = Math.Clamp(along, 0f, Length);
        int i = SegmentAt(along);
        var a = _points[i];
        var b = _points[i + 1];
        float span = _along[i + 1] - _along[i];
        float t = span > 0f ? (along - _along[i]) / span : 0f;
        var d = b - a;
        direction = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
        return a + d * t;
    }

    /// <summary>The segment holding a distance along the road: a walk from the tractor's segment, a binary search if far.</summary>
    private int SegmentAt(float along)
    {
        int i = _segment;
        int last = _points.Count - 2;
        for (int steps = 0; steps < 64; steps++)
        {
            if (along < _along[i] && i > 0) i--;
            else if (along > _along[i + 1] && i < last) i++;
            else return i;
        }
        int lo = 0, hi = last;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_along[mid] <= along) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
