namespace FarmHaul.Engine.Core;

/// <summary>
/// A piece of an object: data and, for <see cref="Behaviour"/>, callbacks. Engine components (bodies, colliders,
/// renderers, UI elements) use the same lifecycle hooks. Fields hold the component's settings and are copied when
/// the object is cloned; runtime state that a clone must not share is marked [NotCloned].
/// </summary>
public abstract class Component : EngineObject
{
    [NotCloned] private GameObject _gameObject = null!;
    [NotCloned] internal bool Awoken;
    [NotCloned] internal bool EnabledLive; // OnEnable ran and OnDisable has not
    private bool _enabled = true;

    public GameObject GameObject => _gameObject;
    public Transform Transform => _gameObject.Transform;
    public Scene Scene => _gameObject.Scene;
    public string Name => _gameObject.Name;
    public string Tag { get => _gameObject.Tag; set => _gameObject.Tag = value; }

    /// <summary>Whether this component takes part while its object is shown.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.Scene.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and its object shown in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        _gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => _gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        _gameObject.GetComponentsInChildren<T>(includeInactive);

    // Lifecycle hooks, called by the scene.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Once, when the object is first shown (or at once if it already is).</summary>
    protected virtual void Awake() { }
    /// <summary>Each time the component becomes active and enabled.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Each time it stops being active and enabled, including just before removal.</summary>
    protected virtual void OnDisable() { }
    /// <summary>When the object is removed (end of frame) or the scene unloads.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Called on a fresh clone after its fields were copied and remapped, before it wakes.</summary>
    protected internal virtual void OnCloned(Component original) { }
}
