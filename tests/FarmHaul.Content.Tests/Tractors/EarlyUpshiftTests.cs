using FarmHaul.Engine.Input;
using FarmHaul.Game.Missions;
using Xunit.Abstractions;

namespace FarmHaul.Content.Tests.Tractors;

/// <summary>
/// Changing up too early on a climb costs pace, not the climb: third taken at a jogging pace up the first
/// mission's hill keeps the train crawling on, and the stuck prompt stays away while it does.
/// </summary>
public class EarlyUpshiftTests
{
    /// <summary>The first mission's climb, rise over run.</summary>
    private const float FirstHill = 0.07f;

    /// <summary>About 10 km/h: where an impatient player reaches for third.</summary>
    private const float ShiftAt = 2.8f;

    private readonly ITestOutputHelper _out;
    public EarlyUpshiftTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Third_taken_early_up_the_first_hill_keeps_the_train_climbing(int tractor)
    {
        using var p = new ProvingGround(0, tractor, FirstHill);
        p.Gear(1);
        p.Hold(Key.W);
        p.Seconds(4f);
        p.Gear(2);
        for (float t = 0f; t < 20f && p.ForwardSpeed < ShiftAt; t += 0.25f) p.Seconds(0.25f);
        float shiftedAt = p.ForwardSpeed;
        p.Gear(3);

        var recovery = p.Run.Controller.GetComponent<TrainRecovery>()!;
        var at = p.Run.Tractor.Position;
        float slowest = float.MaxValue;
        bool offered = false;
        for (float t = 0f; t < 10f; t += 0.25f)
        {
            p.Seconds(0.25f);
            slowest = MathF.Min(slowest, p.ForwardSpeed);
            offered |= recovery.Offer != RecoveryOffer.None;
        }
        float climbed = p.Travelled(at);
        _out.WriteLine($"tractor {tractor}: third at {shiftedAt * 3.6f:0.0} km/h, slowest {slowest * 3.6f:0.0} km/h, {climbed:0.0} m in 10 s, offered {offered}");

        Assert.True(shiftedAt > 0.8f * ShiftAt, $"second only reached {shiftedAt:0.00} m/s up the hill");
        Assert.True(slowest > 0.6f, $"third slowed to {slowest:0.00} m/s up the hill");
        Assert.True(climbed > 8f, $"third climbed only {climbed:0.0} m in 10 s");
        Assert.False(offered, "the stuck prompt came up while the train was climbing");
    }

    [Fact]
    public void Third_cannot_pull_away_from_rest_up_the_steepest_road()
    {
        using var p = new ProvingGround(34, 0, DriveMeasures.SteepestGrade);
        var at = p.Run.Tractor.Position;
        p.Gear(3);
        p.Hold(Key.W);
        p.Seconds(8f);
        float moved = p.Travelled(at);
        _out.WriteLine($"third from rest up {DriveMeasures.SteepestGrade:P0} with the heaviest train: {moved:0.00} m in 8 s");
        Assert.True(moved < 1.5f, $"third pulled away {moved:0.00} m from rest up the steepest road");
    }
}
