using System.Numerics;
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.UI;

/// <summary>
/// The order the scene's UI is drawn in and the picking that follows it: canvases by sort order (equal orders in
/// the order they registered), each canvas's shown graphics depth first, later ones on top. The lists are kept
/// between frames, so a steady frame allocates nothing.
/// </summary>
internal sealed class UiDrawOrder
{
    private readonly List<Canvas> _canvases;
    private readonly List<Canvas> _sorted = new();
    private readonly List<UiGraphic> _drawList = new();

    public UiDrawOrder(List<Canvas> canvases) => _canvases = canvases;

    /// <summary>Every shown graphic of every shown canvas, in drawing order.</summary>
    public IReadOnlyList<UiGraphic> DrawList()
    {
        _drawList.Clear();
        foreach (var canvas in SortedCanvases())
            Collect(canvas.GameObject, _drawList);
        return _drawList;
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

    /// <summary>The shown canvases in drawing order (a list kept for the next call: read it before asking again).</summary>
    public List<Canvas> SortedCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || c.IsDestroyed) continue;
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder) at--; // stable insertion
            _sorted.Insert(at, c);
        }
        return _sorted;
    }

    private static void Collect(GameObject o, List<UiGraphic> into)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        foreach (var c in o.Components)
            if (c is UiGraphic g && g.Enabled && !g.IsDestroyed) into.Add(g);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, into);
    }
}
