using FarmHaul.Content.Maps;
using FarmHaul.Engine.Core;
using FarmHaul.Game.Missions;
using FarmHaul.Game.State;

namespace FarmHaul.Content.Scenes;

/// <summary>
/// Builds the world of the mission the player will most likely start next on a worker thread, while they look at
/// the menu or the completion panel, so that starting it does not wait for the generator. The world lands in the
/// shared map library; the mission's scene takes it from there on the main thread (waiting for the worker if it is
/// still busy on that mission's map). Nothing of the scene is touched off the main thread. When the player starts a
/// mission of the other map, the build of this one is called off, so that it does not slow theirs down.
/// </summary>
public sealed class WorldPrefetch : Behaviour
{
    private static readonly object Sync = new();
    private static CancellationTokenSource? _running;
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
    /// of another mission's world on the other map is called off first.
    /// </summary>
    public static void Start(int mission)
    {
        if (mission is < 0 or >= MissionTable.Count || MapLibrary.Shared.IsBuilt(mission)) return;
        CancellationTokenSource cancel;
        lock (Sync)
        {
            if (_runningMission == mission) return;
            CallOffOtherMap(mission);
            _running = cancel = new CancellationTokenSource();
            _runningMission = mission;
        }
        ThreadPool.QueueUserWorkItem(static state =>
        {
            var (m, token) = state;
            try
            {
                MapLibrary.Shared.Mission(m, token.Token);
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
                token.Dispose();
            }
        }, (mission, cancel), preferLocal: false);
    }

    /// <summary>
    /// The player is starting this mission now: a background build on the other map would only take cores from it,
    /// so it is called off (one on the same map goes on: the mission needs that map's landscape too).
    /// </summary>
    public static void Prefer(int mission)
    {
        lock (Sync) CallOffOtherMap(mission);
    }

    private static void CallOffOtherMap(int mission)
    {
        if (_running is null || MissionTable.MapOf(_runningMission) == MissionTable.MapOf(mission)) return;
        _running.Cancel();
        _running = null;
        _runningMission = -1;
    }

    /// <summary>The mission the menu's PLAY button leads to: the next one to play.</summary>
    public static int NextToPlay(GameHost host) => Math.Clamp(host.Store.GetInt(SaveKeys.GorevYapilan), 0, MissionTable.Count - 1);
}
