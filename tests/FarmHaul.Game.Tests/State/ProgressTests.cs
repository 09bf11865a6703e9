using FarmHaul.Game.State;

namespace FarmHaul.Game.Tests.State;

public class ProgressTests
{
    [Theory]
    [InlineData(3, 7, 7)]    // replaying an earlier mission leaves progress alone
    [InlineData(7, 7, 8)]    // the next mission advances it
    [InlineData(12, 7, 8)]   // never by more than one
    [InlineData(0, 0, 1)]
    [InlineData(39, 39, 40)]
    public void ArrivalAdvancesProgressOnlyFromTheNextMission(int selected, int done, int expected) =>
        Assert.Equal(expected, Progress.AfterArrival(selected, done));

    [Theory]
    [InlineData(3, 2, 18)]
    [InlineData(0, 4, 0)]
    [InlineData(1, 0, 2)]
    [InlineData(2, 1, 8)]
    public void UpgradeBonusIsLevelTimesIndexPlusOneTimesTwo(int level, int tractor, int expected) =>
        Assert.Equal(expected, Progress.UpgradeTorqueBonus(level, tractor));

    [Fact]
    public void TractorKeysFollowTheNodeName()
    {
        Assert.Equal("Traktor2", TractorKeys.Owned("Traktor2"));
        Assert.Equal("Traktor2Upgrade", TractorKeys.Upgrade("Traktor2"));
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(19, 20, 0)]
    [InlineData(20, 21, 1)]
    [InlineData(39, 40, 1)]
    public void MissionScenesAndMaps(int mission, int scene, int map)
    {
        Assert.Equal(scene, Progress.SceneOfMission(mission));
        Assert.Equal(map, Progress.MapOfMission(mission));
    }
}
