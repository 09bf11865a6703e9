using FarmHaul.Engine.Storage;
using FarmHaul.Game.State;

namespace FarmHaul.Game.Missions;

/// <summary>
/// The saved indices a game scene plays with, brought into range. A damaged or hand-edited save must not stop a
/// mission from loading: a value out of range is played as the nearest valid one, and the stored value is left as
/// it is (the menu or the next choice writes a good one again).
/// </summary>
public static class SavedSelection
{
    /// <summary>The highest camera a player can choose; 5 is the reversing camera, never a saved choice.</summary>
    public const int LastChoosableCamera = 4;

    public static int Mission(IKeyValueStore store) =>
        Math.Clamp(store.GetInt(SaveKeys.GorevSecilen), 0, MissionTable.Count - 1);

    /// <summary>Missions done, 0 to 40.</summary>
    public static int Progress(IKeyValueStore store) =>
        Math.Clamp(store.GetInt(SaveKeys.GorevYapilan), 0, MissionTable.Count);

    public static int Tractor(IKeyValueStore store, int tractorCount) =>
        Math.Clamp(store.GetInt(SaveKeys.SecilenTraktor), 0, Math.Max(0, tractorCount - 1));

    public static int Camera(IKeyValueStore store) =>
        Math.Clamp(store.GetInt(SaveKeys.KameraAyar), 0, LastChoosableCamera);

    /// <summary>One line naming every saved index that is out of range and what is played instead; null when all are fine.</summary>
    public static string? DescribeDamage(IKeyValueStore store, int tractorCount)
    {
        var parts = new List<string>();
        Check(SaveKeys.GorevSecilen, Mission(store));
        Check(SaveKeys.SecilenTraktor, Tractor(store, tractorCount));
        Check(SaveKeys.KameraAyar, Camera(store));
        return parts.Count == 0
            ? null
            : "Saved state out of range, played as the nearest valid value (stored values kept): " + string.Join(", ", parts) + ".";

        void Check(string key, int used)
        {
            int stored = store.GetInt(key);
            if (stored != used) parts.Add($"{key} {stored} -> {used}");
        }
    }
}
