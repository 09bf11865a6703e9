using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using Jitter2.Dynamics.Constraints;

namespace FarmHaul.Engine.Physics;

/// <summary>
/// A towing hitch on the body of its object: a ball socket at <see cref="Anchor"/> (this object's local space)
/// joining it to <see cref="ConnectedBody"/>, with a wide limit on yaw and narrow limits on pitch and roll. The
/// joint takes both bodies' poses at the moment the connected body is set as its rest pose; the two hitched
/// bodies do not collide with each other.
/// </summary>
public sealed class HitchJoint : Component
{
    private Vector3 _anchor;
    private float _yawLimit = 75f;
    private float _tiltLimit = 20f;
    private float _softness = 0.00001f;
    private Rigidbody? _connectedBody;

    [NotCloned] internal Vector3 LocalAnchorOther;       // the hitch point in the connected object's local space
    [NotCloned] internal Quaternion RelativeRotation;    // this rotation relative to the connected one at rest
    [NotCloned] internal bool HasRestPose;
    [NotCloned] internal BallSocket? Socket;
    [NotCloned] internal ConeLimit? Tilt;
    [NotCloned] internal ConeLimit? Yaw;

    /// <summary>Hitch point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            if (!VectorMath.IsFinite(value)) { Scene.Host.Log.RefuseNonFinite(this, "hitch anchor"); return; }
            _anchor = value;
            if (_connectedBody is not null) Rehitch();
        }
    }

    /// <summary>The hitch point in the connected object's local space, as taken when the body was connected.</summary>
    public Vector3 ConnectedAnchor => LocalAnchorOther;

    /// <summary>Largest turn of the towed body left or right of the tower, in degrees.</summary>
    public float YawLimit
    {
        get => _yawLimit;
        set { if (float.IsFinite(value)) { _yawLimit = Math.Clamp(value, 0f, 179f); World.JointChanged(this); } }
    }

    /// <summary>Largest tilt (pitch or roll) between the two bodies, in degrees.</summary>
    public float TiltLimit
    {
        get => _tiltLimit;
        set { if (float.IsFinite(value)) { _tiltLimit = Math.Clamp(value, 0f, 179f); World.JointChanged(this); } }
    }

    /// <summary>Give in the ball socket: 0 is rigid; small values smooth out jolts.</summary>
    public float Softness
    {
        get => _softness;
        set { if (float.IsFinite(value) && value >= 0f) { _softness = value; World.JointChanged(this); } }
    }

    /// <summary>
    /// The body towing this one (null unhitches). Setting it takes the current poses of both objects as the
    /// joint's rest pose.
    /// </summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            if (value is null) { HasRestPose = false; World.JointChanged(this); return; }
            Rehitch();
        }
    }

    /// <summary>The body this joint sits on.</summary>
    public Rigidbody? Body => GetComponentInParent<Rigidbody>();

    private void Rehitch()
    {
        var world = Transform.TransformPoint(_anchor);
        var other = _connectedBody!.Transform;
        LocalAnchorOther = other.InverseTransformPoint(world);
        RelativeRotation = Quaternion.Normalize(Quaternion.Inverse(other.Rotation) * Transform.Rotation);
        HasRestPose = true;
        World.JointChanged(this);
    }

    internal PhysicsWorld World => Scene.GetSystem<PhysicsWorld>();

    protected override void OnEnable() => World.JointChanged(this);
    protected override void OnDisable() => Scene.FindSystem<PhysicsWorld>()?.JointRemoved(this);
}
