using System.Runtime.CompilerServices;
using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Physics;

/// <summary>
/// The terrain collider's view of a <see cref="HeightGrid"/>: the same samples, in the terrain object's local space
/// (the grid's first sample at the object's position, sample (i, j) at x = i·step, z = j·step), and per cell the
/// lowest and highest of its four samples for quick rejects. Heights between samples follow the grid's triangles,
/// so the surface that cars roll on, the one ray casts hit and the one everything is placed on are the same.
/// </summary>
public sealed class HeightField
{
    private readonly HeightGrid _grid;
    private readonly float[] _heights;
    private readonly float[] _cellMin, _cellMax; // per cell, for quick rejects

    /// <summary>A field over the grid's own samples (not copied: the grid must not change after this).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public HeightField(HeightGrid grid)
    {
        foreach (float h in grid.Heights)
            if (!float.IsFinite(h)) throw new ArgumentException("A height is not finite.", nameof(grid));
        _grid = grid;
        _heights = grid.Heights;
        int cells = grid.Cells;
        _cellMin = new float[cells * cells];
        _cellMax = new float[cells * cells];
        float min = float.MaxValue, max = float.MinValue;
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                float a = Sample(i, j), b = Sample(i + 1, j), c = Sample(i, j + 1), d = Sample(i + 1, j + 1);
                _cellMin[j * cells + i] = MathF.Min(MathF.Min(a, b), MathF.Min(c, d));
                _cellMax[j * cells + i] = MathF.Max(MathF.Max(a, b), MathF.Max(c, d));
                min = MathF.Min(min, _cellMin[j * cells + i]);
                max = MathF.Max(max, _cellMax[j * cells + i]);
            }
        MinHeight = min;
        MaxHeight = max;
    }

    /// <summary>A field of <paramref name="resolution"/> samples a side spread over <paramref name="size"/> metres.</summary>
    public HeightField(int resolution, float size, float[] heights)
        : this(new HeightGrid(resolution, CellOf(resolution, size), 0f, 0f, heights))
    {
    }

    private static float CellOf(int resolution, float size)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "At least 2 samples a side.");
        if (!(size > 0f) || !float.IsFinite(size)) throw new ArgumentOutOfRangeException(nameof(size));
        return size / (resolution - 1);
    }

    /// <summary>A flat field at height 0.</summary>
    public static HeightField Flat(int resolution, float size) => new(resolution, size, new float[resolution * resolution]);

    /// <summary>A field whose heights come from a function of local (x, z).</summary>
    public static HeightField FromFunction(int resolution, float size, Func<float, float, float> height)
    {
        var h = new float[resolution * resolution];
        float step = size / (resolution - 1);
        for (int j = 0; j < resolution; j++)
            for (int i = 0; i < resolution; i++) h[j * resolution + i] = height(i * step, j * step);
        return new HeightField(resolution, size, h);
    }

    /// <summary>The grid this field reads.</summary>
    public HeightGrid Grid => _grid;
    public int Resolution => _grid.Size;
    public float Size => _grid.Extent;
    public float Step => _grid.CellSize;
    public float MinHeight { get; }
    public float MaxHeight { get; }
    internal int Cells => _grid.Cells;

    public float Sample(int i, int j) => _heights[j * _grid.Size + i];

    internal float CellMin(int i, int j) => _cellMin[j * Cells + i];
    internal float CellMax(int i, int j) => _cellMax[j * Cells + i];

    internal Vector3 Vertex(int i, int j) => new(i * Step, Sample(i, j), j * Step);

    /// <summary>The two triangles of a cell, counter-clockwise seen from above (normals point up).</summary>
    internal void CellTriangles(int i, int j, out Vector3 p00, out Vector3 p10, out Vector3 p01, out Vector3 p11)
    {
        p00 = Vertex(i, j);
        p10 = Vertex(i + 1, j);
        p01 = Vertex(i, j + 1);
        p11 = Vertex(i + 1, j + 1);
    }

    /// <summary>Surface height at local (x, z), or NaN outside the field: the grid's own triangles.</summary>
    public float HeightAt(float x, float z)
    {
        float fx = x / Step, fz = z / Step;
        if (!(fx >= 0f && fz >= 0f && fx <= Cells && fz <= Cells)) return float.NaN;
        return _grid.HeightInCells(fx, fz);
    }

    /// <summary>Surface normal at local (x, z); up outside the field.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        float fx = x / Step, fz = z / Step;
        if (!(fx >= 0f && fz >= 0f && fx <= Cells && fz <= Cells)) return Vector3.UnitY;
        int i = Math.Min((int)fx, Cells - 1), j = Math.Min((int)fz, Cells - 1);
        CellTriangles(i, j, out var p00, out var p10, out var p01, out var p11);
        return fz - j >= fx - i ? TriangleNormal(p00, p01, p11) : TriangleNormal(p00, p11, p10);
    }

    internal static Vector3 TriangleNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Normalize(Vector3.Cross(b - a, c - a));

    /// <summary>
    /// The first hit of a ray in local space within maxDistance (direction unit length): walks the cells the ray
    /// crosses seen from above, nearest first, and tests the two triangles of each.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        // Clip the ray to the field's box.
        float t0 = 0f, t1 = maxDistance;
        if (!Slab(origin.X, direction.X, 0f, Size, ref t0, ref t1)) return false;
        if (!Slab(origin.Y, direction.Y, MinHeight - 1e-3f, MaxHeight + 1e-3f, ref t0, ref t1)) return false;
        if (!Slab(origin.Z, direction.Z, 0f, Size, ref t0, ref t1)) return false;

        var start = origin + direction * t0;
        int i = Math.Clamp((int)(start.X / Step), 0, Cells - 1);
        int j = Math.Clamp((int)(start.Z / Step), 0, Cells - 1);
        int stepI = direction.X > 0 ? 1 : direction.X < 0 ? -1 : 0;
        int stepJ = direction.Z > 0 ? 1 : direction.Z < 0 ? -1 : 0;
        float nextX = stepI > 0 ? (i + 1) * Step : i * Step;
        float nextZ = stepJ > 0 ? (j + 1) * Step : j * Step;
        float tMaxX = stepI != 0 ? (nextX - origin.X) / direction.X : float.PositiveInfinity;
        float tMaxZ = stepJ != 0 ? (nextZ - origin.Z) / direction.Z : float.PositiveInfinity;
        float tDeltaX = stepI != 0 ? Step / MathF.Abs(direction.X) : float.PositiveInfinity;
        float tDeltaZ = stepJ != 0 ? Step / MathF.Abs(direction.Z) : float.PositiveInfinity;
        float tEnter = t0;

        while (true)
        {
            float tExit = MathF.Min(MathF.Min(tMaxX, tMaxZ), t1);
            // Skip a cell whose heights the ray passes wholly above or below.
            float yA = origin.Y + direction.Y * tEnter, yB = origin.Y + direction.Y * tExit;
            if (MathF.Min(yA, yB) <= CellMax(i, j) + 1e-4f && MathF.Max(yA, yB) >= CellMin(i, j) - 1e-4f)
            {
                CellTriangles(i, j, out var p00, out var p10, out var p01, out var p11);
                float best = float.PositiveInfinity;
                if (RayTriangle(origin, direction, p00, p01, p11, out float ta) && ta >= t0 - 1e-4f && ta <= t1)
                { best = ta; normal = TriangleNormal(p00, p01, p11); }
                if (RayTriangle(origin, direction, p00, p11, p10, out float tb) && tb >= t0 - 1e-4f && tb <= t1 && tb < best)
                { best = tb; normal = TriangleNormal(p00, p11, p10); }
                if (best < float.PositiveInfinity)
                {
                    distance = MathF.Max(0f, best);
                    return true;
                }
            }
            if (tExit >= t1) return false;
            if (tMaxX < tMaxZ) { i += stepI; tEnter = tMaxX; tMaxX += tDeltaX; }
            else { j += stepJ; tEnter = tMaxZ; tMaxZ += tDeltaZ; }
            if (i < 0 || j < 0 || i >= Cells || j >= Cells) return false;
        }
    }

    private static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (d == 0f) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>Two-sided ray–triangle test (Möller–Trumbore).</summary>
    internal static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -1e-6f || u > 1f + 1e-6f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -1e-6f || u + v > 1f + 1e-6f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return true;
    }
}
