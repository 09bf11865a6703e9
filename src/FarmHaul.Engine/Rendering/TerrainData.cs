using System.Runtime.CompilerServices;
using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// A drawn terrain: a <see cref="HeightGrid"/> (the same one the ground collides with) plus optional per-sample
/// colours that paint fields, tracks and yards; without them the terrain is coloured by height and slope from
/// <see cref="Palette"/>. Sample (x, z) is <c>Heights[z * SamplesX + x]</c>, its first sample at <see cref="Origin"/>.
/// Make it once per map and keep it in the asset cache: its chunk meshes are made once and kept with it.
/// </summary>
public sealed class TerrainData
{
    public TerrainData(string name, HeightGrid grid, Rgba[]? colors = null)
    {
        if (colors is not null && colors.Length != grid.Heights.Length)
            throw new ArgumentException($"Terrain {name}: {colors.Length} colours for {grid.Heights.Length} samples.");
        Name = name;
        Grid = grid;
        Colors = colors;
    }

    public string Name { get; }
    public HeightGrid Grid { get; }
    public int SamplesX => Grid.Size;
    public int SamplesZ => Grid.Size;
    public float CellSize => Grid.CellSize;
    public Vector3 Origin => new(Grid.OriginX, 0f, Grid.OriginZ);
    public float[] Heights => Grid.Heights;
    public Rgba[]? Colors { get; }
    public TerrainPalette Palette { get; set; } = TerrainPalette.Farmland;

    private const uint GrainSeed = 0x7E11A1u;

    public float SizeX => Grid.Extent;
    public float SizeZ => Grid.Extent;

    /// <summary>Bumped by <see cref="MarkChanged"/> after heights or colours were edited; chunk meshes are made again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Sample(int x, int z) => Grid.Heights[Math.Clamp(z, 0, SamplesZ - 1) * SamplesX + Math.Clamp(x, 0, SamplesX - 1)];

    /// <summary>The ground height under a world point, on the grid's triangles as the mesh has them; edges extend outward.</summary>
    public float HeightAt(float worldX, float worldZ) => Grid.SampleHeight(worldX, worldZ);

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
    public Rgba ColorAtSample(int x, int z)
    {
        if (Colors is not null) return Colors[z * SamplesX + x];
        return Palette.ColorFor(Sample(x, z), NormalAtSample(x, z).Y, GridHash.Of(x, z, GrainSeed));
    }

    public (float Min, float Max) HeightRange() => Grid.HeightRange();
}
