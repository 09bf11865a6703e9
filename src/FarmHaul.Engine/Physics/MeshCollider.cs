using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FarmHaul.Engine.Physics;

/// <summary>
/// A static triangle mesh (a bridge, a ramp, a building). It never moves with a body: on an object under a
/// <see cref="Rigidbody"/> it is left out of physics with a developer-log line, since a hollow mesh cannot tumble.
/// </summary>
public sealed class MeshCollider : Collider
{
    private CollisionMesh? _mesh;

    public CollisionMesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; ShapeChanged(); }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale) => null; // many shapes: see CreateTriangles

    internal List<RigidBodyShape> CreateTriangles(Vector3 scale)
    {
        var shapes = new List<RigidBodyShape>();
        if (_mesh is null || _mesh.TriangleCount == 0) return shapes;
        var verts = new JVector[_mesh.Vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = (_mesh.Vertices[i] * scale).ToJ();
        var tm = new TriangleMesh(verts, _mesh.Indices, true);
        for (int i = 0; i < tm.Indices.Length; i++) shapes.Add(new TriangleShape(tm, i));
        return shapes;
    }
}
