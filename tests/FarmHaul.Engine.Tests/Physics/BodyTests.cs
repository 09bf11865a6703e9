/*
 * Tests rigid bodies against the real solver: landing, friction, compound shapes, teleports,
 * refusal of non-finite values, and bodies entering or leaving the simulation. Each test builds a
 * headless scene in the setup callback, steps it, and reads the pose that physics writes back to
 * the Transform. Raycasts and LiveBodies show what the physics world itself holds. Expected
 * heights follow from the shapes: a unit box at rest on ground at 0 has its centre near 0.5.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using static FarmHaul.Engine.Tests.Physics.PhysicsFixtures;

namespace FarmHaul.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dropped_box_lands_on_the_terrain_and_rests_on_it()
    {
        // Filled in by the setup callback, which must run before the first use below.
        Rigidbody box = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s, y: 2f);
            box = DynamicBox(s, "Box", new Vector3(3f, 12f, -5f), new Vector3(1f, 1f, 1f), mass: 20f);
        });
        host.StepSeconds(3f);
        // Ground at 2 plus half the box's height puts the centre at 2.5; the range leaves room for
        // contact softness.
        Assert.InRange(box.Transform.Position.Y, 2.45f, 2.56f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
    }

    /// <summary>
    /// A body that travels further than its own thickness in one step can skip past a surface
    /// unless the solver guards against it, so the smaller box is the harder case.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    public void A_body_at_30_metres_per_second_does_not_tunnel_through_the_terrain(float side)
    {
        Rigidbody box = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            box = DynamicBox(s, "Bullet", new Vector3(0f, 3f, 0f), new Vector3(side), mass: 5f);
            box.Velocity = new Vector3(4f, -30f, 0f);
        });
        host.StepSeconds(1.5f);
        // At rest the centre would be near half a side; the lower bound of 0.3 of a side allows
        // some sinking, while a body that got through would be far below zero by now.
        Assert.True(box.Transform.Position.Y > side * 0.3f, $"ended at {box.Transform.Position}");
    }

    [Fact]
    public void A_box_sliding_down_a_tilted_plane_slows_as_friction_and_gravity_predict()
    {
        // On a 10 degree plane with friction 0.5 a sliding box decelerates at mu g cos(theta) - g sin(theta).
        float theta = 10f * MathF.PI / 180f, mu = 0.5f;
        // A positive turn about x takes +z to (0, -sin, cos), so the vector down does point
        // downhill.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, theta); // +z end goes down
        var down = Vector3.Transform(Vector3.UnitZ, tilt);
        var normal = Vector3.Transform(Vector3.UnitY, tilt);
        Rigidbody box = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            StaticBox(s, "Plane", Vector3.Zero, new Vector3(20f, 1f, 200f), tilt, friction: 0.1f);
            // The 0.75 is half the plane's thickness plus half the box's height (0.5 + 0.25), so
            // the box starts just touching. It starts 60 uphill of the middle, which leaves plenty
            // of slope. The plane has friction 0.1, and the expected value assumes that the box's
            // 0.5 governs the contact.
            box = DynamicBox(s, "Box", normal * 0.75f + down * -60f, new Vector3(1f, 0.5f, 1f), 10f, tilt, mu);
            box.Velocity = down * 8f;
        });
        // A few steps let the contact settle before the first speed is taken.
        host.Step(6);
        float v0 = Vector3.Dot(box.Velocity, down);
        host.StepSeconds(1f);
        float v1 = Vector3.Dot(box.Velocity, down);
        // This comes to about 3.13 m/s², so from 8 m/s the box is still sliding when the second
        // speed is read a second later. Had it stopped, the average would come out too low.
        float expected = mu * 9.81f * MathF.Cos(theta) - 9.81f * MathF.Sin(theta);
        float measured = (v0 - v1) / 1f;
        Assert.InRange(measured, expected * 0.8f, expected * 1.2f);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_dynamic_poses_write_back()
    {
        Rigidbody box = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            box = DynamicBox(s, "Box", new Vector3(0f, 5f, 0f), Vector3.One);
        });
        host.Step(10);
        Assert.True(box.Transform.Position.Y < 5f, "the body should fall and write its pose back");
        box.Transform.Position = new Vector3(30f, 20f, 10f);
        // Clears the speed gained in the ten steps of falling, so the single step below can lower
        // the box only slightly.
        box.Velocity = Vector3.Zero;
        host.Step(1);
        var p = box.Transform.Position;
        Assert.InRange(p.X, 29.99f, 30.01f);
        // The upper bound is the teleport height and the lower one allows for one step of gravity.
        Assert.InRange(p.Y, 19.9f, 20f);
    }

    [Fact]
    public void Child_colliders_make_one_compound_body_whose_centre_of_mass_can_be_moved()
    {
        Rigidbody rb = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            var o = s.CreateObject("Dumbbell");
            o.Transform.Position = new Vector3(0f, 3f, 0f);
            rb = o.AddComponent<Rigidbody>();
            rb.Mass = 10f;
            // The ends are placed unevenly about the parent, so a centre of mass left at the
            // parent's origin would not pass for (-1 + 3) / 2 = 1.
            foreach (float x in new[] { -1f, 3f })
            {
                var c = s.CreateObject("End", o.Transform);
                c.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                // The colliders sit on children without a Rigidbody of their own, so they join the
                // one on the parent.
                c.AddComponent<BoxCollider>().Size = Vector3.One;
            }
        });
        host.Step(1);
        Assert.Equal(1f, rb.CenterOfMass.X, 3); // halfway between the two equal ends
        rb.CenterOfMass = new Vector3(0.5f, 0f, 0.2f);
        host.Step(1);
        // The value set by hand has to survive a step and not be worked out again from the
        // colliders.
        Assert.Equal(new Vector3(0.5f, 0f, 0.2f), rb.CenterOfMass);
        host.StepSeconds(2f);
        // Both ends rest on the ground: one body, not two, and it did not pass through.
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.56f);
        // The terrain is static and is not counted among the live bodies.
        Assert.Single(host.Scene.GetSystem<PhysicsWorld>().LiveBodies);
    }

    [Fact]
    public void Non_finite_inputs_are_refused_with_a_log_line_and_never_reach_the_solver()
    {
        Rigidbody box = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            box = DynamicBox(s, "Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        });
        // Stepping first means the calls below meet a body already in the simulation, and setup
        // lines are left out of the count.
        host.Step(5);
        int before = host.Log.Lines.Count;
        box.Velocity = new Vector3(float.NaN, 0f, 0f);
        box.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f);
        box.AddForce(new Vector3(float.NaN, 1f, 1f));
        box.AddTorque(new Vector3(1f, float.NegativeInfinity, 1f));
        box.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        host.Scene.GetSystem<PhysicsWorld>().Raycast(new Vector3(float.NaN, 0, 0), -Vector3.UnitY, 10f, out _);
        // Six calls were refused (two velocities, a force, a torque, a position and a ray), each
        // with exactly one line.
        Assert.Equal(before + 6, host.Log.Lines.Count);
        host.Step(5);
        Assert.True(float.IsFinite(box.Transform.Position.X) && float.IsFinite(box.Velocity.X));
    }

    [Fact]
    public void A_body_that_goes_non_finite_is_put_back_to_its_last_good_pose()
    {
        Rigidbody box = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            box = DynamicBox(s, "Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        });
        // Gives the body time to settle, so its last good pose is practically the resting pose
        // compared below.
        host.Step(30);
        var good = box.Transform.Position;
        // Something inside the solver blows up (the API refuses such values, so poke the solver body directly).
        box.Body!.Velocity = new Jitter2.LinearMath.JVector(float.NaN, 0f, 0f);
        host.Step(1);
        Assert.Contains(host.Log.Lines, l => l.Contains("non-finite") && l.Contains("Box"));
        Assert.True(Vector3.Distance(good, box.Transform.Position) < 0.01f, $"{box.Transform.Position} vs {good}");
        host.Step(10);
        Assert.True(float.IsFinite(box.Transform.Position.X));
    }

    [Fact]
    public void Hiding_takes_a_body_out_of_physics_and_showing_puts_it_back_where_its_transform_is()
    {
        Rigidbody box = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            box = DynamicBox(s, "Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        });
        host.Step(5);
        var world = host.Scene.GetSystem<PhysicsWorld>();
        box.GameObject.SetActive(false);
        // The ray ends at y = 5 - 4.2 = 0.8, under the top of the box at 1 but above the ground,
        // so only the box could be hit. No step has run since the hiding, so it must take effect
        // at once.
        Assert.False(world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4.2f, out _));
        host.Step(30);
        // A hidden body does not fall or drift while the world goes on stepping.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        box.GameObject.SetActive(true);
        // Again there is no step in between: showing the object must make it visible to rays
        // immediately.
        Assert.True(world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(box.GameObject, hit.Collider!.GameObject);
    }

    [Fact]
    public void A_clone_gets_its_own_body_and_destroying_it_removes_that_body_only()
    {
        Rigidbody original = null!;
        GameObject holder = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            holder = s.CreateObject("Templates");
            // The inactive holder keeps the template out of the simulation, which is why its Body
            // is null below. The template's own active flag stays on, so its copies come out live.
            holder.SetActive(false);
            original = DynamicBox(s, "Crate", Vector3.Zero, Vector3.One, mass: 3f);
            original.Transform.SetParent(holder.Transform, false);
        });
        var a = host.Scene.Instantiate(original.GameObject, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var b = host.Scene.Instantiate(original.GameObject, new Vector3(5f, 2f, 0f), Quaternion.Identity);
        host.StepSeconds(1f);
        var world = host.Scene.GetSystem<PhysicsWorld>();
        Assert.Equal(2, world.LiveBodies.Count);
        // Sharing one solver body would tie the two crates together, and destroying one would take
        // the other with it.
        Assert.NotSame(a.GetComponent<Rigidbody>()!.Body, b.GetComponent<Rigidbody>()!.Body);
        Assert.Null(original.Body);
        Assert.InRange(a.Transform.Position.Y, 0.45f, 0.56f);
        host.Scene.Destroy(a);
        // The count is read after stepping, not straight after Destroy.
        host.Step(2);
        Assert.Single(world.LiveBodies);
        Assert.InRange(b.Transform.Position.Y, 0.45f, 0.56f);
    }

    /// <summary>
    /// A collider without a Rigidbody is static, and gaining or losing the component moves it
    /// between the two states. The ray with reach 5.8 ends at y = 4.2: it would hit a static box
    /// left at 3.5 to 4.5, yet it stops well above the crate on the ground.
    /// </summary>
    [Fact]
    public void A_body_added_to_a_static_collider_takes_it_along_and_removing_the_body_leaves_it_static()
    {
        GameObject crate = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            crate = s.CreateObject("Crate");
            crate.Transform.Position = new Vector3(0f, 4f, 0f);
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
        });
        var world = host.Scene.GetSystem<PhysicsWorld>();
        host.Step(5);
        Assert.Equal(4f, crate.Transform.Position.Y); // static: it hangs in the air
        var rb = crate.AddComponent<Rigidbody>();
        host.StepSeconds(2f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.56f);
        // Nothing is left hanging where the static box was.
        Assert.False(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 5.8f, out _));
        // Only the Rigidbody component is destroyed; the crate and its collider stay in the scene.
        host.Scene.Destroy(rb);
        host.Step(2);
        Assert.Empty(world.LiveBodies);
        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.Collider!.GameObject);
        // The hit still reports the collider, but with no body attached there is none to name.
        Assert.Null(hit.Rigidbody);
    }
}
