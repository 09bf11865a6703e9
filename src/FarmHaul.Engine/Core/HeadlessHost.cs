using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;

namespace FarmHaul.Engine.Core;

/// <summary>
/// Runs a game without a window at a fixed frame time, as fast as it can: for tests, benchmarks and headless play.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(IReadOnlyList<ISceneBuilder> buildList, IKeyValueStore? store = null, DevLog? log = null,
                        float frameTime = 1f / 60f, AppSettings? settings = null)
    {
        FrameTime = frameTime;
        Log = log ?? DevLog.InMemory();
        Store = store ?? new MemoryStore();
        Host = new GameHost(buildList, Store, Log);
        Services = HeadlessServices.Install(Host, settings);
    }

    /// <summary>
    /// A host with a single scene built by the given delegate, loaded at once. Settings (store and advertising
    /// identifiers) are there for the scene's creation callbacks.
    /// </summary>
    public static HeadlessHost ForScene(Action<Scene> build, IKeyValueStore? store = null, AppSettings? settings = null)
    {
        var host = new HeadlessHost(new ISceneBuilder[] { new SceneBuilder("test", build) }, store, settings: settings);
        host.LoadScene(0);
        return host;
    }

    public GameHost Host { get; }

    /// <summary>Scripted input, silent audio, a 1920×1080 screen, recorded links and the simulated ad network.</summary>
    public HeadlessServices Services { get; }
    public IKeyValueStore Store { get; }
    public DevLog Log { get; }
    public Clock Time => Host.Time;
    public float FrameTime { get; set; }
    public Scene Scene => Host.ActiveScene;

    /// <summary>Loads a scene at once (outside a frame).</summary>
    public Scene LoadScene(int buildIndex) => Host.Scenes.LoadNow(buildIndex);

    /// <summary>Runs frames of FrameTime seconds.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Frame(FrameTime);
    }

    /// <summary>Runs frames until the condition holds or the limit is reached; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.Frame(FrameTime);
        }
        return condition();
    }

    /// <summary>Runs frames covering at least this many seconds of game time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    public void Dispose() => Host.Dispose();
}
