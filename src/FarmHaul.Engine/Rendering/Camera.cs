using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// The lens the scene is seen through. The view is the camera object's transform; when the scene has virtual
/// cameras the <see cref="CameraBrain"/> moves this object to the live one each frame.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    /// <summary>Far limit; the quality level's draw distance can bring it closer.</summary>
    public float FarClip { get; set; } = 1500f;

    /// <summary>The first shown camera of a scene, or null.</summary>
    public static Camera? Main(Scene scene)
    {
        foreach (var c in scene.EnabledComponents<Camera>())
            if (c.IsActiveAndEnabled) return c;
        return null;
    }

    public CameraPose Pose => new(Transform.Position, Transform.Rotation, FieldOfView);
}
