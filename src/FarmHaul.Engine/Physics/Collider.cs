using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using Jitter2.Collision.Shapes;

namespace FarmHaul.Engine.Physics;

/// <summary>
/// A shape on an object that collides, or with <see cref="IsTrigger"/> reports what enters and leaves it. A collider
/// belongs to the nearest <see cref="Rigidbody"/> at or above it; without one it is static.
/// </summary>
public abstract partial class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.6f;
    private float _bounciness;

    [NotCloned] internal Rigidbody? Owner;                 // the body it was given to, while in physics
    [NotCloned] internal bool InPhysics;                   // enabled and shown, known to the world
    [NotCloned] internal RigidBodyShape? LiveShape;        // its shape in the solver, or a trigger's test shape
    [NotCloned] internal Jitter2.Dynamics.RigidBody? StaticBody; // the solver body of a static collider
    [NotCloned] internal TerrainProxy? Terrain;            // a terrain's broad-phase proxy
    [NotCloned] internal System.Numerics.Vector3 StaticPosition;   // pose a static body was placed at
    [NotCloned] internal System.Numerics.Quaternion StaticRotation;
    [NotCloned] internal bool TriggerShapeStale = true;

    /// <summary>A trigger collides with nothing; it tells the behaviours of its object what enters and leaves.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            if (InPhysics) World.ColliderRemoved(this);
            _isTrigger = value;
            if (InPhysics) World.ColliderAdded(this);
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!Maths.VectorMath.IsFinite(value)) { Scene.Host.Log.RefuseNonFinite(this, "collider centre"); return; }
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction coefficient; a contact uses the larger of the two surfaces' values.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = float.IsFinite(value) ? Math.Max(0f, value) : _friction; ShapeChanged(); }
    }

    /// <summary>Restitution 0 (dead) to 1 (fully elastic); a contact uses the larger of the two.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _bounciness; ShapeChanged(); }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds of the shape as it is now (empty for a collider not in physics).</summary>
    public Bounds WorldBounds => World.BoundsOf(this);

    internal PhysicsWorld World => Scene.GetSystem<PhysicsWorld>();

    /// <summary>The solver shape in the object's own frame, scaled by the object's world scale; null when none.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);

    /// <summary>Rebuild whatever holds this collider after a setting changed.</summary>
    protected void ShapeChanged()
    {
        if (InPhysics) World.ColliderChanged(this);
    }

    protected override void OnEnable() => World.ColliderAdded(this);
    protected override void OnDisable() => Scene.FindSystem<PhysicsWorld>()?.ColliderRemoved(this);
}
