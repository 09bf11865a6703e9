/*
 * Runs the tractor drive model a frame at a time and checks the numbers it leaves on wheels,
 * gauges, pedal images and engine sound. A test builds its own DriveFixture, whose constructor
 * wires the model, then sets the gear and pedals before stepping, because much of the result is
 * only written when a frame runs. StepAt sets the body's velocity and runs a frame; with no
 * gravity or ground that velocity is the speed the model reads, so expected values follow by hand
 * from the fixture's constants. Tests that need wheel contact stand the tractor on pads instead.
 */
using System.Numerics;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;
using FarmHaul.Game.Vehicle;
using static FarmHaul.Game.Tests.Vehicle.DriveFixture;

namespace FarmHaul.Game.Tests.Vehicle;

public class AracKontrolTests
{
    /// <summary>
    /// The test steps no frame, so these values must be in place once the fixture has wired the
    /// model. The bonus is added to the torque factor, 2 + 6 = 8, and one brake step is a tenth of
    /// 2000, so 200. Only the low ends of the bands shift: gear 2 goes from (5, 25) to (-3, 25).
    /// </summary>
    [Fact]
    public void The_record_and_the_upgrade_bonus_give_the_torque_brake_bands_and_engine_sound()
    {
        using var f = new DriveFixture();
        var d = f.Drive;
        Assert.Equal(-1, d.vites);
        Assert.Equal(TorkCarpan + Upgrade, d.tork);
        Assert.Equal(SabitTork, d.sabitTork);
        Assert.Equal(BrakeTrok, d.frentork);
        Assert.Equal(BrakeTrok * 0.1f, d.frenAdim);
        Assert.Same(f.Engine, d.traktorSES);
        for (int g = 0; g < 4; g++)
        {
            Assert.Equal(Dusuk[g] - 8, d.vitesNoktalar[g, 0]);
            Assert.Equal(Yuksek[g], d.vitesNoktalar[g, 1]);
        }
    }

    // tork = 2 + 6 = 8, sabitTork 300. Bands (lo - 8, hi): reverse (-8, 10), 1 (-8, 15), 2 (-3, 25), 3 (2, 35).
    public static TheoryData<int, float, float, float> Torques => new()
    {
        // gear, hiz, forward (+1) or backward (-1), drive torque
        { 1, 0f, 1f, (300f + 8f * 8f * 15f) / 1f },          // standstill: band 8 x hi
        { 2, 0f, 1f, (300f + 8f * 3f * 25f) / 2f },          // standstill with a low end of 5: band (8 - 5) x hi
        { 3, 40f, 1f, 300f / 3f },                            // above the band: the constant torque alone
        { 1, 20f, 1f, 300f / 1f },
        { 2, 11f, 1f, (300f + 8f * 14f * 14f) / 2f },        // the band's peak
        { 1, 4f, -1f, (300f + 8f * (-4f + 8f) * (15f + 4f)) / 1f }, // rolling back in first: signed speed -4
        { 0, 0f, 1f, -(8f * 8f * 10f) },                      // reverse at standstill
        { 0, 20f, 1f, -(8f * 28f * -10f) },                   // reverse above its band pushes forward
        { -1, 10f, 1f, 0f },                                  // neutral
    };

