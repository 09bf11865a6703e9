using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.UI;

/// <summary>
/// Runs the layout groups' four passes over every shown group: sizes asked for from the deepest groups up
/// (horizontal, then vertical), then places given from the outermost down.
/// </summary>
internal sealed class LayoutRunner
{
    private readonly List<LayoutGroup> _groups = new();
    private readonly List<LayoutGroup> _walk = new(); // kept between frames

    public void Register(LayoutGroup g) { if (!_groups.Contains(g)) _groups.Add(g); }
    public void Unregister(LayoutGroup g) => _groups.Remove(g);

    public void Run()
    {
        if (_groups.Count == 0) return;
        // Shown groups by depth, parents first (a stable insertion sort).
        var groups = _walk;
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
}
