using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Content.Mission;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Tests.Maps;

/// <summary>
/// Everything a mission lays on its ground stands on the very surface the wheels touch: the mission scene's own
/// terrain collider, read at the spot, gives the placed height to the last bit, and so does the drawn terrain.
/// The roads are part of that surface: their points lie on it, it climbs no faster along them than a road is
/// built to (also where roads meet each other or a yard), and their ribbons lie just over it.
/// </summary>
[Collection(MapsCollection.Name)]
public class GroundContactTests
{
    /// <summary>
    /// Rise over run allowed between neighbouring road points beyond the grade limit: the road profile keeps the
    /// limit point to point, and the ground's triangles between samples bend it by a little.
    /// </summary>
    private const float GradeTolerance = 0.02f;

    /// <summary>Highest a ribbon vertex may lie over the ground beyond its own lift.</summary>
    private const float RibbonSlack = 0.005f;

    private readonly MapsFixture _maps;

    public GroundContactTests(MapsFixture maps) => _maps = maps;

    public static IEnumerable<object[]> Missions => Enumerable.Range(0, MissionTable.Count).Select(i => new object[] { i });

    /// <summary>The mission's ground as its scene builds it: what the wheels touch, what is drawn, and the road ribbons.</summary>
    private sealed record Surface(TerrainCollider Wheels, TerrainData Drawn, List<Mesh> Ribbons);

    private static Surface SceneGround(MissionMap world)
    {
        TerrainCollider wheels = null!;
        TerrainData drawn = null!;
        var ribbons = new List<Mesh>();
        using var host = HeadlessHost.ForScene(s =>
        {
            var ground = MissionWorld.Ground(s, world);
            wheels = ground.GetComponent<TerrainCollider>()!;
            drawn = ground.GetComponent<TerrainRenderer>()!.Data!;
            foreach (var r in s.AllComponents<MeshRenderer>())
                if (r.Mesh is { } m && m.Name.StartsWith("roads-", StringComparison.Ordinal)) ribbons.Add(m);
        });
        return new Surface(wheels, drawn, ribbons);
    }

    private static IEnumerable<(string Name, IReadOnlyList<Vector3> Points)> Roads(MissionMap world)
    {
        yield return ("road", world.Route.Points);
        for (int r = 0; r < world.FarmRoads.Count; r++) yield return ($"farm road {r}", world.FarmRoads[r]);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Scenery_and_yards_stand_exactly_on_the_ground_the_wheels_touch(int mission)
    {
        var world = _maps.Library.Mission(mission);
        var ground = SceneGround(world);
        var off = new List<string>();
        int points = 0;
        void Check(string what, Vector3 p)
        {
            points++;
            if (!OnSurface(ground, p)) off.Add($"{what} at {p}: wheels touch {ground.Wheels.HeightAt(p.X, p.Z)}, drawn {ground.Drawn.HeightAt(p.X, p.Z)}");
        }

        foreach (var item in world.Scenery) Check(item.Kind.ToString(), item.Position);
        Check("start platform", world.Start.Point);
        Check("target yard", world.Target.Point);

        Assert.True(world.Scenery.Count(s => SceneryItem.IsBuilding(s.Kind)) > 0, $"mission {mission} has buildings to check");
        Assert.True(off.Count == 0,
                    $"mission {mission}: {off.Count} of {points} points are off the ground, first: {string.Join("; ", off.Take(5))}");
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_road_point_lies_exactly_on_the_ground_the_wheels_touch(int mission)
    {
        var world = _maps.Library.Mission(mission);
        var ground = SceneGround(world);
        var off = new List<string>();
        int points = 0;
        float worst = 0f;
        foreach (var (name, road) in Roads(world))
            foreach (var p in road)
            {
                points++;
                if (OnSurface(ground, p)) continue;
                float miss = MathF.Abs(ground.Wheels.HeightAt(p.X, p.Z) - p.Y);
                worst = float.IsNaN(miss) ? float.PositiveInfinity : MathF.Max(worst, miss);
                off.Add($"{name} at {p}: wheels touch {ground.Wheels.HeightAt(p.X, p.Z)}");
            }

        Assert.True(world.FarmRoads.Count > 0, $"mission {mission} has farm roads to check");
        Assert.True(off.Count == 0, $"mission {mission}: {off.Count} of {points} road points are off the ground " +
                                    $"(worst {worst * 100f:0.0} cm), first: {string.Join("; ", off.Take(5))}");
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_ground_along_every_road_climbs_no_steeper_than_the_grade_limit(int mission)
    {
        var world = _maps.Library.Mission(mission);
        var ground = world.Terrain;
        const float allowed = MissionRoute.GradeLimit + GradeTolerance;
        var steps = new List<(string Road, int At, float Grade, Vector3 Point)>();
        foreach (var (name, road) in Roads(world))
            for (int i = 1; i < road.Count; i++)
            {
                var a = road[i - 1];
                var b = road[i];
                float run = new Vector2(b.X - a.X, b.Z - a.Z).Length();
                if (run < 1e-3f) continue;
                // The heights the wheels meet, whatever the points themselves say.
                float rise = ground.SampleHeight(b.X, b.Z) - ground.SampleHeight(a.X, a.Z);
                float grade = MathF.Abs(rise) / run;
                if (grade > allowed) steps.Add((name, i, grade, b));
            }

        steps.Sort((x, y) => y.Grade.CompareTo(x.Grade));
        Assert.True(steps.Count == 0, $"mission {mission}: {steps.Count} steps along roads steeper than {allowed:P0}, worst: " +
                                      string.Join("; ", steps.Take(5).Select(s => $"{s.Road} point {s.At} {s.Grade:P0} at ({s.Point.X:0.0}, {s.Point.Z:0.0})")));
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Road_ribbons_lie_just_over_the_ground(int mission)
    {
        var world = _maps.Library.Mission(mission);
        var ground = SceneGround(world);
        // The mission's road lies a little higher than the farm roads so that it shows where they overlap.
        const float highest = 0.035f + RibbonSlack;
        int vertices = 0, sunk = 0, floating = 0;
        string first = "";
        foreach (var mesh in ground.Ribbons)
            foreach (var v in mesh.Positions)
            {
                vertices++;
                float over = v.Y - ground.Wheels.HeightAt(v.X, v.Z);
                if (over >= 0.01f && over <= highest) continue;
                if (over < 0.01f) sunk++;
                else floating++;
                if (first.Length == 0) first = $"{mesh.Name} vertex at {v} lies {over * 100f:0.0} cm over the ground";
            }

        Assert.True(vertices > 0, $"mission {mission} has road ribbons");
        Assert.True(sunk + floating == 0, $"mission {mission}: of {vertices} ribbon vertices {sunk} lie less than 1 cm over the ground " +
                                          $"and {floating} more than {highest * 100f:0.0} cm; first: {first}");
    }

    /// <summary>Equal to the bit, and on the terrain: off it the collider has no ground at all (NaN).</summary>
    private static bool OnSurface(Surface ground, Vector3 p)
    {
        float touched = ground.Wheels.HeightAt(p.X, p.Z);
        return touched == p.Y && ground.Drawn.HeightAt(p.X, p.Z) == touched;
    }
}
