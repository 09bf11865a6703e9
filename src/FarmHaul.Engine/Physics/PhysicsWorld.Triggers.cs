/*
 * Turns overlap between trigger colliders and solver shapes into enter and leave callbacks, once
 * per fixed step after bodies have written back their poses. UpdateTriggers queries the solver's
 * tree around each trigger, confirms candidates with an exact test, and compares the resulting
 * pairs with those of the step before. The differences are queued first and delivered afterwards,
 * because callbacks may change which colliders are in physics.
 */
using FarmHaul.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FarmHaul.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Pairs found by the latest update; the set is swapped with _nextOverlaps each step, so
    /// neither is reallocated.
    /// </summary>
    private HashSet<(Collider Trigger, Collider Other)> _overlaps = new();
    private HashSet<(Collider Trigger, Collider Other)> _nextOverlaps = new();
    private readonly List<(Collider Trigger, Collider Other, bool Enter)> _events = new();

    /// <summary>Trigger pairs touching after the last step (for tests and debugging).</summary>
    internal int OverlapCount => _overlaps.Count;

    /// <summary>
    /// Cached until marked stale, with the world scale baked into the shape. A collider that yields
    /// no shape gives null and is asked again next step.
    /// </summary>
    private RigidBodyShape? TriggerShape(Collider c)
    {
        if (c.TriggerShapeStale || c.LiveShape is null)
        {
            c.LiveShape = c.CreateShape(c.Transform.LossyScale);
            c.TriggerShapeStale = false;
        }
        return c.LiveShape;
    }

    /// <summary>
    /// The centre goes through the whole transform, but only rotation is returned, since the shape
    /// already carries the scale.
    /// </summary>
    private static void TriggerPose(Collider c, out JVector position, out JQuaternion orientation)
    {
        var t = c.Transform;
        position = t.TransformPoint(c.Center).ToJ();
        orientation = t.Rotation.ToJ();
    }

    /// <summary>Finds what overlaps each trigger now, then reports the pairs that began and ended.</summary>
    private void UpdateTriggers()
    {
        _nextOverlaps.Clear();
        foreach (var trigger in _triggers)
        {
            var shape = TriggerShape(trigger);
            if (shape is null) continue;
            TriggerPose(trigger, out var pos, out var rot);
            shape.CalculateBoundingBox(rot, pos, out var box);
            _query.Clear();
            _world.DynamicTree.Query(_query, box);
            foreach (var proxy in _query)
            {
                // Terrain is in the tree as a TerrainProxy, not a RigidBodyShape, so it never
                // fires a trigger.
                if (proxy is not RigidBodyShape other || !_shapeOwner.TryGetValue(other, out var otherCollider)) continue;
                if (otherCollider.Owner is not null && otherCollider.Owner == trigger.Owner) continue; // its own body
                if (otherCollider.Owner is null && trigger.Owner is null) continue; // two things that never move
                if (_nextOverlaps.Contains((trigger, otherCollider))) continue;
                var ob = other.RigidBody;
                if (NarrowPhase.Overlap(shape, other, rot, ob.Orientation, pos, ob.Position))
                    _nextOverlaps.Add((trigger, otherCollider));
            }
        }

        _events.Clear();
        // If the last step held A and B and this one holds B and C, C enters, A leaves and B stays
        // silent.
        foreach (var pair in _nextOverlaps)
            if (!_overlaps.Contains(pair)) _events.Add((pair.Trigger, pair.Other, true));
        foreach (var pair in _overlaps)
            if (!_nextOverlaps.Contains(pair)) _events.Add((pair.Trigger, pair.Other, false));
        (_overlaps, _nextOverlaps) = (_nextOverlaps, _overlaps);

        foreach (var (trigger, other, enter) in _events)
        {
            // A callback may hide or remove either side; such colliders report nothing more.
            if (!trigger.InPhysics || !other.InPhysics) continue;
            Deliver(trigger, other, enter);
            if (!trigger.InPhysics || !other.InPhysics) continue;
            Deliver(other, trigger, enter);
        }
        _events.Clear();
    }

    /// <summary>Calls the trigger callback on the behaviours of a collider's object and of its body's object.</summary>
    private static void Deliver(Collider self, Collider other, bool enter)
    {
        Send(self.GameObject, other, enter);
        var bodyObject = self.Owner?.GameObject;
        if (bodyObject is not null && bodyObject != self.GameObject) Send(bodyObject, other, enter);
    }

    /// <summary>
    /// Indexes and rereads Count because a callback may change the component list, and stops once
    /// the other collider has left physics.
    /// </summary>
    private static void Send(GameObject target, Collider other, bool enter)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled || b.IsDestroyed) continue;
            if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other);
            if (!other.InPhysics) return;
        }
    }

    /// <summary>Drops every pair with this collider without reporting a leave.</summary>
    private void ForgetOverlaps(Collider c)
    {
        // Removes the pair whichever role the collider had. If it returns still touching, it
        // counts as a new enter.
        if (_overlaps.Count == 0) return;
        _overlaps.RemoveWhere(p => p.Trigger == c || p.Other == c);
    }
}
