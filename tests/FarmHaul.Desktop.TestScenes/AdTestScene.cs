using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Services.Ads;
using FarmHaul.Engine.UI;

namespace FarmHaul.Desktop.TestScenes;

/// <summary>
/// Loads the menu's rewarded video from the settings' ad unit and shows it as soon as it is loaded. Prints
/// "loaded", "shown", "reward", "closed" (and "load failed") on standard output as the network reports them, and
/// "under clicked" when the dark button in the middle of the backdrop (under the video) is clicked.
/// </summary>
public sealed class AdTestScene : ISceneBuilder
{
    public string Name => "Ad test";

    public void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene);
        var backdrop = UiFactory.CreatePanel(canvas.Transform, "Backdrop", Vector2.Zero, new Vector2(960, 540), new Vector2(800, 300));
        backdrop.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var under = UiFactory.CreateButton(backdrop.Transform, "Under", "UNDER", new Vector2(0.5f, 0.5f), new Vector2(-150f, -60f),
                                           new Vector2(300f, 120f), Rgba.FromBytes(30, 34, 40));
        under.OnClick += () => AdDriver.Say("under clicked");
        canvas.GameObject.AddComponent<AdDriver>();
    }

    internal sealed class AdDriver : Behaviour
    {
        private IRewardedAd _ad = null!;

        protected override void Start()
        {
            var ads = Host.Services.Get<IAdvertising>();
            ads.Initialize(_ => { });
            _ad = ads.CreateRewardedAd(Host.Services.Get<AppSettings>().Require("ads.rewarded.money"));
            _ad.OnAdLoaded += (_, _) =>
            {
                Say("loaded");
                _ad.Show();
            };
            _ad.OnAdFailedToLoad += (_, e) =>
            {
                Say("load failed " + e.Message);
                _ad.LoadAd(AdRequest.Default);
            };
            _ad.OnAdOpening += (_, _) => Say("shown");
            _ad.OnUserEarnedReward += (_, _) => Say("reward");
            _ad.OnAdClosed += (_, _) => Say("closed " + (_ad.IsLoaded() ? "loaded" : "not-loaded"));
            _ad.LoadAd(AdRequest.Default);
        }

        protected override void Update() => Thread.Sleep(12);

        public static void Say(string line)
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }
    }
}
