using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;

namespace FarmHaul.Engine.Core;

/// <summary>
/// One running game: the clock, the saved-state store, the developer log, the asset cache, the platform services
/// and the scene manager; and the frame loop that ties them together.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    public GameHost(IReadOnlyList<ISceneBuilder> buildList, IKeyValueStore store, DevLog log)
    {
        Store = store;
        Log = log;
        Scenes = new SceneManager(this, buildList);
    }

    public Clock Time { get; } = new();
    public IKeyValueStore Store { get; }
    public DevLog Log { get; }
    public AssetCache Assets { get; } = new();
    public ServiceRegistry Services { get; } = new();
    public SceneManager Scenes { get; }

    /// <summary>The loaded scene; there is always one once the game has started.</summary>
    public Scene ActiveScene => Scenes.Active ?? throw new InvalidOperationException("No scene is loaded yet.");

    /// <summary>Set once something asked the game to end (the menu's QUIT, a finished scripted run).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the game to end after this frame; the window closes, a headless run stops.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Called between the frame's simulation and its end, where the desktop draws.</summary>
    public event Action<Scene>? Draw;

    /// <summary>
    /// One frame of the game:
    /// 1. creation callbacks and Start of behaviours about to get their first update;
    /// 2. fixed steps as the elapsed time asks: FixedUpdate, then the systems' step (physics, triggers);
    /// 3. this frame's input;
    /// 4. Update;
    /// 5. stepped routines whose wait is over, then delayed calls that are due;
    /// 6. LateUpdate, then the systems' late step (UI layout and area callbacks);
    /// 7. drawing;
    /// 8. end of frame: queued removals, then a requested scene load.
    /// </summary>
    public void Frame(float deltaTime)
    {
        if (Scenes.PendingLoad is not null) Scenes.ProcessRequest();
        var scene = ActiveScene;
        Time.BeginFrame(deltaTime);
        var life = scene.Lifecycle;

        life.RunPendingStarts();

        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                life.RunPendingStarts();
                life.RunFixedUpdate();
                foreach (var s in scene.SystemSnapshot) s.FixedStep(Time.FixedDeltaTime);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        Services.BeginFrameInput(Time.UnscaledDeltaTime);
        foreach (var s in scene.SystemSnapshot) s.ProcessInput();

        life.RunPendingStarts();
        life.RunUpdate();

        scene.Routines.Tick();
        scene.DelayedCalls.Tick();

        life.RunLateUpdate();
        foreach (var s in scene.SystemSnapshot) s.AfterLateUpdate();

        Draw?.Invoke(scene);

        scene.ProcessRemovals();
        foreach (var s in scene.SystemSnapshot) s.EndOfFrame();
        RetrySaving(Time.UnscaledDeltaTime);
        Scenes.ProcessRequest();
        Log.FlushIfDue();
    }

    /// <summary>How often values the disk refused are offered to it again, besides with every new write.</summary>
    public const float SaveRetrySeconds = 3f;

    private float _sinceSaveRetry;

    private void RetrySaving(float deltaTime)
    {
        if (Store.SaveProblem is null)
        {
            _sinceSaveRetry = 0f;
            return;
        }
        _sinceSaveRetry += deltaTime;
        if (_sinceSaveRetry < SaveRetrySeconds) return;
        _sinceSaveRetry = 0f;
        Store.RetryPending();
    }

    public void Dispose()
    {
        Scenes.UnloadActive();
        Assets.Dispose();
        Log.Flush(); // the store and the log belong to whoever made them
    }
}
