/*
 * Runs small physics scenes without a display and checks hitch joints, compound bodies, bounce,
 * resting heights and debug lines. Each test builds its scene in the ForScene callback, which
 * fills captured locals before the host is returned, then steps the host and reads transforms or
 * queries PhysicsWorld. The hitch tests place bodies by hand or through TowRig, and depend on the
 * poses being right at the moment ConnectedBody is set. Expected values come from the geometry
 * given in the test, with tolerances where a simulation has run.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using static FarmHaul.Engine.Tests.Physics.PhysicsFixtures;

namespace FarmHaul.Engine.Tests.Physics;

public class JointAndMaterialTests
{
    [Fact]
    public void Connecting_a_body_takes_the_current_poses_as_the_hitch_rest_pose()
    {
        // The callback below assigns these before ForScene returns, so null! only satisfies the
        // compiler until then.
        Rigidbody tower = null!, towed = null!;
        HitchJoint joint = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            // Without gravity, the hitch is what makes the towed body move, so the later velocity
            // check measures the joint alone.
            s.GetSystem<PhysicsWorld>().Gravity = Vector3.Zero;
            tower = DynamicBox(s, "Tower", new Vector3(0f, 5f, 0f), new Vector3(1f, 1f, 2f), 100f);
            towed = DynamicBox(s, "Towed", new Vector3(0f, 5f, -3f), new Vector3(1f, 1f, 2f), 100f);
            joint = towed.GameObject.AddComponent<HitchJoint>();
            joint.Anchor = new Vector3(0f, 0f, 1.5f); // the towed body's front, half a metre ahead of it
        });
        // Moved after building and before connecting: the joint must use these poses, not the built ones.
        towed.Transform.Position = new Vector3(0.2f, 5f, -3.1f);
        // Setting ConnectedBody fixes the tower's half of the hitch. The towed anchor is at (0.2,
        // 5, -3.1) + (0, 0, 1.5) = (0.2, 5, -1.6), which is (0.2, 0, -1.6) seen from the tower at
        // (0, 5, 0). The built poses would have given (0, 0, -1.5), so the next assertion tells
        // the two apart.
        joint.ConnectedBody = tower;
        Assert.True(Vector3.Distance(new Vector3(0.2f, 0f, -1.6f), joint.ConnectedAnchor) < 1e-4f);
        host.Step(1);
        // Only the tower gets a push. Two equal masses sharing 4 m/s end near 2 m/s each, which is
        // why 1.5 is enough to show that the towed body is pulled along.
        tower.Velocity = new Vector3(0f, 0f, 4f);
        host.StepSeconds(1f);
        var a = tower.Transform.TransformPoint(joint.ConnectedAnchor);
        var b = towed.Transform.TransformPoint(joint.Anchor);
        Assert.True(Vector3.Distance(a, b) < 0.02f, $"hitch halves {Vector3.Distance(a, b)} m apart");
        Assert.True(towed.Velocity.Z > 1.5f, "the towed body follows");
        // Unhitched, they part.
        joint.ConnectedBody = null;
        // Both velocities are set afresh so that no shared motion is left from the hitched second.
        // At 4 m/s for half a second the tower gains about 2 m, well over the 1 m asked for below.
        tower.Velocity = new Vector3(0f, 0f, 4f);
        towed.Velocity = Vector3.Zero;
        host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(tower.Transform.TransformPoint(joint.ConnectedAnchor), towed.Transform.TransformPoint(joint.Anchor)) > 1f);
    }

    [Fact]
    public void A_trailer_hitched_after_physics_already_saw_it_far_away_still_hitches_at_its_new_place()
    {
        TowRig rig = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            // A ray cast right after each trailer appears at its spawn point makes physics build it up there.
            rig = TowRig.Build(s, new Vector3(0f, 0.3f, 0f), 0f, 2, 0,
                afterEachTrailerSpawn: () => s.GetSystem<PhysicsWorld>().Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _));
        });
        // Two seconds let the train settle on the terrain. A hitch still tied to the spawn height
        // of 500 would show up as a large gap or as trailers at the wrong height.
        host.StepSeconds(2f);
        Assert.True(rig.WorstHitchGap() < 0.02f, $"gap {rig.WorstHitchGap()}");
        // The gap alone would also be small if the whole train had sunk or taken off together, so
        // the height of the trailer origins is checked too.
        Assert.All(rig.Trailers, t => Assert.InRange(t.Transform.Position.Y, 0.3f, 1.2f));
    }

    [Fact]
    public void Hiding_one_part_of_a_compound_body_removes_only_that_part()
    {
        Rigidbody rb = null!;
        GameObject arm = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            s.GetSystem<PhysicsWorld>().Gravity = Vector3.Zero;
            var o = s.CreateObject("Crane");
            // The body sits on the parent and the arm has only a collider, so both unit boxes
            // belong to one rigidbody, with centres at x = 0 and x = 3.
            rb = o.AddComponent<Rigidbody>();
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            arm = s.CreateObject("Arm", o.Transform);
            arm.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
            arm.AddComponent<BoxCollider>().Size = Vector3.One;
        });
        var world = host.Scene.GetSystem<PhysicsWorld>();
        var down = -Vector3.UnitY;
        Assert.True(world.Raycast(new Vector3(3f, 5f, 0f), down, 10f, out var hit));
        Assert.Equal("Arm", hit.Collider!.Name);
        // No step is run between hiding the arm and the next ray, so queries and the centre of
        // mass must reflect the change at once.
        arm.SetActive(false);
        Assert.False(world.Raycast(new Vector3(3f, 5f, 0f), down, 10f, out _));
        Assert.True(world.Raycast(new Vector3(0f, 5f, 0f), down, 10f, out hit));
        // With the arm gone only the box at the origin counts, so the centre of mass returns to x
        // = 0.
        Assert.Equal(0f, rb.CenterOfMass.X, 3);
        arm.SetActive(true);
        Assert.True(world.Raycast(new Vector3(3f, 5f, 0f), down, 10f, out _));
        // Two equal boxes at x = 0 and x = 3 balance halfway, at 1.5. This shows that the arm's
        // mass share comes back along with its shape.
        Assert.Equal(1.5f, rb.CenterOfMass.X, 3);
    }

    [Fact]
    public void The_hitch_limits_pitch_narrowly_and_yaw_widely()
    {
        Rigidbody tower = null!, towed = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            s.GetSystem<PhysicsWorld>().Gravity = Vector3.Zero;
            tower = DynamicBox(s, "Tower", new Vector3(0f, 5f, 0f), new Vector3(1f, 1f, 2f), 1000f);
            // A kinematic tower is not pushed by the joint, so the whole correction shows in the
            // towed body and the angles can be measured against the world axes.
            tower.IsKinematic = true;
            towed = DynamicBox(s, "Towed", new Vector3(0f, 5f, -3f), new Vector3(1f, 1f, 2f), 100f);
            var j = towed.GameObject.AddComponent<HitchJoint>();
            j.Anchor = new Vector3(0f, 0f, 1.5f);
            j.YawLimit = 70f;
            j.TiltLimit = 15f;
            j.ConnectedBody = tower;
        });
        host.Step(1);
        // This is the towed anchor in world space: (0, 5, -3) + (0, 0, 1.5).
        var hitch = new Vector3(0f, 5f, -1.5f);
        // Swung about the hitch to a pose: within the limits it stays, beyond them it is pushed back.
        void SwingTo(Quaternion turn)
        {
            // The body's centre lies 1.5 behind the hitch, so that offset is turned along with the
            // body. The anchor then stays on the hitch, and only the angle can break a limit.
            towed.Transform.SetPositionAndRotation(hitch + Vector3.Transform(new Vector3(0f, 0f, -1.5f), turn), turn);
            // Clearing both velocities keeps the motion of one swing out of the next, so the cases
            // do not depend on each other.
            towed.Velocity = Vector3.Zero;
            towed.AngularVelocity = Vector3.Zero;
            host.StepSeconds(1f);
        }
        // 50 degrees of yaw is inside the limit of 70, so the joint must leave it nearly
        // unchanged.
        SwingTo(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 50f * MathF.PI / 180f));
        Assert.InRange(VectorMathAngle(towed.Transform.Forward, Vector3.UnitZ), 45f, 55f);
        // 100 degrees is 30 past the yaw limit. The body must come back to about 70, and the lower
        // bound of 60 makes sure it is not pulled straight.
        SwingTo(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 100f * MathF.PI / 180f));
        Assert.InRange(VectorMathAngle(towed.Transform.Forward, Vector3.UnitZ), 60f, 73f);
        // Pitch here and roll below both start at 40 degrees against a tilt limit of 15. Measuring
        // the up axis covers either direction, with 2 degrees of slack.
        SwingTo(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 40f * MathF.PI / 180f));
        Assert.InRange(VectorMathAngle(towed.Transform.Up, Vector3.UnitY), 0f, 17f);
        SwingTo(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 40f * MathF.PI / 180f));
        Assert.InRange(VectorMathAngle(towed.Transform.Up, Vector3.UnitY), 0f, 17f);
    }

    private static float VectorMathAngle(Vector3 a, Vector3 b) => FarmHaul.Engine.Maths.VectorMath.Angle(a, b);

    /// <summary>
    /// The ball's underside falls 5 m, from 5.5 - 0.5 down to 0. A rebound keeps the square of the
    /// bounciness as height, so 0.8 gives about 0.64 * 5 = 3.2 m, inside 2.5 to 4.5.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.05f, 0.2f)]
    [InlineData(0.8f, 2.5f, 4.5f)]
    public void Bounciness_sets_how_high_a_dropped_ball_comes_back(float bounciness, float minPeak, float maxPeak)
    {
        Rigidbody ball = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            StaticBox(s, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            var o = s.CreateObject("Ball");
            o.Transform.Position = new Vector3(0f, 5.5f, 0f);
            var c = o.AddComponent<SphereCollider>();
            c.Radius = 0.5f;
            c.Bounciness = bounciness;
            ball = o.AddComponent<Rigidbody>();
        });
        // A ball with bounciness 0 may never rise at 0.5 m/s, so the wait is limited to 200 steps.
        host.StepUntil(() => ball.Velocity.Y > 0.5f, 200); // bounced
        float peak = 0f;
        for (int i = 0; i < 90; i++) { host.Step(1); peak = MathF.Max(peak, ball.Transform.Position.Y - 0.5f); }
        // The running peak starts at 0 and can never go below it, which would hide a ball sinking
        // into the floor. For bounciness 0 the final height is used instead, so the lower bound of
        // -0.05 has an effect.
        if (bounciness == 0f) peak = ball.Transform.Position.Y - 0.5f;
        Assert.InRange(peak, minPeak, maxPeak);
    }

    [Fact]
    public void Shapes_of_every_kind_rest_on_the_ground_at_their_own_size()
    {
        var bodies = new Dictionary<string, (Rigidbody Body, float RestY)>();
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            // Places a collider's object, makes it dynamic and records the height its origin
            // should have at rest. The origin is the centre for these shapes, so restY is the
            // distance from there to the underside.
            Rigidbody Add(string name, Collider c, Vector3 at, float restY)
            {
                c.GameObject.Transform.Position = at;
                var rb = c.GameObject.AddComponent<Rigidbody>();
                rb.Mass = 5f;
                bodies[name] = (rb, restY);
                return rb;
            }
            var sphere = s.CreateObject("Sphere").AddComponent<SphereCollider>();
            sphere.Radius = 0.4f;
            Add("sphere", sphere, new Vector3(-6f, 2f, 0f), 0.4f);
            var capsule = s.CreateObject("Capsule").AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            // Height includes the rounded ends, so the standing capsule's centre rests at 1.6 / 2
            // = 0.8 and not at 0.8 + 0.3.
            capsule.Height = 1.6f;
            Add("capsule", capsule, new Vector3(-3f, 2f, 0f), 0.8f); // dropped upright, it stands
            var cylinder = s.CreateObject("Cylinder").AddComponent<CylinderCollider>();
            cylinder.Radius = 0.5f;
            cylinder.Height = 0.6f;
            Add("cylinder", cylinder, new Vector3(0f, 2f, 0f), 0.3f);
            var hull = s.CreateObject("Hull").AddComponent<ConvexHullCollider>();
            // A pyramid with its base at y = -0.25 and its tip at 0.25, so it rests on the square
            // base with its origin 0.25 up.
            hull.Points = [new(-0.5f, -0.25f, -0.5f), new(0.5f, -0.25f, -0.5f), new(0.5f, -0.25f, 0.5f), new(-0.5f, -0.25f, 0.5f), new(0f, 0.25f, 0f)];
            Add("hull", hull, new Vector3(3f, 2f, 0f), 0.25f);
            var scaled = s.CreateObject("ScaledBox");
            // The collider keeps its default size, so the expected 0.25 is half of 1 * 0.5 and
            // shows that the object's scale reaches the shape.
            scaled.Transform.LocalScale = new Vector3(2f, 0.5f, 2f);
            Add("scaled box", scaled.AddComponent<BoxCollider>(), new Vector3(6f, 2f, 0f), 0.25f);
        });
        host.StepSeconds(4f);
        foreach (var (name, (body, restY)) in bodies)
            Assert.True(MathF.Abs(body.Transform.Position.Y - restY) < 0.06f, $"{name} rests at {body.Transform.Position.Y}, expected {restY}");
    }

    [Fact]
    public void Debug_lines_show_wheel_rays_contacts_triggers_bodies_and_hitches()
    {
        TowRig rig = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            rig = TowRig.Build(s, new Vector3(0f, 0.3f, 0f), 0f, 1, 4);
        });
        host.StepSeconds(0.5f);
        var lines = new List<DebugLine>();
        PhysicsDebugDraw.Collect(host.Scene.GetSystem<PhysicsWorld>(), lines);
        // A kind that drew nothing has no entry here, and looking it up below throws, which also
        // fails the test.
        var kinds = lines.GroupBy(l => l.Kind).ToDictionary(g => g.Key, g => g.Count());
        // One ray per wheel: four on the tractor and four on the single trailer.
        Assert.Equal(8, kinds[DebugLineKind.WheelRay]);
        Assert.Equal(12, kinds[DebugLineKind.TriggerBounds]); // one box of 12 edges: the bed
        Assert.Equal(1, kinds[DebugLineKind.Hitch]);
        // With all eight wheels touching the ground, this asks for two or more contact lines per
        // wheel on average.
        Assert.True(kinds[DebugLineKind.WheelContact] >= 16);
        // Six bodies, the tractor, the trailer and four cargo pieces, with 12 edges for a box. A
        // lower bound is used because a compound body may draw more than one box.
        Assert.True(kinds[DebugLineKind.BodyBounds] >= 12 * 6);
        var ray = lines.First(l => l.Kind == DebugLineKind.WheelRay);
        Assert.True(ray.From.Y > ray.To.Y);
    }
}
