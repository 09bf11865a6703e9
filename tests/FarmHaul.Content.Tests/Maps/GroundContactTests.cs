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
/// </summary>
[Collection(MapsCollection.Name)]
public class GroundContactTests
{
    private readonly MapsFixture _maps;

    public GroundContactTests(MapsFixture maps) => _maps = maps;

    public static IEnumerable<object[]> Missions => Enumerable.Range(0, MissionTable.Count).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Missions))]
    public void Scenery_and_yards_stand_exactly_on_the_ground_the_wheels_touch(int mission)
    {
        var world = _maps.Library.Mission(mission);
        TerrainCollider wheels = null!;
        TerrainData drawn = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            var ground = MissionWorld.Ground(s, world);
            wheels = ground.GetComponent<TerrainCollider>()!;
            drawn = ground.GetComponent<TerrainRenderer>()!.Data!;
        });

        var off = new List<string>();
        int points = 0;
        void Check(string what, Vector3 p)
        {
            points++;
            float touched = wheels.HeightAt(p.X, p.Z);
            // Equal to the bit, and on the terrain: off it the collider has no ground at all (NaN).
            if (!(touched == p.Y) || !(drawn.HeightAt(p.X, p.Z) == touched))
                off.Add($"{what} at {p}: wheels touch {touched}, drawn {drawn.HeightAt(p.X, p.Z)}");
        }

        foreach (var item in world.Scenery) Check(item.Kind.ToString(), item.Position);
        Check("start platform", world.Start.Point);
        Check("target yard", world.Target.Point);

        Assert.True(world.Scenery.Count(s => SceneryItem.IsBuilding(s.Kind)) > 0, $"mission {mission} has buildings to check");
        Assert.True(off.Count == 0,
                    $"mission {mission}: {off.Count} of {points} points are off the ground, first: {string.Join("; ", off.Take(5))}");
    }
}
