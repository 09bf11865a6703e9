using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Tests.Maps;

/// <summary>
/// The route search against a plain one that works every step's cost out afresh from the ground and keeps its open
/// list in the framework's priority queue: the same lattice path, search after search on one planner, as a map's
/// farm roads are laid one after another.
/// </summary>
public sealed class RoutePlannerTests
{
    private const float Grade = 0.1f;

    /// <summary>320 m of rolling ground with a steep ridge across it, open only at a pass.</summary>
    private static HeightGrid Hills()
    {
        var g = new HeightGrid(65, 5f, -160f, -160f);
        for (int iz = 0; iz < g.Size; iz++)
        for (int ix = 0; ix < g.Size; ix++)
        {
            float x = g.XOf(ix), z = g.ZOf(iz);
            float ridge = MathF.Abs(z - 20f) < 12f && MathF.Abs(x - 60f) > 25f ? 14f : 0f;
            g[ix, iz] = 6f * MathF.Sin(x / 37f) * MathF.Cos(z / 29f) + 0.04f * x + ridge;
        }
        return g;
    }

    /// <summary>The map's rim is out of bounds, a pond is forbidden, a marsh costs extra.</summary>
    private static float Extra(float x, float z)
    {
        if (MathF.Abs(x) > 150f || MathF.Abs(z) > 150f) return float.PositiveInfinity;
        if (Vector2.Distance(new Vector2(x, z), new Vector2(-50f, -40f)) < 30f) return float.PositiveInfinity;
        return x > 80f && z < -60f ? 3f : 0f;
    }

    private static readonly (Vector2 From, Vector2 Heading, Vector2 To)[] Trips =
    {
        (new(-120f, -120f), Vector2.UnitX, new(120f, 120f)),
        (new(-120f, 100f), -Vector2.UnitY, new(110f, -110f)), // runs partly on the first road
        (new(100f, -130f), Vector2.Normalize(new Vector2(-1f, 1f)), new(-130f, 80f)),
        (new(0f, 0f), -Vector2.UnitX, new(6f, 0f)), // the goal right behind the start: it has to turn round
        (new(-50f, -40f), Vector2.UnitY, new(-50f, -40f)), // inside the pond: already there
    };

    [Fact]
    public void EachSearchFindsThePathOfAPlainSearchAsTheRoadsGrow()
    {
        var ground = Hills();
        var planner = new RoutePlanner(ground, Grade, Extra);
        var reference = new PlainSearch(ground, Grade, Extra);
        var network = new bool[planner.Nodes * planner.Nodes];
        planner.Network = network;
        foreach (var (from, heading, to) in Trips)
        {
            var expected = reference.Find(from, heading, to, network);
            var path = planner.FindNodes(from, heading, to);
            Assert.Equal(expected, path);
            foreach (int node in path) network[node] = true;
        }
        Assert.True(network.Count(n => n) > 100); // the later trips did run over earlier roads
    }

    [Fact]
    public void WithNoRoadsYetTheSearchIsThePlainOne()
    {
        var ground = Hills();
        var planner = new RoutePlanner(ground, Grade, Extra);
        var (from, heading, to) = Trips[2];
        var expected = new PlainSearch(ground, Grade, Extra).Find(from, heading, to, null);
        Assert.Equal(expected.Select(planner.World), planner.Find(from, heading, to));
    }

    [Fact]
    public void AGoalWalledOffIsReported()
    {
        var ground = Hills();
        float Walled(float x, float z) => MathF.Abs(z) < 8f ? float.PositiveInfinity : Extra(x, z);
        var planner = new RoutePlanner(ground, Grade, Walled);
        Assert.Throws<InvalidOperationException>(() => planner.FindNodes(new Vector2(0f, -100f), Vector2.UnitY, new Vector2(0f, 100f)));
        // The planner is still good for a search that can succeed.
        Assert.NotEmpty(planner.FindNodes(new Vector2(0f, -100f), Vector2.UnitX, new Vector2(90f, -90f)));
    }

    /// <summary>
    /// The search as first written: sixteen headings, a turn of one heading per step, every step's cost from the
    /// ground at its ends and middle, and the lowest priority first (the lower state on a tie).
    /// </summary>
    private sealed class PlainSearch
    {
        private static readonly (int X, int Z)[] Steps =
        {
            (1, 0), (2, 1), (1, 1), (1, 2), (0, 1), (-1, 2), (-1, 1), (-2, 1),
            (-1, 0), (-2, -1), (-1, -1), (-1, -2), (0, -1), (1, -2), (1, -1), (2, -1),
        };

        private readonly HeightGrid _ground;
        private readonly float _limit;
        private readonly Func<float, float, float> _extra;
        private readonly int _n;

        public PlainSearch(HeightGrid ground, float limit, Func<float, float, float> extra)
        {
            _ground = ground;
            _limit = limit;
            _extra = extra;
            _n = (int)(ground.Extent / RoutePlanner.Spacing) + 1;
        }

        private Vector2 World(int node) => new(_ground.OriginX + node % _n * RoutePlanner.Spacing, _ground.OriginX + node / _n * RoutePlanner.Spacing);

