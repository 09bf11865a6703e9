using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// Chooses what to draw of a terrain each frame from chunks of several sizes, each four times the side of the one
/// below: a large chunk that is far enough away to be coarse is drawn as one mesh, a near one is split into its
/// smaller chunks. Far terrain then costs a handful of draws instead of hundreds of tiny ones, and no part of the
/// terrain gets less detail than its own chunk would have had (a large chunk takes the level of its nearest point).
/// Only the larger chunks are made up front (<see cref="AllMeshes"/>); the smallest, which only the ground near the
/// camera is drawn from, are made as it comes near and let go a few seconds after it has left them (they go to
/// <see cref="ForgetReleased"/>), so a load does not build the whole map at full detail and memory stays bounded.
/// </summary>
public sealed class TerrainPatches
{
    /// <summary>A large chunk is drawn whole once its level leaves at most this many quads along a side.</summary>
    public const int MaxQuadsPerSide = 32;

    private readonly TerrainChunks[] _sets;
    private readonly int[] _perRow;
    private readonly List<Mesh> _released = new();
    private readonly List<(TerrainChunk Chunk, int Level)> _missing = new();

    /// <summary>Frames a streamed mesh may go unused before it is let go (a few seconds of play).</summary>
    public const int StreamedKeepFrames = 300;

    /// <summary>Every this many frames the streamed set is checked for meshes gone unused.</summary>
    private const int TrimEvery = 64;

    private TerrainPatches(TerrainData data, int baseCells)
    {
        int cells = Math.Max(data.SamplesX, data.SamplesZ) - 1;
        var sets = new List<TerrainChunks> { TerrainChunks.For(data, baseCells) };
        for (int size = baseCells * 4; size <= cells; size *= 4) sets.Add(TerrainChunks.For(data, size));
        _sets = sets.ToArray();
        _perRow = _sets.Select(s => (data.SamplesX - 1 + s.ChunkCells - 1) / s.ChunkCells).ToArray();
        // A terrain of one set has nothing coarser to show meanwhile: it is made whole, as before.
        _sets[0].Streamed = _sets.Length > 1;
    }

    /// <summary>Whether the smallest chunks are made on demand (the terrain has larger ones to draw far off).</summary>
    public bool Streams => _sets[0].Streamed;

    /// <summary>The chunk sets from the smallest (the terrain's own chunk size) up.</summary>
    public IReadOnlyList<TerrainChunks> Sets => _sets;

    public static TerrainPatches For(TerrainRenderer renderer) =>
        renderer.Data is null ? throw new InvalidOperationException("The terrain has no data.") : For(renderer.Data, renderer.ChunkCells);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TerrainData, Dictionary<int, TerrainPatches>> Cache = new();

    public static TerrainPatches For(TerrainData data, int baseCells)
    {
        var byCells = Cache.GetOrCreateValue(data);
        if (byCells.TryGetValue(baseCells, out var made) && made._sets[0] == TerrainChunks.For(data, baseCells)) return made;
        return byCells[baseCells] = new TerrainPatches(data, baseCells);
    }

    /// <summary>The lowest level at which a chunk of this set is drawn whole (its finer levels are never used).</summary>
    public int MinLevel(int set)
    {
        if (set == 0) return 0;
        int level = 0;
        while ((_sets[set].ChunkCells >> level) > MaxQuadsPerSide) level++;
        return level;
    }

    /// <summary>How many meshes <see cref="AllMeshes"/> yields.</summary>
    public int MeshCount
    {
        get
        {
            int n = 0;
            for (int s = FirstMadeUpFront; s < _sets.Length; s++) n += _sets[s].Chunks.Count * Math.Max(0, _sets[s].LevelCount - MinLevel(s));
            return n;
        }
    }

    private int FirstMadeUpFront => Streams ? 1 : 0;

    /// <summary>
    /// Every mesh made up front, for uploading before the first frame: all that <see cref="Select"/> can return
    /// except the streamed smallest chunks, which it makes when the camera first comes near them.
    /// </summary>
    public IEnumerable<Mesh> AllMeshes()
    {
        for (int s = FirstMadeUpFront; s < _sets.Length; s++)
            foreach (var c in _sets[s].Chunks)
                for (int l = MinLevel(s); l < _sets[s].LevelCount; l++) yield return c.GetLevel(l);
    }

    /// <summary>Makes every mesh <see cref="AllMeshes"/> yields, on all cores (each mesh is independent of the others).</summary>
    public void BuildUpFront()
    {
        _missing.Clear();
        for (int s = FirstMadeUpFront; s < _sets.Length; s++)
            foreach (var c in _sets[s].Chunks)
                for (int l = MinLevel(s); l < _sets[s].LevelCount; l++)
                    if (!c.IsBuilt(l)) _missing.Add((c, l));
        BuildMissing();
    }

