using FarmHaul.Engine.Services;

namespace FarmHaul.Engine.Storage;

/// <summary>The store's contract held in memory, for tests and headless runs that keep nothing.</summary>
public sealed class MemoryStore : CachedStore
{
    public MemoryStore(DevLog? log = null) : base(log) { }

    protected override string? Persist(IReadOnlyList<KeyValuePair<string, StoredValue>> writes) => null;
}
