/*
 * Drives a simulated rewarded-ad network through loading, failing, showing, closing early and
 * playing to the end, on a headless host. Each test builds a Rig, which initialises the network,
 * creates one ad and turns its events into counters; the Loaded helper hands over a rig whose ad
 * is already loaded. Tests move time on with Rig.Seconds or Host.Step and read the counters in
 * between. The expected moments follow from Settings: one second to load and five seconds of
 * video.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Services.Ads;

namespace FarmHaul.Engine.Tests.Ads;

public class SimulatedAdNetworkTests
{
    private const string MoneyUnit = "sim-app/rewarded/money";

    /// <summary>
    /// The unit under "ads.rewarded.money" is the only ad unit configured here, so a Rig built with
    /// another unit id gets an ad that fails to load.
    /// </summary>
    private static AppSettings Settings(bool offline = false) => new(new Dictionary<string, string>
    {
        ["ads.appId"] = "sim-app~1",
        ["ads.rewarded.money"] = MoneyUnit,
        ["ads.sim.loadSeconds"] = "1",
        ["ads.sim.videoSeconds"] = "5",
        ["ads.sim.offline"] = offline ? "true" : "false",
    });

    /// <summary>A host with the network initialised and one rewarded ad whose events are counted.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly SimulatedAdNetwork Network;
        public readonly IRewardedAd Ad;
        public int Loaded, LoadFailed, Opened, Closed, Rewards, ShowFailed;
        public readonly List<int> RewardFrames = new();
        /// <summary>
        /// Starts true and is only ever ANDed, so a single callback on another thread leaves it
        /// false for the rest of the test.
        /// </summary>
        public bool OnMainThreadInFrame = true;
        /// <summary>
        /// Taken on the thread that builds the rig, the same one that later steps the host.
        /// </summary>
        private readonly int _mainThread = Environment.CurrentManagedThreadId;

        public Rig(bool offline = false, string unit = MoneyUnit)
        {
            Host = HeadlessHost.ForScene(s => s.CreateObject("stage"));
            Network = HeadlessServices.Install(Host.Host, Settings(offline)).Ads;
            bool ready = false;
            Network.Initialize(status => ready = status.Ready);
            // The ready status is read only after a frame has run, which gives the initialise
            // callback its chance to arrive.
            Host.Step();
            Assert.True(ready);
            Ad = Network.CreateRewardedAd(unit);
            // Handlers go on before any test can call LoadAd, so no event is missed. Load, load
            // failure and reward also check the thread; the other events are only counted.
            Ad.OnAdLoaded += (_, _) => { Check(); Loaded++; };
            Ad.OnAdFailedToLoad += (_, _) => { Check(); LoadFailed++; };
            Ad.OnAdOpening += (_, _) => Opened++;
            Ad.OnAdClosed += (_, _) => Closed++;
            Ad.OnAdFailedToShow += (_, _) => ShowFailed++;
            Ad.OnUserEarnedReward += (_, _) => { Check(); Rewards++; };
        }

        private void Check() => OnMainThreadInFrame &= Environment.CurrentManagedThreadId == _mainThread;

        public void Seconds(float s) => Host.StepSeconds(s);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Loading_takes_a_moment_then_the_ad_is_loaded_once()
    {
        using var rig = new Rig();
        rig.Ad.LoadAd(AdRequest.Default);
        Assert.False(rig.Ad.IsLoaded());
        // Half of the one-second load: still not loaded. The next 0.6 s brings the total to 1.1 s,
        // just past it.
        rig.Seconds(0.5f);
        Assert.False(rig.Ad.IsLoaded());
        rig.Seconds(0.6f);
        Assert.True(rig.Ad.IsLoaded());
        rig.Ad.LoadAd(AdRequest.Default); // already loaded: nothing new
        rig.Seconds(2f);
        Assert.Equal(1, rig.Loaded);
        Assert.Equal(0, rig.LoadFailed);
        Assert.True(rig.OnMainThreadInFrame);
    }

    [Theory]
    [InlineData(true, MoneyUnit)]
    [InlineData(false, "someone-else/rewarded/unit")]
    public void Loading_fails_when_offline_or_for_an_ad_unit_the_app_does_not_own(bool offline, string unit)
    {
        // Each row has a single cause: the first is offline with the app's own unit, the second
        // online with a foreign unit.
        using var rig = new Rig(offline, unit);
        rig.Ad.LoadAd(AdRequest.Default);
        rig.Seconds(1.5f);
        Assert.False(rig.Ad.IsLoaded());
        Assert.Equal(1, rig.LoadFailed);
        Assert.Equal(0, rig.Loaded);
        // Showing an ad that never loaded puts nothing on screen and reports through
        // OnAdFailedToShow instead of throwing.
        rig.Ad.Show();
        rig.Host.Step();
        Assert.Null(rig.Network.Presentation);
        Assert.Equal(1, rig.ShowFailed);
        // The network comes back: a new load works.
        rig.Network.Offline = false;
        // Only the offline row can recover this way; the foreign unit's row ends here.
        if (unit == MoneyUnit)
        {
            rig.Ad.LoadAd(AdRequest.Default);
            rig.Seconds(1.5f);
            Assert.True(rig.Ad.IsLoaded());
        }
    }

    /// <summary>
    /// The caller owns the returned rig and must dispose it, hence the "using" in each test that
    /// calls this.
    /// </summary>
    private static Rig Loaded()
    {
        var rig = new Rig();
        rig.Ad.LoadAd(AdRequest.Default);
        rig.Seconds(1.5f);
        Assert.True(rig.Ad.IsLoaded());
        return rig;
    }

    [Fact]
    public void Showing_covers_the_screen_with_a_countdown_and_the_ad_is_no_longer_loaded()
    {
        using var rig = Loaded();
        rig.Ad.Show();
        var p = rig.Network.Presentation;
        Assert.NotNull(p);
        Assert.True(rig.Network.CoversScreen);
        Assert.False(rig.Ad.IsLoaded());
        rig.Seconds(2f);
        Assert.Equal(1, rig.Opened);
        // Five seconds of video less the two stepped leaves 3; the 0.1 s either side allows for
        // whole-frame steps.
        Assert.InRange(p!.Remaining, 2.9f, 3.1f);
        rig.Ad.Show(); // already on screen
        rig.Host.Step();
        Assert.Equal(1, rig.ShowFailed);
    }

    [Fact]
    public void Closing_early_earns_nothing()
    {
        using var rig = Loaded();
        rig.Ad.Show();
        // One second short of the full video, so no reward is due yet.
        rig.Seconds(4f);
        // The close control in the top-right corner, by pointer.
        var (min, max) = AdPresentation.CloseButton(1920, 1080);
        var input = HeadlessServices.Of(rig.Host.Host).Input;
        // Press and release fall in separate frames at the midpoint of the button's corners, so
        // the network sees a complete click.
        input.PointerDown((min + max) / 2);
        rig.Host.Step();
        input.PointerUp((min + max) / 2);
        // Runs on to about nine seconds, well past the video's end, so a reward still paid after
        // closing would show in the count.
        rig.Seconds(5f);
        Assert.Null(rig.Network.Presentation);
        Assert.Equal(1, rig.Closed);
        Assert.Equal(0, rig.Rewards);
        Assert.False(rig.Ad.IsLoaded());
    }

    [Fact]
    public void Watching_to_the_end_earns_one_reward_and_the_overlay_then_closes()
    {
        using var rig = Loaded();
        rig.Ad.Show();
        // Just past the five-second video: the reward is in, but the presentation is still up and
        // marked completed.
        rig.Seconds(5.1f);
        Assert.Equal(1, rig.Rewards);
        Assert.True(rig.Network.Presentation!.Completed);
        // No input is given, so the overlay has to close by itself. The reward is counted again to
        // show that closing does not pay a second time.
        rig.Seconds(4f);
        Assert.Null(rig.Network.Presentation);
        Assert.Equal(1, rig.Rewards);
        Assert.Equal(1, rig.Closed);
        Assert.False(rig.Ad.IsLoaded());
        Assert.True(rig.OnMainThreadInFrame);
    }

    [Fact]
    public void While_the_video_covers_the_screen_the_game_ui_takes_no_clicks()
    {
        using var rig = Loaded();
        int clicks = 0;
        var canvas = FarmHaul.Engine.UI.UiFactory.CreateCanvas(rig.Host.Scene);
        // The pointer later presses at (500, 500), the same position the button gets here, so a
        // miss cannot explain the zero clicks.
        var b = FarmHaul.Engine.UI.UiFactory.CreateButton(canvas.Transform, "b", "", Vector2.Zero, new Vector2(500, 500),
                                                          new Vector2(400, 400), FarmHaul.Engine.Maths.Rgba.White);
        b.OnClick += () => clicks++;
        rig.Host.Step();
        rig.Ad.Show();
        var input = HeadlessServices.Of(rig.Host.Host).Input;
        input.PointerDown(new Vector2(500, 500));
        rig.Host.Step();
        input.PointerUp(new Vector2(500, 500));
        rig.Host.Step();
        Assert.Equal(0, clicks);
    }
}
