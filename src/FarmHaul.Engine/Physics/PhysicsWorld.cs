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
    private readonly DynamicTree.RayCastFilterPost _rayHitFilter = RayHitAccepts;

    public override int Order => SystemOrder.Physics;

    protected override void OnAttached()
    {
        _world = new World();
        _world.SubstepCount = 4;
        _world.SolverIterations = (8, 4);
        _world.BroadPhaseFilter = new PairFilter(this);
        _rayFilter = RayAccepts;
        _fixedDt = Scene.Host.Time.FixedDeltaTime;
    }

    /// <summary>
    /// The scene unloads: the solver lets go of every body, shape and constraint, and the world forgets the scene's
    /// colliders, so nothing of an unloaded scene (its terrain grid above all) stays reachable through physics.
    /// </summary>
    public override void Dispose()
    {
        _world.Dispose();
        _bodies.Clear();
        _dirtyBodies.Clear();
        _statics.Clear();
        _dirtyStatics.Clear();
        _triggers.Clear();
        _joints.Clear();
        _dirtyJoints.Clear();
        _shapeOwner.Clear();
        _ignoredPairs.Clear();
        _query.Clear();
        _rayIgnore = null;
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
            if (rb.Wheels is not null)
                foreach (var w in rb.Wheels) { w.HasLongAnchor = false; w.HasSideAnchor = false; } // new ground, new footing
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
                // Each wheel's grip acts on what the wheels before it left, so a fixed order favours one side and
                // a rig left to roll straight slowly turns. Wheels come in left-right pairs: every other sub-step
                // takes the two of each pair the other way round.
                int flip = k & 1;
                for (int i = 0; i < wheels.Count; i++)
                {
                    int j = i ^ flip;
                    WheelSolver.Substep(body, invMass, wheels[j < wheels.Count ? j : i], h, dt);
                }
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

    /// <summary>Impulse at a world point on a solver body.</summary>
    internal static void ApplyImpulse(JBody body, Vector3 impulse, Vector3 point)
    {
        var r = point - body.Position.ToN();
        body.Velocity += (impulse / body.Mass).ToJ();
        body.AngularVelocity += JitterConvert.Mul(body.Data.InverseInertiaWorld, Vector3.Cross(r, impulse)).ToJ();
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
