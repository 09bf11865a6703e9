namespace FarmHaul.Engine.Storage;

/// <summary>The store's contract held in memory, for tests and headless runs that keep nothing.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v.AsInt() : 0;

    public void SetInt(string key, int value) => _values[key] = StoredValue.Int(value);

    public float GetFloat(string key) => _values.TryGetValue(key, out var v) ? v.AsFloat() : 0f;

    public void SetFloat(string key, float value) => _values[key] = StoredValue.Float(value);

    public IReadOnlyCollection<string> Keys => _values.Keys;
}

/// <summary>A stored value and its kind. Reading a key as the other kind gives that kind's default, 0.</summary>
internal readonly record struct StoredValue(bool IsFloat, long IntValue, double FloatValue)
{
    public static StoredValue Int(int v) => new(false, v, 0);
    public static StoredValue Float(float v) => new(true, 0, v);
    public int AsInt() => IsFloat ? 0 : (int)IntValue;
    public float AsFloat() => IsFloat ? (float)FloatValue : 0f;
}
