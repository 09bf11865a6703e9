using System.Collections.Concurrent;
using System.Reflection;
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.UI;

/// <summary>The kinds of pointer event a component can take.</summary>
internal enum PointerKind { Down, Up, Click, Drag, Enter, Exit }

/// <summary>
/// Finds who takes a pointer event (the object itself or its nearest parent with a handler of that kind) and calls
/// the handlers: components implementing the handler interfaces, or behaviours overriding the pointer methods.
/// Also calls the UI-area enter and exit methods.
/// </summary>
internal sealed class UiEventDelivery
{
    private static readonly ConcurrentDictionary<(Type, PointerKind), bool> OverrideCache = new();

    // Copies of an object's components to call: a handler may add or remove components. Pooled, since one
    // event's handler can raise another.
    private readonly Stack<List<Component>> _componentCopies = new();

    /// <summary>The object itself or the nearest parent with a component that takes this kind of event.</summary>
    public static GameObject? FindHandler(GameObject from, PointerKind kind)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
            if (HandlesAny(t.GameObject, kind)) return t.GameObject;
        return null;
    }

    public static bool Alive(GameObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

    /// <summary>Calls every enabled component of the object that takes this kind of event.</summary>
    public void Deliver(GameObject o, PointerKind kind, PointerEvent e)
    {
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

    /// <summary>Tells the behaviours of one area that another area came onto it or left it.</summary>
    public void DeliverArea(UiArea self, UiArea other, bool enter)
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
}
