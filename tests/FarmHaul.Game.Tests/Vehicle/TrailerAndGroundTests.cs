/*
 * Tests two vehicle helpers in small physics scenes: RomorkHelper, which shifts a trailer's centre
 * of mass and logs wheel slip, and Hizala, which lowers an object onto the ground beneath it.
 * Scenes are built inside the HeadlessHost.ForScene callback, which hands the created objects out
 * through captured locals. The tests then step the host and read positions, physics state or the
 * log.
 */
using System.Globalization;
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Game.Tests.Vehicle;

public class TrailerAndGroundTests
{
    /// <summary>A trailer built like the template: children 0 and 1 plain, wheels on children 2 to 5.</summary>
    private static (Rigidbody Body, WheelCollider FirstWheel, RomorkHelper Helper) Trailer(Scene s, Vector3 at)
    {
        var t = s.CreateObject("Trailer");
        t.Transform.Position = at;
        // The box spans 0.25 to 0.75 above the origin, while wheels centred at 0.3 with radius 0.4
        // reach down to -0.1, so the wheels meet a floor before the box does.
        var box = t.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.5f, 4f);
        box.Center = new Vector3(0f, 0.5f, 0f);
        var rb = t.AddComponent<Rigidbody>();
        rb.Mass = 800f;
        s.CreateObject("Hitch", t.Transform);
        // Being inactive does not take it out of the child order: Hitch is child 0, this is child
        // 1, and the wheels follow from 2. Another child created before the loop would shift the
        // wheel the helper picks.
        s.CreateObject("LoadPart", t.Transform).SetActive(false);
        WheelCollider first = null!;
        // Axles either side of the centre of mass the helper sets (2 units back), so the trailer stands alone.
        var spots = new[] { new Vector3(-0.9f, 0.3f, -0.8f), new Vector3(0.9f, 0.3f, -0.8f), new Vector3(-0.9f, 0.3f, -3.2f), new Vector3(0.9f, 0.3f, -3.2f) };
        for (int i = 0; i < 4; i++)
        {
            var w = s.CreateObject($"Wheel{i}", t.Transform);
            w.Transform.LocalPosition = spots[i];
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.4f;
            if (i == 0) first = wc;
            s.CreateObject("Model", w.Transform);
        }
        // Added last, once the body and the wheel children it refers to exist.
        var helper = t.AddComponent<RomorkHelper>();
        return (rb, first, helper);
    }

    [Fact]
    public void The_trailer_helper_moves_the_centre_of_mass_two_units_back_and_takes_the_wheel_on_child_2()
    {
        Rigidbody body = null!;
        WheelCollider wheel = null!;
        RomorkHelper helper = null!;
        using var host = HeadlessHost.ForScene(s => (body, wheel, helper) = Trailer(s, new Vector3(0f, 3f, 0f)));
        Assert.Equal(new Vector3(0f, 0f, -2f), body.CenterOfMass);
        Assert.Same(wheel, helper.wheel);
        Assert.Same(body, helper.rb);
        // The body turns about its new centre: it sits 2 units behind the origin along the trailer's forward axis.
        Assert.True(Vector3.Distance(body.Transform.TransformPoint(new Vector3(0, 0, -2)), body.WorldCenterOfMass) < 1e-4f);
    }

    /// <summary>
    /// Every row covers half a second: 30 frames of 1/60 or 15 of 1/30. With a physics step of 1/60
    /// that makes 30 steps, hence 30 lines whatever the frame rate.
    /// </summary>
    [Theory]
    [InlineData(false, 1f / 60f, 30)]
    [InlineData(true, 1f / 60f, 30)]
    [InlineData(true, 1f / 30f, 15)] // two physics steps a frame: two lines a frame
    public void The_trailer_helper_logs_the_first_wheels_sideways_slip_once_per_physics_step(bool onGround, float frameTime, int frames)
    {
        Rigidbody body = null!;
        WheelCollider wheel = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            if (onGround)
            {
                var floor = s.CreateObject("Floor");
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
            }
            // On the ground the wheels start near their resting compression; in the air nothing is below.
            (body, wheel, _) = Trailer(s, new Vector3(0f, onGround ? 0.35f : 1000f, 0f));
        });
        host.FrameTime = frameTime;
        body.Velocity = new Vector3(2f, 0f, 0f); // sliding sideways
        // Lines logged before this point are skipped, so the count covers just the frames stepped
        // below.
        int before = host.Log.Lines.Count;
        host.Step(frames);
        var lines = host.Log.Lines.Skip(before).ToArray();
        Assert.Equal(30, lines.Length);
        // Each line has to be a bare number in invariant format; any other text logged during
        // these frames would fail the parse.
        var slips = lines.Select(l => float.Parse(l, NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(onGround, wheel.IsGrounded);
        // The sign depends on the direction of the slide, so the size is compared, and one clear
        // slip is enough. In the air the slip must be exactly 0 in every step.
        if (onGround) Assert.Contains(slips, v => MathF.Abs(v) > 0.01f);
        else Assert.All(slips, v => Assert.Equal(0f, v));
    }

    private static GameObject Floor(Scene s, float top)
    {
        var floor = s.CreateObject("Floor");
        // The box is 1 high and centred on its position, so a top at 1 needs a centre at 0.5.
        floor.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(50f, 1f, 50f);
        return floor;
    }

    public static TheoryData<bool, bool, float, float> Drops => new()
    {
        // floor, own collider, start height, end height
        { true, false, 6f, 0.8f },   // 5 above a floor whose top is at 1: 0.2 below its surface
        { true, false, 1.5f, 0.8f },
        { true, true, 6f, 0.8f },    // the object's own shape does not count as ground
        { false, false, 6f, 6f },    // nothing below: stays
        { false, true, 6f, 6f },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Ground_alignment_drops_the_object_to_0_2_below_what_lies_under_it(bool floor, bool ownCollider, float from, float to)
    {
        GameObject item = null!;
        // A tilt on all three axes, so the last assertion would notice an alignment that
        // straightened or turned the object.
        var turn = Euler.ToQuaternion(10f, 35f, 5f);
        using var host = HeadlessHost.ForScene(s =>
        {
            if (floor) Floor(s, 1f);
            item = s.CreateObject("Fence");
            item.Transform.SetPositionAndRotation(new Vector3(3f, from, -2f), turn);
            if (ownCollider)
            {
                var c = item.AddComponent<BoxCollider>();
                c.Size = new Vector3(1f, 1f, 0.2f);
                // Before the tilt this box runs from 0.2 below the object's origin to 0.8 above
                // it, so the origin lies inside its own shape, the case where a downward search
                // could hit the object itself.
                c.Center = new Vector3(0f, 0.3f, 0f);
            }
            item.AddComponent<Hizala>();
        });
        // The alignment happens by itself within the first frame; nothing here calls it.
        host.Step();
        Assert.Equal(new Vector3(3f, to, -2f), item.Transform.Position);
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, item.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void Ground_alignment_can_be_run_again_and_always_measures_from_where_the_object_is()
    {
        GameObject item = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            Floor(s, 1f);
            item = s.CreateObject("Sign");
            item.Transform.Position = new Vector3(0f, 4f, 0f);
            item.AddComponent<Hizala>();
        });
        host.Step();
        Assert.Equal(0.8f, item.Transform.Position.Y, 4);
        item.Transform.Position = new Vector3(0f, 10f, 0f);
        // Called directly with no frame after it, so the move must be done when the method
        // returns. Starting from 10 instead of 4 still gives 1 - 0.2 = 0.8.
        item.GetComponent<Hizala>()!.YereGoreHizaAl();
        Assert.Equal(0.8f, item.Transform.Position.Y, 4);
    }
}
