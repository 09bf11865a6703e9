/*
 * Checks how trigger volumes report bodies that enter and leave, in small headless scenes stepped
 * by hand. Zone puts a trigger and a weightless box in a scene with a TriggerLog on each, so a
 * test can move, hide or destroy one of them, step the host and compare what both sides were told.
 * The last test builds its own trailer scene, where BedWatcher retags and counts the cargo that
 * leaves. Scene objects are made inside the ForScene callback, which fills the captured locals
 * that the test then uses.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using static FarmHaul.Engine.Tests.Physics.PhysicsFixtures;

namespace FarmHaul.Engine.Tests.Physics;

public class TriggerTests
{
    private static (HeadlessHost Host, TriggerLog Zone, TriggerLog Body, Rigidbody Ball) Zone(Vector3 ballStart)
    {
        TriggerLog zone = null!, body = null!;
        Rigidbody ball = null!;
        var host = HeadlessHost.ForScene(s =>
        {
            var world = s.GetSystem<PhysicsWorld>();
            // Without gravity the ball stays on the x axis, so its velocity alone decides when it
            // crosses the zone's faces.
            world.Gravity = Vector3.Zero;
            zone = TriggerBox(s, "Zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f)).GameObject.AddComponent<TriggerLog>();
            ball = DynamicBox(s, "Ball", ballStart, new Vector3(0.5f), tag: "kargo");
            body = ball.GameObject.AddComponent<TriggerLog>();
        });
        return (host, zone, body, ball);
    }

    [Fact]
    public void A_trigger_crossed_once_reports_one_enter_and_one_leave_to_both_objects()
    {
        var (host, zone, body, ball) = Zone(new Vector3(-6f, 0f, 0f));
        using var _ = host;
        ball.Velocity = new Vector3(6f, 0f, 0f);
        // From x = -6 at 6 m/s, two seconds bring the ball to about x = 6, clear of the far face.
        host.StepSeconds(2f);
        Assert.Equal(new[] { "enter Ball kargo", "exit Ball kargo" }, zone.Events);
        Assert.Equal(new[] { "enter Zone Untagged", "exit Zone Untagged" }, body.Events);
    }

    [Fact]
    public void Leaving_coming_back_and_leaving_again_reports_two_leaves()
    {
        var (host, zone, _, ball) = Zone(new Vector3(0f, 0f, 0f));
        using var _h = host;
        // The ball starts inside, so these steps produce the first of the two enters expected
        // below.
        host.Step(2);
        ball.Velocity = new Vector3(8f, 0f, 0f);
        host.StepSeconds(1f);
        ball.Velocity = new Vector3(-8f, 0f, 0f);
        // The ball is near x = 8 by now; 2 s at -8 m/s take it right through to about x = -8,
        // which adds one enter and the second leave.
        host.StepSeconds(2f);
        Assert.Equal(2, zone.Exits);
        Assert.Equal(2, zone.Enters);
    }

    [Fact]
    public void A_body_created_inside_a_trigger_enters_it_without_a_leave()
    {
        var (host, zone, _, _) = Zone(new Vector3(0.5f, 0f, 0f));
        using var _h = host;
        host.Step(30);
        Assert.Equal(new[] { "enter Ball kargo" }, zone.Events);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("hide trigger")]
    public void Hidden_or_removed_colliders_report_no_leave(string how)
    {
        var (host, zone, body, ball) = Zone(new Vector3(0f, 0f, 0f));
        using var _h = host;
        host.Step(3);
        Assert.Equal(1, zone.Enters);
        switch (how)
        {
            case "hide": ball.GameObject.SetActive(false); break;
            case "destroy": host.Scene.Destroy(ball.GameObject); break;
            default: zone.GameObject.SetActive(false); break;
        }
        host.Step(10);
        Assert.Equal(0, zone.Exits);
        Assert.Equal(0, body.Exits);
        if (how == "hide")
        {
            ball.GameObject.SetActive(true); // back inside: a fresh enter
            host.Step(2);
            Assert.Equal(2, zone.Enters);
        }
    }

    /// <summary>Marks pieces that leave, the way a load bed's watcher does.</summary>
    private sealed class BedWatcher : Behaviour
    {
        public int Lost;
        protected internal override void OnTriggerExit(Collider other)
        {
            // Retagging makes this check reject a piece that has already left, so one that bounces
            // in and out is counted a single time.
            if (other.Tag != "kargo") return;
            other.Tag = "dusenKargo";
            Lost++;
        }
    }

    [Fact]
    public void A_load_bed_trigger_travels_with_its_trailer_and_keeps_its_cargo_until_one_falls_off()
    {
        Rigidbody trailer = null!;
        BedWatcher watcher = null!;
        var pieces = new List<Rigidbody>();
        using var host = HeadlessHost.ForScene(s =>
        {
            FlatTerrain(s).Friction = 0.05f;
            var o = s.CreateObject("Trailer");
            o.Transform.Position = new Vector3(0f, 0.5f, 0f);
            trailer = o.AddComponent<Rigidbody>();
            trailer.Mass = 800f;
            var bed = o.AddComponent<BoxCollider>();
            bed.Size = new Vector3(2.4f, 1f, 5f);
            bed.Friction = 0.05f; // slides easily on the ground
            // The volume hangs under the trailer's transform and moves with it; a fixed one would
            // be left behind and could report riding pieces as lost.
            var volume = TriggerBox(s, "Bed", new Vector3(0f, 1.25f, 0f), new Vector3(2.4f, 1.5f, 5f), o.Transform);
            watcher = volume.GameObject.AddComponent<BedWatcher>();
            for (int i = 0; i < 4; i++)
                pieces.Add(DynamicBox(s, $"Piece{i}", new Vector3(0f, 1.3f, -1.5f + i), new Vector3(0.5f), 10f, friction: 1f, tag: "kargo"));
        });
        host.Step(20);
        // Pull the trailer along gently: the pieces ride with it.
        for (int i = 0; i < 120; i++)
        {
            // 1500 N on the 800 kg trailer gives less than 1.9 m/s², and the push is renewed
            // before each step.
            trailer.AddForce(new Vector3(1500f, 0f, 0f));
            host.Step(1);
        }
        Assert.True(trailer.Transform.Position.X > 1f, $"trailer at {trailer.Transform.Position}");
        Assert.Equal(0, watcher.Lost);
        // One piece is thrown off the side.
        pieces[0].Velocity = new Vector3(0f, 3f, 8f);
        // At 8 m/s along z the piece goes from z = -1.5 past the bed's end at 2.5 in about half a
        // second, so 2 s leave ample time for the exit.
        host.StepSeconds(2f);
        Assert.Equal(1, watcher.Lost);
        Assert.Equal("dusenKargo", pieces[0].Tag);
        Assert.All(pieces.Skip(1), p => Assert.Equal("kargo", p.Tag));
    }
}
