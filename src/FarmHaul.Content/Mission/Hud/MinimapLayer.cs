using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>
/// One set of the minimap's lines (the farm roads, or the mission's road), kept in world space and thinned once,
/// projected every frame into the turning window as runs of a <see cref="MinimapRuns"/>.
/// </summary>
public sealed class MinimapLayer
{
    private readonly List<Vector3[]> _lines = new();
    private readonly List<int[]> _sources = new();
    private readonly List<(Vector2 Min, Vector2 Max)> _bounds = new();

    /// <summary>Metres a thinned line may stray from the road's centre line.</summary>
    public const float Tolerance = 1f;

    public int LineCount => _lines.Count;

    /// <summary>Points kept of line i, world space.</summary>
    public IReadOnlyList<Vector3> Line(int i) => _lines[i];

    /// <summary>Adds a world polyline, thinned to <see cref="Tolerance"/>; returns its index.</summary>
    public int Add(IReadOnlyList<Vector3> world)
    {
        var keep = Thin(world, Tolerance);
        var points = new Vector3[keep.Count];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < keep.Count; i++)
        {
            points[i] = world[keep[i]];
            min = Vector2.Min(min, new Vector2(points[i].X, points[i].Z));
            max = Vector2.Max(max, new Vector2(points[i].X, points[i].Z));
        }
        _lines.Add(points);
        _sources.Add(keep.ToArray());
        _bounds.Add((min, max));
        return _lines.Count - 1;
    }

    /// <summary>Every line, where it crosses the window.</summary>
    public void ProjectAll(MinimapProjection view, MinimapRuns output)
    {
        for (int i = 0; i < _lines.Count; i++)
        {
            if (!Near(view, _bounds[i])) continue;
            var pts = _lines[i];
            var prev = view.ToMap(pts[0]);
            for (int k = 1; k < pts.Length; k++)
            {
                var next = view.ToMap(pts[k]);
                output.Segment(prev, next);
                prev = next;
            }
            output.Break();
        }
    }

    /// <summary>
    /// Line <paramref name="line"/> (added from the road's full point list) from the tractor's place on the road to
    /// its end: the road still ahead.
    /// </summary>
    public void ProjectAhead(MinimapProjection view, int line, RouteProgress progress, MinimapRuns output)
    {
        var pts = _lines[line];
        var source = _sources[line];
        var prev = view.ToMap(progress.PointAt(progress.Along, out _));
        for (int k = 0; k < pts.Length; k++)
        {
            if (source[k] <= progress.Segment) continue;
            var next = view.ToMap(pts[k]);
            output.Segment(prev, next);
            prev = next;
        }
        output.Break();
    }

    private static bool Near(MinimapProjection view, (Vector2 Min, Vector2 Max) box)
    {
        var c = view.WindowCentre;
        var nearest = Vector2.Clamp(c, box.Min, box.Max);
        return Vector2.DistanceSquared(nearest, c) <= view.WindowRadius * view.WindowRadius;
    }
    /// <summary>Douglas-Peucker in the ground plane: the indices of the points kept, first and last always.</summary>
    internal static List<int> Thin(IReadOnlyList<Vector3> pts, float tolerance)
    {
        var result = new List<int>();
        if (pts.Count == 0) return result;
        if (pts.Count <= 2)
        {
            for (int i = 0; i < pts.Count; i++) result.Add(i);
            return result;
        }
        var keep = new bool[pts.Count];
        keep[0] = keep[^1] = true;
        var stack = new Stack<(int, int)>();
        stack.Push((0, pts.Count - 1));
        while (stack.Count > 0)
        {
            var (s, e) = stack.Pop();
            float worst = 0f;
            int at = -1;
            var a = new Vector2(pts[s].X, pts[s].Z);
            var b = new Vector2(pts[e].X, pts[e].Z);
            for (int i = s + 1; i < e; i++)
            {
                float d = LineSegment.Distance(new Vector2(pts[i].X, pts[i].Z), a, b);
                if (d > worst) { worst = d; at = i; }
            }
            if (at < 0 || worst <= tolerance) continue;
            keep[at] = true;
            stack.Push((s, at));
            stack.Push((at, e));
        }
        for (int i = 0; i < pts.Count; i++) if (keep[i]) result.Add(i);
        return result;
    }
}

/// <summary>
/// The lines one minimap polyline draws, as fractions of the map: each run inside the window is a line, cut where
/// it leaves. The lists are reused from frame to frame, so a frame allocates nothing once they have grown to what
/// the map needs.
/// </summary>
public sealed class MinimapRuns
{
    private readonly List<List<Vector2>> _pool = new();
    private readonly List<IReadOnlyList<Vector2>> _runs = new();
    private List<Vector2>? _open;
    private int _used;

    /// <summary>The lines as the polyline draws them; the same list every frame, refilled.</summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> Runs => _runs;

    /// <summary>Starts a frame's lines afresh.</summary>
    public void Begin()
    {
        _used = 0;
        _runs.Clear();
        _open = null;
    }

    /// <summary>Ends the line being drawn; the next segment starts a new one.</summary>
    public void Break() => _open = null;

    /// <summary>A segment in map fractions, clipped to the window and joined to the line it continues.</summary>
    public void Segment(Vector2 p, Vector2 q)
    {
        if (!MinimapProjection.ClipSegment(p, q, out var a, out var b))
        {
            _open = null;
            return;
        }
        if (_open is null || Vector2.DistanceSquared(_open[^1], a) > 1e-10f)
        {
            _open = Take();
            _open.Add(a);
        }
        _open.Add(b);
        if (b != q) _open = null; // left the window
    }

    private List<Vector2> Take()
    {
        if (_used == _pool.Count) _pool.Add(new List<Vector2>(32));
        var list = _pool[_used++];
        list.Clear();
        _runs.Add(list);
        return list;
    }
}
