/*
 * Keeps the solver's bodies in step with the scene's Rigidbody and Collider components. Most added
 * and changed notices only put the object in a dirty set; RebuildBody and RebuildStatic later read
 * its current state and do the work, so several changes cost one rebuild. Each solid collider
 * belongs either to the nearest body above it, as a shape of that body, or to a static body or
 * terrain proxy of its own. The map from shape to collider must follow every shape put in or taken
 * out, because ray casts use it to name what they hit.
 */
using System.Numerics;
using FarmHaul.Engine.Maths;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FarmHaul.Engine.Physics;

/// <summary>Bodies, static colliders and triggers coming into and going out of the solver.</summary>
public sealed partial class PhysicsWorld
{
    internal void BodyAdded(Rigidbody rb) => _dirtyBodies.Add(rb);

    /// <summary>
    /// Takes effect at once, unlike an addition; the body leaves the dirty set first so that no
    /// queued rebuild is left for it.
    /// </summary>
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
        // A wheel goes with its body even if it is flagged as a trigger, and never becomes a
        // static collider.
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
        // Overlaps are dropped for solid colliders too, not just for triggers.
        ForgetOverlaps(c);
        if (c.IsTrigger && c is not WheelCollider) { _triggers.Remove(c); c.LiveShape = null; return; }
        if (c.StaticBody is not null || c.Terrain is not null) RemoveStatic(c);
        _dirtyStatics.Remove(c);
        // The shape is still in the owner's solver body at this point; the queued rebuild leaves
        // it out, as InPhysics is now false.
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

