using System.Diagnostics;
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Tests.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace FarmHaul.Bench.Physics;

/// <summary>
/// A tractor towing two trailers with 30 cargo boxes on each bed, braked and resting on a 1 km × 1 km terrain
/// (513 × 513 samples), stepped at 1/60 s. Measures the engine's physics step (teleport check, wheels, solver,
/// pose write-back, triggers) and, in the same run, a bare Jitter2 world holding the same shapes: the same boxes,
/// joints and masses, a sphere where each wheel is, and the terrain as Jitter's own triangle mesh.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmarkSuite
{
    public string Name => "physics";

    private const int Resolution = 513;
    private const float Size = 1024f;
    private const float Dt = 1f / 60f;

    private static float Ground(float x, float z) =>
        2.5f * MathF.Sin(x * 0.011f) * MathF.Cos(z * 0.013f) + 1.2f * MathF.Sin(x * 0.037f + z * 0.029f);

    public void Run(TextWriter output)
    {
        TowRig rig = null!;
        var build = Stopwatch.StartNew();
        using var host = HeadlessHost.ForScene(s =>
        {
            var o = s.CreateObject("Terrain");
            o.Transform.Position = new Vector3(-Size / 2f, 0f, -Size / 2f);
            o.AddComponent<TerrainCollider>().Heights = HeightField.FromFunction(Resolution, Size, Ground);
            float y = Ground(Size / 2f, Size / 2f);
            rig = TowRig.Build(s, new Vector3(0f, y + 0.3f, 0f), 0f, 2, 30);
            rig.Brake(6000f, 3000f);
        });
        var world = host.Scene.GetSystem<PhysicsWorld>();
        host.StepSeconds(4f); // let everything settle onto the beds and the ground
        output.WriteLine($"engine scene built and settled in {build.Elapsed.TotalSeconds:F2} s: {world.LiveBodies.Count} bodies, {rig.Cargo.Count} cargo, lost {rig.CargoLost}");

        build.Restart();
        var bare = BareWorld(world, rig);
        for (int i = 0; i < 240; i++) bare.Step(Dt, false);
        output.WriteLine($"bare world built and settled in {build.Elapsed.TotalSeconds:F2} s: {bare.RigidBodies.Count} bodies");

        // Interleave the two so both see the same machine state; report the second round.
        double engine = 0, jitter = 0, frame = 0;
        for (int round = 0; round < 2; round++)
        {
            engine = Measure.MedianMicroseconds(() => world.FixedStep(Dt), callsPerBatch: 20);
            jitter = Measure.MedianMicroseconds(() => bare.Step(Dt, false), callsPerBatch: 20);
            frame = Measure.MedianMicroseconds(() => host.Step(1), callsPerBatch: 20);
        }
        output.WriteLine($"engine physics step: {engine / 1000.0:F3} ms (goal <= 1.0)");
        output.WriteLine($"bare Jitter2 step:   {jitter / 1000.0:F3} ms");
        output.WriteLine($"ratio engine / bare: {engine / jitter:F2} (goal <= 1.25)");
        output.WriteLine($"whole headless frame with one step: {frame / 1000.0:F3} ms");
        output.WriteLine($"cargo lost while stepping: {rig.CargoLost}");
        RayCasts(output);
    }

    /// <summary>Ray casts against a finer 1025 × 1025 terrain over the same square kilometre.</summary>
    private static void RayCasts(TextWriter output)
    {
        var build = Stopwatch.StartNew();
        using var host = HeadlessHost.ForScene(s =>
        {
            var o = s.CreateObject("Terrain");
            o.Transform.Position = new Vector3(-Size / 2f, 0f, -Size / 2f);
            o.AddComponent<TerrainCollider>().Heights = HeightField.FromFunction(1025, Size, Ground);
        });
        var world = host.Scene.GetSystem<PhysicsWorld>();
        world.Raycast(Vector3.UnitY * 50f, -Vector3.UnitY, out _);
        output.WriteLine($"1025 x 1025 terrain built in {build.Elapsed.TotalMilliseconds:F0} ms");
        var rng = new Random(1);
        var points = Enumerable.Range(0, 1024).Select(_ => new Vector3(rng.NextSingle() * 1000f - 500f, 30f, rng.NextSingle() * 1000f - 500f)).ToArray();
        int k = 0;
        double down = Measure.MedianMicroseconds(() => world.Raycast(points[k++ & 1023], -Vector3.UnitY, 100f, out _), callsPerBatch: 1000);
        var slant = Vector3.Normalize(new Vector3(1f, -0.02f, 0.3f));
        // Starting just above the highest hills, so the ray walks many cells before it lands.
        double shallow = Measure.MedianMicroseconds(() => world.Raycast(points[k++ & 1023] with { Y = 4f }, slant, 2000f, out _), callsPerBatch: 200);
        output.WriteLine($"ray cast down: {down:F2} us; shallow ray across the terrain: {shallow:F2} us");
    }

    /// <summary>A plain Jitter2 world with copies of the engine world's bodies, joints and ground.</summary>
    private static World BareWorld(PhysicsWorld source, TowRig rig)
    {
        var world = new World { SubstepCount = source.SubstepCount, SolverIterations = source.SolverIterations };
        var map = new Dictionary<Rigidbody, RigidBody>();
        foreach (var rb in source.LiveBodies)
        {
            var from = rb.Body!;
            var body = world.CreateRigidBody();
            var shapes = new List<RigidBodyShape>();
            foreach (var s in from.Shapes)
                if (s is TransformedShape ts) shapes.Add(new TransformedShape(ts.OriginalShape, ts.Translation, ts.Transformation));
            if (rb.Wheels is not null)
                foreach (var w in rb.Wheels)
                {
                    w.GetWorldPose(out var centre, out _);
                    var local = Vector3.Transform(centre - from.Position.ToN(), Quaternion.Inverse(from.Orientation.ToN()));
                    shapes.Add(new TransformedShape(new SphereShape(w.Radius), local.ToJ()));
                }
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(from.Mass);
            body.Position = from.Position;
            body.Orientation = from.Orientation;
            body.Friction = from.Friction;
            // Nothing sleeps: the engine keeps wheeled bodies (and so the cargo on their beds) awake, as on the road.
            body.DeactivationTime = TimeSpan.MaxValue;
            map[rb] = body;
        }
        for (int i = 0; i < rig.Trailers.Count; i++)
        {
            var joint = rig.Trailers[i].GetComponent<HitchJoint>()!;
            var a = map[rig.Trailers[i]];
            var b = map[i == 0 ? rig.Tractor : rig.Trailers[i - 1]];
            var anchor = rig.Trailers[i].Transform.TransformPoint(joint.Anchor);
            var socket = world.CreateConstraint<BallSocket>(a, b);
            socket.Initialize(anchor.ToJ());
            socket.Softness = joint.Softness;
            var tilt = world.CreateConstraint<ConeLimit>(a, b);
            tilt.Initialize(rig.Trailers[i].Transform.Up.ToJ(), AngularLimit.FromDegree(0f, joint.TiltLimit));
            var yaw = world.CreateConstraint<ConeLimit>(a, b);
            yaw.Initialize(rig.Trailers[i].Transform.Forward.ToJ(), AngularLimit.FromDegree(0f, joint.YawLimit));
        }

        // The same ground as triangles of one static mesh.
        var corner = new Vector3(-Size / 2f, 0f, -Size / 2f);
        float step = Size / (Resolution - 1);
        var vertices = new JVector[Resolution * Resolution];
        for (int j = 0; j < Resolution; j++)
            for (int i = 0; i < Resolution; i++)
                vertices[j * Resolution + i] = new JVector(corner.X + i * step, Ground(i * step, j * step), corner.Z + j * step);
        var indices = new List<int>();
        for (int j = 0; j < Resolution - 1; j++)
            for (int i = 0; i < Resolution - 1; i++)
            {
                int v00 = j * Resolution + i, v10 = v00 + 1, v01 = v00 + Resolution, v11 = v01 + 1;
                indices.AddRange([v00, v01, v11, v00, v11, v10]);
            }
        var mesh = new TriangleMesh(vertices, indices.ToArray(), true);
        var ground = world.CreateRigidBody();
        var triangles = new List<RigidBodyShape>(mesh.Indices.Length);
        for (int i = 0; i < mesh.Indices.Length; i++) triangles.Add(new TriangleShape(mesh, i));
        ground.AddShapes(triangles, MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        return world;
    }
}
