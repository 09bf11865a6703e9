using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Maps;

/// <summary>
/// A map's farm roads: every mission's start and target joined over the landscape, each new road made cheaper
/// where it runs on an earlier one, so that roads merge where their routes meet. Stored as lattice lines between
/// junctions and ends; each mission world lays them into its own ground.
/// </summary>
internal sealed class RoadNetwork
{
    private RoadNetwork(bool[] nodes, List<List<Vector2>> lines)
    {
        Nodes = nodes;
        Lines = lines;
    }

    /// <summary>A network read back from the world cache.</summary>
    internal static RoadNetwork FromParts(bool[] nodes, List<List<Vector2>> lines) => new(nodes, lines);

    /// <summary>Lattice points on a road (the route planner's lattice over the map).</summary>
    public bool[] Nodes { get; }

    /// <summary>Road lines between junctions and ends, in world (x, z).</summary>
    public List<List<Vector2>> Lines { get; }

    public static RoadNetwork Plan(int map, HeightGrid landscape, Func<float, float, float> extraCost, CancellationToken cancel = default)
    {
        var planner = new RoutePlanner(landscape, MissionRoute.GradeLimit, extraCost);
        int count = planner.Nodes * planner.Nodes;
        var onRoad = new bool[count];
        planner.Network = onRoad;
        var edges = new HashSet<(int, int)>();
        foreach (int i in MissionTable.MissionsOfMap(map))
        {
            cancel.ThrowIfCancellationRequested();
            var row = MissionTable.Row(i);
            var start = new StartPad(row.Start, row.HeadingY);
            var from = new Vector2(row.Start.X, row.Start.Z) + start.Forward * (StartPad.Ahead + 12f);
            var path = planner.FindNodes(from, start.Forward, new Vector2(row.Target.X, row.Target.Z));
            for (int k = 0; k < path.Count; k++)
            {
                onRoad[path[k]] = true;
                if (k > 0 && path[k] != path[k - 1]) edges.Add(Ordered(path[k - 1], path[k]));
            }
        }
        return new RoadNetwork(onRoad, Chains(edges, planner));
    }

    private static (int, int) Ordered(int a, int b) => a < b ? (a, b) : (b, a);

    /// <summary>Splits the road graph into lines that run from junction or end to junction or end.</summary>
    private static List<List<Vector2>> Chains(HashSet<(int, int)> edges, RoutePlanner planner)
    {
        var links = new Dictionary<int, List<int>>();
        foreach (var (a, b) in edges.OrderBy(e => e))
        {
            if (!links.TryGetValue(a, out var la)) links[a] = la = new List<int>();
            if (!links.TryGetValue(b, out var lb)) links[b] = lb = new List<int>();
            la.Add(b);
            lb.Add(a);
        }
        var used = new HashSet<(int, int)>();
        var lines = new List<List<Vector2>>();
        void Walk(int from, int next)
        {
            var nodes = new List<int> { from };
            int prev = from, cur = next;
            used.Add(Ordered(prev, cur));
            while (true)
            {
                nodes.Add(cur);
                if (links[cur].Count != 2) break;
                int after = links[cur][0] == prev ? links[cur][1] : links[cur][0];
                if (!used.Add(Ordered(cur, after))) break;
                prev = cur;
                cur = after;
            }
            lines.Add(nodes.Select(planner.World).ToList());
        }
        foreach (var node in links.Keys.OrderBy(k => k))
        {
            if (links[node].Count == 2) continue;
            foreach (var next in links[node])
                if (!used.Contains(Ordered(node, next))) Walk(node, next);
        }
        // Loops with no junction on them.
        foreach (var (a, b) in edges.OrderBy(e => e))
            if (!used.Contains((a, b))) Walk(a, b);
        return lines;
    }
}
