using System.Numerics;
using FarmHaul.Content.Meshes;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Templates;

/// <summary>
/// One tractor of the list: its node name (the key of its purchase and upgrade), its looks and the numbers of its
/// drive: the band torque factor and constant torque, brake, speed bands (reverse, then gears 1 to 3, in shown
/// speed: twice metres per second), engine pitch, mass, and the shop's price and bars.
/// </summary>
public sealed record TractorModel(
    string NodeName, TractorLook Look, int Price, float SliderTork, float SliderFren, float TorkCarpan, float SabitTork,
    float BrakeTrok, int[] BandLow, int[] BandHigh, float MinPitch, float MaxPitch, float Mass);

/// <summary>
/// The tractor list, cheapest first; the same in the menu and in every mission. A rig of a tractor, two trailers
/// and two loads weighs about 6 t: on a 10% grade it needs some 6.3 kN at the wheels, which the starter's first
/// gear gives with room to spare (about 2 kN·m per wheel at a standstill, four driven wheels of 0.55 m and 0.85 m).
/// </summary>
public static class TractorCatalog
{
    public static readonly IReadOnlyList<TractorModel> All = new[]
    {
        new TractorModel("TractorRedHopper",
            new TractorLook("red", RenderColor.Hex("#c4302b"), RenderColor.Hex("#f2f0ea"), RenderColor.Hex("#f2f0ea")),
            Price: 0, SliderTork: 0.35f, SliderFren: 0.45f, TorkCarpan: 15f, SabitTork: 500f, BrakeTrok: 5000f,
            BandLow: new[] { 0, 0, 6, 12 }, BandHigh: new[] { 8, 12, 20, 30 }, MinPitch: 0.8f, MaxPitch: 1.7f, Mass: 3000f),
        new TractorModel("TractorGreenRanger",
            new TractorLook("green", RenderColor.Hex("#2f7d32"), RenderColor.Hex("#f1d22c"), RenderColor.Hex("#f1d22c"), Length: 1.08f, Bulk: 1.05f),
            Price: 30000, SliderTork: 0.55f, SliderFren: 0.6f, TorkCarpan: 19f, SabitTork: 650f, BrakeTrok: 6000f,
            BandLow: new[] { 0, 0, 6, 13 }, BandHigh: new[] { 8, 13, 22, 32 }, MinPitch: 0.75f, MaxPitch: 1.6f, Mass: 3300f),
        new TractorModel("TractorBlueTitan",
            new TractorLook("blue", RenderColor.Hex("#1f5fa8"), RenderColor.Hex("#dfe3e8"), RenderColor.Hex("#d8dde2"), Length: 1.15f, Bulk: 1.12f),
            Price: 75000, SliderTork: 0.75f, SliderFren: 0.8f, TorkCarpan: 25f, SabitTork: 800f, BrakeTrok: 7500f,
            BandLow: new[] { 0, 0, 7, 14 }, BandHigh: new[] { 9, 14, 24, 35 }, MinPitch: 0.7f, MaxPitch: 1.5f, Mass: 3600f),
    };

    /// <summary>Where the first trailer's hitch eye sits on every tractor: the pin behind the rear axle.</summary>
    public static readonly Vector3 HitchPoint = new(0f, 0.72f, TractorMeshes.RearAxleZ - 1.75f);
}
