using System.Numerics;
using System.Runtime.CompilerServices;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// A terrain cut into square chunks, each with meshes at several levels of detail: level k takes every 2^k-th
/// sample. Skirts hang down from each chunk's edges so neighbours at different levels show no cracks. Meshes are
/// made on first use and kept with the terrain data, so a map loaded again reuses them.
/// </summary>
public sealed class TerrainChunks
{
    private static readonly ConditionalWeakTable<TerrainData, Dictionary<int, TerrainChunks>> Cache = new();

    private TerrainChunks(TerrainData data, int chunkCells)
    {
        Data = data;
        ChunkCells = chunkCells;
        BuiltVersion = data.Version;
        LevelCount = 1;
        while ((1 << LevelCount) <= chunkCells) LevelCount++;
        var list = new List<TerrainChunk>();
        int cellsX = data.SamplesX - 1, cellsZ = data.SamplesZ - 1;
        for (int z0 = 0; z0 < cellsZ; z0 += chunkCells)
            for (int x0 = 0; x0 < cellsX; x0 += chunkCells)
                list.Add(new TerrainChunk(this, x0, z0, Math.Min(chunkCells, cellsX - x0), Math.Min(chunkCells, cellsZ - z0)));
        Chunks = list;
    }

    /// <summary>The chunks of a terrain at this chunk size (cells per side), made once per terrain and data version.</summary>
    public static TerrainChunks For(TerrainData data, int chunkCells)
    {
        if (chunkCells < 1) throw new ArgumentOutOfRangeException(nameof(chunkCells));
        var byCells = Cache.GetOrCreateValue(data);
        if (byCells.TryGetValue(chunkCells, out var existing) && existing.BuiltVersion == data.Version) return existing;
        var made = new TerrainChunks(data, chunkCells);
        byCells[chunkCells] = made;
        return made;
    }

    public TerrainData Data { get; }
    public int ChunkCells { get; }
    public int BuiltVersion { get; }
    /// <summary>Levels 0 (every sample) to LevelCount − 1.</summary>
    public int LevelCount { get; }
    public IReadOnlyList<TerrainChunk> Chunks { get; }

    /// <summary>
    /// The level for a chunk at this distance: full detail within <paramref name="fullDetailDistance"/>, then one level
    /// coarser each time the distance doubles.
    /// </summary>
    public int LevelFor(float distance, float fullDetailDistance)
    {
        if (fullDetailDistance <= 0f) return LevelCount - 1;
        int level = 0;
        float limit = fullDetailDistance;
        while (distance > limit && level < LevelCount - 1)
        {
            level++;
            limit *= 2f;
        }
        return level;
    }
}

/// <summary>One square of a terrain with its level-of-detail meshes.</summary>
public sealed class TerrainChunk
{
    private readonly TerrainChunks _owner;
    private readonly Mesh?[] _levels;

    internal TerrainChunk(TerrainChunks owner, int x0, int z0, int cellsX, int cellsZ)
    {
        _owner = owner;
        X0 = x0;
        Z0 = z0;
        CellsX = cellsX;
        CellsZ = cellsZ;
        _levels = new Mesh?[owner.LevelCount];
        var d = owner.Data;
        float min = float.MaxValue, max = float.MinValue;
        for (int z = z0; z <= z0 + cellsZ; z++)
            for (int x = x0; x <= x0 + cellsX; x++)
            {
                float h = d.Sample(x, z);
                min = MathF.Min(min, h);
                max = MathF.Max(max, h);
            }
        Bounds = new Bounds(d.Origin + new Vector3(x0 * d.CellSize, min, z0 * d.CellSize),
                            d.Origin + new Vector3((x0 + cellsX) * d.CellSize, max, (z0 + cellsZ) * d.CellSize));
    }

    public int X0 { get; }
    public int Z0 { get; }
    public int CellsX { get; }
    public int CellsZ { get; }
    /// <summary>World bounds of the surface (skirts hang below it).</summary>
    public Bounds Bounds { get; }

    public bool IsBuilt(int level) => _levels[level] is not null;

    /// <summary>The mesh of a level in world coordinates, made on first use.</summary>
    public Mesh GetLevel(int level)
    {
        level = Math.Clamp(level, 0, _levels.Length - 1);
        return _levels[level] ??= BuildLevel(level);
    }

    private Mesh BuildLevel(int level)
    {
        var d = _owner.Data;
        int step = 1 << level;
        // Sample columns of this level: every step-th, always including the chunk's far edge.
        var xs = Columns(X0, CellsX, step);
        var zs = Columns(Z0, CellsZ, step);
        int nx = xs.Length, nz = zs.Length;
        int surface = nx * nz;
        int perimeter = 2 * (nx - 1) + 2 * (nz - 1);
        var positions = new Vector3[surface + perimeter];
        var normals = new Vector3[positions.Length];
        var colors = new Vector4[positions.Length];
        var indices = new List<int>((nx - 1) * (nz - 1) * 6 + perimeter * 12);

        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int v = j * nx + i;
                positions[v] = d.SamplePosition(xs[i], zs[j]);
                (normals[v], colors[v]) = Filtered(d, xs[i], zs[j], step);
            }
        for (int j = 0; j < nz - 1; j++)
            for (int i = 0; i < nx - 1; i++)
            {
                int a = j * nx + i, b = a + 1, c = a + nx, e = c + 1;
                // Up-facing, split along the same diagonal as HeightAt: (a, e, b) and (a, c, e).
                indices.Add(a); indices.Add(e); indices.Add(b);
                indices.Add(a); indices.Add(c); indices.Add(e);
            }

