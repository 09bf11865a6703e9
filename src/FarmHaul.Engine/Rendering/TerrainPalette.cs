using System.Runtime.CompilerServices;
using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Rendering;

/// <summary>Colours a terrain by height and slope: meadow in the low ground, lighter grass up the hills, earth on steep banks, rock on cliffs.</summary>
public sealed record TerrainPalette(
    Rgba LowGrass, Rgba HighGrass, Rgba Earth, Rgba Rock,
    float LowHeight, float HighHeight, float EarthSlope, float RockSlope, float Variation)
{
    public static readonly TerrainPalette Farmland = new(
        Rgba.Hex("#5f9a36"), Rgba.Hex("#8db24e"), Rgba.Hex("#8a6a45"), Rgba.Hex("#8d887c"),
        LowHeight: 0f, HighHeight: 60f, EarthSlope: 0.82f, RockSlope: 0.62f, Variation: 0.07f);

    /// <param name="height">height of the sample</param>
    /// <param name="upness">the normal's y (1 flat, 0 vertical)</param>
    /// <param name="grain">a hash of the spot (<see cref="GridHash"/>) for a little colour noise, so meadows are not flat paint</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Rgba ColorFor(float height, float upness, uint grain)
    {
        float t = HighHeight > LowHeight ? Math.Clamp((height - LowHeight) / (HighHeight - LowHeight), 0f, 1f) : 0f;
        var c = Rgba.Lerp(LowGrass, HighGrass, t);
        float earth = Mathf.SmoothStep(EarthSlope, EarthSlope - 0.08f, upness);
        c = Rgba.Lerp(c, Earth, earth);
        float rock = Mathf.SmoothStep(RockSlope, RockSlope - 0.1f, upness);
        c = Rgba.Lerp(c, Rock, rock);
        return Rgba.Scale(c, 1f + GridHash.Signed(grain) * Variation);
    }
}
