using FarmHaul.Content.Maps;
using FarmHaul.Engine.Core;
using FarmHaul.Game.Missions;
using FarmHaul.Game.State;

namespace FarmHaul.Content.Mission;

/// <summary>
/// Builds the world of the mission the player will most likely start next on a worker thread, while they look at
/// the menu or the completion panel, so that starting it does not wait for the generator. The world lands in the
/// shared map library; the mission's scene takes it from there on the main thread (waiting for the worker if it is
/// still busy on that mission's map). Nothing of the scene is touched off the main thread. When the player starts
/// another mission, the build of this one is called off so that it does not slow theirs down: all of it when the
/// other mission is on the other map, else only the mission's own part (the map's landscape is theirs too).
/// </summary>
public sealed class WorldPrefetch : Behaviour
{
    private static readonly object Sync = new();
    private sealed class Build
    {
        public readonly CancellationTokenSource Landscape = new(), World = new();
    }

    private static Build? _running;
    private static int _runningMission = -1;

    /// <summary>The mission to build ahead, read on the first frame the object is shown; out of range builds nothing.</summary>
    public Func<int>? Next;

    // On the first frame, not at creation: a scene that is built and left at once (the menu a command-line start
    // passes through to write the first-launch defaults) starts no work.
    protected override void Start()
    {
        if (Next is not null) Start(Next());
    }

    /// <summary>The mission being built in the background, or -1.</summary>
    public static int Running
    {
        get { lock (Sync) return _runningMission; }
    }

    /// <summary>
    /// Starts building a mission's world in the background unless the library already holds it; a background build
    /// of another mission's world is called off first (as far as this one does not need it).
    /// </summary>
    public static void Start(int mission)
    {
        if (mission is < 0 or >= MissionTable.Count || MapLibrary.Shared.IsBuilt(mission)) return;
        Build build;
        lock (Sync)
        {
            if (_runningMission == mission) return;
            CallOff(mission);
            _running = build = new Build();
            _runningMission = mission;
        }
        ThreadPool.QueueUserWorkItem(static state =>
        {
            var (m, token) = state;
            try
            {
                // Held here while the mission is laid into it: the library itself may keep landscapes only weakly.
                var landscape = MapLibrary.Shared.Map(MissionTable.MapNumberOf(m), token.Landscape.Token);
                MapLibrary.Shared.Mission(m, token.World.Token);
                GC.KeepAlive(landscape);
            }
            catch (Exception)
            {
                // Called off, or failed: the scene builds it again on the main thread and reports whatever went wrong.
            }
            finally
            {
                lock (Sync)
                {
                    if (_running == token)
                    {
                        _running = null;
                        _runningMission = -1;
                    }
                }
                token.Landscape.Dispose();
                token.World.Dispose();
            }
        }, (mission, build), preferLocal: false);
    }

    /// <summary>
    /// The player is starting this mission now: a background build of another mission would only take cores from
    /// it, so it is called off; on the same map only once its landscape is made (this mission needs it too).
    /// </summary>
    public static void Prefer(int mission)
    {
        lock (Sync) CallOff(mission);
    }

    private static void CallOff(int mission)
    {
        if (_running is null || _runningMission == mission) return;
        _running.World.Cancel();
        if (MissionTable.MapNumberOf(_runningMission) != MissionTable.MapNumberOf(mission)) _running.Landscape.Cancel();
        _running = null;
        _runningMission = -1;
    }

    /// <summary>The mission the menu's PLAY button leads to: the next one to play.</summary>
    public static int NextToPlay(GameHost host) => Math.Clamp(host.Store.GetInt(SaveKeys.GorevYapilan), 0, MissionTable.Count - 1);
}
