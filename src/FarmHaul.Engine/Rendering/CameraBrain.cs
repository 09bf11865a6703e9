using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// Picks the live virtual camera of a scene after LateUpdate (so targets have moved), blends to it over
/// <see cref="BlendTime"/> when it changes, and puts the scene's <see cref="Camera"/> object at the result.
/// </summary>
public sealed class CameraBrain : SceneSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private long _stamp;
    private VirtualCamera? _live;
    private CameraPose _blendFrom;
    private float _blendElapsed;
    private bool _blending;

    /// <summary>Before the UI lays out, so world-anchored UI sees this frame's view.</summary>
    public override int Order => SystemOrder.Cameras;

    /// <summary>Seconds a change of live camera takes; 0 cuts.</summary>
    public float BlendTime { get; set; } = 0.5f;

    public VirtualCamera? Live => _live;

    /// <summary>The view this frame; null before the first frame or with no camera at all.</summary>
    public CameraPose? Output { get; private set; }

    public bool IsBlending => _blending;

    private readonly List<VirtualCamera> _advancing = new();

    internal void Register(VirtualCamera camera)
    {
        camera.EnabledStamp = ++_stamp;
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    /// <summary>The camera that should be live now: highest priority, then most recently shown.</summary>
    public VirtualCamera? Choose()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled || c.IsDestroyed) continue;
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnabledStamp > best.EnabledStamp))
                best = c;
        }
        return best;
    }

    public override void AfterLateUpdate()
    {
        float dt = Scene.Host.Time.FrameDeltaTime;
        _advancing.Clear();
        _advancing.AddRange(_cameras); // a camera's advance may register or drop cameras
        foreach (var c in _advancing) c.Advance(dt);
        _advancing.Clear();
        var next = Choose();
        if (next != _live)
        {
            if (_live is not null && Output is CameraPose from && BlendTime > 0f && next is not null)
            {
                _blendFrom = from; // from wherever the view is now, even in the middle of another blend
                _blendElapsed = 0f;
                _blending = true;
            }
            else _blending = false;
            _live = next;
        }
        if (_live is null) return;

        var pose = _live.State;
        if (_blending)
        {
            _blendElapsed += dt;
            float t = Math.Clamp(_blendElapsed / BlendTime, 0f, 1f);
            pose = CameraPose.Lerp(_blendFrom, pose, Mathf.SmoothStep(0f, 1f, t));
            if (t >= 1f) _blending = false;
        }
        Output = pose;

        if (Camera.Main(Scene) is Camera cam)
        {
            cam.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            cam.FieldOfView = pose.FieldOfView;
        }
    }

    /// <summary>Ends any blend and puts the view straight on the live camera's desired pose (scene start, teleports).</summary>
    public void Cut()
    {
        _blending = false;
        _live = Choose();
        _live?.Snap();
    }
}
