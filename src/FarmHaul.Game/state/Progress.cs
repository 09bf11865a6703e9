using FarmHaul.Game.Missions;

namespace FarmHaul.Game.State;

/// <summary>How progress and upgrades turn into numbers.</summary>
public static class Progress
{
    public const int MissionCount = MissionTable.Count;
    public const int MissionsPerMap = MissionTable.MissionsPerMap;

    /// <summary>
    /// Progress after arriving at a target: one more when the mission played was the next one (or later), unchanged
    /// when an earlier mission was replayed. Never advances by more than one.
    /// </summary>
    public static int AfterArrival(int gorevSecilen, int gorevYapilan) =>
        gorevSecilen >= gorevYapilan ? gorevYapilan + 1 : gorevYapilan;

    /// <summary>The torque bonus of the selected tractor: level × (index + 1) × 2.</summary>
    public static int UpgradeTorqueBonus(int upgradeLevel, int secilenTraktor) => upgradeLevel * (secilenTraktor + 1) * 2;

    /// <summary>The build index of mission i's scene; the menu is 0.</summary>
    public static int SceneOfMission(int mission) => mission + 1;

    /// <summary>A mission's position on its map, from 0: the number its button on the strip shows.</summary>
    public static int PositionOnMap(int mission) => mission % MissionsPerMap;

    /// <summary>How every screen names a mission: its map and its number on that map's strip ("map 2 · 0").</summary>
    public static string MissionName(int mission) =>
        $"map {MissionTable.MapNumberOf(mission)} \u00b7 {PositionOnMap(mission)}";
}
