using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Engine.Maths;
using FarmHaul.Game.Missions;
using Xunit.Abstractions;

namespace FarmHaul.Content.Tests.Maps;

/// <summary>
/// Beside every road the ground beyond the carriageway's edge stays nearly level for a few metres, whatever the land
/// does further out: a train that puts a wheel off the edge rolls on a firm verge and can be steered back, instead
/// of being pulled down a bank toward the river.
/// </summary>
[Collection(MapsCollection.Name)]
public class RoadVergeTests
{
    /// <summary>How far beyond the edge a wheel may stray and still be steered back.</summary>
    private const float Reach = 3f;

    /// <summary>Lowest the verge may lie below the edge within that reach: a step a tractor's wheel climbs at a crawl.</summary>
    private const float MaxDrop = 0.15f;

    private const float Step = 0.5f;

    /// <summary>
    /// Two roads nearer each other than this share the ground between them (each is shaped out to half way), so
    /// neither's verge is its own there.
    /// </summary>
    /// <summary>How far from its centre line the mission's road may shape the ground: verge and its widest bank.</summary>
    private const float RouteBanksReach = RoadBuilder.Width / 2f + RoadBuilder.Verge + 30f;

    private const float Shared = RoadBuilder.Verge + Reach + 4f;

    private readonly MapsFixture _maps;
    private readonly ITestOutputHelper _out;

    public RoadVergeTests(MapsFixture maps, ITestOutputHelper output)
    {
        _maps = maps;
        _out = output;
    }

    public static IEnumerable<object[]> Missions => Enumerable.Range(0, MissionTable.Count).Select(i => new object[] { i });

    private readonly record struct Spot(string Road, float Along, string Side, float Drop, Vector3 Edge);

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_ground_beyond_each_road_edge_stays_near_the_edge_height(int mission)
    {
        var world = _maps.Library.Mission(mission);
        var near = new Surroundings(world);
        var spots = new List<Spot>();
        spots.AddRange(Verge(near, world.Route.Points, "road", _ => false));
        for (int r = 0; r < world.FarmRoads.Count; r++)
        {
            var road = world.FarmRoads[r];
            // Within the reach of the mission road's banks the ground is that road's (it has the last word there).
            spots.AddRange(Verge(near, road, $"farm road {r}", q => near.NearRoad(world.Route.Points, q, RouteBanksReach)));
        }
        spots.Sort((a, b) => b.Drop.CompareTo(a.Drop));
        _out.WriteLine($"mission {mission}: worst drops within {Reach} m of a road edge");
        foreach (var s in spots.Where(s => s.Road == "road").Take(3).Concat(spots.Where(s => s.Road != "road").Take(3)))
            _out.WriteLine($"  {s.Road,-12} at {s.Along,6:0} m, {s.Side,-5} drop {s.Drop:0.00} m at ({s.Edge.X:0.0}, {s.Edge.Y:0.00}, {s.Edge.Z:0.0})");
        var first = spots.Where(s => s.Road == "road" && s.Along < 150f).DefaultIfEmpty().First();
        _out.WriteLine($"  first 150 m of the road: worst {first.Drop:0.00} m ({first.Side} at {first.Along:0} m)");

        var bad = spots.Where(s => s.Drop > MaxDrop).ToList();
        Assert.True(bad.Count == 0, $"mission {mission}: {bad.Count} spots fall more than {MaxDrop} m beyond a road edge, worst: " +
                                    string.Join("; ", bad.Take(3).Select(s => $"{s.Road} at {s.Along:0} m ({s.Side}) {s.Drop:0.00} m at ({s.Edge.X:0.0}, {s.Edge.Z:0.0})")));
    }

