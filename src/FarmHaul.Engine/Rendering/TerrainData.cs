using System.Runtime.CompilerServices;
using System.Numerics;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// A height field: a grid of heights <see cref="CellSize"/> metres apart, its first sample at <see cref="Origin"/>
/// (the minimum x/z corner). Sample (x, z) is <c>Heights[z * SamplesX + x]</c>. Optional per-sample colours paint
/// fields, tracks and yards; without them the terrain is coloured by height and slope from <see cref="Palette"/>.
/// Make it once per map and keep it in the asset cache: its chunk meshes are made once and kept with it.
/// </summary>
public sealed class TerrainData
{
    public TerrainData(string name, int samplesX, int samplesZ, float cellSize, Vector3 origin, float[] heights,
                       Vector4[]? colors = null)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentException("A terrain needs at least 2 by 2 samples.");
        if (cellSize <= 0f || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        if (heights.Length != samplesX * samplesZ)
            throw new ArgumentException($"Terrain {name}: {heights.Length} heights for {samplesX} by {samplesZ} samples.");
        if (colors is not null && colors.Length != heights.Length)
            throw new ArgumentException($"Terrain {name}: {colors.Length} colours for {heights.Length} samples.");
        Name = name;
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Origin = origin;
        Heights = heights;
        Colors = colors;
    }

    public string Name { get; }
    public int SamplesX { get; }
    public int SamplesZ { get; }
    public float CellSize { get; }
    public Vector3 Origin { get; }
    public float[] Heights { get; }
    public Vector4[]? Colors { get; }
    public TerrainPalette Palette { get; set; } = TerrainPalette.Farmland;

    public float SizeX => (SamplesX - 1) * CellSize;
    public float SizeZ => (SamplesZ - 1) * CellSize;

    /// <summary>Bumped by <see cref="MarkChanged"/> after heights or colours were edited; chunk meshes are made again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Sample(int x, int z) => Heights[Math.Clamp(z, 0, SamplesZ - 1) * SamplesX + Math.Clamp(x, 0, SamplesX - 1)];

    /// <summary>The ground height under a world point, interpolated over the cell's two triangles; edges extend outward.</summary>
    public float HeightAt(float worldX, float worldZ)
    {
        float fx = Math.Clamp((worldX - Origin.X) / CellSize, 0f, SamplesX - 1);
        float fz = Math.Clamp((worldZ - Origin.Z) / CellSize, 0f, SamplesZ - 1);
        int x0 = Math.Min((int)fx, SamplesX - 2), z0 = Math.Min((int)fz, SamplesZ - 2);
        float tx = fx - x0, tz = fz - z0;
        float h00 = Sample(x0, z0), h10 = Sample(x0 + 1, z0), h01 = Sample(x0, z0 + 1), h11 = Sample(x0 + 1, z0 + 1);
        // Cells are split along the (0,0)-(1,1) diagonal, as the mesh is.
        return tx >= tz
            ? Origin.Y + h00 + (h10 - h00) * tx + (h11 - h10) * tz
            : Origin.Y + h00 + (h11 - h01) * tx + (h01 - h00) * tz;
    }

    /// <summary>The smooth surface normal at a sample, from its neighbours.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 NormalAtSample(int x, int z)
    {
        float dx = (Sample(x + 1, z) - Sample(x - 1, z)) / (CellSize * ((x > 0 && x < SamplesX - 1) ? 2f : 1f));
        float dz = (Sample(x, z + 1) - Sample(x, z - 1)) / (CellSize * ((z > 0 && z < SamplesZ - 1) ? 2f : 1f));
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    public Vector3 NormalAt(float worldX, float worldZ)
    {
        int x = (int)MathF.Round((worldX - Origin.X) / CellSize), z = (int)MathF.Round((worldZ - Origin.Z) / CellSize);
        return NormalAtSample(x, z);
    }

    public Vector3 SamplePosition(int x, int z) => Origin + new Vector3(x * CellSize, Sample(x, z), z * CellSize);

    /// <summary>The colour of a sample: the painted colour when there is one, else the palette's by height and slope.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 ColorAtSample(int x, int z)
    {
        if (Colors is not null) return Colors[z * SamplesX + x];
        return Palette.ColorFor(Sample(x, z), NormalAtSample(x, z).Y, x * 73856093 ^ z * 19349663);
    }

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
