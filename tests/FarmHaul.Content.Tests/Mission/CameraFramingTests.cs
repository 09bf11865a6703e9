using System.Numerics;
using FarmHaul.Content.Mission;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Tests.Mission;

/// <summary>
/// What the driving cameras show of the train, on a one-trailer mission (0) and a two-trailer one (9): the far
/// chase frames all of it clear of the HUD, the close chase sees the road past the tractor, the reversing view
/// looks back over the trailers from above the tractor.
/// </summary>
public class CameraFramingTests
{
    private static readonly string[] HudControls =
    {
        "Speedometer", "RevGauge", "GearGate", "BrakePedal", "ThrottlePedal", "Steering", "CargoPanel", "Minimap", "MenuButton", "CameraButton",
    };

    /// <summary>Runs the mission to the hand-over and shows driving camera i, settled.</summary>
    private static (MissionRun Run, CameraPose Pose) Settled(int mission, int camera)
    {
        var run = new MissionRun(mission);
        run.FinishIntro();
        run.Host.Step(30);
        run.Cameras.KameraSet(camera);
        run.Host.Step(90);
        var rig = run.Cameras.Kameralar[camera].GetComponent<VirtualCamera>()!;
        Assert.Same(rig, run.LiveCamera);
        return (run, rig.Desired());
    }

    /// <summary>A world point on the screen in pixels (origin bottom-left, as the canvas), or null behind the camera.</summary>
    private static Vector2? OnScreen(CameraPose pose, Vector3 point, int width, int height)
    {
        var local = Vector3.Transform(point - pose.Position, Quaternion.Inverse(pose.Rotation));
        if (local.Z <= 0.1f) return null;
        float t = MathF.Tan(pose.FieldOfView * MathF.PI / 360f);
        float aspect = width / (float)height;
        return new Vector2((0.5f + 0.5f * local.X / (local.Z * t * aspect)) * width, (0.5f + 0.5f * local.Y / (local.Z * t)) * height);
    }

    private static List<Transform> Trailers(MissionRun run)
    {
        var list = new List<Transform> { run.Spawner.romork! };
        if (run.Spawner.romork2 is Transform second) list.Add(second);
        return list;
    }

