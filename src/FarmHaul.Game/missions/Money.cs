using FarmHaul.Engine.Storage;
using FarmHaul.Game.State;

namespace FarmHaul.Game.Missions;

/// <summary>Credits to the player's money.</summary>
public static class Money
{
    /// <summary>
    /// Adds an amount to "para". The sum stops at the largest amount the store holds instead of wrapping round to a
    /// negative balance, so no run of rewards can wipe the player's money.
    /// </summary>
    public static void Add(IKeyValueStore store, int amount)
    {
        // Read and written in one commit, so nothing can come between the two.
        using var change = StoreGroup.Begin(store);
        long sum = (long)store.GetInt(SaveKeys.Para) + amount;
        store.SetInt(SaveKeys.Para, (int)Math.Clamp(sum, 0, int.MaxValue));
        change.Commit();
    }
}
