/*
 * Checks that damaged save values are brought into range when they are read, and that prices and
 * rewards stay at zero or above. The store gets its rules from SaveRanges for a given list of
 * tractor names, and the shop and reward formulas are called directly with bad input.
 */
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using FarmHaul.Game.Menus;
using FarmHaul.Game.Missions;
using FarmHaul.Game.State;
using FarmHaul.Game.Tests.Fixtures;

namespace FarmHaul.Game.Tests.State;

public class SaveRangesTests
{
    /// <summary>
    /// The rules for the ownership and upgrade keys are built from these names.
    /// </summary>
    private static readonly string[] Names = { "TraktorKirmizi", "TraktorMavi", "TraktorYesil" };

    [Theory]
    [InlineData(SaveKeys.Para, -1, 0)]
    [InlineData(SaveKeys.Para, int.MaxValue, int.MaxValue)]
    [InlineData(SaveKeys.GorevYapilan, -3, 0)]
    [InlineData(SaveKeys.GorevYapilan, 41, 40)]
    [InlineData(SaveKeys.GorevYapilan, 40, 40)]
    [InlineData(SaveKeys.GorevSecilen, 55, 39)]
    [InlineData(SaveKeys.SecilenTraktor, 7, 2)]
    [InlineData(SaveKeys.KameraAyar, 9, 4)]
    [InlineData(SaveKeys.GrafikAyar, -1, 0)]
    [InlineData("TraktorMavi", 5, 0)]
    [InlineData("TraktorMavi", 1, 1)]
    [InlineData("TraktorMaviUpgrade", -5, 0)]
    [InlineData("TraktorMaviUpgrade", 1_000_000_000, 3)]
    [InlineData("RateSoruldu", 17, 17)]
    public void EachKeyIsReadInsideItsRangeWithOneLogLineNamingIt(string key, int stored, int read)
    {
        // Most values go to the nearest limit, but an ownership value of 5 reads as 0, not 1. A
        // key without a rule, such as RateSoruldu, passes unchanged.
        var log = DevLog.InMemory();
        var store = new MemoryStore(log) { Rules = SaveRanges.Create(Names) };
        store.SetInt(key, stored);
        Assert.Equal(read, store.GetInt(key));
        // The second read must give the same value without a second log line.
        Assert.Equal(read, store.GetInt(key));
        if (read == stored) Assert.Empty(log.Lines);
        else Assert.Single(log.Lines, l => l.Contains(key + " = "));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void TheVolumeIsReadBetweenSilentAndFull(float stored, float read)
    {
        var store = new MemoryStore { Rules = SaveRanges.Create(Names) };
        store.SetFloat(SaveKeys.SesDuzey, stored);
        Assert.Equal(read, store.GetFloat(SaveKeys.SesDuzey));
    }

    /// <summary>
    /// A level below 0 costs the same as level 0, and a huge one stops at 220 instead of growing.
    /// </summary>
    [Theory]
    [InlineData(1000, -5, 100f)]
    [InlineData(1000, -3, 100f)]
    [InlineData(1000, 1_000_000_000, 220f)]
    [InlineData(-1000, 0, 0f)]
    public void NoUpgradeCostIsNegativeWhateverTheSaveHolds(int price, int level, float cost) =>
        Assert.Equal(cost, MenuShop.UpgradeCost(price, level), 3);

    [Theory]
    [InlineData(3, -4f, 10f)]
    [InlineData(3, 10f, -10f)]
    public void NoRewardIsNegative(int mission, float onBoard, float total) =>
        Assert.Equal(0, GorevKontrol.Reward(mission, onBoard, total));
}
