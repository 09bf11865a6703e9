using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Tests.Maps;

[Collection(MapsCollection.Name)]
public class BuildingPadTests
{
    private readonly MapsFixture _maps;

    public BuildingPadTests(MapsFixture maps) => _maps = maps;

    public static IEnumerable<object[]> Missions => Enumerable.Range(0, MissionTable.Count).Select(i => new object[] { i });

    /// <summary>
    /// Every building stands on level ground at its floor: the ground over its whole footprint, walls' edges
    /// included, lies within a few centimetres of the floor, so no wall is sunk into a slope or stands on air.
    /// </summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void The_ground_under_each_building_lies_at_its_floor(int mission)
    {
        var world = _maps.Library.Mission(mission);
        var h = world.Terrain;
        int buildings = 0;
        foreach (var b in world.Scenery.Where(s => SceneryItem.IsBuilding(s.Kind)))
        {
            buildings++;
            var half = SceneryItem.FloorHalfSize(b.Kind);
            float r = b.RotationY * MathF.PI / 180f;
            // Local x and z axes of the building, as its matrix turns them.
            var ax = new Vector2(MathF.Cos(r), -MathF.Sin(r));
            var az = new Vector2(MathF.Sin(r), MathF.Cos(r));
            float worst = 0f;
            for (int i = 0; i <= 8; i++)
            for (int j = 0; j <= 8; j++)
            {
                var p = new Vector2(b.Position.X, b.Position.Z) + ax * (half.X * (i / 4f - 1f)) + az * (half.Y * (j / 4f - 1f));
                worst = MathF.Max(worst, MathF.Abs(h.SampleHeight(p.X, p.Y) - b.Position.Y));
            }
            Assert.True(worst <= 0.04f, $"mission {mission}: {b.Kind} at {b.Position} is {worst:F2} m off the ground under it");
        }
        Assert.True(buildings > 0, $"mission {mission} has no buildings to check");
    }

    [Fact]
    public void A_footprint_corner_is_on_the_floor_and_a_step_past_it_is_outside()
    {
        // A barn (14 x 10 m walls) turned by 30 degrees: its corner lies on the floor's edge, as the mesh turns it.
        var barn = new SceneryItem(SceneryKind.Barn, new Vector3(10f, 0f, 20f), 30f, Vector3.One, 0f);
        var corner = Vector3.Transform(new Vector3(7f, 0f, 5f), Matrix4x4.CreateRotationY(30f * MathF.PI / 180f)) + barn.Position;
        Assert.Equal(0f, barn.DistanceOutsideFloor(corner.X, corner.Z), 3);
        var beyond = Vector3.Transform(new Vector3(8f, 0f, 5f), Matrix4x4.CreateRotationY(30f * MathF.PI / 180f)) + barn.Position;
        Assert.Equal(1f, barn.DistanceOutsideFloor(beyond.X, beyond.Z), 3);
    }
}
