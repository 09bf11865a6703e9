using System.Numerics;
using System.Runtime.CompilerServices;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// A terrain cut into square chunks, each with meshes at several levels of detail: level k takes every 2^k-th
/// sample. Skirts hang down from each chunk's edges so neighbours at different levels show no cracks. Meshes are
/// made on first use and kept with the terrain data, so a map loaded again reuses them. A streamed set (the finest
/// chunks of a large terrain, which only the ground near the camera needs) also lets go of the meshes that went
/// unused for a while (<see cref="Trim"/>), so the fine detail of the whole map never sits in memory at once.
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

    /// <summary>Whether the meshes of this set are made only as the camera comes near and dropped when it has gone.</summary>
    public bool Streamed { get; internal set; }

    /// <summary>The drawing frame, counted by whoever selects meshes from this set; meshes remember when they were last used.</summary>
    internal int Frame { get; private set; }

    internal void NextFrame() => Frame++;

    /// <summary>
    /// Lets go of every mesh not asked for in the last <paramref name="unusedFrames"/> frames, adding each to
    /// <paramref name="released"/> so that its GPU copy can be freed too; returns how many.
    /// </summary>
    public int Trim(int unusedFrames, List<Mesh> released)
    {
        int count = 0;
        for (int i = 0; i < Chunks.Count; i++) count += Chunks[i].Trim(Frame - unusedFrames, released);
        return count;
    }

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
    private readonly int[] _lastUsed;

    internal TerrainChunk(TerrainChunks owner, int x0, int z0, int cellsX, int cellsZ)
    {
        _owner = owner;
        X0 = x0;
        Z0 = z0;
        CellsX = cellsX;
        CellsZ = cellsZ;
        _levels = new Mesh?[owner.LevelCount];
        _lastUsed = new int[owner.LevelCount];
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
        _lastUsed[level] = _owner.Frame;
        return _levels[level] ??= BuildLevel(level);
    }

    /// <summary>Makes a level's mesh if it is not made yet; safe to call for different levels or chunks at once.</summary>
    internal void EnsureBuilt(int level) => _levels[level] ??= BuildLevel(level);

    internal int Trim(int usedSince, List<Mesh> released)
    {
        int count = 0;
        for (int l = 0; l < _levels.Length; l++)
        {
            if (_levels[l] is not { } mesh || _lastUsed[l] - usedSince >= 0) continue;
            _levels[l] = null;
            released.Add(mesh);
            count++;
        }
        return count;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Mesh BuildLevel(int level)
    {
        var d = _owner.Data;
        int step = 1 << level;
        // Sample columns of this level: every step-th, always including the chunk's far edge.
        int nx = ColumnCount(CellsX, step), nz = ColumnCount(CellsZ, step);
        int surface = nx * nz;
        var (indices, loop) = TerrainMeshPool.Shared.Shape(nx, nz);
        var (positions, normals, colors) = TerrainMeshPool.Shared.Rent(surface + loop.Length);

        for (int j = 0; j < nz; j++)
        {
            int sz = Column(Z0, CellsZ, step, j);
            for (int i = 0; i < nx; i++)
            {
                int v = j * nx + i, sx = Column(X0, CellsX, step, i);
                positions[v] = d.SamplePosition(sx, sz);
                (normals[v], colors[v]) = Filtered(d, sx, sz, step);
            }
        }

        // Skirts: a copy of each edge vertex dropped below it (the shape's triangles join them in strips).
        float depth = SkirtDepth(step);
        for (int k = 0; k < loop.Length; k++)
        {
            int src = loop[k];
            positions[surface + k] = positions[src] - new Vector3(0, depth, 0);
            normals[surface + k] = normals[src];
            colors[surface + k] = colors[src];
        }
        // Only the renderer reads these; it lets go of the arrays once the mesh is on the GPU, and they go back to
        // the pool for the next chunk the camera comes to.
        _name ??= $"{d.Name} chunk {X0},{Z0}";
        return new Mesh(_name, positions, normals, indices, colors) { GpuOnly = true, Recycle = TerrainMeshPool.Shared.Return };
    }

    private string? _name;

    /// <summary>Sample columns of a level with this step over this many cells: every step-th and the far edge.</summary>
    internal static int ColumnCount(int cells, int step) => (cells + step - 1) / step + 1;

    internal static int Column(int start, int cells, int step, int i) => start + Math.Min(i * step, cells);

    /// <summary>
    /// Normal and colour of a vertex of a level with this step, averaged over the ground the vertex stands for (nine
    /// samples half a step apart): a coarse level then looks like the fine one seen from afar instead of a random
    /// pick of its bumps and colour speckles, so the border between two levels does not show as a seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (Vector3 Normal, Rgba Color) Filtered(TerrainData d, int x, int z, int step)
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
                c += d.ColorAtSample(sx, sz).ToVector4() * w;
            }
        return (Vector3.Normalize(n), Rgba.FromVector4(c / 16f));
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
        float worst = 0f;
        worst = MathF.Max(worst, EdgeError(X0, Z0, 1, 0, CellsX, step));
        worst = MathF.Max(worst, EdgeError(X0, Z0 + CellsZ, 1, 0, CellsX, step));
        worst = MathF.Max(worst, EdgeError(X0, Z0, 0, 1, CellsZ, step));
        worst = MathF.Max(worst, EdgeError(X0 + CellsX, Z0, 0, 1, CellsZ, step));
        return worst;
    }

    /// <summary>Along one edge from (x0, z0) in direction (dx, dz): the worst gap between the samples and the level's line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float EdgeError(int x0, int z0, int dx, int dz, int cells, int step)
    {
        var d = _owner.Data;
        float worst = 0f;
        int count = ColumnCount(cells, step);
        for (int c = 0; c < count - 1; c++)
        {
            int a = Column(0, cells, step, c), b = Column(0, cells, step, c + 1);
            float ha = d.Sample(x0 + dx * a, z0 + dz * a), hb = d.Sample(x0 + dx * b, z0 + dz * b);
            for (int s = a + 1; s < b; s++)
            {
                float interp = ha + (hb - ha) * (s - a) / (float)(b - a);
                worst = MathF.Max(worst, MathF.Abs(d.Sample(x0 + dx * s, z0 + dz * s) - interp));
            }
        }
        return worst;
    }
}
