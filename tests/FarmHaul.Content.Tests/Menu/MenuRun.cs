using System.Globalization;
using FarmHaul.Content.Menu;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Menus;

namespace FarmHaul.Content.Tests.Menu;

/// <summary>The real game's build list headless, opened on the menu scene, with quick simulated videos and a store id.</summary>
internal sealed class MenuRun : IDisposable
{
    public const string AppId = "com.example.farmhaul";
    public const float AdLoadSeconds = 0.5f, AdVideoSeconds = 1f;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public static AppSettings Settings { get; } = new(new Dictionary<string, string>
    {
        ["store.appId"] = AppId,
        ["ads.appId"] = "test-app",
        ["ads.rewarded.money"] = "money-unit",
        ["ads.rewarded.extra"] = "extra-unit",
        ["ads.sim.loadSeconds"] = AdLoadSeconds.ToString(CultureInfo.InvariantCulture),
        ["ads.sim.videoSeconds"] = AdVideoSeconds.ToString(CultureInfo.InvariantCulture),
    });

    public MenuRun(Action<HeadlessHost>? beforeLoad = null)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Host = new HeadlessHost(GameBuildList.Create(), settings: Settings);
        beforeLoad?.Invoke(Host);
        Open();
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; private set; } = null!;
    public MenuHud Hud => Flow.hud!;
    public MenuFlow Flow { get; private set; } = null!;
    public MenuShop Shop => Flow.shop!;
    public FocusNavigator Navigator { get; private set; } = null!;
    public HeadlessInput Input => Host.Services.Input;
    public int ActiveScene => Host.Host.Scenes.ActiveBuildIndex;

    /// <summary>Loads the menu scene (again) and runs its first frame.</summary>
    public void Open()
    {
        Scene = Host.LoadScene(0);
        Flow = Scene.AllComponents<MenuFlow>().Single();
        Navigator = Scene.AllComponents<FocusNavigator>().Single();
        Host.Step();
    }

    /// <summary>One key press: down for a frame, then up for a frame.</summary>
    public void Tap(Key key)
    {
        Input.Press(key);
        Host.Step();
        Input.Release(key);
        Host.Step();
    }

    public void Tap(PadButton button)
    {
        Input.Press(button);
        Host.Step();
        Input.Release(button);
        Host.Step();
    }

    /// <summary>Moves the keyboard focus onto a control by arrows and Tab, as a player would, then presses Enter.</summary>
    public void PressWithKeyboard(Button target)
    {
        if (!Navigator.FrameShown) Tap(Key.Tab);
        for (int i = 0; i < 60 && Navigator.Focused != target; i++) Tap(Key.Tab);
        Assert.Same(target, Navigator.Focused);
        Tap(Key.Enter);
    }

    public void Dispose()
    {
        Host.Dispose();
        CultureInfo.CurrentCulture = _culture;
    }
}
