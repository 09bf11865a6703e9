namespace FarmHaul.Engine.Core;

/// <summary>The build list and the loaded scene. A load asked for during a frame happens at its end.</summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private int? _requested;

    internal SceneManager(GameHost host, IReadOnlyList<ISceneBuilder> buildList)
    {
        _host = host;
        BuildList = buildList;
    }

    public IReadOnlyList<ISceneBuilder> BuildList { get; }

    public Scene? Active { get; private set; }

    /// <summary>The build index of the loaded scene, -1 before the first load.</summary>
    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;

    public int? PendingLoad => _requested;

    /// <summary>Raised after a scene was built and woken, with the time its building took.</summary>
    public event Action<Scene, TimeSpan>? Loaded;

    /// <summary>Raised with the build index just before a scene is built, so a loading screen can start its clock.</summary>
    public event Action<int>? Loading;

    /// <summary>Raised while a scene builds, with how far it got (0..1), when its builder reports it.</summary>
    public event Action<float>? LoadProgress;

    internal void ReportProgress(float fraction) => LoadProgress?.Invoke(Math.Clamp(fraction, 0f, 1f));

    /// <summary>Asks for a scene by build index; it loads at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex,
                $"The build list has scenes 0 to {BuildList.Count - 1}.");
        _requested = buildIndex;
    }

    /// <summary>Loads a scene right away, outside the frame loop (start-up, tests).</summary>
    public Scene LoadNow(int buildIndex)
    {
        LoadScene(buildIndex);
        return ProcessRequest()!;
    }

    internal Scene? ProcessRequest()
    {
        if (_requested is not int index) return null;
        _requested = null;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Loading?.Invoke(index);
        Active?.Unload();
        var builder = BuildList[index];
        var scene = new Scene(_host, index, builder.Name);
        Active = scene;
        _host.Assets.BeginSceneLoad();
        using (scene.Lifecycle.Defer())
        {
            builder.Build(scene);
        }
        // Assets the scene did not ask for, of a kind it did (another mission's ground), go now; a full collection
        // then hands their memory back while the loading screen is still up, and the renderer frees their GPU copies.
        if (_host.Assets.EndSceneLoad() > 0) ReturnMemory();
        foreach (var root in scene.Roots.ToArray()) scene.Lifecycle.WakeTree(root.GameObject);
        Loaded?.Invoke(scene, System.Diagnostics.Stopwatch.GetElapsedTime(started));
        return scene;
    }

    private static void ReturnMemory()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    internal void UnloadActive()
    {
        Active?.Unload();
        Active = null;
    }
}
