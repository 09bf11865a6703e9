using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Templates;

/// <summary>
/// The mission's cameras: the lens, the five driving views the player cycles through (0 the cab, 1 a chase view
/// that sees the whole train, 2 a close chase, 3 a high view, 4 a side view), the reversing view (5) and the intro
/// camera, last. The mission set-up gives them their follow and look-at targets on the tractor.
/// </summary>
public static class CameraRigs
{
    public sealed record Rigs(VirtualCamera[] All, GameObject[] Driving);

    public static Rigs Build(Scene scene)
    {
        var lens = scene.CreateObject("MainCamera").AddComponent<Camera>();
        lens.FarClip = 1500f;
        lens.NearClip = 0.1f;

        var root = scene.CreateObject("CameraRigs");
        var cameras = new[]
        {
            Rig(root.Transform, "CabView", Vector3.Zero, 0.02f, 0.05f, 68f),
            Rig(root.Transform, "ChaseView", new Vector3(0f, 7.5f, -21f), 0.25f, 0.12f, 58f),
            Rig(root.Transform, "CloseChaseView", new Vector3(0f, 3.6f, -9.5f), 0.18f, 0.1f, 60f),
            Rig(root.Transform, "HighView", new Vector3(0f, 24f, -16f), 0.35f, 0.15f, 55f),
            Rig(root.Transform, "SideView", new Vector3(-10f, 3.2f, -3f), 0.2f, 0.1f, 60f),
            Rig(root.Transform, "ReversingView", new Vector3(0f, 7f, 9f), 0.2f, 0.1f, 62f),
            Rig(root.Transform, "IntroView", new Vector3(0f, 34f, -42f), 0.3f, 0.15f, 55f, worldOffset: true),
        };
        // The driving views wait hidden; the intro camera shows the target zone until the fly-in hands over.
        for (int i = 0; i < 6; i++) cameras[i].GameObject.SetActive(false);
        return new Rigs(cameras, cameras.Take(6).Select(c => c.GameObject).ToArray());
    }

    private static VirtualCamera Rig(Transform parent, string name, Vector3 offset, float positionDamping, float rotationDamping,
                                     float fov, bool worldOffset = false)
    {
        var cam = parent.Scene.CreateObject(name, parent).AddComponent<VirtualCamera>();
        cam.FollowOffset = offset;
        cam.OffsetInWorldSpace = worldOffset;
        cam.PositionDamping = positionDamping;
        cam.RotationDamping = rotationDamping;
        cam.FieldOfView = fov;
        return cam;
    }
}
