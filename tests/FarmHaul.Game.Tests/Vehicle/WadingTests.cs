using System.Numerics;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Game.Tests.Vehicle;

/// <summary>Water across the floor of the drive fixture: how deep the tractor stands and how much the water holds it back.</summary>
public class WadingTests
{
    [Theory]
    // point (x, y, z)          surface?  depth
    [InlineData(0f, 0f, 0f, true, 0.6f)]      // on the centre line, 0.6 below the surface
    [InlineData(10f, 0.2f, 2.9f, true, 0.5f)] // the surface rises along the line (0.6 at x 0 to 0.8 at x 20)
    [InlineData(0f, 0f, 3.1f, false, 0f)]     // just beyond the bank
    [InlineData(-5f, 0f, 0f, false, 0f)]      // before the channel begins
    [InlineData(0f, 1f, 0f, true, 0f)]        // above the surface: dry
    public void TheChannelAnswersTheSurfaceOverItAndNothingBesideIt(float x, float y, float z, bool over, float depth)
    {
        var water = new WaterChannel(new[] { new Vector3(0f, 0.6f, 0f), new Vector3(20f, 0.8f, 0f) }, 6f);
        Assert.Equal(over, water.TrySurface(x, z, out _));
        Assert.Equal(depth, water.DepthOf(new Vector3(x, y, z)), 3);
    }

    [Theory]
    [InlineData(0.3f, false)] // below the hubs: wading
    [InlineData(0.9f, true)]  // over the hubs: too deep
    public void ShallowWaterSlowsTheCoastingTractorAndOnlyDeepWaterReachesItsAxles(float surface, bool overAxle)
    {
        float dry = CoastFor(null);
        float wet = CoastFor(surface, f => Assert.Equal(overAxle, f.Drive.GetComponent<Wading>()!.OverAxle));
        Assert.True(wet < dry * 0.8f, $"speed after a second: {wet:0.00} in water against {dry:0.00} dry");
        Assert.True(wet > 0.2f * dry, $"the water stops the tractor dead: {wet:0.00} against {dry:0.00}");
    }

    /// <summary>Sets the fixture's tractor rolling at 4 m/s and returns its speed after a second of coasting.</summary>
    private static float CoastFor(float? surface, Action<DriveFixture>? check = null)
    {
        using var f = new DriveFixture(Stand.OnGround);
        var wading = f.Drive.GameObject.AddComponent<Wading>();
        if (surface is float s) wading.water = new WaterChannel(new[] { new Vector3(-100f, s, 0f), new Vector3(100f, s, 0f) }, 40f);
        f.Host.Step(30);
        f.Tractor.Velocity = new Vector3(0f, 0f, 4f);
        f.Host.Step(60);
        check?.Invoke(f);
        if (surface is not null) Assert.True(wading.WetCount > 0, "no wheel counted wet");
        return f.Tractor.Velocity.Length();
    }
}
