using System.Globalization;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using FarmHaul.Game.State;

namespace FarmHaul.Game.Tests.Fixtures;

/// <summary>
/// A headless game with the full build list: the fixture menu at 0 and the fixture game scene of mission i at i + 1,
/// the headless services with a known ad network, and the invariant number culture.
/// </summary>
public sealed class GameRig : IDisposable
{
    public const string AppId = "test-app~1";
    public const string MoneyUnit = "test-app/rewarded/money";
    public const string ExtraUnit = "test-app/rewarded/extra";
    public const float AdLoadSeconds = 1f;
    public const float AdVideoSeconds = 5f;

    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private GameSceneParts? _game;
    private MenuSceneParts? _menu;

    public GameRig(GameSceneOptions? options = null, IKeyValueStore? store = null)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Options = options ?? new GameSceneOptions();
        var builders = new List<ISceneBuilder> { new SceneBuilder("menu", s => _menu = MenuSceneFixture.Build(s, Options.TractorNames)) };
        for (int i = 0; i < Progress.MissionCount; i++)
            builders.Add(new SceneBuilder($"mission {i}", s => _game = GameSceneFixture.Build(s, Options)));
        Host = new HeadlessHost(builders, store);
        Services = HeadlessServices.Install(Host.Host, AdSettings);
    }

    public static AppSettings AdSettings { get; } = new(new Dictionary<string, string>
    {
        ["ads.appId"] = AppId,
        ["ads.rewarded.money"] = MoneyUnit,
        ["ads.rewarded.extra"] = ExtraUnit,
        ["ads.sim.loadSeconds"] = AdLoadSeconds.ToString(CultureInfo.InvariantCulture),
        ["ads.sim.videoSeconds"] = AdVideoSeconds.ToString(CultureInfo.InvariantCulture),
    });

    public GameSceneOptions Options { get; }
    public HeadlessHost Host { get; }
    public HeadlessServices Services { get; }
    public IKeyValueStore Store => Host.Store;
    public DevLog Log => Host.Log;

    /// <summary>The game scene built last.</summary>
    public GameSceneParts Game => _game ?? throw new InvalidOperationException("No game scene was loaded.");

    /// <summary>The menu scene built last.</summary>
    public MenuSceneParts Menu => _menu ?? throw new InvalidOperationException("The menu was not loaded.");

    public int ActiveScene => Host.Host.Scenes.ActiveBuildIndex;

    /// <summary>Selects a mission in the store and loads its scene; the set-up runs on the first frame.</summary>
    public GameSceneParts StartMission(int mission, bool runFirstFrame = true)
    {
        Store.SetInt(SaveKeys.GorevSecilen, mission);
        LoadGameScene(mission + 1, runFirstFrame);
        return Game;
    }

    /// <summary>Loads a game scene with whatever the store holds (a damaged save, for instance).</summary>
    public GameSceneParts LoadGameScene(int buildIndex, bool runFirstFrame = true)
    {
        Host.LoadScene(buildIndex);
        if (runFirstFrame) Host.Step();
        return Game;
    }

    public MenuSceneParts StartMenu()
    {
        Host.LoadScene(0);
        return Menu;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void Seconds(float seconds) => Host.StepSeconds(seconds);
    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames);

    public void Dispose()
    {
        Host.Dispose();
        CultureInfo.CurrentCulture = _culture;
    }
}
