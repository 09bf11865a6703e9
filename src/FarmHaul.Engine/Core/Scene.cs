using System.Numerics;

namespace FarmHaul.Engine.Core;

/// <summary>
/// The objects of one loaded scene, its routines, delayed calls and per-scene systems (physics world, UI canvas).
/// Everything here is discarded when another scene loads.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Transform> _roots = new();
    private readonly List<EngineObject> _pendingRemovals = new();
    private readonly List<SceneSystem> _systems = new();
    private SceneSystem[] _systemSnapshot = Array.Empty<SceneSystem>();

    internal Scene(GameHost host, int buildIndex, string name)
    {
        Host = host;
        BuildIndex = buildIndex;
        Name = name;
        Index = new ComponentIndex(this);
        Lifecycle = new Lifecycle(this);
        Routines = new Routines(host.Time);
        DelayedCalls = new DelayedCalls(host.Time);
    }

    public GameHost Host { get; }

    /// <summary>This scene's place in the build list.</summary>
    public int BuildIndex { get; }

    public string Name { get; }

    public bool IsUnloaded { get; private set; }

    internal Lifecycle Lifecycle { get; }
    internal ComponentIndex Index { get; }
    internal Routines Routines { get; }
    internal DelayedCalls DelayedCalls { get; }

    public IReadOnlyList<Transform> Roots => _roots;
    internal List<Transform> RootList => _roots;

    /// <summary>Every object of the scene, shown or hidden, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public IReadOnlyList<SceneSystem> Systems => _systems;

    /// <summary>The systems in their order as an array the frame loop walks; a system added during a walk joins the next.</summary>
    internal SceneSystem[] SystemSnapshot => _systemSnapshot;

    /// <summary>A new object at the scene root.</summary>
    public GameObject CreateObject(string name) => new(this, name);

    /// <summary>A new object, optionally under a parent (keeping its local pose at the origin).</summary>
    public GameObject CreateObject(string name, Transform? parent)
    {
        var o = new GameObject(this, name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        return o;
    }

    internal void Register(GameObject o)
    {
        _objects.Add(o);
        Index.Added(o.Transform);
    }
    internal void AddRoot(Transform t) => _roots.Add(t);
    internal void RemoveRoot(Transform t) => _roots.Remove(t);
    internal int RootIndexOf(Transform t) => _roots.IndexOf(t);

    /// <summary>For builders of big scenes: how far the building got (0..1), shown on the loading screen.</summary>
    public void ReportLoadProgress(float fraction) => Host.Scenes.ReportProgress(fraction);

    /// <summary>An active object with this tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.Tag == tag) return o;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag) =>
        _objects.Where(o => o.ActiveInHierarchy && !o.IsDestroyed && o.Tag == tag).ToArray();

    /// <summary>The first root object with this name, or null.</summary>
    public GameObject? FindRoot(string name) => _roots.FirstOrDefault(r => r.Name == name)?.GameObject;

    /// <summary>
    /// Every live component of a type, on shown and hidden objects alike, in the order they were added: the scene's
    /// own list, kept up to date, walked without allocating.
    /// </summary>
    public ComponentList<T> Components<T>() where T : class => Index.All<T>();

    /// <summary>The components of a type that are enabled on shown objects, kept up to date as they come and go.</summary>
    public ComponentList<T> EnabledComponents<T>() where T : class => Index.Live<T>();

    /// <summary>Every live component of a type, on shown and hidden objects alike (for set-up code and queries).</summary>
    public IEnumerable<T> AllComponents<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) yield return t;
        }
    }

    /// <summary>The scene's system of this type, made on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        var created = new T();
        created.Attach(this);
        // After the last system of the same or a lower order: equal orders keep the order they were made in.
        int at = _systems.Count;
        while (at > 0 && _systems[at - 1].Order > created.Order) at--;
        _systems.Insert(at, created);
        _systemSnapshot = _systems.ToArray();
        return created;
    }

    public T? FindSystem<T>() where T : SceneSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) =>
        Cloner.Instantiate(this, template, position, rotation);

    public GameObject Instantiate(GameObject template, Transform? parent = null) =>
        Cloner.Instantiate(this, template, parent);

    /// <summary>Removes an object (with its children) or a component at the end of the frame.</summary>
    public void Destroy(EngineObject target)
    {
        if (target.IsDestroyed || _pendingRemovals.Contains(target)) return;
        _pendingRemovals.Add(target);
    }

    internal void ProcessRemovals()
    {
        // Removals can queue more removals (OnDestroy destroying a sibling); run until none are left.
        if (_pendingRemovals.Count == 0) return;
        while (_pendingRemovals.Count > 0)
        {
            var batch = _pendingRemovals.ToArray();
            _pendingRemovals.Clear();
            foreach (var target in batch)
            {
                if (target.IsDestroyed) continue;
                if (target is GameObject o) Lifecycle.RemoveObject(o);
                else if (target is Component c) Lifecycle.RemoveComponent(c);
            }
        }
        _objects.RemoveAll(IsDestroyedObject);
    }

    private static readonly Predicate<GameObject> IsDestroyedObject = o => o.IsDestroyed;

    internal void Unload()
    {
        Index.Close();
        foreach (var root in _roots.ToArray()) Lifecycle.RemoveObject(root.GameObject);
        foreach (var s in _systems) s.Dispose();
        _systems.Clear();
        _systemSnapshot = Array.Empty<SceneSystem>();
        _objects.Clear();
        _pendingRemovals.Clear();
        IsUnloaded = true;
    }
}

/// <summary>
/// A per-scene service that joins the frame at fixed points: physics steps after FixedUpdate, the UI lays out after
/// LateUpdate. Lower Order runs first.
/// </summary>
public abstract class SceneSystem : IDisposable
{
    public Scene Scene { get; private set; } = null!;

    public virtual int Order => 0;

    internal void Attach(Scene scene)
    {
        Scene = scene;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>After every behaviour's FixedUpdate in one fixed step.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>Frame step 3: this frame's input.</summary>
    public virtual void ProcessInput() { }

    /// <summary>Frame step 6, after LateUpdate: layout, area callbacks, tweens.</summary>
    public virtual void AfterLateUpdate() { }

    /// <summary>End of frame, after removals.</summary>
    public virtual void EndOfFrame() { }

    public virtual void Dispose() { }
}
