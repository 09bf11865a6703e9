using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Mission;

/// <summary>
/// The mission's cameras: the lens, the five driving views the player cycles through (0 the cab, 1 a chase view
/// that sees the whole train, 2 a close chase over the cab, 3 a high view, 4 a side view), the reversing view (5)
/// and the intro camera, last. The mission set-up gives them their follow and look-at targets on the tractor
/// (most follow and look at the point above the front of the bonnet); the placements here aim them past it, and
/// <see cref="TrainFraming"/> pulls the views that show the train further out when a second trailer is hitched.
/// </summary>
public static class CameraRigs
{
    public sealed record Rigs(VirtualCamera[] All, GameObject[] Driving, TrainFraming Framing);

    /// <summary>Where a camera sits from its follow point and where it aims from its look-at point, both in the tractor's axes.</summary>
    public readonly record struct Placement(Vector3 Offset, Vector3 Aim);

    /// <summary>The driving views' placements with one trailer and with two, by camera index; the cab view stays put.</summary>
    public static readonly Placement[] OneTrailer =
    {
        new(Vector3.Zero, Vector3.Zero),
        // Chase: high enough to see over the load, aimed at the tractor's back so the train sits above the HUD.
        new(new Vector3(0f, 9f, -20f), new Vector3(0f, -1f, -6f)),
        // Close chase: over the cab and aimed down the road ahead, so the tractor does not fill the view.
        new(new Vector3(0f, 6.2f, -8f), new Vector3(0f, -0.5f, 3f)),
        new(new Vector3(0f, 22f, -14f), new Vector3(0f, 0f, -3f)),
        new(new Vector3(-11f, 4f, -5f), new Vector3(0f, -0.5f, -4f)),
        // Reversing: above the back of the tractor, looking back over the trailer at the ground behind it.
        new(new Vector3(0f, 4.8f, -3.6f), new Vector3(0f, -2.2f, -17f)),
    };

    public static readonly Placement[] TwoTrailers =
    {
        new(Vector3.Zero, Vector3.Zero),
        new(new Vector3(0f, 13f, -27f), new Vector3(0f, -1.5f, -11f)),
        new(new Vector3(0f, 6.2f, -8f), new Vector3(0f, -0.5f, 3f)),
        new(new Vector3(0f, 27f, -19f), new Vector3(0f, 0f, -7f)),
        new(new Vector3(-15f, 6f, -9f), new Vector3(0f, -0.5f, -9f)),
        new(new Vector3(0f, 7.5f, -2.5f), new Vector3(0f, -3f, -19f)),
    };

    public static Rigs Build(Scene scene)
    {
        var lens = scene.CreateObject("MainCamera").AddComponent<Camera>();
        lens.FarClip = 1500f;
        lens.NearClip = 0.1f;

        var root = scene.CreateObject("CameraRigs");
        var cameras = new[]
        {
            Rig(root.Transform, "CabView", 0.02f, 0.05f, 68f),
            Rig(root.Transform, "ChaseView", 0.25f, 0.12f, 58f),
            Rig(root.Transform, "CloseChaseView", 0.18f, 0.1f, 60f),
            Rig(root.Transform, "HighView", 0.35f, 0.15f, 55f),
            Rig(root.Transform, "SideView", 0.2f, 0.1f, 60f),
            Rig(root.Transform, "ReversingView", 0.2f, 0.1f, 64f),
            Rig(root.Transform, "IntroView", 0.3f, 0.15f, 55f),
        };
        cameras[^1].FollowOffset = new Vector3(0f, 34f, -42f);
        cameras[^1].OffsetInWorldSpace = true;
        var driving = cameras.Take(6).ToArray();
        TrainFraming.Apply(driving, OneTrailer);
        // The driving views wait hidden; the intro camera shows the target zone until the fly-in hands over.
        foreach (var c in driving) c.GameObject.SetActive(false);
        var framing = root.AddComponent<TrainFraming>();
        framing.cameras = driving;
        return new Rigs(cameras, driving.Select(c => c.GameObject).ToArray(), framing);
    }

    private static VirtualCamera Rig(Transform parent, string name, float positionDamping, float rotationDamping, float fov)
    {
        var cam = parent.Scene.CreateObject(name, parent).AddComponent<VirtualCamera>();
        cam.PositionDamping = positionDamping;
        cam.RotationDamping = rotationDamping;
        cam.FieldOfView = fov;
        return cam;
    }
}