    /// <summary>
    /// Inside its band a forward gear gives (300 + 8 x (speed - low) x (high - speed)) / gear; gear
    /// 2 at 11 gives (300 + 8 x 14 x 14) / 2 = 934. Past the high end the product is dropped and
    /// 300 / gear remains. Reverse has neither the constant nor that cut-off, which is why its sign
    /// flips above 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(Torques))]
    public void The_drive_torque_follows_the_gear_band(int gear, float hiz, float direction, float expected)
    {
        using var f = new DriveFixture();
        f.Drive.vites = gear;
        f.Drive.GazVer();
        f.StepAt(ForwardAt(hiz) * direction);
        // hiz carries no sign: the row that rolls back at 4 still shows 4 here, although its
        // torque is worked out from -4.
        Assert.Equal(hiz, f.Drive.hiz, 4);
        Assert.Equal(expected, f.Drive.anlikTork, 2);
        if (gear == 0 && hiz > 10f) Assert.True(f.Drive.anlikTork > 0f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_wheel_off_the_ground_gets_no_motor_torque_while_the_others_keep_it(int lifted)
    {
        using var f = new DriveFixture(Stand.OnPads, wheelWithoutGround: lifted);
        f.Host.Step(30); // settle, braked
        // Checks the stand before the drive: if the lifted wheel touched a pad, or another wheel
        // hung free, the torque comparison below would prove nothing.
        for (int i = 0; i < 4; i++) Assert.Equal(i != lifted, f.Wheels[i].IsGrounded);
        f.Drive.vites = 1;
        f.Drive.GazVer();
        f.Host.Step();
        // First gear at standstill gives 300 + 8 x 8 x 15 = 1260, so this bound rules out a pass
        // in which all four wheels sit at 0. Each grounded wheel gets the whole torque, not a
        // quarter of it.
        Assert.True(f.Drive.anlikTork > 1000f);
        for (int i = 0; i < 4; i++)
            Assert.Equal(i == lifted ? 0f : f.Drive.anlikTork, f.Wheels[i].MotorTorque);
    }

    [Fact]
    public void Releasing_the_throttle_just_below_shown_speed_1_holds_the_rig_and_at_exactly_1_gives_the_ramp_brake()
    {
        using var f = new DriveFixture(trailerWheels: 4);
        // 123 and 7 are markers that differ from the holding brakes of 2000 and 50, so the checks
        // show which wheels a frame wrote to and from where.
        f.Drive.uygulananFren = 123f;
        foreach (var w in f.TrailerWheels) w.BrakeTorque = 7f;

        // Speed 1 has to come first, because the step at 0.99 overwrites the marker 7 on the
        // trailer wheels. A velocity of 0.5 doubles to exactly 1 in floating point, so the
        // boundary is met without rounding.
        f.StepAt(ForwardAt(1f));
        Assert.Equal(1f, f.Drive.hiz);
        Assert.All(f.Wheels, w => Assert.Equal(123f, w.BrakeTorque));
        Assert.All(f.TrailerWheels, w => Assert.Equal(7f, w.BrakeTorque));

        f.StepAt(ForwardAt(0.99f));
        Assert.All(f.Wheels, w => Assert.Equal(BrakeTrok, w.BrakeTorque));
        Assert.All(f.TrailerWheels, w => Assert.Equal(50f, w.BrakeTorque));
    }

    /// <summary>
    /// Two wheel counts show that the loops follow the length of the array handed over and not a
    /// fixed number of trailer wheels.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void Every_trailer_wheel_is_driven_braked_and_its_model_rolled_and_placed(int count)
    {
        using var f = new DriveFixture(trailerWheels: count);
        Assert.Equal(count, f.Drive.romorkWheelCol.Length);
        f.Drive.vites = 1;
        f.Drive.GazVer();
        f.StepAt(ForwardAt(10f)); // 5 units a second forward
        Assert.All(f.TrailerWheels, w => Assert.Equal(1f, w.MotorTorque));
        for (int i = 0; i < count; i++)
        {
            // Turned by -2 x 5 degrees about its own x axis, placed on the wheel's pose.
            Assert.Equal(350f, f.TrailerModels[i].LocalEulerAngles.X, 2);
            f.TrailerWheels[i].GetWorldPose(out var pose, out _);
            Assert.True(Vector3.Distance(pose, f.TrailerModels[i].Position) < 1e-4f);
        }
        // The roll adds up over frames, so an equal step backwards must cancel the first. The
        // angle may come back as just under 360 instead of 0, hence the comparison through
        // DeltaAngle.
        f.StepAt(-ForwardAt(10f)); // backwards: turned back by +10
        Assert.All(f.TrailerModels, m => Assert.True(MathF.Abs(Mathf.DeltaAngle(m.LocalEulerAngles.X, 0f)) < 0.01f));

        f.Drive.GazKes();
        f.StepAt(Vector3.Zero);
        Assert.All(f.TrailerWheels, w => Assert.Equal(0f, w.MotorTorque));
        Assert.All(f.TrailerWheels, w => Assert.Equal(50f, w.BrakeTorque));
    }

    [Fact]
    public void The_tractor_wheel_models_take_the_wheel_pose_and_the_front_wheels_steer_by_the_axis_in_degrees()
    {
        using var f = new DriveFixture();
        f.Input.ConfigureAxis("Horizontal", AxisSettings.Horizontal with { FullLock = 30f });
        // Half of a full lock of 30 gives 15 degrees. Wheels 0 and 1 are the front pair in the
        // fixture, so 2 and 3 must stay straight.
        f.Input.SetVirtualAxis("Horizontal", 0.5f);
        f.Host.Step();
        Assert.Equal(15f, f.Wheels[0].SteerAngle);
        Assert.Equal(15f, f.Wheels[1].SteerAngle);
        Assert.Equal(0f, f.Wheels[2].SteerAngle);
        Assert.Equal(0f, f.Wheels[3].SteerAngle);
        for (int i = 0; i < 4; i++)
        {
            f.Wheels[i].GetWorldPose(out var p, out var q);
            Assert.True(Vector3.Distance(p, f.WheelModels[i].Position) < 1e-4f);
            // A quaternion and its negative describe the same rotation, so the absolute value of
            // the dot product is compared with 1.
            Assert.True(MathF.Abs(Quaternion.Dot(q, f.WheelModels[i].Rotation)) > 0.9999f);
        }
    }

    // Rev gauge and revs.

    public static TheoryData<int, float, float> Revs => new()
    {
        { 1, 12f, 1f }, { 2, 12f, 0.5f }, { 2, 24f, 1f }, { 3, 12f, 1f / 3f }, { 3, 36f, 1f }, { 3, 50f, 1f },
        { -1, 12f, 1f }, { 0, 12f, 1f }, { 0, 6f, 0.5f }, { 1, 3f, 0.25f },
    };

    /// <summary>
    /// Revs are the shown speed divided by 12 x gear and held at 1: gear 3 at 12 gives 12 / 36 =
    /// 1/3, and at 50 still 1. Gears 0 and -1 divide by 12, which avoids a zero or negative scale.
    /// </summary>
    [Theory]
    [MemberData(nameof(Revs))]
    public void Revs_run_full_at_12_times_the_gear_and_neutral_and_reverse_use_first_gear_scale(int gear, float hiz, float devir)
    {
        using var f = new DriveFixture();
        f.Drive.vites = gear;
        f.StepAt(ForwardAt(hiz));
        Assert.Equal(devir, f.Drive.devir, 4);
        // Throttle released in a gear shows the revs plus 0.05 (a fill stops at 1); in neutral the idle mark 0.05.
        float inGear = MathF.Min(1f, devir + 0.05f);
        Assert.Equal(gear < 0 ? 0.05f : inGear, f.RevGauge.FillAmount, 4);
        f.Drive.GazVer();
        f.StepAt(ForwardAt(hiz));
        // Holding the throttle changes the gauge only in neutral, where it jumps from the idle
        // mark to full. In gear it shows the same revs plus 0.05 as before.
        Assert.Equal(gear < 0 ? 1f : inGear, f.RevGauge.FillAmount, 4);
    }

    /// <summary>
    /// The angle is 125 - 4 x speed, so 10 gives 85 and 62.5 gives -125. The row at 90 would reach
    /// -235 and shows that the needle stops at -125.
    /// </summary>
    [Theory]
    [InlineData(0f, 125f)]
    [InlineData(10f, 85f)]
    [InlineData(31.25f, 0f)]
    [InlineData(62.5f, -125f)]
    [InlineData(90f, -125f)]
    public void The_needle_turns_from_plus_125_at_rest_by_4_degrees_per_unit_of_speed(float hiz, float angle)
    {
        using var f = new DriveFixture();
        f.StepAt(ForwardAt(hiz));
        var e = f.Needle.EulerAngles;
        Assert.True(MathF.Abs(Mathf.DeltaAngle(e.Z, angle)) < 0.01f, $"needle at {e.Z}, expected {angle}");
        Assert.True(MathF.Abs(Mathf.DeltaAngle(e.X, 0f)) < 0.01f && MathF.Abs(Mathf.DeltaAngle(e.Y, 0f)) < 0.01f);
    }

    // Engine pitch.

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void In_a_forward_gear_with_the_throttle_held_the_pitch_never_drops_below_idle_plus_0_3(int gear)
    {
        using var f = new DriveFixture();
        // Starts at idle, below the floor, so the first frame has to lift the pitch straight to
        // 0.8 + 0.3 = 1.1 and not ease towards it.
        f.Engine.Pitch = MinPich;
        f.Drive.vites = gear;
        f.Drive.GazVer();
        f.StepAt(Vector3.Zero);
        Assert.Equal(MinPich + 0.3f, f.Engine.Pitch, 4);
        for (int i = 0; i < 60; i++)
        {
            f.StepAt(Vector3.Zero);
            Assert.True(f.Engine.Pitch >= MinPich + 0.3f - 1e-5f);
        }
    }

    /// <summary>
    /// Starts at 1.3, above the forward floor of 1.1. One frame takes a tenth of the 0.5 above
    /// idle, giving 1.25; after 60 more, hardly anything of it is left, so the pitch ends near 0.8,
    /// which a floor would prevent.
    /// </summary>
    [Fact]
    public void In_reverse_with_the_throttle_held_the_pitch_eases_below_the_forward_floor()
    {
        using var f = new DriveFixture();
        f.Engine.Pitch = MinPich + 0.5f;
        f.Drive.vites = 0;
        f.Drive.GazVer();
        f.StepAt(Vector3.Zero);
        Assert.Equal(MinPich + 0.45f, f.Engine.Pitch, 4); // lerp 0.1 toward idle at standstill
        f.StepAt(Vector3.Zero, 60);
        Assert.True(f.Engine.Pitch < MinPich + 0.3f);
    }

    /// <summary>
    /// No gear is set, so the model is still in neutral (-1). From 1 the pitch goes to 1 + 0.9 x
    /// 0.05 = 1.045, then back by a twentieth of its distance to 0.8, to about 1.033.
    /// </summary>
    [Fact]
    public void In_neutral_the_pitch_eases_by_a_twentieth_toward_full_with_the_throttle_and_toward_idle_without()
    {
        using var f = new DriveFixture();
        f.Engine.Pitch = 1f;
        f.Drive.GazVer();
        f.StepAt(Vector3.Zero);
        Assert.Equal(1f + (MaxPich - 1f) * 0.05f, f.Engine.Pitch, 5);
        Assert.Equal(0f, f.Drive.anlikTork);
        Assert.Equal(1f, f.RevGauge.FillAmount);

        f.Drive.GazKes();
        float before = f.Engine.Pitch;
        f.StepAt(Vector3.Zero);
        Assert.Equal(before + (MinPich - before) * 0.05f, f.Engine.Pitch, 5);
        Assert.Equal(0.05f, f.RevGauge.FillAmount, 5);
    }

    // Keys and pedals.

    [Fact]
    public void Keys_W_and_S_only_set_and_clear_the_flags()
    {
        using var f = new DriveFixture(Stand.OnPads);
        // A full press and release leaves the service brake at 0 with its ramp finished, so
        // anything that moves later in the test would have to come from the keys.
        f.Drive.FrenYap();
        f.Drive.FrenKes();
        f.Host.StepSeconds(2f); // ramp back at 0, pedal images at rest, routines done
        f.Drive.vites = 1;
        var brakes = f.Wheels.Select(w => w.BrakeTorque).ToArray();
        Assert.All(brakes, b => Assert.Equal(BrakeTrok, b)); // standing still: held by the full brake

        f.Input.Press(Key.W);
        f.Host.Step();
        Assert.True(f.Drive.gaz);
        // The key sets gaz, which is enough for drive torque, but releasing the brakes and tilting
        // the pedal are work of GazVer, which the key does not call.
        Assert.Equal(brakes, f.Wheels.Select(w => w.BrakeTorque).ToArray()); // the brakes stay until GazVer
        Assert.Equal(0f, f.Drive.gazHedef);
        Assert.False(f.Drive.IsCoroutineRunning(f.Drive.gazNum!));
        Assert.True(f.Wheels[0].MotorTorque > 0f); // the drive is on, against the brakes

        f.Input.Press(Key.S);
        f.Host.Step();
        Assert.True(f.Drive.fren);
        Assert.Equal(0f, f.Drive.uygulananFren);
        Assert.False(f.Drive.IsCoroutineRunning(f.Drive.kademeliFren!));
        Assert.Equal(0f, f.Drive.frenHedef);

        f.Input.Release(Key.W);
        f.Input.Release(Key.S);
        f.Host.Step();
        Assert.False(f.Drive.gaz);
        Assert.False(f.Drive.fren);
    }

    [Fact]
    public void The_throttle_pedal_releases_every_brake_and_its_release_drops_the_tractor_torque()
    {
        using var f = new DriveFixture(trailerWheels: 4);
        f.Drive.FrenYap();
        // These checks come before any step: FrenYap and GazVer write the trailer brakes directly,
        // 300 on the press and 0 when the throttle releases them.
        Assert.All(f.TrailerWheels, w => Assert.Equal(300f, w.BrakeTorque));
        f.Host.Step();
        f.Drive.vites = 1;
        f.Drive.GazVer();
        Assert.All(f.Wheels, w => Assert.Equal(0f, w.BrakeTorque));
        Assert.All(f.TrailerWheels, w => Assert.Equal(0f, w.BrakeTorque));
        f.StepAt(Vector3.Zero);
        // A marker of 9 shows that GazKes leaves the trailer brakes alone; no frame runs after it,
        // so the frame update cannot blur the result.
        foreach (var w in f.TrailerWheels) w.BrakeTorque = 9f;
        f.Drive.GazKes();
        Assert.All(f.Wheels, w => Assert.Equal(0f, w.MotorTorque));
        Assert.All(f.TrailerWheels, w => Assert.Equal(9f, w.BrakeTorque)); // trailer wheels are not touched
    }

    // Brake ramp.

    [Fact]
    public void A_brake_press_ramps_the_service_brake_up_in_ten_steps_of_a_tenth_of_a_second()
    {
        using var f = new DriveFixture();
        f.Drive.FrenYap();
        Assert.Equal(BrakeTrok * 0.1f, f.Drive.uygulananFren, 2); // first step at the press
        var steps = RampSteps(f, out var times);
        // Range(2, 9) yields 2 to 10, so the expected values run from 400 to 2000 in steps of 200.
        // The first 200 is missing because it was applied at the press, before RampSteps started
        // to watch.
        Assert.Equal(Enumerable.Range(2, 9).Select(k => BrakeTrok * 0.1f * k), steps, new Close(0.5f));
        // Each wait of 0.1 s ends on the first frame after it (frames of 1/60 s here).
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.099, 0.1 + 1 / 60.0 + 1e-6);
        Assert.InRange(times[^1], 0.9, 0.9 + 9 / 60.0 + 1e-6);
        Assert.False(f.Drive.IsCoroutineRunning(f.Drive.kademeliFren!));
        Assert.Equal(BrakeTrok, f.Drive.uygulananFren);
    }

    [Fact]
    public void Releasing_the_brake_mid_ramp_reverses_from_the_value_reached_back_to_zero()
    {
        using var f = new DriveFixture();
        f.Drive.FrenYap();
        // The half unit of slack lets a sum of rounded steps count as 800. Stopping here leaves
        // the ramp between two steps, with its routine still waiting.
        Assert.True(f.Host.StepUntil(() => f.Drive.uygulananFren >= BrakeTrok * 0.4f - 0.5f, 60));
        Assert.Equal(BrakeTrok * 0.4f, f.Drive.uygulananFren, 2);
        // The ramp is still running: the release keeps its one runner, which turns round at its next step.
        f.Drive.FrenKes();
        Assert.Equal(BrakeTrok * 0.4f, f.Drive.uygulananFren, 2);
        var steps = RampSteps(f, out _);
        Assert.Equal(new[] { BrakeTrok * 0.3f, BrakeTrok * 0.2f, BrakeTrok * 0.1f, 0f }, steps, new Close(0.5f));
        Assert.False(f.Drive.IsCoroutineRunning(f.Drive.kademeliFren!));
    }

    /// <summary>
    /// The throttle must be held, because with it released at standstill the frame update would put
    /// the full 2000 on the wheels and hide what the ramp writes.
    /// </summary>
    [Fact]
    public void While_the_throttle_is_held_the_ramp_writes_its_own_value_plus_one_step_onto_the_wheels()
    {
        using var f = new DriveFixture();
        f.Drive.GazVer();
        f.Drive.FrenYap();
        // At the press: the ramp's first step adds a step on top of the released brake.
        Assert.All(f.Wheels, w => Assert.Equal(BrakeTrok * 0.1f, w.BrakeTorque, 2));
        f.Host.StepSeconds(1.2f);
        // The finished ramp leaves 2000 + 200 = 2200 on the wheels, one step more than frentork.
        Assert.All(f.Wheels, w => Assert.Equal(BrakeTrok * 1.1f, w.BrakeTorque, 2));
    }

    /// <summary>
    /// A tilt of -30 reads back as 330, so the range allows one degree either side. The routines
    /// must end by themselves once the target is reached, in both directions.
    /// </summary>
    [Fact]
    public void The_pedal_images_tilt_to_minus_30_and_back_and_their_routines_stop_there()
    {
        using var f = new DriveFixture();
        f.Drive.FrenYap();
        f.Drive.GazVer();
        f.Host.StepSeconds(1f);
        Assert.InRange(f.BrakeImage.LocalEulerAngles.X, 329f, 331f);
        Assert.InRange(f.GasImage.LocalEulerAngles.X, 329f, 331f);
        Assert.False(f.Drive.IsCoroutineRunning(f.Drive.frenNum!));
        Assert.False(f.Drive.IsCoroutineRunning(f.Drive.gazNum!));

        f.Drive.FrenKes();
        f.Drive.GazKes();
        f.Host.StepSeconds(1f);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(f.BrakeImage.LocalEulerAngles.X, 0f)) < 1f);
        Assert.False(f.Drive.IsCoroutineRunning(f.Drive.frenNum!));
        Assert.False(f.Drive.IsCoroutineRunning(f.Drive.gazNum!));
    }

    /// <summary>
    /// Target and angle are both 0 from the start, so one frame must be enough for the routine to
    /// finish.
    /// </summary>
    [Fact]
    public void Releasing_a_pedal_that_already_rests_at_zero_ends_its_animation_at_once()
    {
        using var f = new DriveFixture();
        f.Drive.GazKes();
        f.Host.Step();
        Assert.False(f.Drive.IsCoroutineRunning(f.Drive.gazNum!));
    }

    /// <summary>
    /// GazVer clears the brakes on the wheels but not uygulananFren, which stays at 2000 while the
    /// brake pedal is down. The next frame with the throttle released writes it back. Speed 20
    /// keeps the holding brake below speed 1 out of the result.
    /// </summary>
    [Fact]
    public void The_first_brake_of_the_set_up_keeps_full_brake_on_every_throttle_release_until_the_pedal_is_let_go()
    {
        using var f = new DriveFixture();
        f.Drive.FrenYap(); // as the set-up does
        f.Host.StepSeconds(1.2f);
        f.Drive.vites = 1;
        f.Drive.GazVer();
        f.StepAt(ForwardAt(20f));
        f.Drive.GazKes();
        f.StepAt(ForwardAt(20f));
        Assert.All(f.Wheels, w => Assert.Equal(BrakeTrok, w.BrakeTorque));

        f.Drive.FrenKes();
        // Ten waits of 0.1 s, each up to one frame late, take at most about 1.17 s, so the ramp is
        // back at 0 by now.
        f.Host.StepSeconds(1.2f);
        f.StepAt(ForwardAt(20f));
        Assert.All(f.Wheels, w => Assert.Equal(0f, w.BrakeTorque)); // coasting with no service brake
    }

    /// <summary>Steps until the ramp stops, noting each new value and when it came (seconds after the start).</summary>
    private static List<float> RampSteps(DriveFixture f, out List<double> times)
    {
        var values = new List<float>();
        times = new List<double>();
        double start = f.Host.Time.TimeAsDouble;
        float last = f.Drive.uygulananFren;
        // The limit of 200 frames, over 3 s, ends the loop if the ramp never stops. The starting
        // value is not recorded, only later changes.
        for (int i = 0; i < 200 && f.Drive.IsCoroutineRunning(f.Drive.kademeliFren!); i++)
        {
            f.Host.Step();
            if (f.Drive.uygulananFren == last) continue;
            last = f.Drive.uygulananFren;
            values.Add(last);
            times.Add(f.Host.Time.TimeAsDouble - start);
        }
        return values;
    }

    /// <summary>
    /// Lets a list of ramp values match although repeated float additions may miss the round
    /// numbers slightly.
    /// </summary>
    private sealed class Close(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code, so
        /// all of them get the same one.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
