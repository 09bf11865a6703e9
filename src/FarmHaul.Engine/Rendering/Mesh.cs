using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// Triangle mesh data on the CPU: positions, normals, optional colours and texture coordinates, and indices.
/// Triangles are wound so that cross(b − a, c − a) points out of the front face, which is clockwise seen from the
/// front in the game's left-handed frame. The renderer uploads a mesh once and keeps it across scene loads; change
/// <see cref="Version"/> (through <see cref="MarkChanged"/>) after editing the arrays so it uploads again.
/// </summary>
public sealed class Mesh
{
    /// <summary>The renderer indexes with 16 bits, so one mesh holds at most this many vertices.</summary>
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Rgba[]? colors = null,
                Vector2[]? uvs = null)
    {
        if (positions.Length > MaxVertices)
            throw new ArgumentException($"Mesh {name} has {positions.Length} vertices; at most {MaxVertices} fit in one mesh.");
        if (normals.Length != positions.Length)
            throw new ArgumentException($"Mesh {name} has {normals.Length} normals for {positions.Length} positions.");
        if (colors is not null && colors.Length != positions.Length)
            throw new ArgumentException($"Mesh {name} has {colors.Length} colours for {positions.Length} positions.");
        if (uvs is not null && uvs.Length != positions.Length)
            throw new ArgumentException($"Mesh {name} has {uvs.Length} texture coordinates for {positions.Length} positions.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh {name} has {indices.Length} indices, not a whole number of triangles.");
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"Mesh {name} refers to vertex {i} of {positions.Length}.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Uvs = uvs;
        Bounds = Bounds.FromPoints(positions);
        VertexCount = positions.Length;
        TriangleCount = indices.Length / 3;
    }

    public string Name { get; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    /// <summary>Per-vertex colours (linear 0..1 RGBA), multiplied with the material's base colour; null for white.</summary>
    public Rgba[]? Colors { get; private set; }
    public Vector2[]? Uvs { get; private set; }
    public int[] Indices { get; private set; }
    public Bounds Bounds { get; private set; }
    public int VertexCount { get; }
    public int TriangleCount { get; }

    /// <summary>
    /// Big generated meshes that nothing but the renderer reads (terrain levels): once the renderer has the mesh on
    /// the GPU it lets go of the vertex arrays here, so they do not stay in memory twice.
    /// </summary>
    public bool GpuOnly { get; init; }

    /// <summary>Given the mesh when a GPU-only mesh lets go of its arrays, to take them back for reuse.</summary>
    internal Action<Mesh>? Recycle { get; init; }

    /// <summary>Whether the vertex arrays are still here (false once a GPU-only mesh was uploaded).</summary>
    public bool HasData { get; private set; } = true;

    /// <summary>Lets go of the vertex arrays of a GPU-only mesh; counts and bounds stay.</summary>
    public void DropData()
    {
        if (!GpuOnly || !HasData) return;
        Recycle?.Invoke(this);
        Positions = Normals = Array.Empty<Vector3>();
        Colors = null;
        Uvs = null;
        Indices = Array.Empty<int>();
        HasData = false;
    }

    /// <summary>Bumped when the data changed, so the GPU copy is replaced.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        if (!HasData) throw new InvalidOperationException($"Mesh {Name} gave its data to the GPU; it cannot change.");
        Bounds = Bounds.FromPoints(Positions);
        Version++;
    }

    /// <summary>Smooth normals from the triangles (area weighted), written into <see cref="Normals"/>.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (int t = 0; t < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            Normals[a] += n;
            Normals[b] += n;
            Normals[c] += n;
        }
        for (int i = 0; i < Normals.Length; i++)
            Normals[i] = Normals[i].LengthSquared() > 0f ? Vector3.Normalize(Normals[i]) : Vector3.UnitY;
        MarkChanged();
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
