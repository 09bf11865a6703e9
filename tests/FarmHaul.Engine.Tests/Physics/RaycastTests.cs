/*
 * Checks what PhysicsWorld.Raycast reports for terrain, boxes and meshes: the nearest solid
 * collider, its distance, point and normal. Scenes are built in the ForScene callback and queried
 * without stepping the host, so colliders must be visible to rays as soon as they exist. The last
 * test goes further and casts from Awake while the scene is still being built. Heights and offsets
 * are chosen so that the expected distances can be worked out by hand.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using static FarmHaul.Engine.Tests.Physics.PhysicsFixtures;

namespace FarmHaul.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// These names select an arm in the switch below. "mesh" is the default arm, so a new name
    /// needs its own arm or it would test the mesh again.
    /// </summary>
    public static TheoryData<string> Floors => new() { "terrain", "box", "mesh" };

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_ray_cast_down_from_5_units_above_a_floor_reports_distance_5(string floor)
    {
        Collider ground = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            // All three floors have their surface at y = 1, so one set of expectations fits. The
            // box gets there with its centre at 0.5 and half its height of 1.
            ground = floor switch
            {
                "terrain" => FlatTerrain(s, y: 1f),
                "box" => StaticBox(s, "Floor", new Vector3(0f, 0.5f, 0f), new Vector3(50f, 1f, 50f)),
                _ => MeshFloor(s, 1f),
            };
        });
        var world = host.Scene.GetSystem<PhysicsWorld>();
        Assert.True(world.Raycast(new Vector3(2.3f, 6f, -7.1f), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.Distance, 3);
        // This compares the vectors exactly, without a tolerance, unlike the distance above.
        Assert.Equal(new Vector3(2.3f, 1f, -7.1f), hit.Point);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.999f);
        Assert.Same(ground, hit.Collider);
        // The surface is 5 away, so the same ray limited to 4.9 must stop short and report
        // nothing.
        Assert.False(world.Raycast(new Vector3(2.3f, 6f, -7.1f), -Vector3.UnitY, 4.9f, out _));
    }

    private static MeshCollider MeshFloor(Scene s, float y)
    {
        var o = s.CreateObject("MeshFloor");
        o.Transform.Position = new Vector3(0f, y, 0f);
        var m = o.AddComponent<MeshCollider>();
        // The corner order makes both triangles' cross products point along +y, which matches the
        // upward normal the test expects. Swapping two indices of a triangle would turn its side
        // around.
        m.Mesh = new CollisionMesh(
            [new(-40f, 0f, -40f), new(40f, 0f, -40f), new(40f, 0f, 40f), new(-40f, 0f, 40f)],
            [0, 2, 1, 0, 3, 2]);
        return m;
    }

    [Fact]
    public void Rays_in_any_direction_hit_the_nearest_solid_collider_and_pass_through_triggers()
    {
        BoxCollider wall = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            // The zone covers z = 3 to 7, right across the ray to the wall, so a trigger wrongly
            // treated as solid would be reported first.
            TriggerBox(s, "Zone", new Vector3(0f, 1f, 5f), new Vector3(4f, 4f, 4f));
            wall = StaticBox(s, "Wall", new Vector3(0f, 1f, 10f), new Vector3(10f, 4f, 1f));
            DynamicBox(s, "Crate", new Vector3(-6f, 0.5f, 0f), Vector3.One);
        });
        var world = host.Scene.GetSystem<PhysicsWorld>();
        Assert.True(world.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 100f, out var hit));
        Assert.Same(wall, hit.Collider);
        // The wall is centred at z = 10 and 1 thick, so its near face is at 9.5 and faces back
        // towards the ray.
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // The direction has length 3 on purpose. The distance must still be 5.5 world units, from
        // 0 to the crate's face at -6 + 0.5, and not 5.5 / 3.
        Assert.True(world.Raycast(new Vector3(0f, 0.5f, 0f), -Vector3.UnitX * 3f, 100f, out hit));
        Assert.Equal("Crate", hit.Collider!.Name);
        Assert.NotNull(hit.Rigidbody);
        Assert.Equal(5.5f, hit.Distance, 3);
        // A slanted ray onto the terrain.
        var dir = Vector3.Normalize(new Vector3(1f, -1f, 0f));
        Assert.True(world.Raycast(new Vector3(20f, 10f, -20f), dir, out hit));
        // Falling 10 at 45 degrees also covers 10 sideways, so the path is 10 * sqrt(2), about
        // 14.14.
        Assert.Equal(10f * MathF.Sqrt(2f), hit.Distance, 2);
        Assert.False(world.Raycast(new Vector3(0f, 50f, 0f), Vector3.UnitY, out _));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_over_it()
    {
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            StaticBox(s, "Platform", new Vector3(0f, 3f, 0f), new Vector3(4f, 2f, 4f));
        });
        var world = host.Scene.GetSystem<PhysicsWorld>();
        // The platform fills y = 2 to 4 and the ray starts at 3. Its underside must not count as a
        // hit either, so the first result is the terrain 3 below.
        Assert.True(world.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Terrain", hit.Collider!.Name);
        Assert.Equal(3f, hit.Distance, 3);
        // A ray from outside does hit the platform, so the result above was due to the starting
        // point and not to a missing collider.
        Assert.True(world.Raycast(new Vector3(0f, 8f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("Platform", hit.Collider!.Name);
    }

    [Fact]
    public void Terrain_rays_follow_the_surface_between_samples()
    {
        using var host = HeadlessHost.ForScene(s =>
        {
            var o = s.CreateObject("Hills");
            o.Transform.Position = new Vector3(-100f, 0f, -100f);
            o.AddComponent<TerrainCollider>().Heights =
                HeightField.FromFunction(101, 200f, (x, z) => 3f * MathF.Sin(x * 0.05f) + 2f * MathF.Cos(z * 0.07f));
        });
        var world = host.Scene.GetSystem<PhysicsWorld>();
        var terrain = host.Scene.FindRoot("Hills")!.GetComponent<TerrainCollider>()!;
        // A fixed seed gives the same points on every run, so a failure can be repeated.
        var rng = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            // Points stay within 95 of the centre, 5 inside the terrain's edges at 100. The hills
            // never exceed 3 + 2 = 5, so a start at y = 20 is above them.
            float x = rng.NextSingle() * 190f - 95f, z = rng.NextSingle() * 190f - 95f;
            Assert.True(world.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, out var hit));
            Assert.Equal(terrain.HeightAt(x, z), hit.Point.Y, 3);
            // A shallow ray aimed at that point hits it (or earlier ground on the way).
            var from = new Vector3(x - 30f, hit.Point.Y + 6f, z);
            Assert.True(world.Raycast(from, hit.Point - from, out var slanted));
            // Only an upper bound is possible, since a nearer hill may stop the ray first.
            Assert.True(slanted.Distance <= Vector3.Distance(from, hit.Point) + 1e-3f);
        }
    }

    /// <summary>Drops its object onto the ground below when created, 0.2 below the surface.</summary>
    private sealed class DropOnCreate : Behaviour
    {
        /// <summary>
        /// Runs while the component is being added, so the object must already be at its starting
        /// position. If the ray finds nothing, the object stays where it is.
        /// </summary>
        protected override void Awake()
        {
            var world = Scene.GetSystem<PhysicsWorld>();
            if (world.Raycast(Transform.Position, -Vector3.UnitY, out var hit))
                Transform.Position -= new Vector3(0f, hit.Distance + 0.2f, 0f);
        }
    }

    [Fact]
    public void A_ray_cast_while_the_scene_is_being_built_sees_colliders_made_before_it()
    {
        GameObject dropped = null!, alone = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s, size: 40f, resolution: 21, y: 1f);
            dropped = s.CreateObject("Sign");
            // The position is set before DropOnCreate is added, because Awake reads it straight
            // away.
            dropped.Transform.Position = new Vector3(3f, 6f, 3f);
            dropped.AddComponent<DropOnCreate>();
            alone = s.CreateObject("Cloud");
            // The terrain is 40 wide and ends at x = 20, so there is no ground below x = 300.
            alone.Transform.Position = new Vector3(300f, 6f, 3f);
            alone.AddComponent<DropOnCreate>();
        });
        // From y = 6 to the ground at 1 is 5, and the object moves 5 + 0.2 down, to 0.8.
        Assert.Equal(0.8f, dropped.Transform.Position.Y, 3);
        Assert.Equal(6f, alone.Transform.Position.Y);
    }
}
