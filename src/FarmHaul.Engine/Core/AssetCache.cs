namespace FarmHaul.Engine.Core;

/// <summary>
/// Meshes, terrains, textures and sounds made once and kept across scene loads, so a second load of a map is fast.
/// Assets without a scope live as long as the host (a bounded set: materials, vehicles, scenery kinds); assets of
/// an <see cref="AssetScope"/> are released by its rule as scenes load (see <see cref="EndSceneLoad"/>).
/// </summary>
public sealed class AssetCache : IDisposable
{
    private sealed class ScopeState
    {
        public readonly Dictionary<string, object> Items = new();
        public int MissedLoads;
    }

    private readonly Dictionary<string, object> _items = new();
    private readonly Dictionary<AssetScope, ScopeState> _scopes = new();
    private readonly HashSet<AssetScope> _usedThisLoad = new();

    /// <summary>Assets without a scope.</summary>
    public int Count => _items.Count;

    /// <summary>The scopes holding assets now.</summary>
    public IReadOnlyCollection<AssetScope> LiveScopes => _scopes.Keys;

    /// <summary>Raised with each scope as it is released, after its assets were dropped.</summary>
    public event Action<AssetScope>? Released;

    /// <summary>The asset under this key, made by the factory on first use.</summary>
    public T GetOrCreate<T>(string key, Func<T> factory) where T : class => GetOrCreate(_items, key, factory);

    /// <summary>The asset under this key in a scope, made by the factory on first use; marks the scope as in use.</summary>
    public T GetOrCreate<T>(AssetScope scope, string key, Func<T> factory) where T : class
    {
        Use(scope);
        return GetOrCreate(_scopes[scope].Items, key, factory);
    }

    /// <summary>Marks a scope as used by the scene being loaded (so it is kept), creating it if need be.</summary>
    public void Use(AssetScope scope)
    {
        if (!_scopes.ContainsKey(scope)) _scopes[scope] = new ScopeState();
        _usedThisLoad.Add(scope);
    }

    private static T GetOrCreate<T>(Dictionary<string, object> items, string key, Func<T> factory) where T : class
    {
        if (items.TryGetValue(key, out var existing))
            return existing as T ?? throw new InvalidOperationException($"Asset {key} is a {existing.GetType().Name}, not a {typeof(T).Name}.");
        var made = factory();
        items[key] = made;
        return made;
    }

    public bool TryGet<T>(string key, out T? value) where T : class
    {
        value = _items.TryGetValue(key, out var o) ? o as T : null;
        return value is not null;
    }

    public bool Contains(string key) => _items.ContainsKey(key);

    public bool Contains(AssetScope scope, string key) => _scopes.TryGetValue(scope, out var s) && s.Items.ContainsKey(key);

    /// <summary>Before a scene builds: from now on, the scopes it uses are noted.</summary>
    public void BeginSceneLoad() => _usedThisLoad.Clear();

    /// <summary>
    /// After a scene built: every scope of a kind the scene used, other than the ones it used, has missed one more
    /// load and is released once it missed as many as its rule allows. Returns how many scopes were released.
    /// </summary>
    public int EndSceneLoad()
    {
        List<AssetScope>? release = null;
        foreach (var (scope, state) in _scopes)
        {
            if (_usedThisLoad.Contains(scope))
            {
                state.MissedLoads = 0;
                continue;
            }
            if (!KindUsed(scope.Kind)) continue;
            if (++state.MissedLoads >= Math.Max(1, scope.ReleaseAfter)) (release ??= new List<AssetScope>()).Add(scope);
        }
        _usedThisLoad.Clear();
        if (release is null) return 0;
        foreach (var scope in release) Release(scope);
        return release.Count;
    }

    private bool KindUsed(string kind)
    {
        foreach (var s in _usedThisLoad)
            if (s.Kind == kind) return true;
        return false;
    }

    private void Release(AssetScope scope)
    {
        if (!_scopes.Remove(scope, out var state)) return;
        foreach (var item in state.Items.Values)
            if (item is IDisposable d) d.Dispose();
        state.Items.Clear();
        Released?.Invoke(scope);
    }

    public void Dispose()
    {
        foreach (var item in _items.Values)
            if (item is IDisposable d) d.Dispose();
        _items.Clear();
        foreach (var scope in new List<AssetScope>(_scopes.Keys)) Release(scope);
    }
}
