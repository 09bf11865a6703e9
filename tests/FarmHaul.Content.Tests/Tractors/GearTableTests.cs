using Xunit.Abstractions;
using FarmHaul.Content.Tractors;

namespace FarmHaul.Content.Tests.Tractors;

/// <summary>
/// Every tractor on the proving ground with the player's keys: a believable top speed in each gear, first gear
/// pulling away up the steepest road, second from rest on the flat, coasting that slows without braking, and no
/// runaway down the steepest road in first. Each case prints its row of the gear table.
/// </summary>
public abstract class GearTableTests
{
    private readonly ITestOutputHelper _out;
    protected GearTableTests(ITestOutputHelper output) => _out = output;

    /// <summary>A walking pace to a jog, metres per second.</summary>
    private const float FirstGearSlowest = 1.4f, FirstGearFastest = 3.2f;

    protected void MeetsTheGearTable(int mission, int tractor)
    {
        var f = DriveMeasures.Measure(mission, tractor);
        var t = f.TopSpeed;
        _out.WriteLine($"| {TractorCatalog.All[tractor].NodeName} | mission {mission} | {Kmh(t[1])} | {Kmh(t[2])} | {Kmh(t[3])} | " +
                       $"{Kmh(f.CoastFrom)} -> {Kmh(f.CoastAfter2s)} | {Kmh(f.DownhillFirst)} | {f.UphillStartMetres:0.0} m | {f.SecondFromRestMetres:0.0} m |");

        Assert.InRange(t[1], FirstGearSlowest, FirstGearFastest);
        Assert.True(t[2] > 1.4f * t[1], $"second {t[2]:0.00} m/s against first {t[1]:0.00}");
        Assert.True(t[3] > 1.3f * t[2], $"third {t[3]:0.00} m/s against second {t[2]:0.00}");
        Assert.True(f.UphillStartMetres > 5f, $"first gear gained {f.UphillStartMetres:0.0} m up the steepest road in 10 s");
        Assert.True(f.SecondFromRestMetres > 10f, $"second gear gained {f.SecondFromRestMetres:0.0} m from rest in 10 s");
        // Coasting loses speed, but it is no brake.
        Assert.InRange(f.CoastAfter2s, 0.4f * f.CoastFrom, 0.9f * f.CoastFrom);
        // Down the steepest road in first with the throttle held the engine holds the train a little above
        // first's top speed on the flat: it does not run away.
        Assert.True(f.DownhillFirst < 1.45f * t[1], $"{f.DownhillFirst:0.00} m/s downhill in first against {t[1]:0.00} on the flat");
    }

    private static string Kmh(float metresPerSecond) => $"{metresPerSecond * 3.6f:0.0}";

    public static TheoryData<int> Tractors()
    {
        var d = new TheoryData<int>();
        for (int k = 0; k < TractorCatalog.All.Count; k++) d.Add(k);
        return d;
    }
}

/// <summary>Two trailers of round bales, the heaviest train of the missions (mission 34).</summary>
public class HeavyTrainGearTableTests : GearTableTests
{
    public HeavyTrainGearTableTests(ITestOutputHelper output) : base(output) { }

    [Theory]
    [MemberData(nameof(Tractors))]
    public void EveryTractorMeetsTheGearTableWithTheHeaviestTrain(int tractor) => MeetsTheGearTable(34, tractor);
}

/// <summary>One trailer of pumpkins, the first mission's light train.</summary>
public class LightTrainGearTableTests : GearTableTests
{
    public LightTrainGearTableTests(ITestOutputHelper output) : base(output) { }

    [Theory]
    [MemberData(nameof(Tractors))]
    public void EveryTractorMeetsTheGearTableWithALightTrain(int tractor) => MeetsTheGearTable(0, tractor);
}
