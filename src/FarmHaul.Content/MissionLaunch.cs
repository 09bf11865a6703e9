using FarmHaul.Engine.Core;
using FarmHaul.Game.State;

namespace FarmHaul.Content;

/// <summary>Starting a mission straight from the command line, as if it had been chosen in the menu.</summary>
public static class MissionLaunch
{
    /// <summary>
    /// Makes the saved state what the menu leaves behind when the player picks this mission: on a save that never
    /// saw the menu the menu scene is built once, so its start-up writes the first-launch defaults (the starter
    /// tractor, money, camera, volume, quality); then the mission is stored as the selected one.
    /// </summary>
    public static void Prepare(GameHost host, int mission)
    {
        if (mission is < 0 or >= Progress.MissionCount) throw new ArgumentOutOfRangeException(nameof(mission));
        if (host.Store.GetInt(SaveKeys.IlkGiris) == 0) host.Scenes.LoadNow(0);
        host.Store.SetInt(SaveKeys.GorevSecilen, mission);
    }
}
