using System.Numerics;
using FarmHaul.Content.Maps;
namespace FarmHaul.Content.Mission.Drivers;

/// <summary>
/// Where a train is along its mission's road: the nearest road point, which only moves on as the train does, and
/// what lies ahead of it (the point some metres on, the bends within a distance). After a jump (a reset or a
/// restart puts the train somewhere else) it is found again near where it was.
/// </summary>
public sealed class RouteTracker
{
    /// <summary>A move this long in one look counts as a jump rather than driving.</summary>
    public const float JumpDistance = 8f;

    private readonly Vector2[] _flat;
    private readonly float[] _radius;
    private readonly float[] _distance;
    private Vector2 _last;
    private bool _started;

    public RouteTracker(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) throw new ArgumentException("A road needs at least two points.", nameof(points));
        Points = points;
        _flat = new Vector2[points.Count];
        for (int i = 0; i < points.Count; i++) _flat[i] = Flat(points[i]);
        _distance = new float[points.Count];
        for (int i = 1; i < points.Count; i++) _distance[i] = _distance[i - 1] + Vector2.Distance(_flat[i - 1], _flat[i]);
        _radius = new float[points.Count];
        var list = new List<Vector2>(_flat);
        for (int i = 0; i < points.Count; i++)
            _radius[i] = i >= MissionRoute.BendSpan && i + MissionRoute.BendSpan < points.Count
                ? MissionRoute.BendRadiusAt(list, i)
                : float.PositiveInfinity;
    }

    public IReadOnlyList<Vector3> Points { get; }

    /// <summary>Index of the road point the train is at.</summary>
    public int Along { get; private set; }

    public int Last => Points.Count - 1;

    /// <summary>Metres of road from the start to the point the train is at.</summary>
    public float Progress => _distance[Along];

    public float Length => _distance[^1];

    /// <summary>Whether the last update found the train moved by a jump.</summary>
    public bool Jumped { get; private set; }

    /// <summary>Follows the train to its new position.</summary>
    public void Update(Vector3 position)
    {
        var p = Flat(position);
        Jumped = _started && Vector2.Distance(p, _last) > JumpDistance;
        _last = p;
        _started = true;
        int from = Along, to = Math.Min(Points.Count, Along + 40);
        if (Jumped)
        {
            // Put back a stretch behind (a reset) or at the start (a restart): look well back, not far ahead.
            from = 0;
            to = Math.Min(Points.Count, Along + 10);
        }
        int best = Along;
        float bestDistance = Vector2.DistanceSquared(_flat[Along], p);
        if (Jumped) bestDistance = float.PositiveInfinity;
        for (int i = from; i < to; i++)
        {
            float d = Vector2.DistanceSquared(_flat[i], p);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        Along = best;
    }

    /// <summary>Sideways distance of a position from the road's centre line at the train's point, metres.</summary>
    public float OffRoad(Vector3 position) => Vector2.Distance(_flat[Along], Flat(position));

    /// <summary>The first road point at least <paramref name="metres"/> away from a position, from the train's point on.</summary>
    public int Ahead(Vector3 position, float metres)
    {
        var p = Flat(position);
        int i = Along;
        while (i < Last && Vector2.Distance(_flat[i], p) < metres) i++;
        return i;
    }

    /// <summary>Radius of the bend at a road point, metres (infinite on a straight).</summary>
    public float BendRadius(int i) => _radius[i];

    /// <summary>Metres of road between two points.</summary>
    public float RoadBetween(int from, int to) => _distance[to] - _distance[from];

    public Vector2 FlatPoint(int i) => _flat[i];

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
