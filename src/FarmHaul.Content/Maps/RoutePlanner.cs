using System.Runtime.CompilerServices;
using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Maps;

/// <summary>
/// Finds a road over the ground between two points with a search over a lattice of positions and sixteen
/// headings. A step may turn by one heading at most, so every bend is at least about 12 m in radius, which a
/// tractor with two trailers can follow. Steps steeper than the grade limit cost much more than flat ones, so the
/// road winds up a hill in long switchbacks where it has to, and goes straight where the ground allows.
/// </summary>
internal sealed class RoutePlanner
{
    /// <summary>Lattice spacing: one heading change per step of this length keeps bends above ~12 m radius.</summary>
    public const float Spacing = 6f;

    private static readonly (int X, int Z)[] Steps =
    {
        (1, 0), (2, 1), (1, 1), (1, 2), (0, 1), (-1, 2), (-1, 1), (-2, 1),
        (-1, 0), (-2, -1), (-1, -1), (-1, -2), (0, -1), (1, -2), (1, -1), (2, -1),
    };

    private readonly HeightGrid _ground;
    private readonly float[] _extra;
    private readonly float _gradeLimit;
    private readonly int _n;
    private readonly float _origin;
    private readonly float[] _heights;
    // Per lattice point and heading: the step's cost off a road and on one, NaN until a search first needs it.
    private readonly float[] _stepFull;
    private readonly float[] _stepReuse;
    private Search? _search;

    /// <param name="extraCost">Additional cost per metre at a point (water, yards); infinity forbids it.</param>
    public RoutePlanner(HeightGrid ground, float gradeLimit, Func<float, float, float> extraCost)
    {
        _ground = ground;
        _gradeLimit = gradeLimit;

        _origin = ground.OriginX;
        _n = (int)(ground.Extent / Spacing) + 1;
        _heights = new float[_n * _n];
        _extra = new float[_n * _n];
        for (int iz = 0; iz < _n; iz++)
        for (int ix = 0; ix < _n; ix++)
        {
            float x = _origin + ix * Spacing, z = _origin + iz * Spacing;
            _heights[iz * _n + ix] = ground.SampleHeight(x, z);
            _extra[iz * _n + ix] = extraCost(x, z);
        }
        _stepFull = new float[_n * _n * Steps.Length];
        _stepReuse = new float[_stepFull.Length];
        Array.Fill(_stepFull, float.NaN);
    }

    /// <summary>Share of the usual cost per metre on lattice points that already carry a road.</summary>
    public const float ReuseFactor = 0.45f;

    /// <summary>Lattice points per side.</summary>
    public int Nodes => _n;

    /// <summary>Lattice points that already carry a road, made cheaper so that new roads join them.</summary>
    public bool[]? Network { get; set; }

    public Vector2 World(int node) => new(_origin + node % _n * Spacing, _origin + node / _n * Spacing);

    private int NodeNear(Vector2 p)
    {
        int ix = Math.Clamp((int)MathF.Round((p.X - _origin) / Spacing), 0, _n - 1);
        int iz = Math.Clamp((int)MathF.Round((p.Y - _origin) / Spacing), 0, _n - 1);
        return iz * _n + ix;
    }

    private static int HeadingIndex(Vector2 dir)
    {
        float best = float.MinValue;
        int index = 0;
        for (int d = 0; d < Steps.Length; d++)
        {
            var v = Vector2.Normalize(new Vector2(Steps[d].X, Steps[d].Z));
            float dot = Vector2.Dot(v, dir);
            if (dot > best) { best = dot; index = d; }
        }
        return index;
    }

    private float GradeCost(float grade)
    {
        float r = grade / _gradeLimit;
        return r <= 1f ? 0.6f * r * r : 0.6f + 40f * (r - 1f);
    }

    /// <summary>Lattice points from near <paramref name="from"/>, leaving along <paramref name="heading"/>, to near <paramref name="to"/>.</summary>
    public List<Vector2> Find(Vector2 from, Vector2 heading, Vector2 to)
    {
        var nodes = FindNodes(from, heading, to);
        var points = new List<Vector2>(nodes.Count);
        foreach (int node in nodes) points.Add(World(node));
        return points;
    }

