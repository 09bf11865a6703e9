/*
 * Moves components through Awake, OnEnable, Start, OnDisable and OnDestroy, and calls the update
 * methods of those that are live. Showing an object or adding a component leads to Wake, which
 * hands over to EnableLive; hiding, disabling and removal lead to DisableLive. EnabledLive records
 * which of the two ran last, and the update lists follow it. The frame loop calls RunPendingStarts
 * before the fixed and normal updates, because a behaviour gets no update until Started is set.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace FarmHaul.Engine.Core;

/// <summary>
/// Creation, show, hide and removal of a scene's components, and the lists the frame loop walks. While a scene is
/// being built or a template cloned, callbacks wait until the whole hierarchy exists, then run in hierarchy order.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Scene _scene;
    private readonly List<Behaviour> _fixedUpdates = new();
    private readonly List<Behaviour> _updates = new();
    private readonly List<Behaviour> _lateUpdates = new();
    private readonly List<Behaviour> _pendingStarts = new();
    /// <summary>
    /// The loops walk these arrays, rebuilt from the lists only when marked dirty, so callbacks may
    /// change the lists during a walk.
    /// </summary>
    private Behaviour[] _fixedSnapshot = Array.Empty<Behaviour>();
    private Behaviour[] _updateSnapshot = Array.Empty<Behaviour>();
    private Behaviour[] _lateSnapshot = Array.Empty<Behaviour>();
    private bool _fixedDirty, _updateDirty, _lateDirty;
    /// <summary>
    /// A count rather than a flag, so nested scopes hold callbacks back until the outermost one
    /// ends.
    /// </summary>
    private int _deferDepth;

    private static readonly ConcurrentDictionary<Type, (bool Fixed, bool Update, bool Late)> OverrideCache = new();

    public Lifecycle(Scene scene) => _scene = scene;

    public bool Deferred => _deferDepth > 0;

    /// <summary>Holds creation callbacks back until the returned scope ends; then wakes the given roots.</summary>
    public DeferScope Defer() => new(this);

    internal readonly struct DeferScope : IDisposable
    {
        private readonly Lifecycle _owner;
        public DeferScope(Lifecycle owner)
        {
            _owner = owner;
            owner._deferDepth++;
        }
        /// <summary>
        /// Lowers the depth and wakes nothing itself; the held-back callbacks run through WakeTree.
        /// </summary>
        public void Dispose() => _owner._deferDepth--;
    }

    public void ComponentAdded(Component c)
    {
        // Indexed even while deferred, so queries find the component before its Awake.
        _scene.Index.Added(c);
        if (Deferred) return;
        if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    /// <summary>Runs Awake and OnEnable for everything shown under this object that has not had them.</summary>
    public void WakeTree(GameObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        // A copy, since Awake and OnEnable may add components to this object.
        foreach (var c in o.Components.ToArray()) Wake(c);
        for (int i = 0; i < o.Transform.ChildCount; i++) WakeTree(o.Transform.GetChild(i).GameObject);
    }

    private void Wake(Component c)
    {
        if (c is Transform || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            // Set before the call, so that a nested Wake during Awake does not run it twice. Awake
            // runs even for a disabled component; OnEnable waits for Enabled.
            c.Awoken = true;
            c.CallAwake();
            // Awake may have hidden its own object.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledLive) EnableLive(c);
    }

    private void EnableLive(Component c)
    {
        // The flag, index and lists are settled before OnEnable, so a callback that hides the
        // object again finds everything in place for DisableLive to undo.
        c.EnabledLive = true;
        _scene.Index.Enabled(c);
        if (c is Behaviour b)
        {
            var o = OverridesOf(b.GetType());
            if (o.Fixed) { _fixedUpdates.Add(b); _fixedDirty = true; }
            if (o.Update) { _updates.Add(b); _updateDirty = true; }
            if (o.Late) { _lateUpdates.Add(b); _lateDirty = true; }
            // Showing, hiding and showing again before the first Start adds the behaviour twice;
            // RunPendingStarts skips the second entry.
            if (!b.Started) _pendingStarts.Add(b);
        }
        c.CallOnEnable();
    }

    private void DisableLive(Component c)
    {
        // Cleared first, so an update walk already under way skips this behaviour although its
        // snapshot still holds it.
        c.EnabledLive = false;
        _scene.Index.Disabled(c);
        if (c is Behaviour b)
        {
            if (_fixedUpdates.Remove(b)) _fixedDirty = true;
            if (_updates.Remove(b)) _updateDirty = true;
            if (_lateUpdates.Remove(b)) _lateDirty = true;
        }
        c.CallOnDisable();
    }

    public void RefreshEnabled(Component c)
    {
        // On a hidden object nothing happens now; Wake reads Enabled when the object is shown.
        if (Deferred || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Wake(c);
        else if (c.EnabledLive) DisableLive(c);
    }

    /// <summary>Recomputes shown-in-hierarchy for an object and its children after its flag or parent changed.</summary>
    public void RefreshActive(GameObject o)
    {
        // A root has no parent and counts as having a shown one.
        bool parentActive = o.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        Propagate(o, parentActive && o.ActiveSelf);
    }

    private void Propagate(GameObject o, bool active)
    {
        if (o.IsDestroyed) return;
        bool was = o.ActiveInHierarchy;
        if (was == active)
        {
            // For example, when a parent is shown again, a child with its own flag off goes from
            // false to false, and its whole subtree is left alone.
            return; // children already agree with an unchanged parent
        }
        o.ActiveInHierarchy = active;
        if (active)
        {
            if (!Deferred)
                foreach (var c in o.Components.ToArray()) Wake(c);
        }
        else
        {
            foreach (var c in o.Components.ToArray())
                if (c.EnabledLive) DisableLive(c);
            // Includes disabled behaviours: disabling a component leaves its routines running,
            // hiding its object stops them.
            foreach (var c in o.Components)
                if (c is Behaviour b) _scene.Routines.StopAll(b);
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).GameObject;
            Propagate(child, active && child.ActiveSelf);
        }
    }

    public void RemoveObject(GameObject o)
    {
        if (o.IsDestroyed) return;
        // Children first, so a parent's OnDestroy still sees a consistent hierarchy above it.
        for (int i = o.Transform.ChildCount - 1; i >= 0; i--) RemoveObject(o.Transform.GetChild(i).GameObject);
        foreach (var c in o.Components.ToArray())
        {
            if (c is Transform) continue;
            RemoveComponentCallbacks(c);
        }
        // The object is marked destroyed after its components' callbacks, so OnDestroy still sees
        // it as present. The transform was skipped in the loop and is retired here.
        o.Transform.DetachForRemoval();
        o.ActiveInHierarchy = false;
        o.Transform.IsDestroyed = true;
        _scene.Index.Removed(o.Transform);
        o.IsDestroyed = true;
    }

    public void RemoveComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A transform goes with its object.");
        RemoveComponentCallbacks(c);
        c.GameObject.RemoveComponentInternal(c);
    }

    /// <summary>
    /// Order matters: OnDisable, then routines and delayed calls are dropped, then OnDestroy, and
    /// only then the destroyed mark. A component that never had Awake gets no OnDestroy.
    /// </summary>
    private void RemoveComponentCallbacks(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledLive) DisableLive(c);
        if (c is Behaviour b)
        {
            _scene.Routines.StopAll(b);
            _scene.DelayedCalls.Cancel(b, null);
            _pendingStarts.Remove(b);
        }
        if (c.Awoken) c.CallOnDestroy();
        c.IsDestroyed = true;
        _scene.Index.Removed(c);
    }

    /// <summary>Start for behaviours about to get their first update.</summary>
    public void RunPendingStarts()
    {
        // A Start may bring up more behaviours; they land in the cleared list and are started by
        // another pass before this method returns.
        while (_pendingStarts.Count > 0)
        {
            var batch = _pendingStarts.ToArray();
            _pendingStarts.Clear();
            foreach (var b in batch)
            {
                // Disabled entries are dropped here; EnableLive queues them again.
                if (b.Started || b.IsDestroyed || !b.EnabledLive) continue;
                b.Started = true;
                b.Start();
            }
        }
    }

    public void RunFixedUpdate()
    {
        if (_fixedDirty) { _fixedSnapshot = _fixedUpdates.ToArray(); _fixedDirty = false; }
        foreach (var b in _fixedSnapshot)
            if (b.EnabledLive && b.Started) b.FixedUpdate();
    }

    public void RunUpdate()
    {
        if (_updateDirty) { _updateSnapshot = _updates.ToArray(); _updateDirty = false; }
        foreach (var b in _updateSnapshot)
            if (b.EnabledLive && b.Started) b.Update();
    }

    public void RunLateUpdate()
    {
        // A behaviour created during Update is already in this snapshot but not yet started, so
        // its first LateUpdate comes in the next frame, after its Start.
        if (_lateDirty) { _lateSnapshot = _lateUpdates.ToArray(); _lateDirty = false; }
        foreach (var b in _lateSnapshot)
            if (b.EnabledLive && b.Started) b.LateUpdate();
    }

    /// <summary>
    /// Reflection runs once per type; behaviours that override none of the three join no update
    /// list.
    /// </summary>
    private static (bool Fixed, bool Update, bool Late) OverridesOf(Type t) => OverrideCache.GetOrAdd(t, type =>
        (IsOverridden(type, nameof(Behaviour.FixedUpdate)), IsOverridden(type, nameof(Behaviour.Update)),
         IsOverridden(type, nameof(Behaviour.LateUpdate))));

    private static bool IsOverridden(Type type, string name)
    {
        // The lookup returns the most derived declaration, so Behaviour as declaring type means
        // nothing overrides it.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