    /// <summary>Where each drawn part of the tractor, the trailers and their loads is.</summary>
    private static List<Vector3> TrainParts(MissionRun run)
    {
        var roots = new List<Transform> { run.Tractor };
        roots.AddRange(Trailers(run));
        if (run.Spawner.kargo is Transform k) roots.Add(k);
        if (run.Spawner.kargo2 is Transform k2) roots.Add(k2);
        var points = new List<Vector3>();
        foreach (var root in roots)
            foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>())
                if (r.GameObject.ActiveInHierarchy && r.Mesh is not null) points.Add(r.WorldBounds.Center);
        return points;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 2)]
    public void TheFarChaseFramesTheWholeTrainClearOfTheHud(int mission, int trailers)
    {
        var (run, pose) = Settled(mission, 1);
        using var _ = run;
        Assert.Equal(trailers, Trailers(run).Count);
        Assert.Equal(trailers, run.Scene.AllComponents<TrainFraming>().Single().Trailers);
        var screen = run.Host.Services.Screen;
        var hud = HudControls.Select(n => run.Find<RectNode>(n).WorldCorners).ToList();
        foreach (var p in TrainParts(run))
        {
            var at = OnScreen(pose, p, screen.Width, screen.Height);
            Assert.True(at is not null, $"{p} is behind the camera");
            var s = at!.Value;
            Assert.True(s.X > 0 && s.X < screen.Width && s.Y > 0 && s.Y < screen.Height, $"{p} is off the screen at {s}");
            foreach (var c in hud)
                Assert.False(s.X > c[0].X && s.X < c[2].X && s.Y > c[0].Y && s.Y < c[2].Y, $"{p} is under the HUD at {s}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void TheCloseChaseSeesTheRoadAheadPastTheTractor(int mission)
    {
        var (run, pose) = Settled(mission, 2);
        using var _ = run;
        var tractor = run.Tractor;
        var body = run.Drive.traktorRB!;
        var local = Vector3.Transform(pose.Position - tractor.Position, Quaternion.Inverse(tractor.Rotation));
        Assert.True(local.Z < -2f, $"camera at {local} in the tractor's axes: behind it");
        // The road just in front of the tractor is in sight over the bonnet, not behind the tractor's body.
        var screen = run.Host.Services.Screen;
        var parts = tractor.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh is not null && r.GameObject.ActiveInHierarchy).ToList();
        float front = parts.Max(r => Front(r, tractor));
        foreach (float metres in new[] { 3f, 5f, 8f, 14f })
        {
            var ground = tractor.Position + tractor.Forward * (front + metres);
            Assert.False(parts.Any(r => Blocks(r, pose.Position, ground)), $"the road {metres} m in front of the tractor is hidden behind it");
            var at = OnScreen(pose, ground, screen.Width, screen.Height);
            Assert.True(at is { } p && p.Y > screen.Height * 0.3f && p.Y < screen.Height * 0.9f, $"the road {metres} m ahead is in the view at {at}");
        }
    }

    /// <summary>How far ahead of the tractor's origin a drawn part reaches along its heading (its mesh box's corners).</summary>
    private static float Front(MeshRenderer r, Transform tractor)
    {
        var b = r.Mesh!.Bounds;
        var m = r.Transform.LocalToWorldMatrix;
        float best = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            best = MathF.Max(best, Vector3.Dot(Vector3.Transform(corner, m) - tractor.Position, tractor.Forward));
        }
        return best;
    }

    /// <summary>Whether the segment from a to b passes through one of a drawn part's triangles.</summary>
    private static bool Blocks(MeshRenderer r, Vector3 a, Vector3 b)
    {
        if (!Matrix4x4.Invert(r.Transform.LocalToWorldMatrix, out var inv)) return false;
        var p = Vector3.Transform(a, inv);
        var d = Vector3.Transform(b, inv) - p;
        var mesh = r.Mesh!;
        var v = mesh.Positions;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            // Möller-Trumbore, both faces, within the segment.
            var e1 = v[idx[i + 1]] - v[idx[i]];
            var e2 = v[idx[i + 2]] - v[idx[i]];
            var h = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, h);
            if (MathF.Abs(det) < 1e-12f) continue;
            var s0 = p - v[idx[i]];
            float u = Vector3.Dot(s0, h) / det;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s0, e1);
            float w = Vector3.Dot(d, q) / det;
            if (w < 0f || u + w > 1f) continue;
            float t = Vector3.Dot(e2, q) / det;
            if (t > 0f && t < 1f) return true;
        }
        return false;
    }

    /// <summary>The direction through a point of the view given as fractions of its width and height.</summary>
    private static Vector3 Through(CameraPose pose, float x, float y, float aspect)
    {
        float t = MathF.Tan(pose.FieldOfView * MathF.PI / 360f);
        var local = new Vector3((x * 2f - 1f) * t * aspect, (y * 2f - 1f) * t, 1f);
        return Vector3.Transform(local, pose.Rotation);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void TheReversingViewLooksBackOverTheTrailersFromAboveTheTractor(int mission)
    {
        var run = new MissionRun(mission);
        using var _ = run;
        run.FinishIntro();
        run.Host.Step(30);
        run.Tap(Engine.Input.Key.R);
        run.Host.Step(90);
        Assert.Equal(0, run.Drive.vites);
        var rig = run.Cameras.Kameralar[5].GetComponent<VirtualCamera>()!;
        Assert.Same(rig, run.LiveCamera);
        var pose = rig.Desired();
        var tractor = run.Tractor;
        var local = Vector3.Transform(pose.Position - tractor.Position, Quaternion.Inverse(tractor.Rotation));
        Assert.True(local.Y > 4f, $"camera at {local} in the tractor's axes: above it");
        Assert.True(local.Z < 0.5f, $"camera at {local} in the tractor's axes: over it, not in front of it");
        Assert.True(Vector3.Dot(pose.Forward, tractor.Forward) < -0.7f, "looking back");
        var screen = run.Host.Services.Screen;
        var physics = run.Scene.GetSystem<PhysicsWorld>();
        var body = run.Drive.traktorRB!;
        foreach (var trailer in Trailers(run))
        {
            var centre = trailer.GameObject.GetComponentsInChildren<MeshRenderer>().First(r => r.Mesh is not null).WorldBounds.Center;
            var at = OnScreen(pose, centre, screen.Width, screen.Height);
            Assert.True(at is { } s && s.X > 0 && s.X < screen.Width && s.Y > 0 && s.Y < screen.Height, $"trailer at {centre} is off the view");
            if (physics.Raycast(pose.Position, centre - pose.Position, Vector3.Distance(pose.Position, centre), out var hit))
                Assert.NotSame(body, hit.Rigidbody);
        }
    }
}