    /// <summary>The same path as lattice point indices.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public List<int> FindNodes(Vector2 from, Vector2 heading, Vector2 to)
    {
        var network = Network;
        float heuristic = network is null ? 1f : 0.8f;
        int start = NodeNear(from), goal = NodeNear(to);
        var search = _search ??= new Search(_n * _n, Steps.Length);
        search.Reset();
        var (cost, parent, closed, open) = (search.Cost, search.Parent, search.Closed, search.Open);
        var goalWorld = World(goal);
        var ahead = search.Ahead;
        for (int node = 0; node < ahead.Length; node++) ahead[node] = Vector2.Distance(World(node), goalWorld) * heuristic;

        int first = start * Steps.Length + HeadingIndex(heading);
        cost[first] = 0;
        parent[first] = -1;
        open.Enqueue(first, ahead[start]);
        int found = -1;
        while (open.TryDequeue(out int state))
        {
            if (closed[state]) continue;
            closed[state] = true;
            int node = state / Steps.Length, dir = state % Steps.Length;
            if (node == goal) { found = state; break; }
            for (int turn = -1; turn <= 1; turn++)
            {
                int nd = (dir + turn + Steps.Length) % Steps.Length;
                int edge = node * Steps.Length + nd;
                float full = _stepFull[edge];
                if (float.IsNaN(full)) full = MeasureStep(node, nd, edge);
                // Off the map or onto forbidden ground: no step.
                if (float.IsPositiveInfinity(full)) continue;
                int next = node + Steps[nd].Z * _n + Steps[nd].X;
                int ns = next * Steps.Length + nd;
                if (closed[ns]) continue;
                float ground = network is not null && network[next] && network[node] ? _stepReuse[edge] : full;
                float step = ground + (turn != 0 ? 1.5f : 0f);
                float c = cost[state] + step;
                if (c < cost[ns])
                {
                    cost[ns] = c;
                    parent[ns] = state;
                    open.Enqueue(ns, c + ahead[next]);
                }
            }
        }
        if (found < 0) throw new InvalidOperationException($"No road from {from} to {to}.");
        var path = new List<int>();
        for (int s = found; s >= 0; s = parent[s]) path.Add(s / Steps.Length);
        path.Reverse();
        return path;
    }

    /// <summary>
    /// The cost of one step from a lattice point along a heading, off a road and on one (infinity where the step
    /// leaves the lattice or ends on forbidden ground), worked out the first time a search tries it and kept: the
    /// ground does not change between the searches of one planner.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float MeasureStep(int node, int heading, int edge)
    {
        int nx = node % _n, nz = node / _n;
        int tx = nx + Steps[heading].X, tz = nz + Steps[heading].Z;
        int next = tz * _n + tx;
        if (tx < 0 || tz < 0 || tx >= _n || tz >= _n || float.IsPositiveInfinity(_extra[next]))
        {
            _stepReuse[edge] = float.PositiveInfinity;
            return _stepFull[edge] = float.PositiveInfinity;
        }
        var a = World(node);
        var b = World(next);
        float length = Vector2.Distance(a, b);
        var mid = (a + b) * 0.5f;
        float ha = _heights[node];
        float hm = _ground.SampleHeight(mid.X, mid.Y);
        float hb = _heights[next];
        float grade = MathF.Max(MathF.Abs(hm - ha), MathF.Abs(hb - hm)) / (length * 0.5f);
        float slope = GradeCost(grade), extra = _extra[next];
        _stepReuse[edge] = length * (ReuseFactor + slope + extra);
        return _stepFull[edge] = length * (1f + slope + extra);
    }

    /// <summary>A search's working arrays, kept for the planner's next search (a map's roads take twenty in a row).</summary>
    private sealed class Search
    {
        public readonly float[] Cost;
        public readonly int[] Parent;
        public readonly bool[] Closed;
        /// <summary>Per lattice point, the estimate of the cost still to go that orders the search.</summary>
        public readonly float[] Ahead;
        public readonly StateQueue Open = new();

        public Search(int nodes, int headings)
        {
            int states = nodes * headings;
            Ahead = new float[nodes];
            Cost = new float[states];
            Parent = new int[states];
            Closed = new bool[states];
        }

        public void Reset()
        {
            Array.Fill(Cost, float.PositiveInfinity);
            Array.Clear(Closed);
            Open.Clear();
        }
    }
}
