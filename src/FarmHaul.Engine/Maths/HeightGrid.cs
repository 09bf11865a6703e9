using System.Numerics;
using System.Runtime.CompilerServices;

namespace FarmHaul.Engine.Maths;

/// <summary>
/// A square grid of ground heights in world units: sample (ix, iz) lies at (OriginX + ix * CellSize, OriginZ + iz *
/// CellSize). Each cell is split into two triangles along its (0,0)–(1,1) diagonal and the ground between samples
/// follows those triangles: the one surface that is drawn, that wheels roll on and that everything is placed on.
/// Outside the grid the ground continues at the edge height.
/// </summary>
public sealed class HeightGrid
{
    public HeightGrid(int size, float cellSize, float originX, float originZ)
        : this(size, cellSize, originX, originZ, new float[Math.Max(size, 0) * Math.Max(size, 0)])
    {
    }

    /// <summary>A grid over the given row-major heights (index iz * size + ix); the array is used, not copied.</summary>
    public HeightGrid(int size, float cellSize, float originX, float originZ, float[] heights)
    {
        if (size < 2) throw new ArgumentOutOfRangeException(nameof(size), "At least 2 samples a side.");
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        if (heights.Length != size * size)
            throw new ArgumentException($"Expected {size * size} heights, got {heights.Length}.", nameof(heights));
        Size = size;
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        Heights = heights;
    }

    /// <summary>Samples per side.</summary>
    public int Size { get; }
    public float CellSize { get; }
    public float OriginX { get; }
    public float OriginZ { get; }

    /// <summary>Row-major heights: index iz * Size + ix.</summary>
    public float[] Heights { get; }

    /// <summary>Cells per side.</summary>
    public int Cells => Size - 1;

    /// <summary>Width of the covered square in world units.</summary>
    public float Extent => (Size - 1) * CellSize;

    public float MaxX => OriginX + Extent;
    public float MaxZ => OriginZ + Extent;

    public float this[int ix, int iz]
    {
        get => Heights[iz * Size + ix];
        set => Heights[iz * Size + ix] = value;
    }

    public float XOf(int ix) => OriginX + ix * CellSize;
    public float ZOf(int iz) => OriginZ + iz * CellSize;

    public bool Contains(float x, float z) => x >= OriginX && x <= MaxX && z >= OriginZ && z <= MaxZ;

    /// <summary>The ground height at a world point, on the cell's triangles; clamped to the edge outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float SampleHeight(float x, float z) =>
        HeightInCells(Math.Clamp((x - OriginX) / CellSize, 0f, Cells), Math.Clamp((z - OriginZ) / CellSize, 0f, Cells));

    /// <summary>
    /// The height at a point given in cells from the first sample, both within 0..<see cref="Cells"/>. Triangle
    /// (00, 01, 11) holds the points with fz - iz >= fx - ix; triangle (00, 11, 10) the others.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HeightInCells(float fx, float fz)
    {
        int ix = Math.Min((int)fx, Size - 2), iz = Math.Min((int)fz, Size - 2);
        float u = fx - ix, v = fz - iz;
        int i = iz * Size + ix;
        float h00 = Heights[i], h10 = Heights[i + 1], h01 = Heights[i + Size], h11 = Heights[i + Size + 1];
        return v >= u ? h00 + u * (h11 - h01) + v * (h01 - h00) : h00 + u * (h10 - h00) + v * (h11 - h10);
    }

    /// <summary>Height gradient (dh/dx, dh/dz) over one cell either side of the point: the lie of the land round it.</summary>
    public Vector2 Gradient(float x, float z)
    {
        float d = CellSize;
        float gx = (SampleHeight(x + d, z) - SampleHeight(x - d, z)) / (2 * d);
        float gz = (SampleHeight(x, z + d) - SampleHeight(x, z - d)) / (2 * d);
        return new Vector2(gx, gz);
    }

    /// <summary>The upward unit normal of the land round a point (see <see cref="Gradient"/>).</summary>
    public Vector3 Normal(float x, float z)
    {
        var g = Gradient(x, z);
        return Vector3.Normalize(new Vector3(-g.X, 1f, -g.Y));
    }

    /// <summary>Steepness as rise over run (0 flat, 1 is 45 degrees).</summary>
    public float Slope(float x, float z) => Gradient(x, z).Length();

    public HeightGrid Clone() => new(Size, CellSize, OriginX, OriginZ, (float[])Heights.Clone());

    /// <summary>Index range of samples whose world position lies inside [min, max] on one axis.</summary>
    public (int From, int To) SampleRange(float min, float max, bool zAxis)
    {
        float origin = zAxis ? OriginZ : OriginX;
        int from = Math.Max(0, (int)MathF.Ceiling((min - origin) / CellSize));
        int to = Math.Min(Size - 1, (int)MathF.Floor((max - origin) / CellSize));
        return (from, to);
    }

    /// <summary>The lowest and highest sample.</summary>
    public (float Min, float Max) HeightRange()
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (float h in Heights)
        {
            if (h < min) min = h;
            if (h > max) max = h;
        }
        return (min, max);
    }
}
