using System.Runtime.CompilerServices;
using System.Numerics;

namespace FarmHaul.Content.Maps;

/// <summary>
/// A square grid of ground heights in world units. Sample (ix, iz) lies at (OriginX + ix * CellSize, OriginZ + iz *
/// CellSize); between samples the ground is bilinear, and outside the grid it continues at the edge height.
/// </summary>
public sealed class HeightField
{
    public HeightField(int size, float cellSize, float originX, float originZ)
    {
        if (size < 2) throw new ArgumentOutOfRangeException(nameof(size));
        Size = size;
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        Heights = new float[size * size];
    }

    /// <summary>Samples per side.</summary>
    public int Size { get; }
    public float CellSize { get; }
    public float OriginX { get; }
    public float OriginZ { get; }

    /// <summary>Row-major heights: index iz * Size + ix.</summary>
    public float[] Heights { get; }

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

    /// <summary>The ground height at a world point, bilinear between samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float SampleHeight(float x, float z)
    {
        float fx = Math.Clamp((x - OriginX) / CellSize, 0f, Size - 1);
        float fz = Math.Clamp((z - OriginZ) / CellSize, 0f, Size - 1);
        int ix = Math.Min((int)fx, Size - 2);
        int iz = Math.Min((int)fz, Size - 2);
        float tx = fx - ix, tz = fz - iz;
        int i = iz * Size + ix;
        float h00 = Heights[i], h10 = Heights[i + 1], h01 = Heights[i + Size], h11 = Heights[i + Size + 1];
        float a = h00 + (h10 - h00) * tx;
        float b = h01 + (h11 - h01) * tx;
        return a + (b - a) * tz;
    }

    /// <summary>Height gradient (dh/dx, dh/dz) over one cell either side of the point.</summary>
    public Vector2 Gradient(float x, float z)
    {
        float d = CellSize;
        float gx = (SampleHeight(x + d, z) - SampleHeight(x - d, z)) / (2 * d);
        float gz = (SampleHeight(x, z + d) - SampleHeight(x, z - d)) / (2 * d);
        return new Vector2(gx, gz);
    }

    /// <summary>The upward unit normal of the ground.</summary>
    public Vector3 Normal(float x, float z)
    {
        var g = Gradient(x, z);
        return Vector3.Normalize(new Vector3(-g.X, 1f, -g.Y));
    }

    /// <summary>Steepness as rise over run (0 flat, 1 is 45 degrees).</summary>
    public float Slope(float x, float z) => Gradient(x, z).Length();

    public HeightField Clone()
    {
        var copy = new HeightField(Size, CellSize, OriginX, OriginZ);
        Array.Copy(Heights, copy.Heights, Heights.Length);
        return copy;
    }

    /// <summary>Index range of samples whose world position lies inside [min, max] on one axis.</summary>
    public (int From, int To) SampleRange(float min, float max, bool zAxis)
    {
        float origin = zAxis ? OriginZ : OriginX;
        int from = Math.Max(0, (int)MathF.Ceiling((min - origin) / CellSize));
        int to = Math.Min(Size - 1, (int)MathF.Floor((max - origin) / CellSize));
        return (from, to);
    }
}
