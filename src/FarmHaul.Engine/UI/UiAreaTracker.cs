using System.Numerics;
using System.Runtime.InteropServices;

namespace FarmHaul.Engine.UI;

/// <summary>
/// Follows which UI areas overlap on screen and tells both of a pair when they come onto each other and when they
/// part: partings first, then meetings, each pair in a fixed order.
/// </summary>
internal sealed class UiAreaTracker
{
    private readonly UiEventDelivery _delivery;
    private readonly List<UiArea> _areas = new();
    private readonly HashSet<(UiArea, UiArea)> _overlaps = new();
    private readonly Dictionary<UiArea, int> _ids = new();
    private int _nextId; // never reused, so two areas never share an id after a third is forgotten

    // Scratch kept between frames, so a steady frame allocates nothing.
    private readonly List<UiArea> _live = new();
    private readonly List<Vector2> _quads = new();
    private readonly HashSet<(UiArea, UiArea)> _overlapsNow = new();
    private readonly List<(UiArea, UiArea)> _entered = new(), _left = new();
    private readonly List<UiArea> _dead = new();

    public UiAreaTracker(UiEventDelivery delivery) => _delivery = delivery;

    public void Register(UiArea a) { if (!_areas.Contains(a)) _areas.Add(a); }

    /// <summary>An area going away leaves its overlaps without exit events.</summary>
    public void Unregister(UiArea a)
    {
        _areas.Remove(a);
        _overlaps.RemoveWhere(p => p.Item1 == a || p.Item2 == a);
    }

    public void Update()
    {
        if (_areas.Count < 2 && _overlaps.Count == 0) return;
        var live = _live;
        live.Clear();
        foreach (var a in _areas)
            if (a.IsActiveAndEnabled && !a.IsDestroyed) live.Add(a);
        _quads.Clear();
        for (int i = 0; i < live.Count * 4; i++) _quads.Add(default);
        var quads = CollectionsMarshal.AsSpan(_quads);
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
        foreach (var (a, b) in _left) { _delivery.DeliverArea(a, b, enter: false); _delivery.DeliverArea(b, a, enter: false); }
        foreach (var (a, b) in _entered) { _delivery.DeliverArea(a, b, enter: true); _delivery.DeliverArea(b, a, enter: true); }
        _left.Clear();
        _entered.Clear();
    }

    /// <summary>Forgets destroyed areas and their pairs.</summary>
    public void DropDestroyed()
    {
        _areas.RemoveAll(a => a.IsDestroyed);
        _overlaps.RemoveWhere(p => p.Item1.IsDestroyed || p.Item2.IsDestroyed);
        _dead.Clear();
        foreach (var a in _ids.Keys) if (a.IsDestroyed) _dead.Add(a);
        foreach (var dead in _dead) _ids.Remove(dead);
        _dead.Clear();
    }

    // A pair is kept in the order the areas were first seen, so each pair has one key.
    private (UiArea, UiArea) Key(UiArea a, UiArea b)
    {
        int ia = Id(a), ib = Id(b);
        return ia < ib ? (a, b) : (b, a);
    }

    private int Id(UiArea a)
    {
        if (!_ids.TryGetValue(a, out int id)) _ids[a] = id = _nextId++;
        return id;
    }
}
