namespace FarmHaul.Engine.Core;

/// <summary>A node of a scene: a name, a tag, a shown flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _tag = Untagged;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        scene.Register(this);
        scene.AddRoot(Transform);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public Transform Transform { get; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>The object's own shown flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Shown, and every parent shown too.</summary>
    public bool ActiveInHierarchy { get; internal set; } = true;

    /// <summary>The object's components, the transform first; walked with <c>foreach</c> without allocating.</summary>
    public ComponentList<Component> Components => new(_components);

    /// <summary>Shows or hides the object. Hiding disables its behaviours, hides renderers, takes colliders out of physics and stops its routines.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Scene.Lifecycle.RefreshActive(this);
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component made elsewhere (a clone, a configured instance).</summary>
    public Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.Attach(this);
        _components.Add(component);
        Scene.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>This object first, then its children depth first; hidden objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Makes a child object under this one.</summary>
    public GameObject CreateChild(string name)
    {
        var child = Scene.CreateObject(name);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    public override string ToString() => $"GameObject({Name})";
}