    private void BuildMissing()
    {
        if (_missing.Count == 1) _missing[0].Chunk.EnsureBuilt(_missing[0].Level);
        else if (_missing.Count > 1) Parallel.For(0, _missing.Count, i => _missing[i].Chunk.EnsureBuilt(_missing[i].Level));
        _missing.Clear();
    }

    /// <summary>
    /// Hands each streamed mesh let go since the last call to <paramref name="free"/> (the renderer frees its GPU
    /// copy), then forgets them.
    /// </summary>
    public void ForgetReleased(Action<Mesh> free)
    {
        for (int i = 0; i < _released.Count; i++) free(_released[i]);
        _released.Clear();
    }

    /// <summary>
    /// Calls <paramref name="draw"/> with each mesh to draw and its distance; <paramref name="visible"/> says whether
    /// a chunk's bounds can be seen (frustum and draw distance). Returns the number of chunks left out as unseen.
    /// </summary>
    public int Select(Func<Bounds, bool> visible, Func<Bounds, float> distance, float fullDetailDistance, Action<Mesh, float> draw)
    {
        var view = new DelegateView(visible, distance);
        return Select(ref view, fullDetailDistance, draw);
    }

    /// <summary>
    /// The same for a camera: chunks within <paramref name="far"/> of <paramref name="eye"/> and inside the frustum
    /// are seen. Allocates nothing, for the renderer's frame.
    /// </summary>
    public int Select(in Frustum frustum, Vector3 eye, float far, float fullDetailDistance, Action<Mesh, float> draw)
    {
        var view = new CameraView(frustum, eye, far);
        return Select(ref view, fullDetailDistance, draw);
    }

    private interface IChunkView
    {
        bool Visible(in Bounds b);
        float Distance(in Bounds b);
    }

    private readonly struct DelegateView(Func<Bounds, bool> visible, Func<Bounds, float> distance) : IChunkView
    {
        public bool Visible(in Bounds b) => visible(b);
        public float Distance(in Bounds b) => distance(b);
    }

    private readonly struct CameraView(Frustum frustum, Vector3 eye, float far) : IChunkView
    {
        public bool Visible(in Bounds b) => b.DistanceTo(eye) <= far && frustum.Intersects(b);
        public float Distance(in Bounds b) => b.DistanceTo(eye);
    }

    private int Select<TView>(ref TView view, float fullDetailDistance, Action<Mesh, float> draw) where TView : struct, IChunkView
    {
        var streamed = _sets[0];
        streamed.NextFrame();
        if (streamed.Streamed && streamed.Frame % TrimEvery == 0) streamed.Trim(StreamedKeepFrames, _released);
        int culled = 0;
        int top = _sets.Length - 1;
        var chunks = _sets[top].Chunks;
        // First what this view needs and is not made yet (the ground round a camera that just arrived), made side
        // by side on all cores; then the draws.
        for (int i = 0; i < chunks.Count; i++) Visit(ref view, top, chunks[i], fullDetailDistance, null, ref culled);
        BuildMissing();
        culled = 0;
        for (int i = 0; i < chunks.Count; i++) Visit(ref view, top, chunks[i], fullDetailDistance, draw, ref culled);
        return culled;
    }

    /// <summary>Draws what the view sees of a chunk, or without <paramref name="draw"/> notes the meshes it lacks.</summary>
    private void Visit<TView>(ref TView view, int set, TerrainChunk chunk, float fullDetailDistance, Action<Mesh, float>? draw, ref int culled)
        where TView : struct, IChunkView
    {
        var bounds = chunk.Bounds;
        if (!view.Visible(bounds))
        {
            culled++;
            return;
        }
        float dist = view.Distance(bounds);
        int level = _sets[set].LevelFor(dist, fullDetailDistance);
        if (set == 0 || level >= MinLevel(set))
        {
            if (draw is not null) draw(chunk.GetLevel(level), dist);
            else if (!chunk.IsBuilt(level)) _missing.Add((chunk, level));
            return;
        }
        var below = _sets[set - 1];
        int size = below.ChunkCells, perRow = _perRow[set - 1];
        for (int z = chunk.Z0; z < chunk.Z0 + chunk.CellsZ; z += size)
            for (int x = chunk.X0; x < chunk.X0 + chunk.CellsX; x += size)
                Visit(ref view, set - 1, below.Chunks[(z / size) * perRow + x / size], fullDetailDistance, draw, ref culled);
    }
}
