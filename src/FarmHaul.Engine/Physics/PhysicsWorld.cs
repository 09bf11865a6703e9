using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FarmHaul.Engine.Physics;

/// <summary>
/// The physics of one scene, on Jitter2. Each fixed step, after every FixedUpdate: bodies whose transform was moved
/// are teleported, the wheels of each vehicle push in sub-steps, the solver steps, dynamic bodies write their pose
/// back, then trigger enter and leave callbacks go to the behaviours of both objects. Colliders of hidden or
/// removed objects leave physics at once and report no leave.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem
{
    private World _world = null!;
    private readonly List<Rigidbody> _bodies = new();
    private readonly HashSet<Rigidbody> _dirtyBodies = new();
    private readonly List<Collider> _statics = new();
    private readonly HashSet<Collider> _dirtyStatics = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<HitchJoint> _joints = new();
    private readonly HashSet<HitchJoint> _dirtyJoints = new();
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwner = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<(ulong, ulong)> _ignoredPairs = new();
    private readonly List<IDynamicTreeProxy> _query = new();
    private float _fixedDt = 1f / 60f;
    private JBody? _rayIgnore;
    private DynamicTree.RayCastFilterPre _rayFilter = null!;

    public override int Order => -100;

    protected override void OnAttached()
    {
        _world = new World();
        _world.SubstepCount = 4;
        _world.SolverIterations = (8, 4);
        _world.BroadPhaseFilter = new PairFilter(this);
        _rayFilter = RayAccepts;
        _fixedDt = Scene.Host.Time.FixedDeltaTime;
    }

    /// <summary>The solver world, for benchmarks and tests that compare against it.</summary>
    internal World Solver => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToN();
        set { if (VectorMath.IsFinite(value)) _world.Gravity = value.ToJ(); else Scene.Host.Log.Write("Ignored a non-finite gravity."); }
    }

    /// <summary>Solver sub-steps per physics step: more keeps stacks on moving beds calmer.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Clamp(value, 1, 32);
    }

    /// <summary>Velocity iterations and relaxation iterations of the contact and joint solver.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = (Math.Max(1, value.Solver), Math.Max(0, value.Relaxation));
    }

    internal IEnumerable<WheelCollider> LiveWheels
    {
        get
        {
            foreach (var rb in _bodies)
                if (rb.Wheels is not null)
                    foreach (var w in rb.Wheels) yield return w;
        }
    }

    internal IReadOnlyList<Collider> LiveTriggers => _triggers;
    internal IReadOnlyList<Rigidbody> LiveBodies => _bodies;
    internal IReadOnlyList<HitchJoint> LiveJoints => _joints;

    internal IEnumerable<Collider> CollidersOf(Rigidbody rb)
    {
        foreach (var (shape, c) in _shapeOwner)
            if (c.Owner == rb && shape.RigidBody == rb.Body) yield return c;
    }

    // ---- the step ---------------------------------------------------------------------------------------------

    public override void FixedStep(float dt)
    {
        _fixedDt = dt;
        Sync();
        StepWheels(dt);
        _world.Step(dt, false);
        WriteBack();
        UpdateTriggers();
    }

    /// <summary>Brings the solver up to date with bodies, colliders and joints added, removed or changed.</summary>
    internal void Sync()
    {
        while (_dirtyBodies.Count > 0) // a rebuild can hand colliders over from another body
        {
            var bodies = _dirtyBodies.ToArray();
            _dirtyBodies.Clear();
            foreach (var rb in bodies) RebuildBody(rb);
        }
        if (_dirtyStatics.Count > 0)
        {
            var statics = _dirtyStatics.ToArray();
            _dirtyStatics.Clear();
            foreach (var c in statics) RebuildStatic(c);
        }
        // Moved transforms reach their bodies before joints take anchors from the bodies' poses.
        PushTeleports();
        if (_dirtyJoints.Count > 0)
        {
            var joints = _dirtyJoints.ToArray();
            _dirtyJoints.Clear();
            foreach (var j in joints) RebuildJoint(j);
        }
    }

    private void PushTeleports()
    {
        foreach (var rb in _bodies)
        {
            var t = rb.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos == rb.SyncedPosition && rot == rb.SyncedRotation) continue;
            var body = rb.Body!;
            body.Orientation = rot.ToJ();
            body.Position = (pos + Vector3.Transform(rb.BodyCentre, rot)).ToJ();
            body.SetActivationState(true);
            rb.SyncedPosition = pos;
            rb.SyncedRotation = rot;
            rb.GoodPosition = pos;
            rb.GoodRotation = rot;
        }
        foreach (var c in _statics)
        {
            if (c.StaticBody is null) continue;
            var t = c.Transform;
            if (t.Position == c.StaticPosition && t.Rotation == c.StaticRotation) continue;
            c.StaticPosition = t.Position;
            c.StaticRotation = t.Rotation;
            c.StaticBody.Orientation = t.Rotation.ToJ();
            c.StaticBody.Position = StaticBodyPosition(c).ToJ();
        }
    }

    private void StepWheels(float dt)
    {
        var g = _world.Gravity.ToN();
        foreach (var rb in _bodies)
        {
            var wheels = rb.Wheels;
            if (wheels is null || wheels.Count == 0 || rb.IsKinematic) continue;
            var body = rb.Body!;
            foreach (var w in wheels) WheelSolver.Probe(this, rb, w);
            int n = rb.Substeps.StepsFor(body.Velocity.ToN().Length());
            float h = dt / n;
            float invMass = 1f / body.Mass;
            for (int k = 0; k < n; k++)
            {
                if (rb.UseGravity) body.Velocity += (g * h).ToJ();
                foreach (var w in wheels) WheelSolver.Substep(body, invMass, w, h, dt);
            }
        }
    }

    private void WriteBack()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (body.MotionType != MotionType.Dynamic) continue;
            if (!JitterConvert.IsFinite(body.Position) || !JitterConvert.IsFinite(body.Orientation)
                || !JitterConvert.IsFinite(body.Velocity) || !JitterConvert.IsFinite(body.AngularVelocity))
            {
                Scene.Host.Log.Write($"Physics: {rb.Name} went non-finite; put back to its last good pose.");
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                body.Orientation = rb.GoodRotation.ToJ();
                body.Position = (rb.GoodPosition + Vector3.Transform(rb.BodyCentre, rb.GoodRotation)).ToJ();
            }
            if (!body.IsActive && rb.Transform.Position == rb.SyncedPosition) continue;
            var rot = Quaternion.Normalize(body.Orientation.ToN());
            var pos = body.Position.ToN() - Vector3.Transform(rb.BodyCentre, rot);
            var t = rb.Transform;
            t.SetPositionAndRotation(pos, rot);
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
            rb.GoodPosition = rb.SyncedPosition;
            rb.GoodRotation = rb.SyncedRotation;
        }
    }

    // ---- registration -----------------------------------------------------------------------------------------

    internal void BodyAdded(Rigidbody rb) => _dirtyBodies.Add(rb);

    internal void BodyRemoved(Rigidbody rb)
    {
        _dirtyBodies.Remove(rb);
        RemoveBody(rb);
    }

    internal void BodyChanged(Rigidbody rb) => _dirtyBodies.Add(rb);

    internal void ColliderAdded(Collider c)
    {
        c.InPhysics = true;
        c.TriggerShapeStale = true;
        var owner = NearestBody(c, null);
        c.Owner = owner;
        if (c is WheelCollider || (!c.IsTrigger && owner is not null))
        {
            if (owner is not null) _dirtyBodies.Add(owner);
            else Scene.Host.Log.WriteOnce($"wheel-no-body:{c.Name}", $"Physics: wheel {c.Name} has no body above it and does nothing.");
        }
        else if (c.IsTrigger) { if (!_triggers.Contains(c)) _triggers.Add(c); }
        else _dirtyStatics.Add(c);
    }

    internal void ColliderRemoved(Collider c)
    {
        if (!c.InPhysics) return;
        c.InPhysics = false;
        ForgetOverlaps(c);
        if (c.IsTrigger && c is not WheelCollider) { _triggers.Remove(c); c.LiveShape = null; return; }
        if (c.StaticBody is not null || c.Terrain is not null) RemoveStatic(c);
        _dirtyStatics.Remove(c);
        if (c.Owner is not null) _dirtyBodies.Add(c.Owner);
    }

    internal void ColliderChanged(Collider c)
    {
        if (!c.InPhysics) return;
        c.TriggerShapeStale = true;
        if (c.IsTrigger) return;
        if (c.Owner is not null) _dirtyBodies.Add(c.Owner);
        else _dirtyStatics.Add(c);
    }

    internal void WheelSettingsChanged(WheelCollider w)
    {
        if (w.Owner?.Wheels is { } wheels) w.Owner.Substeps = FinestSubsteps(wheels);
    }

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

    /// <summary>The nearest body at or above a collider, passing over one that is going away.</summary>
    private static Rigidbody? NearestBody(Collider c, Rigidbody? leaving)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            foreach (var comp in t.GameObject.Components)
                if (comp is Rigidbody rb && !rb.IsDestroyed && rb != leaving) return rb;
        return null;
    }

    /// <summary>A body component is being removed: its colliders stay, static or with a body further up.</summary>
    internal void BodyDestroyed(Rigidbody rb)
    {
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            if (!c.InPhysics || (c.Owner != rb && c.Owner is not null)) continue;
            ColliderRemoved(c);
            var next = NearestBody(c, rb);
            c.InPhysics = true;
            c.Owner = next;
            if (c is WheelCollider || c.IsTrigger) { if (c.IsTrigger && c is not WheelCollider && !_triggers.Contains(c)) _triggers.Add(c); }
            else if (next is not null) _dirtyBodies.Add(next);
            else _dirtyStatics.Add(c);
        }
    }

    private static VehicleSubsteps FinestSubsteps(List<WheelCollider> wheels)
    {
        var best = wheels.Count > 0 ? wheels[0].Substeps : VehicleSubsteps.Default;
        foreach (var w in wheels)
            if (w.Substeps.StepsBelow + w.Substeps.StepsAbove > best.StepsBelow + best.StepsAbove) best = w.Substeps;
        return best;
    }

    private void RebuildBody(Rigidbody rb)
    {
        if (rb.IsDestroyed || !rb.IsActiveAndEnabled) { RemoveBody(rb); return; }
        var t = rb.Transform;
        var bodyRot = t.Rotation;
        var bodyPos = t.Position;
        var invRot = Quaternion.Inverse(bodyRot);

        var colliders = new List<Collider>();
        var wheels = new List<WheelCollider>();
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            if (!c.InPhysics || NearestBody(c, null) != rb) continue;
            // A collider that was static, or on a body further up, now moves with this one.
            if (c.StaticBody is not null || c.Terrain is not null) RemoveStatic(c);
            _dirtyStatics.Remove(c);
            if (c.Owner is not null && c.Owner != rb && c.Owner.Body is not null) _dirtyBodies.Add(c.Owner);
            if (c is WheelCollider w) { wheels.Add(w); w.Owner = rb; continue; }
            if (c.IsTrigger) continue;
            if (c is MeshCollider or TerrainCollider)
            {
                Scene.Host.Log.WriteOnce($"moving-mesh:{c.Name}", $"Physics: {c.Name} is a mesh or terrain under a body; such colliders only stand still and it was left out.");
                continue;
            }
            colliders.Add(c);
        }

        // Shapes in the body's frame, and the centre of mass their volumes give.
        var parts = new List<(Collider C, RigidBodyShape Shape, Vector3 Pos, Quaternion Rot)>();
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        float friction = 0f, bounce = 0f;
        foreach (var c in colliders)
        {
            var shape = c.CreateShape(c.Transform.LossyScale);
            if (shape is null) continue;
            var ct = c.Transform;
            var localPos = Vector3.Transform(ct.TransformPoint(c.Center) - bodyPos, invRot);
            var localRot = Quaternion.Normalize(invRot * ct.Rotation);
            shape.CalculateMassInertia(out _, out var com, out var m);
            weighted += (localPos + Vector3.Transform(com.ToN(), localRot)) * m;
            volume += m;
            friction = MathF.Max(friction, c.Friction);
            bounce = MathF.Max(bounce, c.Bounciness);
            parts.Add((c, shape, localPos, localRot));
        }
        var centre = rb.HasCustomCentre ? rb.CustomCentre : volume > 0f ? weighted / volume : Vector3.Zero;

        bool created = rb.Body is null;
        var body = rb.Body ?? _world.CreateRigidBody();
        if (!created) UnmapShapes(body);
        if (!created && body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var shapes = new List<RigidBodyShape>(parts.Count);
        foreach (var (c, shape, pos, rot) in parts)
        {
            var placed = new TransformedShape(shape, (pos - centre).ToJ(), rot.ToJMatrix());
            shapes.Add(placed);
            _shapeOwner[placed] = c;
            c.Owner = rb;
            c.LiveShape = placed;
        }
        if (shapes.Count > 0)
        {
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(rb.Mass);
        }
        else
        {
            // A body with nothing to collide still moves: give it the inertia of a small ball.
            float i = 0.4f * rb.Mass * 0.25f;
            body.SetMassInertia(new JSymmetricMatrix(i, 0f, 0f, i, 0f, i), rb.Mass, false);
        }
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Friction = colliders.Count > 0 ? friction : 0.6f;
        body.Restitution = bounce;
        body.Damping = (1f - MathF.Exp(-rb.Drag * _fixedDt), 1f - MathF.Exp(-rb.AngularDrag * _fixedDt));
        body.AffectedByGravity = rb.UseGravity && wheels.Count == 0;
        body.Tag = rb;
        if (wheels.Count > 0) body.DeactivationTime = TimeSpan.MaxValue; // wheel forces act outside the solver
        body.Orientation = bodyRot.ToJ();
        body.Position = (bodyPos + Vector3.Transform(centre, bodyRot)).ToJ();
        if (created)
        {
            body.Velocity = rb.PendingVelocity.ToJ();
            body.AngularVelocity = rb.PendingAngularVelocity.ToJ();
            rb.Body = body;
            _bodies.Add(rb);
        }
        body.SetActivationState(true);
        rb.BodyCentre = centre;
        rb.SyncedPosition = bodyPos;
        rb.SyncedRotation = bodyRot;
        rb.GoodPosition = bodyPos;
        rb.GoodRotation = bodyRot;
        rb.Wheels = wheels.Count > 0 ? wheels : null;
        rb.Substeps = FinestSubsteps(wheels);
        foreach (var j in _joints)
            if (j.ConnectedBody == rb || j.Body == rb) _dirtyJoints.Add(j);
    }

    private void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        foreach (var j in _joints)
            if (j.Socket is not null && (j.ConnectedBody == rb || j.Body == rb))
            {
                DestroyConstraints(j);
                _dirtyJoints.Add(j);
            }
        foreach (var (shape, c) in _shapeOwner)
            if (shape.RigidBody == body) ForgetOverlaps(c);
        UnmapShapes(body);
        _world.Remove(body);
        rb.PendingVelocity = Vector3.Zero;
        rb.PendingAngularVelocity = Vector3.Zero;
        rb.Body = null;
        rb.Wheels = null;
        _bodies.Remove(rb);
    }

    private void UnmapShapes(JBody body)
    {
        foreach (var s in body.Shapes)
            if (_shapeOwner.Remove(s, out var c) && c.LiveShape == s) c.LiveShape = null;
    }

    private Vector3 StaticBodyPosition(Collider c) => c.Transform.TransformPoint(c.Center);

    private void RebuildStatic(Collider c)
    {
        RemoveStatic(c);
        if (!c.InPhysics || c.IsTrigger || c.Owner is not null) return;
        var t = c.Transform;
        if (c is TerrainCollider terrain)
        {
            if (terrain.Heights is null) return;
            var proxy = new TerrainProxy(_world, terrain, terrain.Heights, t.Position, terrain.CollisionDepth);
            _world.DynamicTree.AddProxy(proxy, false);
            c.Terrain = proxy;
            if (!_statics.Contains(c)) _statics.Add(c);
            return;
        }
        var shapes = c is MeshCollider mesh ? mesh.CreateTriangles(t.LossyScale) : new List<RigidBodyShape>();
        if (c is not MeshCollider && c.CreateShape(t.LossyScale) is { } single) shapes.Add(single);
        if (shapes.Count == 0) return;
        var body = _world.CreateRigidBody();
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
        body.Orientation = t.Rotation.ToJ();
        body.Position = StaticBodyPosition(c).ToJ();
        body.Tag = c;
        foreach (var s in shapes) _shapeOwner[s] = c;
        c.StaticBody = body;
        c.StaticPosition = t.Position;
        c.StaticRotation = t.Rotation;
        c.LiveShape = shapes.Count == 1 ? shapes[0] : null;
        if (!_statics.Contains(c)) _statics.Add(c);
    }

    private void RemoveStatic(Collider c)
    {
        if (c.Terrain is not null)
        {
            _world.DynamicTree.RemoveProxy(c.Terrain);
            _world.Remove(c.Terrain.Body);
            c.Terrain = null;
        }
        if (c.StaticBody is not null)
        {
            UnmapShapes(c.StaticBody);
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        _statics.Remove(c);
    }

    private void RebuildJoint(HitchJoint j)
    {
        DestroyConstraints(j);
        if (j.IsDestroyed || !j.IsActiveAndEnabled || !j.HasRestPose || j.ConnectedBody is not { } other) return;
        var own = j.Body;
        if (own?.Body is null || other.Body is null || own == other) return;
        JBody a = own.Body, b = other.Body;
        var anchor = j.Transform.TransformPoint(j.Anchor);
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

    private static (ulong, ulong) PairKey(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>Impulse at a world point on a solver body.</summary>
    internal static void ApplyImpulse(JBody body, Vector3 impulse, Vector3 point)
    {
        var r = point - body.Position.ToN();
        body.Velocity += (impulse / body.Mass).ToJ();
        body.AngularVelocity += JitterConvert.Mul(body.Data.InverseInertiaWorld, Vector3.Cross(r, impulse)).ToJ();
    }

    public override void Dispose()
    {
        _world.Dispose();
    }

    /// <summary>Lets terrain make its own contacts and keeps hitched bodies from colliding with each other.</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is TerrainProxy ta) { if (b is RigidBodyShape sb) ta.Collide(sb); return false; }
            if (b is TerrainProxy tb) { if (a is RigidBodyShape sa) tb.Collide(sa); return false; }
            if (owner._ignoredPairs.Count > 0 && a is RigidBodyShape x && b is RigidBodyShape y
                && owner._ignoredPairs.Contains(PairKey(x.RigidBody, y.RigidBody))) return false;
            return true;
        }
    }
}
