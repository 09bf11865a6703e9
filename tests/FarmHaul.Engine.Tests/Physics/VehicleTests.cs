/*
 * Drives whole tractor and trailer rigs through the physics engine and compares their motion with
 * hand-calculated values or fixed limits. Each test builds a terrain and a TowRig in the ForScene
 * callback, lets the suspension settle for a while, then sets torque, brake or steering and steps
 * the host while it samples the bodies. Inputs stay in force until they are set again, so the
 * order of Brake, Drive and Steer calls around the stepping matters. DownhillSpeed and
 * FlooredStart run one scenario with a setting varied, so that two runs can be compared, and
 * FitCircle with Solve3 turns sampled positions into a turning radius. The steps are taken to be
 * 1/60 s long, which is how loop counts relate to seconds.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using Xunit.Abstractions;
using static FarmHaul.Engine.Tests.Physics.PhysicsFixtures;

namespace FarmHaul.Engine.Tests.Physics;

public class VehicleTests(ITestOutputHelper output)
{
    /// <summary>
    /// The height of the unit forward vector is the sine of the pitch, so 0.5 reads as 30° nose up.
    /// The clamp keeps a rounding error such as 1.0000001 from turning Asin into NaN.
    /// </summary>
    private static float PitchDegrees(Transform t) => MathF.Asin(Math.Clamp(t.Forward.Y, -1f, 1f)) * 180f / MathF.PI;
    private static float RollDegrees(Transform t) => MathF.Asin(Math.Clamp(t.Right.Y, -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void A_tractor_on_four_wheels_rests_level_at_its_suspension_height_and_does_not_creep()
    {
        TowRig rig = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            // Centre of mass midway between the axles so every spring carries a quarter of the weight.
            rig = TowRig.Build(s, new Vector3(0f, 0.3f, 0f), 30f, 0, 0, new Vector3(0f, 0.8f, (TowRig.FrontAxleZ + TowRig.RearAxleZ) / 2f));
        });
        host.StepSeconds(3f);
        // The reference position is taken only after 3 s, so sinking onto the springs does not
        // count as creep.
        var start = rig.Tractor.Transform.Position;
        host.StepSeconds(5f);
        var t = rig.Tractor.Transform;
        output.WriteLine($"pos {t.Position} pitch {PitchDegrees(t)} roll {RollDegrees(t)} v {rig.Tractor.Velocity}");
        Assert.True(Vector3.Distance(start, t.Position) < 0.01f, $"crept from {start} to {t.Position}");
        Assert.True(rig.Tractor.Velocity.Length() < 0.01f);
        Assert.InRange(PitchDegrees(t), -0.5f, 0.5f);
        Assert.InRange(RollDegrees(t), -0.5f, 0.5f);
        // Weight shared by four springs, each taken as 80000 N/m: a 3200 kg tractor would give
        // 3200 * 9.81 / 320000, about 0.098 m. The figure holds only while the centre of mass lies
        // midway between the axles, as set above, and it must follow any change to the rig's
        // spring rate.
        float expectedCompression = TowRig.TractorMass * 9.81f / (4f * 80000f);
        foreach (var w in rig.TractorWheels)
        {
            Assert.True(w.IsGrounded);
            Assert.InRange(w.Compression, expectedCompression * 0.9f, expectedCompression * 1.1f);
            w.GetWorldPose(out var centre, out _);
            // The ground is at height 0, so a wheel resting on it has its centre one radius up;
            // the comparison rounds to two decimals.
            Assert.Equal(w.Radius, centre.Y, 2); // the wheel sits on the ground
        }
    }

    [Fact]
    public void A_tractor_dropped_from_9_metres_lands_on_its_wheels_and_settles()
    {
        TowRig rig = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            rig = TowRig.Build(s, new Vector3(0f, 9f, 0f), 90f, 0, 0);
            rig.Brake(1000f, 0f);
        });
        float lowest = float.MaxValue, highestAfterLanding = float.MinValue;
        bool landed = false;
        // 240 steps are 4 s. The fall from 9 m takes about 1.4 s, which leaves the tractor well
        // over a second to settle before the heights of the last second are collected.
        for (int i = 0; i < 240; i++)
        {
            host.Step(1);
            float y = rig.Tractor.Transform.Position.Y;
            lowest = MathF.Min(lowest, y);
            // Latches once all four wheels touch in the same step. If that never happens,
            // highestAfterLanding stays at float.MinValue and the range check below fails.
            landed |= rig.TractorWheels.All(w => w.IsGrounded);
            if (landed && i > 180) highestAfterLanding = MathF.Max(highestAfterLanding, y);
        }
        output.WriteLine($"lowest {lowest}, highest in the last second {highestAfterLanding}, v {rig.Tractor.Velocity}");
        Assert.True(lowest > -0.5f, $"sank to {lowest}");
        Assert.InRange(highestAfterLanding, -0.1f, 0.05f); // resting at its suspension height, about -0.04
        Assert.True(rig.Tractor.Velocity.Length() < 0.05f);
        Assert.InRange(PitchDegrees(rig.Tractor.Transform), -2f, 2f);
        Assert.InRange(RollDegrees(rig.Tractor.Transform), -2f, 2f);
    }

    [Fact]
    public void A_braked_tractor_moved_by_its_transform_stays_where_it_was_put()
    {
        TowRig rig = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            rig = TowRig.Build(s, new Vector3(0f, 0.3f, 0f), 0f, 0, 0);
            rig.Brake(3000f, 0f);
        });
        host.StepSeconds(2f);
        // A jump of 5 m over the ground (4 along x, 3 along z), far more than the 1 cm tolerance,
        // so a brake that pulled the tractor back to its old contact points would show at once.
        var placed = rig.Tractor.Transform.Position + new Vector3(4f, 0f, 3f);
        rig.Tractor.Velocity = Vector3.Zero;
        rig.Tractor.Transform.Position = placed;
        host.StepSeconds(3f);
        var p = rig.Tractor.Transform.Position;
        // Height is left out, since the suspension may still move the body up or down after the
        // jump.
        Assert.True(new Vector2(p.X - placed.X, p.Z - placed.Z).Length() < 0.01f, $"put at {placed}, now at {p}");
    }

    [Fact]
    public void Full_brake_holds_a_tractor_with_two_loaded_trailers_still_on_a_20_percent_slope()
    {
        TowRig rig = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            SlopeTerrain(s, 0.2f);
            rig = TowRig.Build(s, new Vector3(0f, 2.4f, 10f), 0f, 2, 12); // the ground is 2 m up here
            rig.Brake(6000f, 3000f);
        });
        host.StepSeconds(2f);
        // Taken after 2 s, when the hitches and springs have taken up the load, so only movement
        // under a steady brake is measured.
        var starts = rig.Vehicles.Select(v => v.Transform.Position).ToArray();
        host.StepSeconds(5f);
        var ends = rig.Vehicles.Select(v => v.Transform.Position).ToArray();
        for (int i = 0; i < starts.Length; i++)
        {
            output.WriteLine($"vehicle {i}: {starts[i]} -> {ends[i]}");
            // 5 mm in 5 s is the limit for each vehicle, which also catches a slow creep of 1
            // mm/s.
            Assert.True(Vector3.Distance(starts[i], ends[i]) < 0.005f, $"vehicle {i} moved {Vector3.Distance(starts[i], ends[i])} m");
        }
        Assert.Equal(0, rig.CargoLost);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(25f)]
    public void At_low_speed_the_turning_radius_follows_wheelbase_over_tan_steer(float steer)
    {
        TowRig rig = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            rig = TowRig.Build(s, new Vector3(0f, 0.3f, 0f), 0f, 0, 0);
        });
        host.StepSeconds(1f);
        rig.Steer(steer);
        // Creep forward at about 2 m/s.
        var samples = new List<(Vector3 Rear, float Yaw)>();
        for (int i = 0; i < 600; i++)
        {
            float speed = rig.Tractor.Velocity.Length();
            // A simple on and off throttle holds the speed near 2 m/s. The formula under test
            // assumes wheels that roll without side slip, which is nearly true only at such a
            // speed.
            rig.Drive(speed < 2f ? 600f : 0f);
            host.Step(1);
            if (i % 60 == 0)
            {
                rig.TractorWheels[0].GetGroundHit(out var fh);
                rig.TractorWheels[2].GetGroundHit(out var rh);
                output.WriteLine($"t {i / 60f}: v {rig.Tractor.Velocity.Length():F2} w {rig.Tractor.AngularVelocity.Y:F3} front side slip {fh.SidewaysSlip:F3} rear {rh.SidewaysSlip:F3} fwdslip {fh.ForwardSlip:F3} {rh.ForwardSlip:F3}");
            }
            // The first 4 s are skipped while the tractor gets up to speed on its circle; after
            // that a sample every half second gives 11 points. The middle of the rear axle is
            // tracked because wheelbase over tan(steer) is the radius at that point, while the
            // front axle runs on a wider circle.
            if (i > 240 && i % 30 == 0)
                samples.Add((rig.Tractor.Transform.TransformPoint(new Vector3(0f, 0f, TowRig.RearAxleZ)), rig.Tractor.AngularVelocity.Y));
        }
        var (centre, radius) = FitCircle(samples.Select(s => new Vector2(s.Rear.X, s.Rear.Z)).ToList());
        // The steer angle is turned into radians first. A wheelbase of 2 m would give 2 / tan 15°
        // = 7.46 m and 2 / tan 25° = 4.29 m.
        float expected = TowRig.Wheelbase / MathF.Tan(steer * MathF.PI / 180f);
        output.WriteLine($"steer {steer}: radius {radius}, expected {expected}, centre {centre}");
        Assert.InRange(radius, expected * 0.85f, expected * 1.15f);
        // Positive steer turns right: the centre lies on the tractor's right (+x at the start, heading +z).
        Assert.True(centre.X > 0f);
    }

    /// <summary>
    /// Fits a circle to ground positions, with world z carried in the Y of each Vector2. It needs
    /// at least three points that are not on one line; otherwise the determinant in Solve3 is zero
    /// or close to it and the result means nothing.
    /// </summary>
    private static (Vector2 Centre, float Radius) FitCircle(List<Vector2> pts)
    {
        // Least squares for x² + y² + Dx + Ey + F = 0.
        double sxx = 0, sxy = 0, syy = 0, sx = 0, sy = 0, sxz = 0, syz = 0, sz = 0;
        int n = pts.Count;
        foreach (var p in pts)
        {
            double x = p.X, y = p.Y, z = x * x + y * y;
            sxx += x * x; sxy += x * y; syy += y * y; sx += x; sy += y; sxz += x * z; syz += y * z; sz += z;
        }
        // These are the normal equations for D, E and F, with z = x² + y² moved to the right-hand
        // side. For (1,0), (-1,0), (0,1) and (0,-1) the matrix is diagonal with 2, 2, 4 and b is
        // (0, 0, -4), so D = E = 0 and F = -1.
        var m = new double[3, 3] { { sxx, sxy, sx }, { sxy, syy, sy }, { sx, sy, n } };
        var b = new[] { -sxz, -syz, -sz };
        var sol = Solve3(m, b);
        // Completing the square gives the centre (-D/2, -E/2) and r² = cx² + cy² - F; the four
        // points above give centre (0, 0) and radius 1.
        double cx = -sol[0] / 2, cy = -sol[1] / 2;
        double r = Math.Sqrt(cx * cx + cy * cy - sol[2]);
        return (new Vector2((float)cx, (float)cy), (float)r);
    }

    /// <summary>
    /// Solves the 3 by 3 system by Cramer's rule: each unknown is the determinant with its column
    /// replaced by b, divided by the determinant of a. A zero determinant throws nothing here; the
    /// division yields infinity or NaN.
    /// </summary>
    private static double[] Solve3(double[,] a, double[] b)
    {
        double Det(double[,] m) => m[0, 0] * (m[1, 1] * m[2, 2] - m[1, 2] * m[2, 1]) - m[0, 1] * (m[1, 0] * m[2, 2] - m[1, 2] * m[2, 0])
                                  + m[0, 2] * (m[1, 0] * m[2, 1] - m[1, 1] * m[2, 0]);
        double d = Det(a);
        var result = new double[3];
        for (int c = 0; c < 3; c++)
        {
            // Each column swap must start from the untouched matrix, so a copy is made for every
            // unknown and the caller's array stays as it was.
            var m = (double[,])a.Clone();
            for (int r = 0; r < 3; r++) m[r, c] = b[r];
            result[c] = Det(m) / d;
        }
        return result;
    }

    [Fact]
    public void Motor_torque_on_the_driven_wheels_accelerates_the_body_as_torque_over_radius_predicts()
    {
        TowRig rig = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s, size: 512f, resolution: 129);
            rig = TowRig.Build(s, new Vector3(0f, 0.3f, -100f), 0f, 0, 0);
        });
        host.StepSeconds(1f);
        const float torque = 2000f;
        rig.Drive(torque);
        // The first half second under torque is left out of the measurement, because the wheels
        // and suspension are still reacting to the sudden load.
        host.StepSeconds(0.5f);
        float v0 = Vector3.Dot(rig.Tractor.Velocity, rig.Tractor.Transform.Forward);
        host.StepSeconds(2f);
        float v1 = Vector3.Dot(rig.Tractor.Velocity, rig.Tractor.Transform.Forward);
        float measured = (v1 - v0) / 2f;
        // Two driven wheels each push with torque / radius. With a radius of 0.8 m and 3200 kg
        // that would be 2 * 2000 / 0.8 / 3200, about 1.56 m/s². Slip and the spin-up of the wheels
        // are ignored, hence the 20% margin.
        float predicted = 2f * torque / TowRig.RearRadius / TowRig.TractorMass;
        output.WriteLine($"acceleration {measured}, predicted {predicted}");
        Assert.InRange(measured, predicted * 0.8f, predicted * 1.2f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_rig_driven_with_the_wheels_straight_keeps_its_line(int trailers)
    {
        TowRig rig = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s, size: 1024f, resolution: 257);
            rig = TowRig.Build(s, new Vector3(0f, 0.3f, -450f), 0f, trailers, 0);
        });
        host.StepSeconds(1f);
        // Torque goes straight to each tractor wheel instead of through rig.Drive, so front and
        // rear pull alike.
        foreach (var w in rig.TractorWheels) w.MotorTorque = 600f;
        host.StepSeconds(30f);
        var p = rig.Tractor.Transform.Position;
        output.WriteLine($"{p.Z + 450f:0} m along, {p.X:0.00} m aside");
        // The rig starts at z = -450, so adding 450 gives the distance covered. The sideways limit
        // of 0.6 m is thus checked over more than 250 m, where even a slight pull to one side
        // would build up.
        Assert.True(p.Z + 450f > 250f, "the rig should have covered a few hundred metres");
        Assert.InRange(p.X, -0.6f, 0.6f);
    }

    /// <summary>Speed a tractor with a loaded trailer reaches rolling 12 s down a 15% slope, engine braking or not.</summary>
    private static float DownhillSpeed(float governedSpeed)
    {
        TowRig rig = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            SlopeTerrain(s, 0.15f);
            // The slope rises with z, so the ground at z = 100 is 15 m up and the rig starts 0.3 m
            // above it. The yaw of 180° faces it towards -z, which is downhill.
            rig = TowRig.Build(s, new Vector3(0f, 0.15f * 100f + 0.3f, 100f), 180f, 1, 12);
        });
        host.StepSeconds(0.5f);
        foreach (var w in rig.TractorWheels)
        {
            // The overrun torque is the same in every run; only the governed speed differs, and
            // the caller passes 0 for a rig that rolls freely.
            w.GovernedSpeed = governedSpeed;
            w.OverrunTorque = 1800f;
        }
        host.StepSeconds(12f);
        return Vector3.Dot(rig.Tractor.Velocity, rig.Tractor.Transform.Forward);
    }

    [Fact]
    public void Engine_braking_holds_a_rig_rolling_downhill_just_above_the_governed_speed()
    {
        float free = DownhillSpeed(0f);
        float held = DownhillSpeed(3f);
        output.WriteLine($"down 15% after 12 s: free {free:0.00} m/s, governed at 3 m/s {held:0.00} m/s");
        // With no resistance at all, 12 s on a 15% slope would give about 17 m/s, so 7 m/s leaves
        // room for rolling losses while staying well above the governed 3 m/s.
        Assert.True(free > 7f, $"without engine braking the rig should run away, it reached {free:0.00} m/s");
        Assert.InRange(held, 3f, 3f + WheelCollider.OverrunBand + 0.2f);
    }

    /// <summary>Rear-wheel drive with ten times the torque its tyres can carry, for 2.5 s from rest.</summary>
    private static (float Acceleration, float WorstSpinSlip) FlooredStart(bool tractionControl)
    {
        TowRig rig = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s, size: 512f, resolution: 129);
            rig = TowRig.Build(s, new Vector3(0f, 0.3f, -100f), 0f, 0, 0);
        });
        host.StepSeconds(1f);
        foreach (var w in rig.TractorWheels) w.TractionControl = tractionControl;
        rig.Drive(60000f);
        // The launch itself is left out, so v0 and the slip samples start from a tractor that is
        // already under way.
        host.StepSeconds(0.5f);
        float v0 = Vector3.Dot(rig.Tractor.Velocity, rig.Tractor.Transform.Forward);
        float worst = 0f;
        // 40 rounds of 0.05 s make the 2 s by which the speed gain is divided at the end; the two
        // must change together.
        for (int i = 0; i < 40; i++)
        {
            host.StepSeconds(0.05f);
            float v = Vector3.Dot(rig.Tractor.Velocity, rig.Tractor.Transform.Forward);
            var rear = rig.TractorWheels[2];
            // Converts rpm to the speed of the tread: 60 rpm on a 0.8 m wheel is 2π * 0.8, about
            // 5.03 m/s.
            float surface = rear.Rpm * 2f * MathF.PI / 60f * rear.Radius;
            // Slip is the excess tread speed relative to the ground speed: 6 m/s of tread at 2 m/s
            // gives 2. The divisor never drops below 1 m/s, so a tractor that has hardly moved
            // does not produce a huge ratio.
            worst = MathF.Max(worst, (surface - v) / MathF.Max(v, 1f));
        }
        float v1 = Vector3.Dot(rig.Tractor.Velocity, rig.Tractor.Transform.Forward);
        return ((v1 - v0) / 2f, worst);
    }

    [Fact]
    public void Slip_control_keeps_a_floored_wheel_at_its_best_grip_instead_of_spinning_it_up()
    {
        // Both runs share scene, torque and timing, so the difference in acceleration comes from
        // the slip control alone.
        var free = FlooredStart(tractionControl: false);
        var held = FlooredStart(tractionControl: true);
        output.WriteLine($"free: {free.Acceleration:0.00} m/s² at slip up to {free.WorstSpinSlip:0.00}; " +
                         $"held: {held.Acceleration:0.00} m/s² at slip up to {held.WorstSpinSlip:0.00}");
        Assert.True(free.WorstSpinSlip > 2f, "without slip control the wheel should spin up");
        Assert.InRange(held.WorstSpinSlip, 0f, 0.25f);
        // The grip curve's peak (1.0) against its spinning value (0.75).
        Assert.True(held.Acceleration > 1.15f * free.Acceleration, $"{held.Acceleration} against {free.Acceleration}");
        // Still limited by the grip: the rear tyres carry about half the weight of the tractor.
        Assert.InRange(held.Acceleration, 2f, 9.81f * 0.75f);
    }

    [Fact]
    public void The_wheel_reports_its_ground_hit_slip_and_pose()
    {
        TowRig rig = null!;
        TerrainCollider ground = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            ground = FlatTerrain(s);
            rig = TowRig.Build(s, new Vector3(0f, 0.3f, 0f), 0f, 0, 0);
        });
        host.StepSeconds(1f);
        var w = rig.TractorWheels[0];
        Assert.True(w.GetGroundHit(out var hit));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.InRange(hit.Force, 3000f, 12000f);
        Assert.InRange(MathF.Abs(hit.SidewaysSlip), 0f, 0.01f);
        // Pushed sideways the tyres slip sideways, to the wheel's right when pushed right.
        rig.Tractor.Velocity = new Vector3(3f, 0f, 0f);
        // One step only: the tyres resist the sideways motion, and after a longer run little of
        // the 3 m/s would be left to measure.
        host.Step(1);
        w.GetGroundHit(out hit);
        Assert.True(hit.SidewaysSlip > 0.5f, $"slip {hit.SidewaysSlip}");
        // Steer and spin show in the pose.
        rig.Steer(20f);
        rig.Drive(800f);
        host.StepSeconds(1f);
        w.GetWorldPose(out var centre, out var rotation);
        // A proper rotation leaves the unit vector's length at 1, which the last assertion of the
        // test checks.
        var axle = Vector3.Transform(Vector3.UnitZ, rotation);
        // The wheel centre may hang below its mount by no more than the suspension travel; the
        // extra millimetre allows for rounding.
        Assert.True(Vector3.Distance(centre, w.Transform.Position) < w.SuspensionDistance + 1e-3f);
        Assert.NotEqual(0f, w.Rpm);
        // Lifted clear of the ground it is not grounded.
        rig.Tractor.Transform.Position += new Vector3(0f, 5f, 0f);
        // In a single step the tractor falls only a few millimetres of the 5 m, so the wheel must
        // already report that it has lost the ground.
        host.Step(1);
        Assert.False(w.IsGrounded);
        Assert.True(axle.Length() > 0.99f);
    }

    [Fact]
    public void A_tractor_with_two_trailers_drives_turns_reverses_and_climbs_without_stretching_or_exploding()
    {
        TowRig rig = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            var o = s.CreateObject("Hill");
            // The height function works in the terrain's own coordinates, which start at this
            // corner. Local z = 216 is world z = -40, and local z = 116, world z = -140, is 10 m
            // up.
            o.Transform.Position = new Vector3(-256f, 0f, -256f);
            // Flat where the rig starts and turns; past world z = -40 the ground climbs at 10% towards -z.
            o.AddComponent<TerrainCollider>().Heights = HeightField.FromFunction(129, 512f, (x, z) => MathF.Max(0f, 216f - z) * 0.1f);
            rig = TowRig.Build(s, new Vector3(0f, 0.3f, -20f), 0f, 2, 24);
            rig.Brake(6000f, 300f);
        });
        host.StepSeconds(1.5f);
        rig.Brake(0f, 0f);
        // Both maxima build up over all Run calls and are judged at the end. MathF.Max passes NaN
        // on, so a simulation that breaks down numerically fails the limits too.
        float worstGap = 0f, worstSpin = 0f;
        void Run(float seconds, float torque, float steer)
        {
            rig.Steer(steer);
            for (int i = 0; i < (int)(seconds * 60); i++)
            {
                // The length has no sign, so the same 6 m/s cap works for reversing with negative
                // torque.
                float speed = rig.Tractor.Velocity.Length();
                rig.Drive(speed < 6f ? torque : 0f);
                host.Step(1);
                worstGap = MathF.Max(worstGap, rig.WorstHitchGap());
                foreach (var v in rig.Vehicles) worstSpin = MathF.Max(worstSpin, v.AngularVelocity.Length());
            }
            output.WriteLine($"after {seconds}s torque {torque} steer {steer}: tractor {rig.Tractor.Transform.Position} v {rig.Tractor.Velocity.Length():F2} yaw {rig.Tractor.Transform.EulerAngles.Y:F0} trailers {string.Join(" ", rig.Trailers.Select(t => t.Transform.EulerAngles.Y.ToString("F0")))} gap {worstGap:F3} wheels {string.Join(",", rig.TractorWheels.Select(w => (w.GetGroundHit(out var wh) ? wh.Collider?.Name + "/" + wh.Force.ToString("F0") : "air")))} {string.Join(" ", rig.Trailers.Select(t => t.Transform.Position.ToString()))}");
        }
        Run(6f, 2500f, 0f);
        // Cruising straight on the flat: no body of the train wobbles.
        float wobble = 0f;
        for (int i = 0; i < 60; i++)
        {
            // Run is not used here because its worstSpin also covers turns, where rotation is
            // expected. This second of straight driving can be held to the much tighter 0.05
            // rad/s.
            rig.Drive(rig.Tractor.Velocity.Length() < 6f ? 2500f : 0f);
            host.Step(1);
            foreach (var v in rig.Vehicles) wobble = MathF.Max(wobble, v.AngularVelocity.Length());
        }
        output.WriteLine($"wobble while cruising: {wobble} rad/s");
        Assert.True(wobble < 0.05f, $"the train wobbles at {wobble} rad/s");
        float z1 = rig.Tractor.Transform.Position.Z;
        Assert.True(z1 > -5f, $"the rig should have driven forward, at {rig.Tractor.Transform.Position}");
        Run(5f, 2500f, 20f);
        // Straightens the wheels and lets the rig coast. It also leaves the motor torque at zero,
        // so the brakes that follow do not work against the engine.
        Run(3f, 0f, 0f);
        rig.Brake(6000f, 300f);
        host.StepSeconds(2f);
        rig.Brake(0f, 0f);
        Run(4f, -2500f, 0f); // reverse
        var backed = rig.Tractor.Transform.Position;
        // On along the new heading and up the hill.
        Run(14f, 3000f, 0f);
        // On a 10% grade, 1 m of height means the tractor is roughly 10 m past the foot of the
        // hill.
        Assert.True(rig.Tractor.Transform.Position.Y > 1f, $"the rig should have climbed, at {rig.Tractor.Transform.Position}");
        output.WriteLine($"gap {worstGap}, spin {worstSpin}, lost {rig.CargoLost}, end {rig.Tractor.Transform.Position}, backed {backed}");
        Assert.True(worstGap < 0.05f, $"hitch stretched by {worstGap} m");
        Assert.True(worstSpin < 2f, $"a body spun at {worstSpin} rad/s");
        Assert.All(rig.Vehicles, v => Assert.True(float.IsFinite(v.Transform.Position.X)));
        Assert.Equal(0, rig.CargoLost);
    }

    [Fact]
    public void Two_layers_of_cargo_sit_still_on_a_parked_trailer_and_stay_on_through_a_start_and_a_stop()
    {
        TowRig rig = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s);
            rig = TowRig.Build(s, new Vector3(0f, 0.3f, 0f), 0f, 1, 40);
            rig.Brake(6000f, 300f);
        });
        host.StepSeconds(2f);
        var trailer = rig.Trailers[0];
        float jitter = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step(1);
            // Cargo speed is taken relative to the bed at the cargo's own position, so a slight
            // sway of the whole trailer does not count as jitter.
            foreach (var c in rig.Cargo)
                jitter = MathF.Max(jitter, (c.Velocity - trailer.GetPointVelocity(c.Transform.Position)).Length());
        }
        output.WriteLine($"largest cargo speed on the parked bed: {jitter}");
        Assert.True(jitter < 0.05f, $"cargo jitters at {jitter} m/s");
        // Relies on the rig listing the lower layer first: of the 40 pieces, the 8 after the first
        // 32 are the ones on top.
        var top = rig.Cargo.Skip(32).ToList();
        Assert.All(top, c => Assert.True(c.Transform.Position.Y > trailer.Transform.Position.Y + 0.9f, "the second layer stays on the first"));
        rig.Brake(0f, 0f);
        rig.Drive(2500f);
        host.StepSeconds(3f);
        // The drive torque is cleared before braking, since it would otherwise keep pushing
        // throughout the stop.
        rig.Drive(0f);
        rig.Brake(1500f, 300f); // a firm stop of about 0.25 g, not an emergency stop
        host.StepSeconds(4f);
        Assert.True(rig.Tractor.Velocity.Length() < 0.1f);
        Assert.Equal(0, rig.CargoLost);
    }
}
