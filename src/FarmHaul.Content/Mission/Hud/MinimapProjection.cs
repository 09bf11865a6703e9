using System.Numerics;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>
/// The minimap's window on the world: a square of <see cref="Span"/> metres round the tractor, turned with its
/// heading so that the way it faces is up, the tractor a little below the middle so more of the road ahead shows.
/// Maps world points to fractions of the minimap's rectangle (0,0 bottom-left, 1,1 top-right).
/// </summary>
public sealed class MinimapProjection
{
    /// <summary>Metres of ground across the minimap: the nearby roads are readable and the next bends show.</summary>
    public const float DefaultSpan = 320f;

    /// <summary>Where the tractor sits on the map.</summary>
    public static readonly Vector2 TractorPoint = new(0.5f, 0.4f);

    public MinimapProjection(float span = DefaultSpan)
    {
        if (!(span > 0f) || !float.IsFinite(span)) throw new ArgumentOutOfRangeException(nameof(span));
        Span = span;
    }

    /// <summary>Side of the square window, metres.</summary>
    public float Span { get; }

    /// <summary>The tractor's place in world (x, z).</summary>
    public Vector2 Centre { get; private set; }

    /// <summary>The world direction (x, z) shown as up: the tractor's heading.</summary>
    public Vector2 Up { get; private set; } = Vector2.UnitY;

    /// <summary>The world direction (x, z) shown as right.</summary>
    public Vector2 Right => new(Up.Y, -Up.X);

    /// <summary>Which way north (+z) points on the map, as a unit direction.</summary>
    public Vector2 North => new(-Up.X, Up.Y);

    /// <summary>Middle of the window in world (x, z) and the radius of a circle holding all of it, for culling.</summary>
    public Vector2 WindowCentre => Centre + (Right * (0.5f - TractorPoint.X) + Up * (0.5f - TractorPoint.Y)) * Span;
    public float WindowRadius => Span * 0.7072f;

    /// <summary>Moves the window onto the tractor; a heading straight up or down keeps the last one.</summary>
    public void Follow(Vector3 position, Vector3 forward)
    {
        Centre = new Vector2(position.X, position.Z);
        var flat = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() > 1e-6f) Up = Vector2.Normalize(flat);
    }

    /// <summary>A world point as a fraction of the minimap (outside 0 to 1 when off the window).</summary>
    public Vector2 ToMap(float x, float z)
    {
        var d = new Vector2(x - Centre.X, z - Centre.Y);
        return TractorPoint + new Vector2(Vector2.Dot(d, Right), Vector2.Dot(d, Up)) / Span;
    }

    public Vector2 ToMap(Vector3 world) => ToMap(world.X, world.Z);

    /// <summary>Pulls a point that is off the window back to its edge, toward the tractor, for a marker that must stay in view.</summary>
    public static Vector2 KeepInside(Vector2 fraction, float inset)
    {
        var d = fraction - TractorPoint;
        float scale = 1f;
        if (d.X > 0f) scale = MathF.Min(scale, (1f - inset - TractorPoint.X) / d.X);
        if (d.X < 0f) scale = MathF.Min(scale, (inset - TractorPoint.X) / d.X);
        if (d.Y > 0f) scale = MathF.Min(scale, (1f - inset - TractorPoint.Y) / d.Y);
        if (d.Y < 0f) scale = MathF.Min(scale, (inset - TractorPoint.Y) / d.Y);
        return TractorPoint + d * MathF.Max(0f, scale);
    }

    /// <summary>Liang-Barsky clipping of a segment to the unit square.</summary>
    internal static bool ClipSegment(Vector2 p, Vector2 q, out Vector2 a, out Vector2 b)
    {
        float t0 = 0f, t1 = 1f;
        var d = q - p;
        a = b = default;
        if (!Edge(-d.X, p.X, ref t0, ref t1) || !Edge(d.X, 1f - p.X, ref t0, ref t1) ||
            !Edge(-d.Y, p.Y, ref t0, ref t1) || !Edge(d.Y, 1f - p.Y, ref t0, ref t1)) return false;
        a = t0 > 0f ? p + d * t0 : p;
        b = t1 < 1f ? p + d * t1 : q; // exactly q when uncut, so the next segment joins on
        return true;
    }

    private static bool Edge(float denom, float num, ref float t0, ref float t1)
    {
        if (MathF.Abs(denom) < 1e-12f) return num >= 0f;
        float t = num / denom;
        if (denom < 0f)
        {
            if (t > t1) return false;
            if (t > t0) t0 = t;
        }
        else
        {
            if (t < t0) return false;
            if (t < t1) t1 = t;
        }
        return true;
    }
}
