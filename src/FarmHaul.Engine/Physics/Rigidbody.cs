using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FarmHaul.Engine.Physics;

/// <summary>How a force given to <see cref="Rigidbody.AddForce"/> acts.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next step.</summary>
    Force,
    /// <summary>Newton-seconds, at once.</summary>
    Impulse,
    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
    /// <summary>Metres per second squared over the next step, whatever the mass.</summary>
    Acceleration,
}

/// <summary>
/// A moving body made of the colliders on its object and below it (down to the next body). Moving its transform
/// teleports the body; after each physics step a dynamic body writes its pose back to the transform.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _hasCustomCentre;
    private Vector3 _centerOfMass;

    [NotCloned] internal RigidBody? Body;
    [NotCloned] internal Vector3 BodyCentre;      // centre of mass the solver body uses, local
    [NotCloned] internal Vector3 SyncedPosition;  // transform pose when the body last wrote or read it
    [NotCloned] internal Quaternion SyncedRotation;
    [NotCloned] internal Vector3 GoodPosition;    // last finite pose, for recovery
    [NotCloned] internal Quaternion GoodRotation = Quaternion.Identity;
    [NotCloned] internal Vector3 PendingVelocity; // set before the body exists
    [NotCloned] internal Vector3 PendingAngularVelocity;
    [NotCloned] internal List<WheelCollider>? Wheels;
    [NotCloned] internal VehicleSubsteps Substeps = VehicleSubsteps.Default;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { Scene.Host.Log.Write($"Ignored a mass of {value} for {Name}: it must be positive."); return; }
            _mass = value;
            if (Body is not null) World.BodyChanged(this);
        }
    }

    /// <summary>Linear drag in 1/s: the velocity decays by e^(-drag·t) besides any contact.</summary>
    public float Drag
    {
        get => _drag;
        set { if (float.IsFinite(value) && value >= 0f) { _drag = value; if (Body is not null) World.BodyChanged(this); } else Scene.Host.Log.RefuseNonFinite(this, "drag"); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { if (float.IsFinite(value) && value >= 0f) { _angularDrag = value; if (Body is not null) World.BodyChanged(this); } else Scene.Host.Log.RefuseNonFinite(this, "angular drag"); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) World.BodyChanged(this); }
    }

    /// <summary>A kinematic body follows its transform and pushes dynamic bodies, but nothing pushes it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; if (Body is not null) World.BodyChanged(this); }
    }

    /// <summary>
    /// Centre of mass in the object's local space. Until set it follows from the colliders' volumes; setting it
    /// keeps the body's pose and velocity.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _hasCustomCentre ? _centerOfMass : (Body is not null ? BodyCentre : _centerOfMass);
        set
        {
            if (!VectorMath.IsFinite(value)) { Scene.Host.Log.RefuseNonFinite(this, "centre of mass"); return; }
            _centerOfMass = value;
            _hasCustomCentre = true;
            if (Body is not null) World.BodyChanged(this);
        }
    }

    /// <summary>Goes back to the centre of mass that the colliders give.</summary>
    public void ResetCenterOfMass()
    {
        _hasCustomCentre = false;
        if (Body is not null) World.BodyChanged(this);
    }

    internal bool HasCustomCentre => _hasCustomCentre;
    internal Vector3 CustomCentre => _centerOfMass;

    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    /// <summary>Metres per second, of the centre of mass.</summary>
    public Vector3 Velocity
    {
        get => Body is not null ? Body.Velocity.ToN() : PendingVelocity;
        set
        {
            if (!VectorMath.IsFinite(value)) { Scene.Host.Log.RefuseNonFinite(this, "velocity"); return; }
            if (Body is not null) { Body.Velocity = value.ToJ(); Body.SetActivationState(true); }
            else PendingVelocity = value;
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity.ToN() : PendingAngularVelocity;
        set
        {
            if (!VectorMath.IsFinite(value)) { Scene.Host.Log.RefuseNonFinite(this, "angular velocity"); return; }
            if (Body is not null) { Body.AngularVelocity = value.ToJ(); Body.SetActivationState(true); }
            else PendingAngularVelocity = value;
        }
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null) return PendingVelocity;
        return Body.Velocity.ToN() + Vector3.Cross(Body.AngularVelocity.ToN(), worldPoint - Body.Position.ToN());
    }

    public bool IsSleeping => Body is not null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!VectorMath.IsFinite(force)) { Scene.Host.Log.RefuseNonFinite(this, "force"); return; }
        if (Body is null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: Body.AddForce(force.ToJ()); break;
            case ForceMode.Acceleration: Body.AddForce((force * _mass).ToJ()); break;
            case ForceMode.Impulse: Body.Velocity += (force / _mass).ToJ(); Body.SetActivationState(true); break;
            case ForceMode.VelocityChange: Body.Velocity += force.ToJ(); Body.SetActivationState(true); break;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!VectorMath.IsFinite(force) || !VectorMath.IsFinite(worldPoint)) { Scene.Host.Log.RefuseNonFinite(this, "force"); return; }
        if (Body is null || _isKinematic) return;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            var f = mode == ForceMode.Acceleration ? force * _mass : force;
            Body.AddForce(f.ToJ(), worldPoint.ToJ());
            return;
        }
        var impulse = mode == ForceMode.VelocityChange ? force * _mass : force;
        PhysicsWorld.ApplyImpulse(Body, impulse, worldPoint);
        Body.SetActivationState(true);
    }

    /// <summary>A torque in newton-metres about the world axes, over the next step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (!VectorMath.IsFinite(torque)) { Scene.Host.Log.RefuseNonFinite(this, "torque"); return; }
        if (Body is null || _isKinematic) return;
        Body.Torque += torque.ToJ();
        Body.SetActivationState(true);
    }

    /// <summary>Moves the body at once to a pose (the same as setting its transform).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    internal PhysicsWorld World => Scene.GetSystem<PhysicsWorld>();

    protected override void OnEnable() => World.BodyAdded(this);
    protected override void OnDisable() => Scene.FindSystem<PhysicsWorld>()?.BodyRemoved(this);
    protected override void OnDestroy() => Scene.FindSystem<PhysicsWorld>()?.BodyDestroyed(this);
}
