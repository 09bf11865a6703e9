using FarmHaul.Content.Maps;
using FarmHaul.Engine.Core;
using FarmHaul.Game.Missions;
using FarmHaul.Game.State;

namespace FarmHaul.Content.Scenes;

/// <summary>
/// Builds the world of the mission the player will most likely start next on a worker thread, while they look at
/// the menu or the completion panel, so that starting it does not wait for the generator. The world lands in the
/// shared map library; the mission's scene takes it from there on the main thread (waiting for the worker if it is
/// still busy). Nothing of the scene is touched off the main thread.
/// </summary>
public sealed class WorldPrefetch : Behaviour
{
    /// <summary>The mission to build ahead, read on the first frame the object is shown; out of range builds nothing.</summary>
    public Func<int>? Next;

    // On the first frame, not at creation: a scene that is built and left at once (the menu a command-line start
    // passes through to write the first-launch defaults) starts no work.
    protected override void Start()
    {
        if (Next is not null) Start(Next());
    }

    /// <summary>Starts building a mission's world in the background unless the library already holds it.</summary>
    public static void Start(int mission)
    {
        if (mission is < 0 or >= MissionTable.Count || MapLibrary.Shared.IsBuilt(mission)) return;
        ThreadPool.QueueUserWorkItem(static m =>
        {
            try
            {
                MapLibrary.Shared.Mission(m);
            }
            catch (Exception)
            {
                // The scene builds it again on the main thread and reports whatever went wrong there.
            }
        }, mission, preferLocal: false);
    }

    /// <summary>The mission the menu's PLAY button leads to: the next one to play.</summary>
    public static int NextToPlay(GameHost host) => Math.Clamp(host.Store.GetInt(SaveKeys.GorevYapilan), 0, MissionTable.Count - 1);
}
