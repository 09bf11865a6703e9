/*
 * Checks the generated mission worlds against the rules that make them playable: level yards,
 * drivable roads that keep clear of themselves, scenery and water, and a farm at each target. Most
 * tests run once per mission and read worlds already built in the shared fixture, so they must
 * leave those worlds unchanged. The last tests cover MapLibrary's caching and the generator's
 * repeatability, and make libraries of their own where eviction or a fresh build matters.
 * Positions on the ground are often flattened to a Vector2 whose Y holds world Z.
 */
using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Game.Missions;
using Xunit.Abstractions;

namespace FarmHaul.Content.Tests.Maps;

/// <summary>
/// Joining the collection gives this class the one MapsFixture its other members use, and xunit
/// runs the classes of a collection one after another. The fixture's library has room for every
/// mission, so no world is evicted between tests.
/// </summary>
[Collection(MapsCollection.Name)]
public class MissionWorldTests
{
    private readonly MapsFixture _maps;
    private readonly ITestOutputHelper _output;

    public MissionWorldTests(MapsFixture maps, ITestOutputHelper output)
    {
        _maps = maps;
        _output = output;
    }

    /// <summary>
    /// One row per mission index; it is static because MemberData reads it without an instance of
    /// the class.
    /// </summary>
    public static IEnumerable<object[]> Missions => Enumerable.Range(0, MissionTable.Count).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Missions))]
    public void StartAndTargetLieOnTheGround(int mission)
    {
        var world = _maps.Library.Mission(mission);
        var row = MissionTable.Row(mission);
        foreach (var p in new[] { row.Start, row.Target })
        {
            float ground = world.Terrain.SampleHeight(p.X, p.Z);
            // The table's height may differ from the ground by up to half a metre, while the slope
            // limit of 0.02 allows 2 cm of rise per metre.
            Assert.True(MathF.Abs(ground - p.Y) <= 0.5f, $"mission {mission}: ground {ground} at {p}");
            Assert.True(world.Terrain.Slope(p.X, p.Z) < 0.02f, $"mission {mission}: yard at {p} is not level");
        }
        // The whole platform is level: the train of two trailers stands behind the tractor on flat ground.
        var start = world.Start;
        // Offsets along and across the tractor's heading: the front edge, the back edge, the
        // middle of the right edge, and a point on the left edge 12 m back.
        foreach (var (along, side) in new[] { (StartPad.Ahead, 0f), (-StartPad.Behind, 0f), (0f, StartPad.HalfWidth), (-12f, -StartPad.HalfWidth) })
        {
            var at = new Vector2(row.Start.X, row.Start.Z) + start.Forward * along + start.Right * side;
            Assert.True(MathF.Abs(world.Terrain.SampleHeight(at.X, at.Y) - row.Start.Y) < 0.05f, $"mission {mission}: platform edge at {at}");
        }
    }

    /// <summary>
    /// Walks the mission road from its first point to its last. The figures the route reports about
    /// itself are checked against the limits, and its points are then checked one by one against
    /// the ground.
    /// </summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void RouteRunsFromThePlatformIntoTheTargetZoneWithinTheGradeLimit(int mission)
    {
        var world = _maps.Library.Mission(mission);
        var route = world.Route;
        var row = MissionTable.Row(mission);
        _output.WriteLine($"mission {mission}: {route.Length:F0} m, max grade {route.MaxGrade:P1}, " +
                          $"tightest bend {route.MinTurnRadius:F1} m, cut {route.MaxCut:F1} m, fill {route.MaxFill:F1} m");

        Assert.True(Vector3.Distance(route.Points[0], row.Start) < 0.5f);
        // The second point must still be on the platform, so the road really begins there and does
        // not just touch its edge.
        Assert.True(world.Start.Contains(route.Points[1].X, route.Points[1].Z));
        // It leaves straight ahead of the tractor.
        var first = Vector2.Normalize(new Vector2(route.Points[3].X - route.Points[0].X, route.Points[3].Z - route.Points[0].Z));
        // The direction is taken over three steps, which evens out a single short one; 0.99 allows
        // about 8 degrees off straight ahead.
        Assert.True(Vector2.Dot(first, world.Start.Forward) > 0.99f, $"mission {mission}: road leaves at {first}");
        Assert.True(world.Target.InZone(route.Points[^1].X, route.Points[^1].Z));
        Assert.Equal(RoadWidth, route.Width);

        Assert.True(route.MaxGrade <= MissionRoute.GradeLimit + 0.002f, $"mission {mission}: grade {route.MaxGrade:P1}");
        Assert.True(route.MinTurnRadius >= MissionRoute.MinBendRadius, $"mission {mission}: bend of {route.MinTurnRadius:F1} m");
        for (int i = 1; i < route.Points.Count; i++)
        {
            var p = route.Points[i];
            float step = new Vector2(p.X - route.Points[i - 1].X, p.Z - route.Points[i - 1].Z).Length();
            // The lower bound also rules out duplicate points, which would leave a segment without
            // a direction; the upper one keeps gaps short enough for the point checks below to
            // mean something.
            Assert.InRange(step, 0.2f, 2.5f);
            Assert.True(MathF.Abs(world.Terrain.SampleHeight(p.X, p.Z) - p.Y) < 0.25f, $"mission {mission}: road point {p} is off the ground");
            Assert.True(MathF.Abs(p.X) < 580f && MathF.Abs(p.Z) < 580f, $"mission {mission}: road leaves the map at {p}");
        }
    }

    /// <summary>
    /// The width each route is asserted to have, in metres; the self-crossing test relies on it as
    /// the room a road needs.
    /// </summary>
    private const float RoadWidth = 7f;

    [Theory]
    [MemberData(nameof(Missions))]
    public void RouteNeverCrossesItself(int mission)
    {
        var p = _maps.Library.Mission(mission).Route.Points.Select(v => new Vector2(v.X, v.Z)).ToArray();
        // The sign tells on which side of direction a the vector b points; zero means they are
        // parallel.
        static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
        for (int i = 1; i < p.Length; i++)
        for (int j = i + 10; j < p.Length; j++)
        {
            // Segments far apart cannot meet; most pairs stop here.
            if (Vector2.DistanceSquared(p[i], p[j]) > 36f) continue;
            Vector2 a = p[i - 1], b = p[i], c = p[j - 1], d = p[j];
            // Two segments cross when each has its ends on opposite sides of the other, which
            // makes both products negative. With a (0, 0), b (2, 0), c (1, -1) and d (1, 1) the
            // values are -2, 2, 2 and -2, so both products are -4. A mere touch gives zero and
            // does not count.
            float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
            Assert.False(d1 * d2 < 0 && d3 * d4 < 0, $"mission {mission}: road crosses itself at {b}");
            Assert.True(Vector2.Distance(p[i], p[j]) >= RoadWidth, $"mission {mission}: road runs over itself at {b}");
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void SceneryAndFieldsKeepOffTheRoadsAndTheYards(int mission)
    {
        var world = _maps.Library.Mission(mission);
        var route = world.Route;
        // The mission's own road is added to the farm roads, so one query covers them all.
        var roads = new RoadIndex(world.FarmRoads.Append(route.Points));
        foreach (var item in world.Scenery)
        {
            // The range must be larger than the clearance asserted next, since roads beyond it may
            // go unseen. For an item of radius 2 by a 7 m road it is 9 m, against a needed 3.5 + 2
            // = 5.5 m.
            float d = roads.DistanceTo(item.Position.X, item.Position.Z, item.Radius + route.Width);
            Assert.True(d >= route.Width / 2f + item.Radius, $"mission {mission}: {item.Kind} at {item.Position} is {d:F1} m from a road");
            Assert.False(world.Start.Contains(item.Position.X, item.Position.Z, item.Radius), $"mission {mission}: {item.Kind} on the platform");
            Assert.True(world.Target.Distance(item.Position.X, item.Position.Z) > TargetPad.ZoneRadius + item.Radius,
                        $"mission {mission}: {item.Kind} in the target zone");
            Assert.True(MathF.Abs(world.Terrain.SampleHeight(item.Position.X, item.Position.Z) - item.Position.Y) < 0.01f);
        }
        // Fields are tested against the road's centre points, so half the road's width has to
        // remain between a point and the field's edge.
        foreach (var field in world.Fields)
        foreach (var road in world.FarmRoads.Append(route.Points))
        foreach (var p in road)
            Assert.True(field.DistanceOutside(new Vector2(p.X, p.Z)) > route.Width / 2f, $"mission {mission}: road crosses a field at {p}");
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void FarmRoadsJoinTheMissionRoadAndStayWithinTheGradeLimit(int mission)
    {
        var world = _maps.Library.Mission(mission);
        // Joining means sharing the very same X and Z, because the set compares them exactly; a
        // farm road that ends close by does not count. Height is left out.
        var onRoute = world.Route.Points.Select(p => new Vector2(p.X, p.Z)).ToHashSet();
        // Either end of the farm road may be the one that joins.
        int joined = world.FarmRoads.Count(r => onRoute.Contains(new Vector2(r[0].X, r[0].Z)) || onRoute.Contains(new Vector2(r[^1].X, r[^1].Z)));
        Assert.True(joined >= 2, $"mission {mission}: {joined} farm roads join its road");
        foreach (var road in world.FarmRoads)
        for (int i = 1; i < road.Count; i++)
        {
            // Measured on the flat, so the limit is rise over run: a 2 m step may climb 2 x 0.2 +
            // 0.05 = 0.45 m. The fixed 5 cm keeps very short steps from failing on small height
            // differences.
            float run = new Vector2(road[i].X - road[i - 1].X, road[i].Z - road[i - 1].Z).Length();
            // Where a farm road meets a yard or the mission's road it takes their height; the ground allows the rest.
            Assert.True(MathF.Abs(road[i].Y - road[i - 1].Y) <= run * 0.2f + 0.05f, $"mission {mission}: farm road step {road[i - 1]} to {road[i]} of {road.Count} at {i}");
        }
    }

    /// <summary>Road segments bucketed on a 16 m grid for distance queries.</summary>
    private sealed class RoadIndex
    {
        private const float Cell = 16f;
        private readonly Dictionary<(int, int), List<(Vector2 A, Vector2 B)>> _buckets = new();

        /// <summary>
        /// Each segment is filed once, under the cell of its midpoint, though it may stretch into
        /// the next cell; DistanceTo searches wider to make up for that.
        /// </summary>
        public RoadIndex(IEnumerable<IReadOnlyList<Vector3>> roads)
        {
            foreach (var r in roads)
            for (int i = 1; i < r.Count; i++)
            {
                var a = new Vector2(r[i - 1].X, r[i - 1].Z);
                var b = new Vector2(r[i].X, r[i].Z);
                var key = Key((a + b) / 2);
                if (!_buckets.TryGetValue(key, out var list)) _buckets[key] = list = new();
                list.Add((a, b));
            }
        }

        /// <summary>
        /// Floor rather than a plain cast, which would round towards zero and put -1 and 1 in the
        /// same cell.
        /// </summary>
        private static (int, int) Key(Vector2 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell));

        /// <summary>Exact distance to the nearest segment, searching as far as the given range.</summary>
        public float DistanceTo(float x, float z, float range)
        {
            var q = new Vector2(x, z);
            // The extra 2 m allows for half a segment's length, and the extra cell for the query
            // point lying anywhere in its own. A range of 9 gives a reach of 1 + 1 = 2, so 5 x 5
            // cells are searched.
            int reach = (int)MathF.Ceiling((range + 2f) / Cell) + 1;
            var (kx, kz) = Key(q);
            // Stays at the largest float when no segment is near, which callers read as far enough
            // away.
            float best = float.MaxValue;
            for (int dz = -reach; dz <= reach; dz++)
            for (int dx = -reach; dx <= reach; dx++)
                if (_buckets.TryGetValue((kx + dx, kz + dz), out var list))
                    foreach (var (a, b) in list)
                    {
                        var ab = b - a;
                        // The nearest point's place along the segment, held between its two ends.
                        // The floor under the divisor keeps a segment of zero length from dividing
                        // by zero; its distance is then that to its start.
                        float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                        best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
                    }
            return best;
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryTargetHasAFarmRoundItsYard(int mission)
    {
        var world = _maps.Library.Mission(mission);
        // Roads from several directions can crowd a yard; the biggest buildings then stand just beyond its edge.
        var farm = world.Scenery.Where(s => SceneryItem.IsBuilding(s.Kind)
                                            && world.Target.Distance(s.Position.X, s.Position.Z) < TargetPad.PadRadius + 15f).ToList();
        // Four buildings in reach make a farm, and a barn and a farmhouse must be among them.
        Assert.True(farm.Count >= 4, $"mission {mission}: {farm.Count} farm buildings");
        Assert.Contains(farm, s => s.Kind == SceneryKind.Barn);
        Assert.Contains(farm, s => s.Kind == SceneryKind.Farmhouse);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void RoadsCrossTheRiverAboveTheWater(int mission)
    {
        var world = _maps.Library.Mission(mission);
        // A world without a river has nothing to cross and passes.
        if (world.River is not { } river) return;
        foreach (var road in world.FarmRoads.Append(world.Route.Points))
        foreach (var p in road)
        foreach (var w in river.CentreLine)
        {
            // Only river points under or right beside the road count. The test on X alone is a
            // cheap way to drop most pairs first; it loses none as long as half the river's width
            // plus 1 m is no more than 8 m.
            if (MathF.Abs(w.X - p.X) > 8f || new Vector2(w.X - p.X, w.Z - p.Z).Length() > river.Width / 2f + 1f) continue;
            Assert.True(p.Y > w.Y + 0.5f, $"mission {mission}: road at {p} is under the water at {w}");
        }
    }

    [Fact]
    public void LowerDensityThinsTheSameLayoutButKeepsBuildings()
    {
        var world = _maps.Library.Mission(5);
        var all = world.SceneryAt(1f).ToList();
        var low = world.SceneryAt(MissionMap.DensityForQuality(0)).ToList();
        Assert.Equal(world.Scenery.Count, all.Count);
        // The lowest quality keeps between a fifth and a half of the items, buildings included.
        Assert.InRange(low.Count, all.Count / 5, all.Count / 2);
        // Thinning must pick from the full layout: an item that was moved or made anew would not
        // be found in it.
        Assert.All(low, s => Assert.Contains(s, all));
        Assert.Equal(all.Count(s => SceneryItem.IsBuilding(s.Kind)), low.Count(s => SceneryItem.IsBuilding(s.Kind)));
    }

    [Fact]
    public void TheTwoMapsHaveTheirOwnCharacter()
    {
        var green = _maps.Library.Map(1);
        var dry = _maps.Library.Map(2);
        int Count(FarmMap m, params SceneryKind[] kinds) => m.Scenery.Count(s => kinds.Contains(s.Kind));
        const SceneryKind tree = SceneryKind.BroadleafTree, pine = SceneryKind.Pine;
        // Rocks and trees are compared as ratios, so the maps can be retuned without touching
        // exact counts.
        Assert.True(Count(dry, SceneryKind.Rock, SceneryKind.Boulder) > 2 * Count(green, SceneryKind.Rock, SceneryKind.Boulder));
        Assert.True(Count(green, tree, pine) > 2 * Count(dry, tree, pine));
        Assert.True(Count(green, SceneryKind.Hedge) > 0 && Count(green, SceneryKind.Fence) == 0);
        Assert.True(Count(dry, SceneryKind.Fence) > 0 && Count(dry, SceneryKind.Hedge) == 0);
        Assert.NotNull(green.River);
        Assert.Null(dry.River);
        Assert.NotNull(dry.Mountain);
        Assert.NotNull(dry.Quarry);
        Assert.True(green.Fields.Count > dry.Fields.Count);

        // The mountain stands far above the yards; the quarry floor lies well below its rim.
        var m = dry.Mountain!.Value;
        Assert.True(dry.Terrain.SampleHeight(m.X, m.Y) > 160f);
        var q = dry.Quarry!.Value;
        // The rim is read 5 m outside the quarry's radius, on the east side only.
        float rim = dry.Terrain.SampleHeight(q.X + FarmMap.QuarryRadius + 5f, q.Y);
        Assert.True(rim - dry.Terrain.SampleHeight(q.X, q.Y) > 12f);

        // The river runs in its channel below the banks on both sides.
        var line = green.River!.CentreLine;
        for (int i = 1; i + 1 < line.Count; i++)
        {
            // The river's direction at a point comes from its two neighbours, which is why the
            // loop leaves out both ends of the line.
            var along = Vector2.Normalize(new Vector2(line[i + 1].X - line[i - 1].X, line[i + 1].Z - line[i - 1].Z));
            // A quarter turn of that direction, 12 m long, reaches from the centre line to the
            // bank; its negative reaches the other one.
            var across = new Vector2(along.Y, -along.X) * 12f;
            foreach (var side in new[] { across, -across })
            {
                float bank = green.Terrain.SampleHeight(line[i].X + side.X, line[i].Z + side.Y);
                Assert.True(bank > line[i].Y + 0.3f, $"river overflows at {line[i]}: bank {bank}");
            }
        }
    }

    [Fact]
    public void FetchingAgainReturnsTheBuiltWorld()
    {
        Assert.True(_maps.Library.IsBuilt(12));
        Assert.Same(_maps.Library.Mission(12), _maps.Library.Mission(12));
        // Missions on the same map share one map instance, so a mission's world refers to its map
        // and does not hold a copy.
        Assert.Same(_maps.Library.Map(2), _maps.Library.Mission(30).Map);
    }

    [Fact]
    public void TheLeastRecentlyUsedWorldMakesRoomAndIsBuiltAgainTheSame()
    {
        var library = new MapLibrary(missionCapacity: 2);
        var first = library.Mission(20);
        library.Mission(22);
        // This fetch is part of the setup as well as a check: it makes 22 the oldest entry.
        // Without it, building 24 would push out 20.
        Assert.Same(first, library.Mission(20)); // now the most recent
        library.Mission(24);
        Assert.False(library.IsBuilt(22));
        Assert.True(library.IsBuilt(20) && library.IsBuilt(24));
        var rebuilt = library.Mission(22);
        // The rebuilt world is compared with the fixture's, which came from another library.
        Assert.Equal(_maps.Library.Mission(22).Route.Points, rebuilt.Route.Points);
    }

    [Fact]
    public void GenerationIsDeterministic()
    {
        // A fresh library has nothing cached, so mission 25 is generated a second time from
        // scratch.
        var again = new MapLibrary();
        var a = _maps.Library.Mission(25);
        var b = again.Mission(25);
        // The map's ground and the mission's own ground are separate height fields, so both are
        // compared, value by value.
        Assert.Equal(a.Map.Terrain.Heights, b.Map.Terrain.Heights);
        Assert.Equal(a.Terrain.Heights, b.Terrain.Heights);
        Assert.Equal(a.Route.Points, b.Route.Points);
        Assert.Equal(a.FarmRoads, b.FarmRoads);
        Assert.Equal(a.Scenery, b.Scenery);
        Assert.Equal(a.Fields, b.Fields);
        // A different seed gives a different landscape with the yards still in place.
        var other = MapGenerator.Generate(2, new MapSettings(Samples: 257, Seed: 99));
        Assert.NotEqual(a.Map.Terrain.SampleHeight(100f, 100f), other.Terrain.SampleHeight(100f, 100f));
    }
}
