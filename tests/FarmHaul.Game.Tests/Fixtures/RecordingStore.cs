/*
 * Passes reads and writes to a MemoryStore and logs each write, so tests can check what was saved
 * and in which order.
 */
using System.Globalization;
using FarmHaul.Engine.Storage;

namespace FarmHaul.Game.Tests.Fixtures;

/// <summary>An in-memory store that remembers every write, in order, as "key=value".</summary>
public sealed class RecordingStore : IKeyValueStore
{
    private readonly MemoryStore _inner = new();

    public List<string> Writes { get; } = new();

    public int GetInt(string key) => _inner.GetInt(key);
    public float GetFloat(string key) => _inner.GetFloat(key);

    public void SetInt(string key, int value)
    {
        // Repeated writes of an unchanged value are logged too.
        Writes.Add($"{key}={value.ToString(CultureInfo.InvariantCulture)}");
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        // The suffix tells floats from ints: 1 becomes "1.0f".
        Writes.Add($"{key}={value.ToString("0.0##", CultureInfo.InvariantCulture)}f");
        _inner.SetFloat(key, value);
    }
}