    /// <summary>The nearest body at or above a collider, passing over one that is going away.</summary>
    private static Rigidbody? NearestBody(Collider c, Rigidbody? leaving)
    {
        // The walk starts at the collider's own object, so a body beside it wins over one on a
        // parent.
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
            // Colliders under another body further down keep that owner and are skipped.
            if (!c.InPhysics || (c.Owner != rb && c.Owner is not null)) continue;
            ColliderRemoved(c);
            // The leaving body is named because it can still be among its object's components.
            // ColliderRemoved has cleared InPhysics, so it is set again below.
            var next = NearestBody(c, rb);
            c.InPhysics = true;
            c.Owner = next;
            if (c is WheelCollider || c.IsTrigger) { if (c.IsTrigger && c is not WheelCollider && !_triggers.Contains(c)) _triggers.Add(c); }
            else if (next is not null) _dirtyBodies.Add(next);
            else _dirtyStatics.Add(c);
        }
    }

    /// <summary>
    /// Picks the wheel setting with the largest sum of steps: 5 + 15 beats 12 + 5. On a tie the
    /// earlier wheel wins, and an empty list gives the default.
    /// </summary>
    private static VehicleSubsteps FinestSubsteps(List<WheelCollider> wheels)
    {
        var best = wheels.Count > 0 ? wheels[0].Substeps : VehicleSubsteps.Default;
        foreach (var w in wheels)
            if (w.Substeps.StepsBelow + w.Substeps.StepsAbove > best.StepsBelow + best.StepsAbove) best = w.Substeps;
        return best;
    }

    /// <summary>
    /// Builds or refreshes the solver body from the components as they are now. An existing solver
    /// body is reused, so it keeps its velocity; an inactive or destroyed component loses its body
    /// instead.
    /// </summary>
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
            // The search also returns colliders of bodies nested further down, which must stay
            // with their own body.
            if (!c.InPhysics || NearestBody(c, null) != rb) continue;
            // A collider that was static, or on a body further up, now moves with this one.
            if (c.StaticBody is not null || c.Terrain is not null) RemoveStatic(c);
            _dirtyStatics.Remove(c);
            // The former owner still holds this collider's shape, so it has to be rebuilt as well.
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
            // The mass a shape reports serves as its volume, so all shapes weigh in at equal
            // density.
            shape.CalculateMassInertia(out _, out var com, out var m);
            // Each shape's own centre is turned into the body's frame before weighting. Volume 2
            // at x = 0 and volume 1 at x = 3 give a centre at x = 1.
            weighted += (localPos + Vector3.Transform(com.ToN(), localRot)) * m;
            volume += m;
            // The solver body has one friction and one bounce for all its shapes, so the highest
            // of each is taken.
            friction = MathF.Max(friction, c.Friction);
            bounce = MathF.Max(bounce, c.Bounciness);
            parts.Add((c, shape, localPos, localRot));
        }
        var centre = rb.HasCustomCentre ? rb.CustomCentre : volume > 0f ? weighted / volume : Vector3.Zero;

        bool created = rb.Body is null;
        var body = rb.Body ?? _world.CreateRigidBody();
        // Unmapping walks body.Shapes and so must come before the shapes are cleared.
        if (!created) UnmapShapes(body);
        if (!created && body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var shapes = new List<RigidBodyShape>(parts.Count);
        foreach (var (c, shape, pos, rot) in parts)
        {
            // The solver places a body by its centre of mass, so shapes are shifted back by it:
            // with the centre at y = 1, a shape at y = 1.5 is placed at 0.5.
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
            // Two fifths of mass times radius squared, with radius 0.5: a mass of 10 gives 1 on
            // each axis.
            body.SetMassInertia(new JSymmetricMatrix(i, 0f, 0f, i, 0f, i), rb.Mass, false);
        }
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Friction = colliders.Count > 0 ? friction : 0.6f;
        body.Restitution = bounce;
        // Turns a drag rate per second into the share lost in one fixed step: drag 1 with a step
        // of 0.02 gives about 0.0198, and drag 0 gives 0.
        body.Damping = (1f - MathF.Exp(-rb.Drag * _fixedDt), 1f - MathF.Exp(-rb.AngularDrag * _fixedDt));
        body.AffectedByGravity = rb.UseGravity && wheels.Count == 0;
        body.Tag = rb;
        if (wheels.Count > 0) body.DeactivationTime = TimeSpan.MaxValue; // wheel forces act outside the solver
        body.Orientation = bodyRot.ToJ();
        body.Position = (bodyPos + Vector3.Transform(centre, bodyRot)).ToJ();
        if (created)
        {
            // Pending velocities count only for a new solver body; a reused one goes on with its
            // own.
            body.Velocity = rb.PendingVelocity.ToJ();
            body.AngularVelocity = rb.PendingAngularVelocity.ToJ();
            rb.Body = body;
            _bodies.Add(rb);
        }
        body.SetActivationState(true);
        // Offset from the object's origin to the solver body's position. The poses recorded below
        // are those of the origin, not of the centre of mass.
        rb.BodyCentre = centre;
        rb.SyncedPosition = bodyPos;
        rb.SyncedRotation = bodyRot;
        rb.GoodPosition = bodyPos;
        rb.GoodRotation = bodyRot;
        rb.Wheels = wheels.Count > 0 ? wheels : null;
        rb.Substeps = FinestSubsteps(wheels);
        // Constraints hold their anchors relative to the solver body, whose centre may just have
        // moved or which may be new.
        foreach (var j in _joints)
            if (j.ConnectedBody == rb || j.Body == rb) _dirtyJoints.Add(j);
    }

    private void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        // Constraints go while both solver bodies still exist, since their ids are needed to clear
        // the ignored pair. Queuing the joint lets it return if the body does.
        foreach (var j in _joints)
            if (j.Socket is not null && (j.ConnectedBody == rb || j.Body == rb))
            {
                DestroyConstraints(j);
                _dirtyJoints.Add(j);
            }
        // Affected colliders are found through the shape map, so this has to run before
        // UnmapShapes.
        foreach (var (shape, c) in _shapeOwner)
            if (shape.RigidBody == body) ForgetOverlaps(c);
        UnmapShapes(body);
        _world.Remove(body);
        // A body that is enabled again later starts at rest unless a new velocity is set first.
        rb.PendingVelocity = Vector3.Zero;
        rb.PendingAngularVelocity = Vector3.Zero;
        rb.Body = null;
        rb.Wheels = null;
        _bodies.Remove(rb);
    }

    private void UnmapShapes(JBody body)
    {
        // LiveShape is cleared only if it is still this shape; the collider may already have a
        // newer one in another body.
        foreach (var s in body.Shapes)
            if (_shapeOwner.Remove(s, out var c) && c.LiveShape == s) c.LiveShape = null;
    }

    private Vector3 StaticBodyPosition(Collider c) => c.Transform.TransformPoint(c.Center);

    private void RebuildStatic(Collider c)
    {
        // Removing first means that each early return below leaves the collider without a static
        // body.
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
        // A mesh has one shape per triangle, and all of them lead back to the same collider.
        foreach (var s in shapes) _shapeOwner[s] = c;
        c.StaticBody = body;
        c.StaticPosition = t.Position;
        c.StaticRotation = t.Rotation;
        // With several shapes there is no single live one; code such as BoundsOf goes through
        // StaticBody.Shapes instead.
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
}
