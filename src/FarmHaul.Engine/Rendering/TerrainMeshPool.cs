using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// What terrain chunk meshes share and reuse, since the finest ones come and go as the camera moves: the triangles
/// and edge loop of a grid shape are the same for every chunk of that shape (one array each, shared), and the
/// vertex arrays of a mesh whose data went to the GPU come back here for the next chunk of the same size instead
/// of to the garbage collector. Safe to use from the threads that build chunks side by side.
/// </summary>
internal sealed class TerrainMeshPool
{
    /// <summary>Spare vertex arrays kept per size; more go to the garbage collector.</summary>
    private const int KeepPerSize = 32;

    private readonly object _sync = new();
    private readonly Dictionary<(int, int), (int[] Indices, int[] Loop)> _shapes = new();
    private readonly Dictionary<int, Stack<(Vector3[], Vector3[], Rgba[])>> _spare = new();

    public static TerrainMeshPool Shared { get; } = new();

    /// <summary>Spare vertex arrays held now, of all sizes.</summary>
    public int SpareCount
    {
        get
        {
            lock (_sync)
            {
                int n = 0;
                foreach (var stack in _spare.Values) n += stack.Count;
                return n;
            }
        }
    }

    /// <summary>
    /// The triangles of a grid of nx by nz vertices with its skirt (the surface split along the same diagonal as
    /// the height lookup, then strips down to the skirt vertices that follow the surface's), and the surface
    /// vertices round its edge in order. A skirt faces out of its chunk only: a crack along an edge can only be
    /// seen from the side of the lower surface, looking across at the higher chunk's outside, so the inner faces
    /// would never be drawn.
    /// </summary>
    public (int[] Indices, int[] Loop) Shape(int nx, int nz)
    {
        lock (_sync)
        {
            if (_shapes.TryGetValue((nx, nz), out var shape)) return shape;
            shape = MakeShape(nx, nz);
            _shapes[(nx, nz)] = shape;
            return shape;
        }
    }

    /// <summary>Position, normal and colour arrays of exactly this many vertices (their contents are old).</summary>
    public (Vector3[] Positions, Vector3[] Normals, Rgba[] Colors) Rent(int vertices)
    {
        lock (_sync)
        {
            if (_spare.TryGetValue(vertices, out var stack) && stack.Count > 0) return stack.Pop();
        }
        return (new Vector3[vertices], new Vector3[vertices], new Rgba[vertices]);
    }

    /// <summary>Takes back the vertex arrays of a terrain mesh that no longer needs them.</summary>
    public void Return(Mesh mesh)
    {
        if (mesh.Colors is not { } colors || colors.Length != mesh.Positions.Length || mesh.Normals.Length != mesh.Positions.Length) return;
        lock (_sync)
        {
            if (!_spare.TryGetValue(mesh.Positions.Length, out var stack)) _spare[mesh.Positions.Length] = stack = new();
            if (stack.Count < KeepPerSize) stack.Push((mesh.Positions, mesh.Normals, colors));
        }
    }

    private static (int[] Indices, int[] Loop) MakeShape(int nx, int nz)
    {
        var loop = new List<int>();
        for (int i = 0; i < nx - 1; i++) loop.Add(i);                       // near edge
        for (int j = 0; j < nz - 1; j++) loop.Add(j * nx + nx - 1);         // right edge
        for (int i = nx - 1; i > 0; i--) loop.Add((nz - 1) * nx + i);       // far edge
        for (int j = nz - 1; j > 0; j--) loop.Add(j * nx);                  // left edge

        int surface = nx * nz;
        var indices = new List<int>((nx - 1) * (nz - 1) * 6 + loop.Count * 6);
        for (int j = 0; j < nz - 1; j++)
            for (int i = 0; i < nx - 1; i++)
            {
                int a = j * nx + i, b = a + 1, c = a + nx, e = c + 1;
                // Up-facing, split along the same diagonal as HeightAt: (a, e, b) and (a, c, e).
                indices.Add(a); indices.Add(e); indices.Add(b);
                indices.Add(a); indices.Add(c); indices.Add(e);
            }
        for (int k = 0; k < loop.Count; k++)
        {
            int a = loop[k], b = loop[(k + 1) % loop.Count];
            int a2 = surface + k, b2 = surface + (k + 1) % loop.Count;
            // The loop runs anticlockwise seen from above, so (a, b, b2) and (a, b2, a2) face outwards.
            indices.Add(a); indices.Add(b); indices.Add(b2);
            indices.Add(a); indices.Add(b2); indices.Add(a2);
        }
        return (indices.ToArray(), loop.ToArray());
    }
}
