/*
 * Checks that a modal overlay cuts off the UI beneath it while it covers the screen. The Rig
 * registers a switchable Cover with the host's ModalOverlays and puts a button, a slider and a
 * focus navigator under it. Tests flip CoversScreen and compare what the controls report before
 * and after. The last test uses no canvas: it runs the simulated ad network and asks ModalOverlays
 * directly whether the host is covered.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Tests.UI;

public class ModalOverlayTests
{
    private sealed class Cover : IModalOverlay
    {
        public bool CoversScreen { get; set; }
    }

    /// <summary>A button bound to G, a slider on the arrow keys, a focus navigator, and an overlay that can come over them.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The button's bottom-left corner. Adding (100, 60), half its 200×120 size, gives the
        /// centre the tests click on.
        /// </summary>
        public static readonly Vector2 ButtonAt = new(400f, 400f);
        public readonly UiFixture Ui;
        public readonly Cover Cover = new();
        public readonly List<string> Events = new();
        public Button Button = null!;
        public Slider Slider = null!;
        public FocusNavigator Nav = null!;

        public Rig()
        {
            Ui = new UiFixture(canvas =>
            {
                Button = UiFactory.CreateButton(canvas.Transform, "go", "Go", Vector2.Zero, ButtonAt, new Vector2(200f, 120f), Rgba.White);
                Button.OnPress += () => Events.Add("press");
                Button.OnRelease += () => Events.Add("release");
                Button.OnClick += () => Events.Add("click");
                UiFactory.Bind(Button, new[] { Key.G });
                Slider = UiFactory.CreateSlider(canvas.Transform, "slider", Vector2.Zero, new Vector2(1000f, 400f), new Vector2(400f, 40f),
                                                Rgba.Black, Rgba.White, Rgba.White, 0.5f);
                Slider.DecreaseKeys = new[] { Key.Left };
                Slider.IncreaseKeys = new[] { Key.Right };
                Nav = canvas.Scene.CreateObject("nav").AddComponent<FocusNavigator>();
            });
            // Overlays are registered per host, not per scene or canvas. CoversScreen starts as
            // false, so adding the cover blocks nothing yet.
            ModalOverlays.For(Ui.Host.Host).Add(Cover);
        }

        public void Tap(Key key)
        {
            // The key is down for one frame and up for the next, so a bound button gets its press
            // and its release in separate frames.
            Ui.Input.Press(key);
            Ui.Host.Step();
            Ui.Input.Release(key);
            Ui.Host.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void While_the_overlay_covers_the_screen_clicks_keys_and_focus_below_do_nothing_and_come_back_when_it_goes()
    {
        using var rig = new Rig();
        rig.Cover.CoversScreen = true;
        // One input for each way in: pointer, bound key, slider key, then the navigator's Tab and
        // Enter.
        rig.Ui.Click(Rig.ButtonAt + new Vector2(100f, 60f));
        rig.Tap(Key.G);
        rig.Tap(Key.Right);
        rig.Tap(Key.Tab);
        rig.Tap(Key.Enter);
        Assert.Empty(rig.Events);
        Assert.Equal(0.5f, rig.Slider.NormalizedValue, 4);
        Assert.Null(rig.Nav.Focused);

        rig.Cover.CoversScreen = false;
        rig.Ui.Click(Rig.ButtonAt + new Vector2(100f, 60f));
        // Exactly one set of events: the click and the G tap made under the cover were dropped,
        // not kept for later.
        Assert.Equal(new[] { "press", "release", "click" }, rig.Events);
        rig.Tap(Key.G);
        Assert.Equal(new[] { "press", "release", "click", "press", "release", "click" }, rig.Events);
        rig.Tap(Key.Right);
        // Checks just that the value rose, so the test does not depend on the size of a key step.
        Assert.True(rig.Slider.NormalizedValue > 0.5f, $"slider at {rig.Slider.NormalizedValue}");
        rig.Tap(Key.Tab);
        Assert.NotNull(rig.Nav.Focused);
    }

    [Fact]
    public void An_overlay_coming_over_a_held_button_lets_it_up_without_a_click()
    {
        using var rig = new Rig();
        rig.Ui.Down(Rig.ButtonAt + new Vector2(100f, 60f));
        Assert.True(rig.Button.IsPressed);
        rig.Cover.CoversScreen = true;
        // The button comes up in the first frame under the cover, while the pointer is still held
        // down.
        rig.Ui.Host.Step();
        Assert.False(rig.Button.IsPressed);
        // The cover goes away before the pointer is released, so the release happens over an open
        // button. It still adds neither a second "release" nor a "click", because the press
        // already ended.
        rig.Cover.CoversScreen = false;
        rig.Ui.Up(Rig.ButtonAt + new Vector2(100f, 60f));
        Assert.Equal(new[] { "press", "release" }, rig.Events);
    }

    [Fact]
    public void The_rewarded_video_is_the_hosts_overlay_and_a_second_install_replaces_the_first_networks_place()
    {
        // The id under "ads.rewarded.money" is the same one passed to CreateRewardedAd below.
        var settings = new AppSettings(new Dictionary<string, string>
        {
            ["ads.appId"] = "sim-app~1",
            ["ads.rewarded.money"] = "sim-app/rewarded/money",
            ["ads.sim.loadSeconds"] = "1",
        });
        using var host = HeadlessHost.ForScene(s => s.CreateObject("stage"));
        var first = HeadlessServices.Install(host.Host, settings).Ads;
        first.Initialize(_ => { });
        var ad = first.CreateRewardedAd("sim-app/rewarded/money");
        ad.LoadAd(FarmHaul.Engine.Services.Ads.AdRequest.Default);
        // 1.5 seconds is longer than the load time of 1 second set above, so the ad is ready to
        // show. A loaded ad does not cover the screen until Show is called.
        host.StepSeconds(1.5f);
        Assert.False(ModalOverlays.Covering(host.Host));
        ad.Show();
        Assert.True(ModalOverlays.Covering(host.Host));

        // A fresh set of services: the old network's video no longer blocks anything.
        var second = HeadlessServices.Install(host.Host, settings);
        Assert.NotSame(first, second.Ads);
        // The first network still reports its video as covering. The host is free because the
        // second Install took over its place in ModalOverlays, not because the video ended.
        Assert.True(first.CoversScreen);
        Assert.False(ModalOverlays.Covering(host.Host));
    }
}
