using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Desktop.Rendering;

/// <summary>The camera of one frame: pose, clip distances, culling frustum and render-space matrices.</summary>
internal readonly struct FrameView
{
    public FrameView(CameraPose pose, float near, float far, float aspect)
    {
        Pose = pose;
        Near = near;
        Far = far;
        Aspect = aspect;
        Frustum = Frustum.FromPose(pose, aspect, near, far);
        View = RenderSpace.View(pose.Position, pose.Forward, pose.Up);
        Projection = RenderSpace.Perspective(pose.FieldOfView, aspect, near, far);
    }

    public CameraPose Pose { get; }
    public float Near { get; }
    public float Far { get; }
    public float Aspect { get; }
    public Frustum Frustum { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }

    /// <summary>
    /// Lines of the picture the view is drawn into, over the 720 the simpler models' distances are set for, at
    /// most 1: a view drawn at a lower resolution takes them up nearer, where they are as many pixels across.
    /// </summary>
    public float StandInReach { get; init; } = 1f;

    /// <summary>The reach for a picture <paramref name="lines"/> pixels tall.</summary>
    public static float StandInReachFor(int lines) => Math.Clamp(lines / 720f, 0.25f, 1f);

    /// <summary>The scene's view: its main camera, else the brain's output; null when the scene has neither.</summary>
    public static FrameView? Of(Scene scene, float aspect, float drawDistance)
    {
        var cam = Camera.Main(scene);
        CameraPose pose;
        float near = 0.3f, far = 1500f;
        if (cam is not null)
        {
            pose = cam.Pose;
            near = cam.NearClip;
            far = cam.FarClip;
        }
        else if (scene.FindSystem<CameraBrain>()?.Output is CameraPose output) pose = output;
        else return null;
        far = MathF.Max(near + 1f, MathF.Min(far, drawDistance));
        return new FrameView(pose, near, far, aspect);
    }
}
