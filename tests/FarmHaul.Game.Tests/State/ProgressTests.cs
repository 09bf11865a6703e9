/*
 * Pins down the rules that turn mission and tractor numbers into progress, torque, save keys,
 * scene numbers and names, by calling them directly without a scene or a store.
 */
using FarmHaul.Game.Missions;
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

    /// <summary>
    /// Level 3 at index 2 gives 3 × 3 × 2 = 18; level 0 gives 0 even at index 4.
    /// </summary>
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
        // Ownership is stored under the bare node name, so renaming a node would lose the
        // purchase.
        Assert.Equal("Traktor2", TractorKeys.Owned("Traktor2"));
        Assert.Equal("Traktor2Upgrade", TractorKeys.Upgrade("Traktor2"));
    }

    /// <summary>
    /// Scenes run one ahead of missions, and numbering restarts on the second map: mission 20 is
    /// scene 21 and the map's number 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, "map 1 \u00b7 0")]
    [InlineData(19, 20, 0, "map 1 \u00b7 19")]
    [InlineData(20, 21, 1, "map 2 \u00b7 0")]
    [InlineData(39, 40, 1, "map 2 \u00b7 19")]
    public void MissionScenesAndMaps(int mission, int scene, int mapIndex, string name)
    {
        Assert.Equal(scene, Progress.SceneOfMission(mission));
        Assert.Equal(mapIndex, MissionTable.MapIndexOf(mission));
        Assert.Equal(mapIndex + 1, MissionTable.MapNumberOf(mission));
        Assert.Equal(name, Progress.MissionName(mission));
    }
}
