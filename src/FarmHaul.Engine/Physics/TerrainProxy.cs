/*
 * Joins a height field to the solver without giving it a shape per triangle. The pair filter calls
 * Collide for shapes whose boxes meet the field's box; Collide picks the grid cells below the
 * shape and Touch tests two prisms per cell, registering contacts against one static body. Ray
 * casts skip the prisms and go straight to the height field. Position, depth and surface values
 * are taken at construction, so a changed terrain needs a new proxy.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FarmHaul.Engine.Physics;

/// <summary>
/// A terrain in the solver's broad phase: one proxy covering the whole field. The world's pair filter hands every
/// body that overlaps it to <see cref="Collide"/>, which makes contacts with the triangle prisms under the body.
/// </summary>
internal sealed class TerrainProxy : IDynamicTreeProxy, IRayCastable
{
    private readonly World _world;
    /// <summary>
    /// Start of a reserved block of ids, two for each cell, one per triangle.
    /// </summary>
    private readonly ulong _firstId;

    /// <summary>
    /// Creates the static body in the world, but does not add the proxy to the tree.
    /// </summary>
    public TerrainProxy(World world, TerrainCollider collider, HeightField field, Vector3 origin, float depth)
    {
        _world = world;
        Collider = collider;
        Field = field;
        Origin = origin;
        Depth = depth;
        Body = world.CreateRigidBody();
        Body.MotionType = MotionType.Static;
        // The body stays at the world origin because prism corners are given in world space.
        Body.Position = JVector.Zero;
        Body.Friction = collider.Friction;
        Body.Restitution = collider.Bounciness;
        (_firstId, _) = World.RequestId(field.Cells * field.Cells * 2);
        // The floor is lowered by the depth, as the prisms reach that far below the lowest ground.
        WorldBoundingBox = new JBoundingBox(
            new JVector(origin.X, origin.Y + field.MinHeight - depth, origin.Z),
            new JVector(origin.X + field.Size, origin.Y + field.MaxHeight, origin.Z + field.Size));
    }

    public TerrainCollider Collider { get; }
    public HeightField Field { get; }
    public Vector3 Origin { get; }
    public float Depth { get; }

    /// <summary>A shapeless static body the terrain's contacts attach to (it carries the surface friction).</summary>
    public RigidBody Body { get; }

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; }

    /// <summary>
    /// The direction need not be of unit length: the field is asked with a unit ray, and lambda is
    /// converted back to multiples of the direction. A direction of length 4 that hits 10 units
    /// away gives 2.5.
    /// </summary>
    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.UnitY;
        lambda = 0f;
        var d = direction.ToN();
        float len = d.Length();
        if (len < 1e-12f) return false;
        if (!Field.Raycast(origin.ToN() - Origin, d / len, float.PositiveInfinity, out float dist, out var n)) return false;
        normal = n.ToJ();
        lambda = dist / len;
        return true;
    }

    /// <summary>
    /// A surface triangle extruded by Down, described to the narrow phase only by its farthest
    /// point in a direction.
    /// </summary>
    private struct Prism : ISupportMappable
    {
        public JVector A, B, C, Down;

        public void SupportMap(in JVector direction, out JVector result)
        {
            float da = JVector.Dot(A, direction), db = JVector.Dot(B, direction), dc = JVector.Dot(C, direction);
            result = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
            // The bottom corners are the top ones plus Down, so the farthest one is lower exactly
            // when the direction points along Down.
            if (JVector.Dot(Down, direction) > 0f) result += Down;
        }

        public void GetCenter(out JVector point) => point = (A + B + C) * (1f / 3f) + Down * 0.5f;
    }

    /// <summary>Contacts between one body shape and the prisms under its bounding box.</summary>
    public void Collide(RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        // Sleeping, static and kinematic bodies get no terrain contacts.
        if (body is null || body.MotionType != MotionType.Dynamic || !body.IsActive) return;
        var box = shape.WorldBoundingBox;
        float step = Field.Step;
        int cells = Field.Cells;
        // Box edges become a cell range clamped to the grid: with a step of 2 and the origin at 0,
        // a box from 3 to 7 covers cells 1 to 3. Floor matters below zero: a box ending at -1
        // gives cell -1 and an empty range, where a plain cast would give cell 0.
        int i0 = Math.Max(0, (int)MathF.Floor((box.Min.X - Origin.X) / step));
        int i1 = Math.Min(cells - 1, (int)MathF.Floor((box.Max.X - Origin.X) / step));
        int j0 = Math.Max(0, (int)MathF.Floor((box.Min.Z - Origin.Z) / step));
        int j1 = Math.Min(cells - 1, (int)MathF.Floor((box.Max.Z - Origin.Z) / step));
        if (i0 > i1 || j0 > j1) return;

        var prism = new Prism { Down = new JVector(0f, -Depth, 0f) };
        var o = Origin.ToJ();
        var orientation = body.Orientation;
        var position = body.Position;
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                // Skips cells whose ground lies wholly below the shape, or whose prisms end above
                // it.
                if (Field.CellMax(i, j) + Origin.Y < box.Min.Y) continue;
                if (Field.CellMin(i, j) + Origin.Y - Depth > box.Max.Y) continue;
                Field.CellTriangles(i, j, out var p00, out var p10, out var p01, out var p11);
                // The id depends only on the cell and triangle, so a lasting contact keeps its
                // identity between steps. With 4 cells a side, i = 1 and j = 2 give offsets 18 and
                // 19.
                ulong id = _firstId + (ulong)((j * cells + i) * 2);
                // The triangles share the p00 to p11 diagonal. Corner order decides which way the
                // normal in Touch points, so swapping two corners would reverse it.
                prism.A = p00.ToJ() + o; prism.B = p01.ToJ() + o; prism.C = p11.ToJ() + o;
                Touch(ref prism, shape, body, orientation, position, id);
                prism.A = p00.ToJ() + o; prism.B = p11.ToJ() + o; prism.C = p10.ToJ() + o;
                Touch(ref prism, shape, body, orientation, position, id + 1);
            }
    }

    private void Touch(ref Prism prism, RigidBodyShape shape, RigidBody body, in JQuaternion orientation,
                       in JVector position, ulong id)
    {
        if (!NarrowPhase.MprEpa(prism, shape, orientation, position,
                out JVector pA, out JVector pB, out _, out _)) return;
        // The face normal, not the deepest-exit direction: the ground pushes up, never sideways out of a prism.
        var n = JVector.Normalize(JVector.Cross(prism.B - prism.A, prism.C - prism.A));
        // With auxiliary points on, the touching pair of points is widened into a manifold, using
        // the face normal; otherwise that single pair is registered.
        if (_world.EnableAuxiliaryContactPoints)
        {
            Unsafe.SkipInit(out CollisionManifold manifold);
            manifold.BuildManifold(prism, shape, JQuaternion.Identity, orientation, JVector.Zero, position, pA, pB, n);
            _world.RegisterContact(id, shape.ShapeId, Body, body, n, ref manifold);
        }
        else
        {
            _world.RegisterContact(id, shape.ShapeId, Body, body, pA, pB, n);
        }
    }
}