        // Skirts: walk the edge loop, drop a copy of each edge vertex and join them with two-sided strips.
        float depth = SkirtDepth(step);
        var loop = EdgeLoop(nx, nz);
        for (int k = 0; k < loop.Count; k++)
        {
            int src = loop[k];
            positions[surface + k] = positions[src] - new Vector3(0, depth, 0);
            normals[surface + k] = normals[src];
            colors[surface + k] = colors[src];
        }
        for (int k = 0; k < loop.Count; k++)
        {
            int a = loop[k], b = loop[(k + 1) % loop.Count];
            int a2 = surface + k, b2 = surface + (k + 1) % loop.Count;
            indices.Add(a); indices.Add(b); indices.Add(b2);
            indices.Add(a); indices.Add(b2); indices.Add(a2);
            indices.Add(a); indices.Add(b2); indices.Add(b);
            indices.Add(a); indices.Add(a2); indices.Add(b2);
        }
        // Only the renderer reads these; it lets go of the arrays once the mesh is on the GPU.
        return new Mesh($"{d.Name} chunk {X0},{Z0} level {level}", positions, normals, indices.ToArray(), colors) { GpuOnly = true };
    }

    /// <summary>
    /// Normal and colour of a vertex of a level with this step, averaged over the ground the vertex stands for (nine
    /// samples half a step apart): a coarse level then looks like the fine one seen from afar instead of a random
    /// pick of its bumps and colour speckles, so the border between two levels does not show as a seam.
    /// </summary>
    private static (Vector3 Normal, Vector4 Color) Filtered(TerrainData d, int x, int z, int step)
    {
        if (step == 1) return (d.NormalAtSample(x, z), d.ColorAtSample(x, z));
        int h = step / 2;
        var n = Vector3.Zero;
        var c = Vector4.Zero;
        for (int dz = -h; dz <= h; dz += h)
            for (int dx = -h; dx <= h; dx += h)
            {
                int sx = Math.Clamp(x + dx, 0, d.SamplesX - 1), sz = Math.Clamp(z + dz, 0, d.SamplesZ - 1);
                // The centre counts four times, edges twice, corners once: a tent over the vertex's cell.
                float w = (dx == 0 ? 2f : 1f) * (dz == 0 ? 2f : 1f);
                n += d.NormalAtSample(sx, sz) * w;
                c += d.ColorAtSample(sx, sz) * w;
            }
        return (Vector3.Normalize(n), c / 16f);
    }

    /// <summary>Deep enough to cover the largest gap a coarser neighbour can leave along this chunk's edges.</summary>
    private float SkirtDepth(int step)
    {
        var d = _owner.Data;
        int coarsest = 1 << (_owner.LevelCount - 1);
        float worst = MathF.Max(EdgeError(coarsest), EdgeError(step));
        return 2f * worst + 0.25f * d.CellSize + 0.2f;
    }

    /// <summary>The largest height difference between the full-detail edge and the edge of a level with this step.</summary>
    private float EdgeError(int step)
    {
        var d = _owner.Data;
        float worst = 0f;
        void Walk(Func<int, (int x, int z)> at, int cells)
        {
            var cols = Columns(0, cells, step);
            for (int c = 0; c < cols.Length - 1; c++)
            {
                int a = cols[c], b = cols[c + 1];
                var (ax, az) = at(a);
                var (bx, bz) = at(b);
                float ha = d.Sample(ax, az), hb = d.Sample(bx, bz);
                for (int s = a + 1; s < b; s++)
                {
                    var (sx, sz) = at(s);
                    float interp = ha + (hb - ha) * (s - a) / (float)(b - a);
                    worst = MathF.Max(worst, MathF.Abs(d.Sample(sx, sz) - interp));
                }
            }
        }
        Walk(i => (X0 + i, Z0), CellsX);
        Walk(i => (X0 + i, Z0 + CellsZ), CellsX);
        Walk(i => (X0, Z0 + i), CellsZ);
        Walk(i => (X0 + CellsX, Z0 + i), CellsZ);
        return worst;
    }

    private static int[] Columns(int start, int cells, int step)
    {
        var list = new List<int>();
        for (int i = 0; i < cells; i += step) list.Add(start + i);
        list.Add(start + cells);
        return list.ToArray();
    }

    private static List<int> EdgeLoop(int nx, int nz)
    {
        var loop = new List<int>();
        for (int i = 0; i < nx - 1; i++) loop.Add(i);                       // near edge
        for (int j = 0; j < nz - 1; j++) loop.Add(j * nx + nx - 1);         // right edge
        for (int i = nx - 1; i > 0; i--) loop.Add((nz - 1) * nx + i);       // far edge
        for (int j = nz - 1; j > 0; j--) loop.Add(j * nx);                  // left edge
        return loop;
    }
}
