/*
 * Checks that one unusable settings value costs only that setting: it takes its default and the
 * log names it once. Each case starts from the JSON in Good, swaps one value through With, and
 * passes the parsed AppSettings to AdNetworkSettings.From, which reads the typed values. One
 * in-memory DevLog serves both steps, so the tests can count lines whichever step wrote them.
 */
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Services.Ads;

namespace FarmHaul.Engine.Tests.Services;

public class AppSettingsTests
{
    private const string Good = """
        {
          "store.appId": "com.farmhaul.tractorcargo",
          "ads.appId": "sim~1",
          "ads.rewarded.money": "unit/money",
          "ads.rewarded.extra": "unit/extra",
          "ads.sim.loadSeconds": 1.2,
          "ads.sim.videoSeconds": 15,
          "ads.sim.offline": false
        }
        """;

    /// <summary>
    /// Puts the bad value under the key and moves the good one to an unused name, so the JSON stays
    /// valid: "ads.sim.offline": 3, "ads.sim.offline-was": false. The key must stand in Good with a
    /// colon and one space after it, or nothing is replaced.
    /// </summary>
    private static AppSettings With(string key, string json, DevLog log) =>
        AppSettings.Parse(Good.Replace($"\"{key}\": ", $"\"{key}\": {json}, \"{key}-was\": "), log);

    [Theory]
    [InlineData("ads.sim.loadSeconds", "\"fast\"")]
    [InlineData("ads.sim.loadSeconds", "1e400")]
    [InlineData("ads.sim.loadSeconds", "true")]
    [InlineData("ads.sim.loadSeconds", "[1]")]
    [InlineData("ads.sim.offline", "3")]
    [InlineData("ads.sim.offline", "\"maybe\"")]
    [InlineData("ads.rewarded.money", "12345")]
    [InlineData("ads.rewarded.money", "{\"a\": 1}")]
    [InlineData("ads.appId", "null")]
    public void ABadSettingFallsBackAloneWithOneLineNamingIt(string key, string json)
    {
        var log = DevLog.InMemory();
        var settings = With(key, json, log);
        var ads = AdNetworkSettings.From(settings);
        ads = AdNetworkSettings.From(settings); // read twice: still one line

        Assert.Single(log.Lines, l => l.Contains(key) && l.Contains("default"));
        Assert.Equal("com.farmhaul.tractorcargo", settings.Get("store.appId"));
        // Every other setting keeps its own value.
        if (key != "ads.appId") Assert.Equal("sim~1", ads.AppId);
        if (key != "ads.rewarded.money") Assert.Equal("unit/money", ads.RewardedUnits["money"]);
        Assert.Equal("unit/extra", ads.RewardedUnits["extra"]);
        // Holds even when loadSeconds itself is bad, so its default has to be 1.2; in the same way
        // offline has to default to false.
        Assert.Equal(1.2f, ads.LoadSeconds);
        Assert.Equal(15f, ads.VideoSeconds);
        Assert.False(ads.Offline);
    }

    [Fact]
    public void GoodSettingsLogNothing()
    {
        var log = DevLog.InMemory();
        var ads = AdNetworkSettings.From(AppSettings.Parse(Good, log));
        Assert.Empty(log.Lines);
        Assert.Equal(1.2f, ads.LoadSeconds);
        Assert.Equal(2, ads.RewardedUnits.Count);
    }
}
