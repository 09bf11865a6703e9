using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Tractors;

/// <summary>
/// One tractor of the list: its node name (the key of its purchase and upgrade), its looks and the numbers of its
/// drive: the band torque factor and constant torque, brake, speed bands (reverse, then gears 1 to 3, in shown
/// speed: twice metres per second), engine pitch and note, mass, and the shop's price and bars.
/// </summary>
public sealed record TractorModel(
    string NodeName, TractorLook Look, int Price, float SliderTork, float SliderFren, float TorkCarpan, float SabitTork,
    float BrakeTrok, int[] BandLow, int[] BandHigh, float MinPitch, float MaxPitch, float Mass, float EngineHz)
{
    public TractorFrame Frame => Look.Frame;
}

/// <summary>
/// The tractor list, cheapest first; the same in the menu and in every mission. The first three names are saved
/// purchase keys and keep their places.
///
/// Sizing: every wheel gets the same drive torque, so the pull at the ground is torque x (2 / front radius + 2 /
/// rear radius). A train of two loaded trailers is about 3.2 t behind the tractor; on a 10% grade the whole rig
/// needs about 1 kN per tonne. The starter gives about 8 kN at a walking pace in first gear against its 5.8 t rig
/// (slow but sure); the giant about 20 kN against its 9.4 t, and much higher top speeds.
/// </summary>
public static class TractorCatalog
{
    /// <summary>A small old tractor: open seat, narrow front axle, tall thin stack.</summary>
    public static readonly TractorFrame VintageFrame = new(
        FrontAxleZ: 1.3f, RearAxleZ: -1.15f, FrontRadius: 0.45f, RearRadius: 0.78f, FrontTrack: 0.62f, RearTrack: 0.9f,
        FrontWidth: 0.2f, RearWidth: 0.38f, TwinFront: false, TwinRear: false,
        BonnetLength: 2.0f, BonnetWidth: 0.66f, BonnetTop: 1.45f, CabBack: -1.75f, CabFront: -0.55f, CabHalfWidth: 0.6f, CabTop: 2.6f,
        SeatHeight: 1.35f);

    public static readonly TractorFrame UtilityFrame = new(
        FrontAxleZ: 1.5f, RearAxleZ: -1.3f, FrontRadius: 0.55f, RearRadius: 0.85f, FrontTrack: 0.95f, RearTrack: 1.05f,
        FrontWidth: 0.32f, RearWidth: 0.5f, TwinFront: false, TwinRear: false,
        BonnetLength: 2.45f, BonnetWidth: 1.0f, BonnetTop: 1.72f, CabBack: -1.95f, CabFront: -0.15f, CabHalfWidth: 0.78f, CabTop: 2.95f,
        SeatHeight: 1.55f);

    public static readonly TractorFrame ModernFrame = new(
        FrontAxleZ: 1.75f, RearAxleZ: -1.4f, FrontRadius: 0.64f, RearRadius: 0.98f, FrontTrack: 1.0f, RearTrack: 1.12f,
        FrontWidth: 0.38f, RearWidth: 0.56f, TwinFront: false, TwinRear: false,
        BonnetLength: 2.8f, BonnetWidth: 1.05f, BonnetTop: 1.95f, CabBack: -2.15f, CabFront: -0.15f, CabHalfWidth: 0.85f, CabTop: 3.25f,
        SeatHeight: 1.75f);

    public static readonly TractorFrame FourWheelDriveFrame = new(
        FrontAxleZ: 1.9f, RearAxleZ: -1.55f, FrontRadius: 0.86f, RearRadius: 1.04f, FrontTrack: 1.1f, RearTrack: 1.22f,
        FrontWidth: 0.5f, RearWidth: 0.44f, TwinFront: false, TwinRear: true,
        BonnetLength: 3.15f, BonnetWidth: 1.1f, BonnetTop: 2.25f, CabBack: -2.25f, CabFront: -0.2f, CabHalfWidth: 0.72f, CabTop: 3.55f,
        SeatHeight: 2.0f);

