namespace FarmHaul.Engine.Storage;

/// <summary>
/// A group of writes that land together: <c>using var group = StoreGroup.Begin(store); …; group.Commit();</c>.
/// Leaving the block without <see cref="Commit"/> (an exception) drops the group's writes.
/// </summary>
public readonly struct StoreGroup : IDisposable
{
    private readonly IKeyValueStore _store;

    private StoreGroup(IKeyValueStore store) => _store = store;

    public static StoreGroup Begin(IKeyValueStore store)
    {
        store.BeginGroup();
        return new StoreGroup(store);
    }

    public void Commit() => _store.CommitGroup();

    public void Dispose() => _store?.EndGroup();
}