    /// <summary>
    /// Walks out from both edges of a road at each of its points and records how far the ground falls below the
    /// edge. Ground that another road, a yard or a building's pad has shaped is not this road's verge.
    /// </summary>
    private static IEnumerable<Spot> Verge(Surroundings world, IReadOnlyList<Vector3> road, string name, Func<Vector2, bool> skip)
    {
        float half = RoadBuilder.Width / 2f;
        var ground = world.Map.Terrain;
        float along = 0f;
        for (int i = 1; i + 1 < road.Count; i++)
        {
            along += new Vector2(road[i].X - road[i - 1].X, road[i].Z - road[i - 1].Z).Length();
            var p = new Vector2(road[i].X, road[i].Z);
            var tangent = Vector2.Normalize(new Vector2(road[i + 1].X - road[i - 1].X, road[i + 1].Z - road[i - 1].Z));
            var normal = new Vector2(-tangent.Y, tangent.X);
            foreach (var (side, sign) in new[] { ("left", 1f), ("right", -1f) })
            {
                var edge = p + normal * (half * sign);
                if (Shaped(world, road, edge, Shared, skip)) continue;
                float edgeY = ground.SampleHeight(edge.X, edge.Y);
                float worst = 0f;
                bool clear = true;
                for (float k = Step; k <= Reach + 1e-3f; k += Step)
                {
                    var q = edge + normal * (k * sign);
                    if (Shaped(world, road, q, 0f, skip)) { clear = false; break; }
                    worst = MathF.Max(worst, edgeY - ground.SampleHeight(q.X, q.Y));
                }
                if (clear) yield return new Spot(name, along, side, worst, new Vector3(edge.X, edgeY, edge.Y));
            }
        }
    }

    /// <summary>Whether some other piece of the world set the ground at this point (within a margin).</summary>
    private static bool Shaped(Surroundings world, IReadOnlyList<Vector3> own, Vector2 q, float margin, Func<Vector2, bool> skip)
    {
        float half = RoadBuilder.Width / 2f + 1f + margin;
        if (skip(q)) return true;
        var map = world.Map;
        if (map.Start.Contains(q.X, q.Y, 4f + margin) || map.Target.Distance(q.X, q.Y) < TargetPad.PadRadius + 4f + margin) return true;
        if (world.NearOtherRoad(own, q, half)) return true;
        foreach (var item in world.Buildings)
            if (item.DistanceOutsideFloor(q.X, q.Y) < 8f) return true;
        return false;
    }

    /// <summary>The roads of one world in buckets of ground, and its buildings, for quick "what else is near" questions.</summary>
    private sealed class Surroundings
    {
        private const float Bucket = 40f;
        private readonly Dictionary<(int, int), List<(IReadOnlyList<Vector3> Road, Vector2 A, Vector2 B)>> _cells = new();

        public Surroundings(MissionMap map)
        {
            Map = map;
            Buildings = map.Scenery.Where(s => SceneryItem.IsBuilding(s.Kind)).ToList();
            foreach (var road in map.FarmRoads.Append(map.Route.Points))
                for (int i = 1; i < road.Count; i++)
                {
                    var a = new Vector2(road[i - 1].X, road[i - 1].Z);
                    var b = new Vector2(road[i].X, road[i].Z);
                    var key = Key((a + b) / 2f);
                    if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new();
                    list.Add((road, a, b));
                }
        }

        public MissionMap Map { get; }
        public List<SceneryItem> Buildings { get; }

        public bool NearOtherRoad(IReadOnlyList<Vector3> own, Vector2 q, float within) => Near(q, within, road => !ReferenceEquals(road, own));

        public bool NearRoad(IReadOnlyList<Vector3> which, Vector2 q, float within) => Near(q, within, road => ReferenceEquals(road, which));

        private bool Near(Vector2 q, float within, Func<IReadOnlyList<Vector3>, bool> counts)
        {
            var (cx, cz) = Key(q);
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (!_cells.TryGetValue((cx + dx, cz + dz), out var list)) continue;
                foreach (var (road, a, b) in list)
                    if (counts(road) && LineSegment.Distance(q, a, b) < within) return true;
            }
            return false;
        }

        private static (int, int) Key(Vector2 p) => ((int)MathF.Floor(p.X / Bucket), (int)MathF.Floor(p.Y / Bucket));
    }
}
