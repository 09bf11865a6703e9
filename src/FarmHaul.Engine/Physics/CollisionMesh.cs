using System.Numerics;

namespace FarmHaul.Engine.Physics;

/// <summary>
/// Triangles for a static mesh collider: vertices in the object's local space and three indices per triangle.
/// Shared between clones like any asset.
/// </summary>
public sealed class CollisionMesh
{
    public CollisionMesh(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.", nameof(indices));
        foreach (int i in indices)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        foreach (var v in vertices)
            if (!Maths.VectorMath.IsFinite(v)) throw new ArgumentException("A vertex is not finite.", nameof(vertices));
        Vertices = vertices;
        Indices = indices;
    }

    public Vector3[] Vertices { get; }
    public int[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;
}
