/*
 * Checks which virtual camera drives the real one, how a change between them blends, and how a
 * camera follows and aims at a target. Make builds a scene with three virtual cameras and steps it
 * once, so that the CameraBrain has already chosen a live one when a test begins. The tests then
 * show, hide or reprioritise cameras and step the host, because the brain's choice is read after a
 * step. The follow and aim tests build their own scenes and read the virtual camera's pose
 * directly, and the last one checks the LookRotation maths without a scene.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private sealed class Rig
    {
        public required HeadlessHost Host;
        public required GameObject Camera;
        public required VirtualCamera[] Cams;
        /// <summary>
        /// Looked up through the scene on each access, so a Rig holds no reference of its own to
        /// the brain.
        /// </summary>
        public CameraBrain Brain => Host.Scene.GetSystem<CameraBrain>();
    }

    /// <summary>A camera object and three still virtual cameras at x = 0, 10, 20 (all shown, the last one shown last).</summary>
    private static Rig Make(float blend = 0.5f)
    {
        GameObject cam = null!;
        var cams = new VirtualCamera[3];
        var host = HeadlessHost.ForScene(scene =>
        {
            cam = scene.CreateObject("Main camera");
            cam.AddComponent<Camera>();
            for (int i = 0; i < 3; i++)
            {
                var o = scene.CreateObject($"Cam {i}");
                o.Transform.Position = new Vector3(i * 10f, 2f, 0f);
                cams[i] = o.AddComponent<VirtualCamera>();
                // Fields of view of 50, 60 and 70 let a test tell from the real camera which
                // virtual one supplied its lens.
                cams[i].FieldOfView = 50f + i * 10f;
            }
            scene.GetSystem<CameraBrain>().BlendTime = blend;
        });
        host.Step();
        return new Rig { Host = host, Camera = cam, Cams = cams };
    }

    [Fact]
    public void The_most_recently_shown_camera_is_live_and_hiding_it_falls_back_to_the_one_before()
    {
        // With a blend time of zero the new pose must be reached in full within one step, so
        // positions can be compared exactly.
        var rig = Make(blend: 0f);
        Assert.Same(rig.Cams[2], rig.Brain.Live);
        Assert.Equal(new Vector3(20f, 2f, 0f), rig.Camera.Transform.Position);

        rig.Cams[0].GameObject.SetActive(false);
        rig.Cams[0].GameObject.SetActive(true); // shown again: now the newest
        rig.Host.Step();
        Assert.Same(rig.Cams[0], rig.Brain.Live);
        Assert.Equal(new Vector3(0f, 2f, 0f), rig.Camera.Transform.Position);
        Assert.Equal(50f, rig.Camera.GetComponent<Camera>()!.FieldOfView);

        // The order in which they were shown is now 1, 2, 0, so hiding camera 0 falls back to 2,
        // not to its neighbour 1.
        rig.Cams[0].GameObject.SetActive(false);
        rig.Host.Step();
        Assert.Same(rig.Cams[2], rig.Brain.Live);
        Assert.True(rig.Cams[2].IsLive);
    }

    [Fact]
    public void Higher_priority_wins_over_a_newer_camera()
    {
        var rig = Make(blend: 0f);
        // Camera 2 was shown later and would win on age, so only the priority can make camera 1
        // live.
        rig.Cams[1].Priority = 5;
        rig.Host.Step();
        Assert.Same(rig.Cams[1], rig.Brain.Live);
    }

    [Fact]
    public void A_change_of_camera_blends_over_the_blend_time_then_settles()
    {
        var rig = Make(blend: 0.5f);
        rig.Cams[2].GameObject.SetActive(false); // back to camera 1 at x = 10
        rig.Host.Step();
        float x1 = rig.Camera.Transform.Position.X;
        Assert.True(rig.Brain.IsBlending);
        // Strictly between the two cameras: the blend has left x = 20 but has not jumped to x =
        // 10.
        Assert.InRange(x1, 10.01f, 19.99f);
        rig.Host.StepSeconds(0.2f);
        float x2 = rig.Camera.Transform.Position.X;
        Assert.InRange(x2, 10.01f, x1 - 0.01f);
        // One step plus 0.2 s and 0.4 s is about 0.62 s, past the blend time of 0.5 s.
        rig.Host.StepSeconds(0.4f);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(10f, rig.Camera.Transform.Position.X, 4);
    }

    [Fact]
    public void A_following_camera_keeps_its_offset_in_the_target_frame_with_damping()
    {
        GameObject target = null!;
        VirtualCamera vcam = null!;
        using var host = HeadlessHost.ForScene(scene =>
        {
            scene.CreateObject("Main camera").AddComponent<Camera>();
            target = scene.CreateObject("Tractor");
            target.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // facing +x
            var o = scene.CreateObject("Chase");
            vcam = o.AddComponent<VirtualCamera>();
            vcam.Follow = target.Transform;
            vcam.LookAt = target.Transform;
            vcam.FollowOffset = new Vector3(0f, 3f, -8f); // behind and above
            vcam.PositionDamping = 0.2f;
        });
        host.Step();
        // Facing +x, the target turns the offset (0, 3, -8) into the world offset (-8, 3, 0).
        // Being there after a single step shows that the first placement is not damped.
        Assert.True(Vector3.Distance(new Vector3(-8f, 3f, 0f), vcam.State.Position) < 1e-3f, $"{vcam.State.Position}");
        Assert.True(Vector3.Dot(vcam.State.Forward, Vector3.Normalize(new Vector3(8f, -3f, 0f))) > 0.999f);

        target.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step();
        float lagging = vcam.State.Position.X;
        // The target moved 10 m, so the camera should end at x = 2; after one step it must lie
        // strictly between -8 and 2.
        Assert.InRange(lagging, -7.99f, 1.99f); // on its way, not there yet
        // Ten times the damping value of 0.2, enough for the remaining lag to vanish at two
        // decimals.
        host.StepSeconds(2f);
        Assert.Equal(2f, vcam.State.Position.X, 2);
    }

    [Fact]
    public void A_look_at_offset_aims_past_the_target_and_turns_with_it()
    {
        GameObject target = null!;
        VirtualCamera vcam = null!;
        using var host = HeadlessHost.ForScene(scene =>
        {
            scene.CreateObject("Main camera").AddComponent<Camera>();
            target = scene.CreateObject("Tractor");
            target.Transform.Position = new Vector3(5f, 0f, 5f);
            var o = scene.CreateObject("Reversing");
            vcam = o.AddComponent<VirtualCamera>();
            vcam.Follow = target.Transform;
            vcam.LookAt = target.Transform;
            vcam.FollowOffset = new Vector3(0f, 4f, -2f);  // above the back of the cab
            vcam.LookAtOffset = new Vector3(0f, 0f, -12f); // the ground behind the trailer
            vcam.PositionDamping = vcam.RotationDamping = 0f;
        });
        host.Step();
        var pose = vcam.Desired();
        // The aim point (0, 0, -12) minus the camera offset (0, 4, -2) gives (0, -4, -10); the
        // target's own position cancels out.
        Assert.True(Vector3.Dot(pose.Forward, Vector3.Normalize(new Vector3(0f, -4f, -10f))) > 0.9999f, $"{pose.Forward}");
        target.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // facing +x: behind is -x
        // Desired is asked again without a step in between, so it has to work from the target's
        // current rotation.
        pose = vcam.Desired();
        Assert.True(Vector3.Dot(pose.Forward, Vector3.Normalize(new Vector3(-10f, -4f, 0f))) > 0.9999f, $"{pose.Forward}");
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_with_up_kept_up()
    {
        // The directions are passed without being normalised, and the last one points straight up,
        // where the usual up vector gives no sideways axis.
        foreach (var dir in new[] { new Vector3(1, 0, 0), new Vector3(0, 0, -1), new Vector3(1, -1, 2), new Vector3(0, 1, 0) })
        {
            var q = CameraPose.LookRotation(dir);
            var f = Vector3.Transform(Vector3.UnitZ, q);
            Assert.True(Vector3.Dot(f, Vector3.Normalize(dir)) > 0.9999f, $"{dir} gave {f}");
            // Looking straight up, the camera's own up vector lies level, so its height says
            // nothing and the check is skipped.
            if (MathF.Abs(dir.Y) < 0.99f * dir.Length())
                Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0f);
        }
    }
}
