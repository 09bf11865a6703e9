using System.Numerics;
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// A camera placement the scene can switch to: it follows a target at an offset and looks at a target, with
/// damping. Of the shown virtual cameras the most recently shown one is live (a higher <see cref="Priority"/> wins
/// first); the scene's <see cref="CameraBrain"/> blends the view over a short time when the live one changes.
/// Without a follow target it stays at its own object's position; without a look-at target it keeps its object's
/// rotation (or, when following, the target's rotation).
/// </summary>
public sealed class VirtualCamera : Component
{
    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }

    /// <summary>Where the camera sits relative to the follow target: in the target's own axes, or in world axes.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 3f, -8f);
    public bool OffsetInWorldSpace { get; set; }

    /// <summary>
    /// The point aimed at, in the look-at target's own axes from its origin: a camera can aim past its target (down
    /// the road ahead, back over a trailer) and still turn with it. Zero aims at the target itself.
    /// </summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Seconds for the camera's position to close about two thirds of the gap to where it should be; 0 locks it.</summary>
    public float PositionDamping { get; set; } = 0.15f;
    /// <summary>Seconds for the aim to close about two thirds of its gap; 0 locks it.</summary>
    public float RotationDamping { get; set; } = 0.08f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Higher wins over more recently shown cameras; equal priorities go by who was shown last.</summary>
    public int Priority { get; set; }

    [NotCloned] internal long EnabledStamp;
    [NotCloned] internal bool HasState;
    [NotCloned] private Vector3 _position;
    [NotCloned] private Quaternion _rotation = Quaternion.Identity;

    /// <summary>Where this camera is now (after damping).</summary>
    public CameraPose State => new(_position, _rotation, FieldOfView);

    /// <summary>Whether the scene's brain shows this one now.</summary>
    public bool IsLive => Scene.FindSystem<CameraBrain>()?.Live == this;

    protected override void OnEnable()
    {
        HasState = false; // a camera shown again starts where it should be, not where it was left
        Scene.GetSystem<CameraBrain>().Register(this);
    }

    protected override void OnDisable() => Scene.FindSystem<CameraBrain>()?.Unregister(this);

    /// <summary>Where the camera wants to be and where it wants to look, without damping.</summary>
    public CameraPose Desired()
    {
        Vector3 position;
        Quaternion rotation;
        if (Follow is { IsDestroyed: false } f)
        {
            position = OffsetInWorldSpace ? f.Position + FollowOffset : f.TransformPoint(FollowOffset / Safe(f.LossyScale));
            rotation = f.Rotation * Transform.LocalRotation;
        }
        else
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
        }
        if (LookAt is { IsDestroyed: false } l)
        {
            var aim = LookAtOffset == Vector3.Zero ? l.Position : l.Position + Vector3.Transform(LookAtOffset, l.Rotation);
            if ((aim - position).LengthSquared() > 1e-8f) rotation = CameraPose.LookRotation(aim - position);
        }
        return new CameraPose(position, rotation, FieldOfView);
    }

    private static Vector3 Safe(Vector3 s) => new(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y, s.Z == 0 ? 1 : s.Z);

    /// <summary>Moves the damped state one frame towards the desired pose.</summary>
    internal void Advance(float dt)
    {
        var want = Desired();
        if (!HasState || dt <= 0f)
        {
            if (!HasState)
            {
                _position = want.Position;
                _rotation = want.Rotation;
                HasState = true;
            }
            return;
        }
        _position = Vector3.Lerp(_position, want.Position, Follow01(PositionDamping, dt));
        _rotation = Quaternion.Normalize(Quaternion.Slerp(_rotation, want.Rotation, Follow01(RotationDamping, dt)));
    }

    /// <summary>Frame-rate independent smoothing: the share of the gap closed in dt.</summary>
    internal static float Follow01(float damping, float dt) => damping <= 0f ? 1f : 1f - MathF.Exp(-dt / damping);

    /// <summary>Jumps to the desired pose at once (after a teleport of the target).</summary>
    public void Snap()
    {
        var want = Desired();
        _position = want.Position;
        _rotation = want.Rotation;
        HasState = true;
    }
}
