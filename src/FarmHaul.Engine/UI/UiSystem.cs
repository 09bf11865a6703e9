using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Services.Ads;

namespace FarmHaul.Engine.UI;

/// <summary>
/// The UI of one scene. In the frame's input step it sends pointer events (press, drag, release, click, hover) to
/// the top-most element under the pointer that accepts rays, and works controls from their bound keys. After
/// LateUpdate it follows the screen size, runs the layout groups' passes and reports UI areas entering and leaving
/// each other.
/// </summary>
public sealed class UiSystem : SceneSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiArea> _areas = new();
    private readonly List<LayoutGroup> _groups = new();
    private readonly List<ControlBinding> _bindings = new();
    private readonly List<Slider> _sliders = new();
    private readonly HashSet<(UiArea, UiArea)> _overlaps = new();
    private readonly List<UiGraphic> _drawList = new();
    private readonly List<GameObject> _hovered = new();

    // Scratch lists the frame's passes reuse, so a steady frame allocates nothing.
    private readonly List<Canvas> _sortedCanvases = new();
    private readonly List<Canvas> _canvasWalk = new();
    private readonly List<Slider> _sliderWalk = new();
    private readonly List<ControlBinding> _bindingWalk = new();
    private readonly List<LayoutGroup> _layoutWalk = new();
    private readonly List<GameObject> _chain = new();
    private readonly List<UiArea> _liveAreas = new();
    private readonly List<Vector2> _quads = new();
    private readonly HashSet<(UiArea, UiArea)> _overlapsNow = new();
    private readonly List<(UiArea, UiArea)> _entered = new(), _left = new();
    private readonly List<UiArea> _deadAreas = new();

    // The pointer press in progress.
    private GameObject? _pressHandler, _clickHandler, _dragHandler;
    private readonly PointerEvent _pressEvent = new();
    private readonly PointerEvent _hoverEvent = new(); // enter and exit events, filled afresh each time
    private Vector2 _lastPointer;
    private bool _pressActive;

    public override int Order => 100;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>What the pointer went down on and still holds, or null.</summary>
    public GameObject? PressedObject => _pressActive ? _pressHandler ?? _clickHandler ?? _dragHandler : null;

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(UiArea a) { if (!_areas.Contains(a)) _areas.Add(a); }

    internal void Unregister(UiArea a)
    {
        _areas.Remove(a);
        _overlaps.RemoveWhere(p => p.Item1 == a || p.Item2 == a);
    }

    internal void Register(LayoutGroup g) { if (!_groups.Contains(g)) _groups.Add(g); }
    internal void Unregister(LayoutGroup g) => _groups.Remove(g);
    internal void Register(ControlBinding b) { if (!_bindings.Contains(b)) _bindings.Add(b); }
    internal void Register(Slider s) { if (!_sliders.Contains(s)) _sliders.Add(s); }
    internal void Unregister(Slider s) => _sliders.Remove(s);

    internal void Unregister(ControlBinding b)
    {
        _bindings.Remove(b);
        if (!b.Held) return;
        b.Held = false;
        var e = BindingEvent(b);
        var up = FindHandler(b.GameObject, PointerKind.Up) ?? FindHandler(b.GameObject, PointerKind.Click);
        if (up is not null && up.ActiveInHierarchy) Deliver(up, PointerKind.Up, e);
    }

    // Drawing order and rays.

    /// <summary>Every shown graphic of every canvas, in drawing order (later ones on top).</summary>
    public IReadOnlyList<UiGraphic> DrawList()
    {
        _drawList.Clear();
        foreach (var canvas in SortedCanvases())
            Collect(canvas.GameObject, _drawList);
        return _drawList;
    }

    /// <summary>The shown canvases by sort order, equal orders in the order they registered.</summary>
    private List<Canvas> SortedCanvases()
    {
        _sortedCanvases.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || c.IsDestroyed) continue;
            int at = _sortedCanvases.Count;
            while (at > 0 && _sortedCanvases[at - 1].SortOrder > c.SortOrder) at--; // stable insertion
            _sortedCanvases.Insert(at, c);
        }
        return _sortedCanvases;
    }

    private static void Collect(GameObject o, List<UiGraphic> into)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        foreach (var c in o.Components)
            if (c is UiGraphic g && g.Enabled && !g.IsDestroyed) into.Add(g);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, into);
    }

    /// <summary>The top-most graphic under a screen point that takes rays and is not let through by a canvas group.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint)
    {
        var list = DrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (!g.RaycastTarget || !CanvasGroup.BlocksAt(g.GameObject)) continue;
            var rect = g.GameObject.GetComponent<RectNode>();
            if (rect is not null && rect.ContainsWorldPoint(screenPoint)) return g;
        }
        return null;
    }

    // Input.

    public override void ProcessInput()
    {
        var input = Scene.Host.Services.TryGet<IInput>();
        if (input is null) return;
        bool covered = Scene.Host.Services.TryGet<IAdvertising>() is IScreenOverlay { CoversScreen: true };
        if (covered)
        {
            CancelPress(input.PointerPosition);
            SetHovered(null, input.PointerPosition);
        }
        else
        {
            if (input.PointerPresent) Pointer(input);
            Bindings(input);
            _sliderWalk.Clear();
            _sliderWalk.AddRange(_sliders);
            foreach (var slider in _sliderWalk) slider.ApplyKeys(input);
            _sliderWalk.Clear();
        }
    }

    private void Pointer(IInput input)
    {
        var pos = input.PointerPosition;
        var hit = Raycast(pos)?.GameObject;
        SetHovered(hit, pos);

        if (input.PointerPressed)
        {
            if (_pressActive) Release(pos, hit);
            _pressActive = true;
            _pressEvent.Position = _pressEvent.PressPosition = pos;
            _pressEvent.Delta = Vector2.Zero;
            _pressEvent.PressRaycastTarget = _pressEvent.CurrentRaycastTarget = hit;
            _pressEvent.FromBinding = false;
            _pressHandler = hit is null ? null : FindHandler(hit, PointerKind.Down);
            _clickHandler = hit is null ? null : FindHandler(hit, PointerKind.Click);
            _dragHandler = hit is null ? null : FindHandler(hit, PointerKind.Drag);
            _lastPointer = pos;
            if (_pressHandler is not null) Deliver(_pressHandler, PointerKind.Down, _pressEvent);
        }
        else if (_pressActive && pos != _lastPointer)
        {
            _pressEvent.Position = pos;
            _pressEvent.Delta = pos - _lastPointer;
            _pressEvent.CurrentRaycastTarget = hit;
            _lastPointer = pos;
            if (_dragHandler is not null && _dragHandler.ActiveInHierarchy && !_dragHandler.IsDestroyed)
                Deliver(_dragHandler, PointerKind.Drag, _pressEvent);
        }

        if (_pressActive && (input.PointerReleased || !input.PointerHeld))
        {
            // Rays may have changed during the press (a canvas group let go of them): ask again.
            Release(pos, Raycast(pos)?.GameObject);
        }
    }

    private void Release(Vector2 pos, GameObject? hit)
    {
        _pressActive = false;
        _pressEvent.Position = pos;
        _pressEvent.Delta = Vector2.Zero;
        _pressEvent.CurrentRaycastTarget = hit;
        if (_pressHandler is not null && Alive(_pressHandler)) Deliver(_pressHandler, PointerKind.Up, _pressEvent);
        var releaseClick = hit is null ? null : FindHandler(hit, PointerKind.Click);
        if (_clickHandler is not null && releaseClick == _clickHandler && Alive(_clickHandler))
            Deliver(_clickHandler, PointerKind.Click, _pressEvent);
        _pressHandler = _clickHandler = _dragHandler = null;
    }

    private void CancelPress(Vector2 pos)
    {
        if (!_pressActive) return;
        _pressActive = false;
        _pressEvent.Position = pos;
        if (_pressHandler is not null && Alive(_pressHandler)) Deliver(_pressHandler, PointerKind.Up, _pressEvent);
        _pressHandler = _clickHandler = _dragHandler = null;
    }

    private static bool Alive(GameObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

    private void SetHovered(GameObject? hit, Vector2 pos)
    {
        var chain = _chain;
        chain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) chain.Add(t.GameObject);
        var e = _hoverEvent;
        e.Position = pos;
        e.CurrentRaycastTarget = hit;
        foreach (var o in _hovered)
            if (!chain.Contains(o) && !o.IsDestroyed) Deliver(o, PointerKind.Exit, e, bubble: false);
        foreach (var o in chain)
            if (!_hovered.Contains(o)) Deliver(o, PointerKind.Enter, e, bubble: false);
        _hovered.Clear();
        _hovered.AddRange(chain);
        chain.Clear();
    }

    private void Bindings(IInput input)
    {
        _bindingWalk.Clear();
        _bindingWalk.AddRange(_bindings);
        foreach (var b in _bindingWalk)
        {
            if (!b.IsActiveAndEnabled) continue;
            bool held = b.AnyHeld(input);
            if (held == b.Held) continue;
            b.Held = held;
            var e = BindingEvent(b);
            var o = b.GameObject;
            if (held)
            {
                var down = FindHandler(o, PointerKind.Down);
                if (down is not null) Deliver(down, PointerKind.Down, e);
            }
            else
            {
                var up = FindHandler(o, PointerKind.Up);
                if (up is not null) Deliver(up, PointerKind.Up, e);
                var click = FindHandler(o, PointerKind.Click);
                if (click is not null && Alive(click)) Deliver(click, PointerKind.Click, e);
            }
        }
    }

    private static PointerEvent BindingEvent(ControlBinding b)
    {
        var rect = b.GameObject.GetComponent<RectNode>();
        var centre = Vector2.Zero;
        if (rect is not null)
        {
            var c = rect.WorldCorners;
            centre = new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
        }
        return new PointerEvent
        {
            Position = centre, PressPosition = centre, FromBinding = true,
            PressRaycastTarget = b.GameObject, CurrentRaycastTarget = b.GameObject,
        };
    }

    // Handlers.

    internal enum PointerKind { Down, Up, Click, Drag, Enter, Exit }

    private static readonly ConcurrentDictionary<(Type, PointerKind), bool> OverrideCache = new();

    /// <summary>The object itself or the nearest parent with a component that takes this kind of event.</summary>
    private static GameObject? FindHandler(GameObject from, PointerKind kind)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
            if (HandlesAny(t.GameObject, kind)) return t.GameObject;
        return null;
    }

    private static bool HandlesAny(GameObject o, PointerKind kind)
    {
        foreach (var c in o.Components)
            if (c.IsActiveAndEnabled && !c.IsDestroyed && Handles(c, kind)) return true;
        return false;
    }

    private static bool Handles(Component c, PointerKind kind) => kind switch
    {
        PointerKind.Down when c is IPointerDownHandler => true,
        PointerKind.Up when c is IPointerUpHandler => true,
        PointerKind.Click when c is IPointerClickHandler => true,
        PointerKind.Drag when c is IDragHandler => true,
        PointerKind.Enter when c is IPointerEnterHandler => true,
        PointerKind.Exit when c is IPointerExitHandler => true,
        _ => c is Behaviour b && Overrides(b.GetType(), kind),
    };

    private static bool Overrides(Type type, PointerKind kind) => OverrideCache.GetOrAdd((type, kind), key =>
    {
        string name = key.Item2 switch
        {
            PointerKind.Down => nameof(Behaviour.OnPointerDown),
            PointerKind.Up => nameof(Behaviour.OnPointerUp),
            PointerKind.Click => nameof(Behaviour.OnPointerClick),
            PointerKind.Drag => nameof(Behaviour.OnDrag),
            PointerKind.Enter => nameof(Behaviour.OnPointerEnter),
            _ => nameof(Behaviour.OnPointerExit),
        };
        var m = key.Item1.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                                    new[] { typeof(PointerEvent) });
        return m is not null && m.DeclaringType != typeof(Behaviour);
    });

    // Copies of an object's components to call: a handler may add or remove components. Pooled, since one
    // event's handler can raise another.
    private readonly Stack<List<Component>> _componentCopies = new();

    private List<Component> CopyComponents(GameObject o)
    {
        var copy = _componentCopies.Count > 0 ? _componentCopies.Pop() : new List<Component>();
        foreach (var c in o.Components) copy.Add(c);
        return copy;
    }

    private void Return(List<Component> copy)
    {
        copy.Clear();
        _componentCopies.Push(copy);
    }

    private void Deliver(GameObject o, PointerKind kind, PointerEvent e, bool bubble = true)
    {
        _ = bubble;
        var components = CopyComponents(o);
        foreach (var c in components)
        {
            if (!c.IsActiveAndEnabled || c.IsDestroyed || !Handles(c, kind)) continue;
            switch (kind)
            {
                case PointerKind.Down:
                    if (c is IPointerDownHandler d) d.OnPointerDown(e); else ((Behaviour)c).OnPointerDown(e);
                    break;
                case PointerKind.Up:
                    if (c is IPointerUpHandler u) u.OnPointerUp(e); else ((Behaviour)c).OnPointerUp(e);
                    break;
                case PointerKind.Click:
                    if (c is IPointerClickHandler k) k.OnPointerClick(e); else ((Behaviour)c).OnPointerClick(e);
                    break;
                case PointerKind.Drag:
                    if (c is IDragHandler g) g.OnDrag(e); else ((Behaviour)c).OnDrag(e);
                    break;
                case PointerKind.Enter:
                    if (c is IPointerEnterHandler n) n.OnPointerEnter(e); else ((Behaviour)c).OnPointerEnter(e);
                    break;
                case PointerKind.Exit:
                    if (c is IPointerExitHandler x) x.OnPointerExit(e); else ((Behaviour)c).OnPointerExit(e);
                    break;
            }
        }
        Return(components);
    }

    // Layout and areas.

    public override void AfterLateUpdate()
    {
        _canvasWalk.Clear();
        _canvasWalk.AddRange(_canvases);
        foreach (var canvas in _canvasWalk)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.Refresh();
            canvas.GameObject.GetComponent<RectNode>()?.SyncTree();
        }
        _canvasWalk.Clear();
        RunLayout();
        UpdateAreas();
    }

    /// <summary>The four layout passes over every shown group, in their order.</summary>
    public void RunLayout()
    {
        if (_groups.Count == 0) return;
        // Shown groups by depth, parents first (a stable insertion sort into a list kept between frames).
        var groups = _layoutWalk;
        groups.Clear();
        foreach (var g in _groups)
        {
            if (!g.IsActiveAndEnabled || g.IsDestroyed) continue;
            int depth = Depth(g.Transform), at = groups.Count;
            while (at > 0 && Depth(groups[at - 1].Transform) > depth) at--;
            groups.Insert(at, g);
        }
        for (int i = groups.Count - 1; i >= 0; i--) groups[i].CalculateLayoutInputHorizontal();
        for (int i = groups.Count - 1; i >= 0; i--) groups[i].CalculateLayoutInputVertical();
        foreach (var g in groups) g.SetLayoutHorizontal();
        foreach (var g in groups) g.SetLayoutVertical();
        groups.Clear();
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private void UpdateAreas()
    {
        if (_areas.Count < 2 && _overlaps.Count == 0) return;
        var live = _liveAreas;
        live.Clear();
        foreach (var a in _areas)
            if (a.IsActiveAndEnabled && !a.IsDestroyed) live.Add(a);
        _quads.Clear();
        for (int i = 0; i < live.Count * 4; i++) _quads.Add(default);
        var quads = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_quads);
        for (int i = 0; i < live.Count; i++) live[i].GetWorldQuad(quads.Slice(i * 4, 4));

        var now = _overlapsNow;
        now.Clear();
        for (int i = 0; i < live.Count; i++)
        for (int j = i + 1; j < live.Count; j++)
        {
            if (UiArea.Overlap(quads.Slice(i * 4, 4), quads.Slice(j * 4, 4)))
                now.Add(Key(live[i], live[j]));
        }
        _entered.Clear();
        _left.Clear();
        foreach (var p in now) if (!_overlaps.Contains(p)) _entered.Add(p);
        foreach (var p in _overlaps) if (!now.Contains(p)) _left.Add(p);
        _overlaps.Clear();
        foreach (var p in now) _overlaps.Add(p); // UnionWith would box the set's enumerator
        live.Clear();
        foreach (var (a, b) in _left) { AreaEvent(a, b, enter: false); AreaEvent(b, a, enter: false); }
        foreach (var (a, b) in _entered) { AreaEvent(a, b, enter: true); AreaEvent(b, a, enter: true); }
        _left.Clear();
        _entered.Clear();
    }

    private readonly Dictionary<UiArea, int> _areaIds = new();

    private (UiArea, UiArea) Key(UiArea a, UiArea b)
    {
        int ia = Id(a), ib = Id(b);
        return ia < ib ? (a, b) : (b, a);
    }

    private int Id(UiArea a)
    {
        if (!_areaIds.TryGetValue(a, out int id)) _areaIds[a] = id = _areaIds.Count;
        return id;
    }

    private void AreaEvent(UiArea self, UiArea other, bool enter)
    {
        if (!self.IsActiveAndEnabled || self.IsDestroyed) return;
        var components = CopyComponents(self.GameObject);
        foreach (var c in components)
        {
            if (c is not Behaviour b || !b.IsActiveAndEnabled || b.IsDestroyed) continue;
            if (enter) b.OnUiAreaEnter(other); else b.OnUiAreaExit(other);
        }
        Return(components);
    }

    public override void EndOfFrame()
    {
        _areas.RemoveAll(a => a.IsDestroyed);
        _overlaps.RemoveWhere(p => p.Item1.IsDestroyed || p.Item2.IsDestroyed);
        _deadAreas.Clear();
        foreach (var a in _areaIds.Keys) if (a.IsDestroyed) _deadAreas.Add(a);
        foreach (var dead in _deadAreas) _areaIds.Remove(dead);
        _deadAreas.Clear();
        _hovered.RemoveAll(o => o.IsDestroyed);
    }
}
