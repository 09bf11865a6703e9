using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// Many copies of one mesh (trees, bushes, bales, fence posts), drawn in few calls. Instances are placed in the
/// object's space and grouped into square cells for culling. The quality level's scenery density keeps a stable
/// random share of them, so lower levels thin out the scenery evenly instead of dropping a region.
/// </summary>
public sealed class InstancedScenery : Component
{
    private readonly List<Matrix4x4> _instances = new();
    private readonly List<float> _ranks = new();
    [NotCloned] private List<SceneryCell>? _cells;
    [NotCloned] private Matrix4x4 _cellsFor;

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// A simpler mesh for instances further than <see cref="LodDistance"/> (a few dozen triangles for a tree); null
    /// to always use <see cref="Mesh"/>. Chosen per instance, so no instance near the camera is ever the simple one.
    /// </summary>
    public Mesh? LodMesh { get; set; }
    public float LodDistance { get; set; } = 70f;

    /// <summary>The crudest mesh, for instances further than <see cref="DistantDistance"/>; null to keep <see cref="LodMesh"/>.</summary>
    public Mesh? DistantMesh { get; set; }
    public float DistantDistance { get; set; } = 250f;

    /// <summary>Beyond this distance (scaled by the quality level's draw distance) the instances are not drawn; 0 for no limit.</summary>
    public float MaxDistance { get; set; }

    /// <summary>Side of the square culling cells in metres: each visible cell is one draw call, and on slow GL draws cost more than the extra instances of a coarse cell.</summary>
    public float CellSize { get; set; } = 128f;

    /// <summary>Keep every instance whatever the quality (fences, things the player drives along).</summary>
    public bool IgnoreDensity { get; set; }

    public int Count => _instances.Count;
    public IReadOnlyList<Matrix4x4> Instances => _instances;

    /// <summary>Adds an instance by its local matrix (row-vector, as Transform uses), with a stable rank of its own.</summary>
    public void Add(Matrix4x4 local) => Add(local, Rank(_instances.Count));

    /// <summary>
    /// Adds an instance with a given rank in 0..1: a density d draws the instances ranked below d, so content that
    /// thins its own layout by the same numbers gets the same picture.
    /// </summary>
    public void Add(Matrix4x4 local, float rank)
    {
        _instances.Add(local);
        _ranks.Add(Math.Clamp(rank, 0f, 1f));
        _cells = null;
    }

    /// <summary>The share of the instances the renderer draws at a quality level.</summary>
    public float DrawnShare(QualityLevelSettings quality) => IgnoreDensity ? 1f : quality.SceneryDensity;

    /// <summary>Whether instance <paramref name="index"/> is drawn at this share (the same test the cells make).</summary>
    public bool Draws(int index, float share) => share >= 1f || (share > 0f && _ranks[index] < share);

    /// <summary>Adds an instance at a point, turned by yaw degrees about up, scaled evenly.</summary>
    public void Add(Vector3 position, float yawDegrees = 0f, float scale = 1f) =>
        Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(position));

    public void Clear()
    {
        _instances.Clear();
        _ranks.Clear();
        _cells = null;
    }

    /// <summary>
    /// The instances in world space grouped into cells, each cell's list ordered by a per-instance random rank so
    /// that a density d keeps the first part of it. Remade when instances or the object's transform change.
    /// </summary>
    public IReadOnlyList<SceneryCell> Cells
    {
        get
        {
            var world = Transform.LocalToWorldMatrix;
            if (_cells is not null && world == _cellsFor) return _cells;
            _cellsFor = world;
            _cells = BuildCells(world);
            return _cells;
        }
    }

    private List<SceneryCell> BuildCells(Matrix4x4 world)
    {
        var meshBounds = Mesh?.Bounds ?? default;
        var byKey = new Dictionary<(int, int), List<(float Rank, Matrix4x4 M)>>();
        for (int i = 0; i < _instances.Count; i++)
        {
            var m = _instances[i] * world;
            var p = m.Translation;
            var key = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            if (!byKey.TryGetValue(key, out var list)) byKey[key] = list = new();
            list.Add((_ranks[i], m));
        }
        var cells = new List<SceneryCell>(byKey.Count);
        foreach (var list in byKey.Values)
        {
            list.Sort((a, b) => a.Rank.CompareTo(b.Rank));
            var matrices = list.Select(e => e.M).ToArray();
            var ranks = list.Select(e => e.Rank).ToArray();
            var b = meshBounds.Transformed(matrices[0]);
            foreach (var m in matrices) b = b.Encapsulate(meshBounds.Transformed(m));
            cells.Add(new SceneryCell(matrices, ranks, b));
        }
        return cells;
    }

    /// <summary>A stable number in 0..1 per instance index.</summary>
    internal static float Rank(int index) => GridHash.Unit(GridHash.Of(index, RankSeed));

    private const uint RankSeed = 0x5CE7E5u;
}

/// <summary>One culling cell of scenery: world matrices sorted by rank, and their bounds.</summary>
public sealed class SceneryCell
{
    private readonly float[] _ranks;

    internal SceneryCell(Matrix4x4[] matrices, float[] ranks, Bounds bounds)
    {
        Matrices = matrices;
        _ranks = ranks;
        Bounds = bounds;
    }

    public Matrix4x4[] Matrices { get; }
    public Bounds Bounds { get; }

    /// <summary>How many of the (rank-ordered) instances a density of 0..1 keeps.</summary>
    public int CountAt(float density)
    {
        if (density >= 1f) return Matrices.Length;
        if (density <= 0f) return 0;
        int i = Array.BinarySearch(_ranks, density);
        if (i < 0) return ~i;
        while (i > 0 && _ranks[i - 1] >= density) i--; // equal ranks are not drawn, as in InstancedScenery.Draws
        return i;
    }
}
