namespace FarmHaul.Engine.Core;

/// <summary>
/// A scene's lists of components by type, kept up to date as components are added, enabled, disabled and removed,
/// the way the lifecycle keeps its update lists. A type gets its lists the first time someone asks for them (one
/// walk over the scene); after that the lists are maintained, and reading them costs nothing.
/// </summary>
internal sealed class ComponentIndex
{
    private abstract class Lists
    {
        public abstract bool Matches(Component c);
        public abstract void Add(Component c);
        public abstract void Remove(Component c);
        public abstract void Enabled(Component c);
        public abstract void Disabled(Component c);
        public abstract void Clear();
    }

    private sealed class Lists<T> : Lists where T : class
    {
        public readonly List<T> All = new();
        public readonly List<T> Live = new();

        public override bool Matches(Component c) => c is T;
        public override void Add(Component c) => All.Add((T)(object)c);

        public override void Remove(Component c)
        {
            All.Remove((T)(object)c);
            Live.Remove((T)(object)c);
        }

        public override void Enabled(Component c) => Live.Add((T)(object)c);
        public override void Disabled(Component c) => Live.Remove((T)(object)c);

        public override void Clear()
        {
            All.Clear();
            Live.Clear();
        }
    }

    private readonly Scene _scene;
    private bool _closed;
    private readonly Dictionary<Type, Lists> _byQuery = new();
    // For each concrete component type met so far, the lists it belongs in; rebuilt when a new query type appears.
    private readonly Dictionary<Type, Lists[]> _byComponentType = new();

    public ComponentIndex(Scene scene) => _scene = scene;

    /// <summary>Every live component of this type, on shown and hidden objects, in the order they were added.</summary>
    public ComponentList<T> All<T>() where T : class => new(ListsOf<T>().All);

    /// <summary>The components of this type that are enabled on shown objects (their OnEnable ran, OnDisable not).</summary>
    public ComponentList<T> Live<T>() where T : class => new(ListsOf<T>().Live);

    private Lists<T> ListsOf<T>() where T : class
    {
        if (_byQuery.TryGetValue(typeof(T), out var found)) return (Lists<T>)found;
        var made = new Lists<T>();
        if (_closed) return made; // an unloading scene: nothing to find, nothing to keep
        foreach (var o in _scene.Objects)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
            {
                if (c.IsDestroyed || c is not T t) continue;
                made.All.Add(t);
                if (c.EnabledLive) made.Live.Add(t);
            }
        }
        _byQuery[typeof(T)] = made;
        _byComponentType.Clear();
        return made;
    }

    private Lists[] ListsFor(Component c)
    {
        var type = c.GetType();
        if (_byComponentType.TryGetValue(type, out var lists)) return lists;
        var matching = new List<Lists>();
        foreach (var l in _byQuery.Values)
            if (l.Matches(c)) matching.Add(l);
        lists = matching.ToArray();
        _byComponentType[type] = lists;
        return lists;
    }

    public void Added(Component c)
    {
        if (_byQuery.Count == 0 || _closed) return;
        foreach (var l in ListsFor(c)) l.Add(c);
    }

    public void Removed(Component c)
    {
        if (_byQuery.Count == 0 || _closed) return;
        foreach (var l in ListsFor(c)) l.Remove(c);
    }

    public void Enabled(Component c)
    {
        if (_byQuery.Count == 0 || _closed) return;
        foreach (var l in ListsFor(c)) l.Enabled(c);
    }

    public void Disabled(Component c)
    {
        if (_byQuery.Count == 0 || _closed) return;
        foreach (var l in ListsFor(c)) l.Disabled(c);
    }

    /// <summary>Empties the lists for good: the scene is unloading, its objects go without updating them one by one.</summary>
    public void Close()
    {
        _closed = true;
        foreach (var l in _byQuery.Values) l.Clear();
        _byQuery.Clear();
        _byComponentType.Clear();
    }
}