        private float Height(int node) => _ground.SampleHeight(World(node).X, World(node).Y);

        private int Near(Vector2 p) =>
            Math.Clamp((int)MathF.Round((p.Y - _ground.OriginX) / RoutePlanner.Spacing), 0, _n - 1) * _n
            + Math.Clamp((int)MathF.Round((p.X - _ground.OriginX) / RoutePlanner.Spacing), 0, _n - 1);

        public List<int> Find(Vector2 from, Vector2 heading, Vector2 to, bool[]? network)
        {
            float weight = network is null ? 1f : 0.8f;
            int start = Near(from), goal = Near(to);
            var goalWorld = World(goal);
            var cost = new Dictionary<int, float>();
            var parent = new Dictionary<int, int>();
            var closed = new HashSet<int>();
            var open = new PriorityQueue<int, (float, int)>();
            int dir0 = Enumerable.Range(0, 16).MaxBy(d => Vector2.Dot(Vector2.Normalize(new Vector2(Steps[d].X, Steps[d].Z)), heading));
            int first = start * 16 + dir0;
            cost[first] = 0;
            parent[first] = -1;
            open.Enqueue(first, (Vector2.Distance(World(start), goalWorld) * weight, first));
            while (open.TryDequeue(out int state, out _))
            {
                if (!closed.Add(state)) continue;
                int node = state / 16, dir = state % 16;
                if (node == goal)
                {
                    var path = new List<int>();
                    for (int s = state; s >= 0; s = parent[s]) path.Add(s / 16);
                    path.Reverse();
                    return path;
                }
                for (int turn = -1; turn <= 1; turn++)
                {
                    int nd = (dir + turn + 16) % 16;
                    int tx = node % _n + Steps[nd].X, tz = node / _n + Steps[nd].Z;
                    if (tx < 0 || tz < 0 || tx >= _n || tz >= _n) continue;
                    int next = tz * _n + tx, ns = next * 16 + nd;
                    if (closed.Contains(ns)) continue;
                    var a = World(node);
                    var b = World(next);
                    float extra = _extra(b.X, b.Y);
                    if (float.IsPositiveInfinity(extra)) continue;
                    float length = Vector2.Distance(a, b);
                    var mid = (a + b) * 0.5f;
                    float hm = _ground.SampleHeight(mid.X, mid.Y);
                    float grade = MathF.Max(MathF.Abs(hm - Height(node)), MathF.Abs(Height(next) - hm)) / (length * 0.5f);
                    float r = grade / _limit;
                    float slope = r <= 1f ? 0.6f * r * r : 0.6f + 40f * (r - 1f);
                    float flat = network is not null && network[next] && network[node] ? RoutePlanner.ReuseFactor : 1f;
                    float c = cost[state] + (length * (flat + slope + extra) + (turn != 0 ? 1.5f : 0f));
                    if (c < cost.GetValueOrDefault(ns, float.PositiveInfinity))
                    {
                        cost[ns] = c;
                        parent[ns] = state;
                        open.Enqueue(ns, (c + Vector2.Distance(b, goalWorld) * weight, ns));
                    }
                }
            }
            throw new InvalidOperationException("no path");
        }
    }
}

/// <summary>The search's open list pops the lowest priority held, whatever order and bands the priorities came in.</summary>
public sealed class StateQueueTests
{
    [Theory]
    [InlineData(1, 0.5f)]     // priorities close together: most of them in one band
    [InlineData(2, 40f)]      // spread over many bands
    [InlineData(3, 4000f)]    // far apart, bands grown on the way
    public void PopsComeLowestFirstAgainstASortedModel(int seed, float spread)
    {
        var random = new Random(seed);
        var queue = new StateQueue();
        var model = new SortedSet<(float Priority, int State)>();
        float floor = 0f; // a search's priorities mostly grow, with some below the last one popped
        for (int round = 0; round < 3; round++)
        {
            for (int op = 0; op < 4000; op++)
            {
                if (model.Count > 0 && random.NextDouble() < 0.45)
                {
                    Assert.True(queue.TryDequeue(out int state));
                    var min = model.Min;
                    model.Remove(min);
                    Assert.Equal(min.State, state);
                    floor = min.Priority;
                }
                else
                {
                    float p = MathF.Max(0f, floor + (float)(random.NextDouble() * 1.2 - 0.2) * spread);
                    if (random.NextDouble() < 0.1 && model.Count > 0) p = model.Min.Priority; // ties
                    int state = random.Next(1_000_000);
                    if (!model.Add((p, state))) continue;
                    queue.Enqueue(state, p);
                }
                Assert.Equal(model.Count, queue.Count);
            }
            while (model.Count > 0)
            {
                Assert.True(queue.TryDequeue(out int state));
                Assert.Equal(model.Min.State, state);
                model.Remove(model.Min);
            }
            Assert.False(queue.TryDequeue(out _));
            // Left half full and cleared: the next search starts empty.
            queue.Enqueue(7, 3000f);
            queue.Enqueue(8, 1f);
            queue.Clear();
            Assert.Equal(0, queue.Count);
            Assert.False(queue.TryDequeue(out _));
            floor = 0f;
        }
    }
}