    public static readonly TractorFrame ArticulatedFrame = new(
        FrontAxleZ: 2.05f, RearAxleZ: -1.95f, FrontRadius: 1.05f, RearRadius: 1.05f, FrontTrack: 1.25f, RearTrack: 1.25f,
        FrontWidth: 0.44f, RearWidth: 0.44f, TwinFront: true, TwinRear: true,
        BonnetLength: 3.1f, BonnetWidth: 1.0f, BonnetTop: 2.5f, CabBack: -1.0f, CabFront: 0.25f, CabHalfWidth: 0.72f, CabTop: 3.85f,
        SeatHeight: 2.3f);

    public static readonly IReadOnlyList<TractorModel> All = new[]
    {
        new TractorModel("TractorRedHopper",
            new TractorLook("red", TractorBuild.Vintage, VintageFrame,
                            Rgba.Hex("#c4302b"), Rgba.Hex("#3a3d42"), Rgba.Hex("#efe6cf"), Rgba.Hex("#efe6cf")),
            // Owned from the first launch; the price still sets its upgrade costs (1,000, 1,400, 1,800).
            Price: 10000, SliderTork: 0.3f, SliderFren: 0.4f, TorkCarpan: 42f, SabitTork: 60f, BrakeTrok: 4500f,
            BandLow: new[] { 3, 0, 4, 10 }, BandHigh: new[] { 5, 6, 11, 20 }, MinPitch: 0.9f, MaxPitch: 1.9f, Mass: 2600f, EngineHz: 44f),
        new TractorModel("TractorGreenRanger",
            new TractorLook("green", TractorBuild.Utility, UtilityFrame,
                            Rgba.Hex("#2f7d32"), Rgba.Hex("#f1d22c"), Rgba.Hex("#f1d22c"), Rgba.Hex("#f1d22c")),
            Price: 30000, SliderTork: 0.48f, SliderFren: 0.55f, TorkCarpan: 58f, SabitTork: 70f, BrakeTrok: 6000f,
            BandLow: new[] { 3, 0, 4, 10 }, BandHigh: new[] { 5, 6, 11, 21 }, MinPitch: 0.78f, MaxPitch: 1.65f, Mass: 3300f, EngineHz: 38f),
        new TractorModel("TractorBlueTitan",
            new TractorLook("blue", TractorBuild.Modern, ModernFrame,
                            Rgba.Hex("#1f5fa8"), Rgba.Hex("#e9ecef"), Rgba.Hex("#d8dde2"), Rgba.Hex("#1b1d21")),
            Price: 75000, SliderTork: 0.62f, SliderFren: 0.7f, TorkCarpan: 78f, SabitTork: 80f, BrakeTrok: 7500f,
            BandLow: new[] { 3, 0, 4, 10 }, BandHigh: new[] { 5, 6, 12, 22 }, MinPitch: 0.7f, MaxPitch: 1.5f, Mass: 3900f, EngineHz: 34f),
        new TractorModel("TractorOrangeBison",
            new TractorLook("orange", TractorBuild.FourWheelDrive, FourWheelDriveFrame,
                            Rgba.Hex("#e8731c"), Rgba.Hex("#24262a"), Rgba.Hex("#c9ccd0"), Rgba.Hex("#24262a")),
            Price: 150000, SliderTork: 0.76f, SliderFren: 0.82f, TorkCarpan: 115f, SabitTork: 90f, BrakeTrok: 9500f,
            BandLow: new[] { 3, 0, 4, 10 }, BandHigh: new[] { 5, 6, 12, 23 }, MinPitch: 0.62f, MaxPitch: 1.4f, Mass: 5000f, EngineHz: 30f),
        new TractorModel("TractorYellowColossus",
            new TractorLook("yellow", TractorBuild.Articulated, ArticulatedFrame,
                            Rgba.Hex("#f2b61c"), Rgba.Hex("#1c1d20"), Rgba.Hex("#f2b61c"), Rgba.Hex("#1c1d20")),
            Price: 280000, SliderTork: 0.9f, SliderFren: 0.95f, TorkCarpan: 155f, SabitTork: 100f, BrakeTrok: 12000f,
            BandLow: new[] { 3, 0, 4, 10 }, BandHigh: new[] { 5, 6, 13, 24 }, MinPitch: 0.55f, MaxPitch: 1.3f, Mass: 6200f, EngineHz: 26f),
    };
}
