using FarmHaul.Content.Mission.Drivers;

namespace FarmHaul.Content.Tests.Mission;

/// <summary>The route driver on missions of both maps, in a class of its own so it runs beside the other scene tests.</summary>
public class MissionSampleDeliveryTests
{
    /// <summary>
    /// A sample of both maps on every run: mission 9 tows two trailers across map 1, mission 24 climbs map 2. Each
    /// must arrive without a restart, keeping at least 60% of its cargo, within a bounded drive.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(24)]
    public void TheRouteDriverDeliversSampleMissionsOfBothMapsKeepingTheCargo(int mission)
    {
        using var run = new MissionRun(mission);
        var driver = RouteDriver.Attach(run.Scene, mission);
        Assert.True(run.Host.StepUntil(() => driver.Arrived, 60 * 600), $"not delivered; tractor at {run.Tractor.Position}");
        Assert.Equal(0, driver.Restarts);
        Assert.True(run.Referee.kasadakiKargolar >= 0.6f * run.Referee.toplamKargo,
            $"kept {run.Referee.kasadakiKargolar} of {run.Referee.toplamKargo}");
    }
}
