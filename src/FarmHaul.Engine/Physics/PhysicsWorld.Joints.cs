/*
 * Turns each enabled hitch into three solver constraints between the towed and the towing body.
 * Changes only queue the joint; RebuildJoint later destroys the old constraints and creates new
 * ones from the current poses, while JointRemoved acts at once. Hitched pairs are kept in a set,
 * which lets wheel rays pass through the other vehicle.
 */
using System.Numerics;
using FarmHaul.Engine.Maths;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FarmHaul.Engine.Physics;

/// <summary>Hitch joints as solver constraints: a ball socket and two cone limits per hitch.</summary>
public sealed partial class PhysicsWorld
{
    internal void JointChanged(HitchJoint j)
    {
        if (!j.IsActiveAndEnabled) return; // a template's joint waits until a clone of it wakes
        if (!_joints.Contains(j)) _joints.Add(j);
        _dirtyJoints.Add(j);
    }

    internal void JointRemoved(HitchJoint j)
    {
        DestroyConstraints(j);
        _joints.Remove(j);
        _dirtyJoints.Remove(j);
    }

    private void RebuildJoint(HitchJoint j)
    {
        DestroyConstraints(j);
        if (j.IsDestroyed || !j.IsActiveAndEnabled || !j.HasRestPose || j.ConnectedBody is not { } other) return;
        var own = j.Body;
        // Nothing is built until both solver bodies exist; RebuildBody queues the joint again when
        // either is made.
        if (own?.Body is null || other.Body is null || own == other) return;
        JBody a = own.Body, b = other.Body;
        var anchor = j.Transform.TransformPoint(j.Anchor);
        // Limits are measured from the rest pose, not the current one. If the towed body is now
        // turned 30 degrees in yaw, the up axes still agree while the forward axes are 30 degrees
        // apart.
        var restRotation = other.Transform.Rotation * j.RelativeRotation; // where this body sits at rest
        var ownRot = j.Transform.Rotation;

        var socket = _world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(anchor.ToJ());
        socket.Softness = j.Softness;
        var tilt = _world.CreateConstraint<ConeLimit>(a, b);
        tilt.Initialize(Vector3.Transform(VectorMath.Up, ownRot).ToJ(), Vector3.Transform(VectorMath.Up, restRotation).ToJ(),
            AngularLimit.FromDegree(0f, j.TiltLimit));
        var yaw = _world.CreateConstraint<ConeLimit>(a, b);
        yaw.Initialize(Vector3.Transform(VectorMath.Forward, ownRot).ToJ(), Vector3.Transform(VectorMath.Forward, restRotation).ToJ(),
            AngularLimit.FromDegree(0f, j.YawLimit));
        // Firmer than the solver's default so a loaded trailer cannot sag past its tilt limit.
        tilt.Softness = 0.0001f;
        yaw.Softness = 0.0001f;
        j.Socket = socket;
        j.Tilt = tilt;
        j.Yaw = yaw;
        _ignoredPairs.Add(PairKey(a, b));
    }

    private void DestroyConstraints(HitchJoint j)
    {
        if (j.Socket is null) return;
        // The bodies are read from the socket because the joint's own references may have changed
        // since it was built.
        var a = j.Socket.Body1;
        var b = j.Socket.Body2;
        _world.Remove(j.Socket);
        if (j.Tilt is not null) _world.Remove(j.Tilt);
        if (j.Yaw is not null) _world.Remove(j.Yaw);
        j.Socket = null;
        j.Tilt = null;
        j.Yaw = null;
        _ignoredPairs.Remove(PairKey(a, b));
    }

    /// <summary>
    /// The smaller id comes first, so bodies 7 and 3 give (3, 7) in either order.
    /// </summary>
    private static (ulong, ulong) PairKey(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
