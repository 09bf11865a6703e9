using FarmHaul.Engine.Input;
using Xunit.Abstractions;

namespace FarmHaul.Content.Tests.Tractors;

/// <summary>
/// Pulling away after braking to a stop is as brisk as pulling away from a standing start: once the throttle is
/// held and the brake pedal is up, the brake lets go at once instead of easing off over a second.
/// </summary>
public class PullAwayTests
{
    private readonly ITestOutputHelper _out;
    public PullAwayTests(ITestOutputHelper output) => _out = output;

    /// <summary>How the player's feet move from the brake to the throttle.</summary>
    public enum Footwork
    {
        /// <summary>Off the brake and onto the throttle in the same moment.</summary>
        Swap,
        /// <summary>Off the brake, a quarter of a second, then the throttle.</summary>
        Pause,
        /// <summary>The throttle first, the brake let go a quarter of a second later.</summary>
        Overlap,
    }

    [Theory]
    [InlineData(Footwork.Swap, 1)]
    [InlineData(Footwork.Pause, 1)]
    [InlineData(Footwork.Overlap, 1)]
    [InlineData(Footwork.Swap, 2)]
    public void After_braking_to_a_stop_the_train_pulls_away_as_from_rest(Footwork feet, int gear)
    {
        float fresh = FromRest(gear);
        float braked = AfterBrakingToAStop(gear, feet);
        _out.WriteLine($"gear {gear}, {feet}: {braked:0.00} m in 2 s after a braked stop, {fresh:0.00} m from a standing start");
        Assert.True(fresh > 1f, $"a standing start made only {fresh:0.00} m in 2 s");
        Assert.True(braked > 0.85f * fresh, $"{braked:0.00} m after a braked stop against {fresh:0.00} m from a standing start");
    }

    /// <summary>Metres gained in the two seconds after the throttle is pressed, never having braked.</summary>
    private static float FromRest(int gear)
    {
        using var p = new ProvingGround(0);
        p.Gear(gear);
        p.Seconds(3f); // stands as long as the braked train does, so both start from the same rest
        var at = p.Run.Tractor.Position;
        p.Hold(Key.W);
        p.Seconds(2f);
        return p.Travelled(at);
    }

    private static float AfterBrakingToAStop(int gear, Footwork feet)
    {
        using var p = new ProvingGround(0);
        p.Gear(1);
        p.SettledSpeed(20f);
        p.Let(Key.W);
        p.Hold(Key.S);
        p.Seconds(3f);
        Assert.True(Math.Abs(p.ForwardSpeed) < 0.2f, $"still moving at {p.ForwardSpeed:0.00} m/s with the brake held");
        if (gear != 1) p.Gear(gear);
        var at = p.Run.Tractor.Position;
        switch (feet)
        {
            case Footwork.Swap:
                p.Let(Key.S);
                p.Hold(Key.W);
                p.Seconds(2f);
                break;
            case Footwork.Pause:
                p.Let(Key.S);
                p.Seconds(0.25f);
                at = p.Run.Tractor.Position;
                p.Hold(Key.W);
                p.Seconds(2f);
                break;
            case Footwork.Overlap:
                p.Hold(Key.W);
                p.Seconds(0.25f);
                at = p.Run.Tractor.Position;
                p.Let(Key.S);
                p.Seconds(2f);
                break;
        }
        return p.Travelled(at);
    }
}
