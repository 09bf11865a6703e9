namespace FarmHaul.Engine.Core;

/// <summary>
/// Meshes, terrains, textures and sounds made once and kept across scene loads, so a second load of a map is fast.
/// </summary>
public sealed class AssetCache : IDisposable
{
    private readonly Dictionary<string, object> _items = new();

    public int Count => _items.Count;

    /// <summary>The asset under this key, made by the factory on first use.</summary>
    public T GetOrCreate<T>(string key, Func<T> factory) where T : class
    {
        if (_items.TryGetValue(key, out var existing))
            return existing as T ?? throw new InvalidOperationException($"Asset {key} is a {existing.GetType().Name}, not a {typeof(T).Name}.");
        var made = factory();
        _items[key] = made;
        return made;
    }

    public bool TryGet<T>(string key, out T? value) where T : class
    {
        value = _items.TryGetValue(key, out var o) ? o as T : null;
        return value is not null;
    }

    public bool Contains(string key) => _items.ContainsKey(key);

    public void Dispose()
    {
        foreach (var item in _items.Values)
            if (item is IDisposable d) d.Dispose();
        _items.Clear();
    }
}
