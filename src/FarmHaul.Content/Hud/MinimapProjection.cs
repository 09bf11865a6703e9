using System.Numerics;
using FarmHaul.Content.Maps;

namespace FarmHaul.Content.Hud;

/// <summary>
/// The minimap's window on the world: a square of ground, north (+z) up and east (+x) right as seen from above,
/// framing this mission's start, target and road with a margin round them. Maps world points to fractions of the
/// minimap's rectangle (0,0 bottom-left, 1,1 top-right) and clips lines to it.
/// </summary>
public sealed class MinimapProjection
{
    /// <summary>The smallest stretch of ground shown, metres, so a short road still has its surroundings.</summary>
    public const float MinSpan = 220f;

    /// <summary>Share of the span left free on each side of the mission's road.</summary>
    public const float Margin = 0.12f;

    public MinimapProjection(Vector2 centre, float span)
    {
        if (!(span > 0f) || !float.IsFinite(span)) throw new ArgumentOutOfRangeException(nameof(span));
        Centre = centre;
        Span = span;
    }

    /// <summary>The middle of the window in world (x, z).</summary>
    public Vector2 Centre { get; }

    /// <summary>Side of the square window, metres.</summary>
    public float Span { get; }

    /// <summary>The window that frames a mission's start pad, target zone and road.</summary>
    public static MinimapProjection Framing(MissionMap map)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(float x, float z)
        {
            min = Vector2.Min(min, new Vector2(x, z));
            max = Vector2.Max(max, new Vector2(x, z));
        }
        Add(map.Start.Point.X, map.Start.Point.Z);
        Add(map.Target.Point.X, map.Target.Point.Z);
        foreach (var p in map.Route.Points) Add(p.X, p.Z);
        var size = max - min;
        float span = MathF.Max(MinSpan, MathF.Max(size.X, size.Y) / (1f - 2f * Margin));
        return new MinimapProjection((min + max) * 0.5f, span);
    }

    /// <summary>A world point as a fraction of the minimap (outside 0 to 1 when off the window).</summary>
    public Vector2 ToMap(float x, float z) => new((x - Centre.X) / Span + 0.5f, (z - Centre.Y) / Span + 0.5f);

    public Vector2 ToMap(Vector3 world) => ToMap(world.X, world.Z);

    /// <summary>A horizontal world direction as a direction on the map (angle in radians from the map's right, anticlockwise).</summary>
    public static float MapAngle(Vector3 worldDirection) => MathF.Atan2(worldDirection.Z, worldDirection.X);

    /// <summary>
    /// A world polyline on the map, simplified to about <paramref name="tolerance"/> of the map's side and cut to
    /// the window: each run inside it becomes its own line.
    /// </summary>
    public List<List<Vector2>> Project(IReadOnlyList<Vector3> world, float tolerance = 0.003f)
    {
        var pts = new List<Vector2>(world.Count);
        foreach (var p in world) pts.Add(ToMap(p));
        var simple = Simplify(pts, tolerance);
        var runs = new List<List<Vector2>>();
        List<Vector2>? run = null;
        for (int i = 1; i < simple.Count; i++)
        {
            if (!ClipSegment(simple[i - 1], simple[i], out var a, out var b))
            {
                run = null;
                continue;
            }
            if (run is null || Vector2.DistanceSquared(run[^1], a) > 1e-10f)
            {
                run = new List<Vector2> { a };
                runs.Add(run);
            }
            run.Add(b);
            if (b != simple[i]) run = null; // left the window
        }
        return runs;
    }

    /// <summary>Clamps a fraction into the window, for a marker that has driven off it.</summary>
    public static Vector2 Clamp(Vector2 fraction, float inset) =>
        Vector2.Clamp(fraction, new Vector2(inset), new Vector2(1f - inset));

    /// <summary>Douglas-Peucker: drops points that lie within the tolerance of the line through their neighbours.</summary>
    internal static List<Vector2> Simplify(IReadOnlyList<Vector2> pts, float tolerance)
    {
        if (pts.Count <= 2) return pts.ToList();
        var keep = new bool[pts.Count];
        keep[0] = keep[^1] = true;
        var stack = new Stack<(int, int)>();
        stack.Push((0, pts.Count - 1));
        while (stack.Count > 0)
        {
            var (s, e) = stack.Pop();
            float worst = 0f;
            int at = -1;
            for (int i = s + 1; i < e; i++)
            {
                float d = MissionRoute.SegmentDistance(pts[i], pts[s], pts[e]);
                if (d > worst) { worst = d; at = i; }
            }
            if (at < 0 || worst <= tolerance) continue;
            keep[at] = true;
            stack.Push((s, at));
            stack.Push((at, e));
        }
        var result = new List<Vector2>();
        for (int i = 0; i < pts.Count; i++) if (keep[i]) result.Add(pts[i]);
        return result;
    }

    /// <summary>Liang-Barsky clipping of a segment to the unit square.</summary>
    internal static bool ClipSegment(Vector2 p, Vector2 q, out Vector2 a, out Vector2 b)
    {
        float t0 = 0f, t1 = 1f;
        var d = q - p;
        bool Edge(float denom, float num)
        {
            if (MathF.Abs(denom) < 1e-12f) return num >= 0f;
            float t = num / denom;
            if (denom < 0f) { if (t > t1) return false; if (t > t0) t0 = t; }
            else { if (t < t0) return false; if (t < t1) t1 = t; }
            return true;
        }
        a = b = default;
        if (!Edge(-d.X, p.X) || !Edge(d.X, 1f - p.X) || !Edge(-d.Y, p.Y) || !Edge(d.Y, 1f - p.Y)) return false;
        a = p + d * t0;
        b = p + d * t1;
        return true;
    }
}
