using System.Numerics;
using FarmHaul.Engine.Maths;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FarmHaul.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest non-trigger collider along a ray within maxDistance (float.PositiveInfinity for no limit); a
    /// collider the ray starts inside is passed over.
    /// Colliders added this frame count already. A non-finite origin or direction is refused with a log line.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!VectorMath.IsFinite(origin) || !VectorMath.IsFinite(direction) || float.IsNaN(maxDistance))
        {
            Scene.Host.Log.Write("Physics: ignored a ray cast with a non-finite origin, direction or length.");
            return false;
        }
        if (direction.LengthSquared() < 1e-12f || maxDistance < 0f) return false;
        Sync();
        return RaycastIgnoring(origin, direction, maxDistance, null, out hit);
    }

    /// <summary>The same as <see cref="Raycast(Vector3, Vector3, float, out RaycastHit)"/> with no length limit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        Raycast(origin, direction, float.PositiveInfinity, out hit);

    /// <summary>A ray that passes through one body and whatever is hitched to it (a wheel's own vehicle).</summary>
    internal bool RaycastIgnoring(Vector3 origin, Vector3 direction, float maxDistance, JBody? ignore, out RaycastHit hit)
    {
        hit = default;
        var dir = Vector3.Normalize(direction);
        _rayIgnore = ignore;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), _rayFilter, _rayHitFilter, out var proxy, out var normal, out float lambda)
            : _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayFilter, _rayHitFilter, out proxy, out normal, out lambda);
        _rayIgnore = null;
        if (!found || proxy is null) return false;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = Vector3.Normalize(normal.ToN());
        hit.Collider = proxy switch
        {
            TerrainProxy t => t.Collider,
            RigidBodyShape s when _shapeOwner.TryGetValue(s, out var c) => c,
            _ => null,
        };
        return true;
    }

    /// <summary>A ray that starts inside a collider does not see it (it reports the way out, at distance 0).</summary>
    private static bool RayHitAccepts(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Entity is TerrainProxy;

    private bool RayAccepts(IDynamicTreeProxy proxy) => proxy switch
    {
        TerrainProxy => true,
        RigidBodyShape s => s.RigidBody != _rayIgnore && _shapeOwner.ContainsKey(s)
                            && (_rayIgnore is null || _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(_rayIgnore, s.RigidBody))),
        _ => false,
    };

    /// <summary>World bounds of a collider as physics sees it now.</summary>
    internal Bounds BoundsOf(Collider c)
    {
        if (!c.InPhysics) return Bounds.Empty;
        if (c.Terrain is not null) return FromJ(c.Terrain.WorldBoundingBox);
        if (c.IsTrigger)
        {
            var shape = TriggerShape(c);
            if (shape is null) return Bounds.Empty;
            TriggerPose(c, out var pos, out var rot);
            shape.CalculateBoundingBox(rot, pos, out var box);
            return FromJ(box);
        }
        if (c.StaticBody is not null)
        {
            Bounds b = Bounds.Empty;
            foreach (var s in c.StaticBody.Shapes) b = b.Encapsulate(FromJ(s.WorldBoundingBox));
            return b;
        }
        return c.LiveShape is not null ? FromJ(c.LiveShape.WorldBoundingBox) : Bounds.Empty;
    }

    private static Bounds FromJ(in JBoundingBox box) => new(box.Min.ToN(), box.Max.ToN());
}
