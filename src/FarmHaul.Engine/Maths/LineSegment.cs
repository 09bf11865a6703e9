using System.Numerics;
using System.Runtime.CompilerServices;

namespace FarmHaul.Engine.Maths;

/// <summary>Nearest points on line segments seen from above (x, z as a Vector2).</summary>
public static class LineSegment
{
    /// <summary>
    /// How far along the segment from <paramref name="a"/> (0) by <paramref name="ab"/> (1) the point nearest to
    /// <paramref name="q"/> lies; 0 for a segment of no length. Pass <c>ab.LengthSquared()</c>, worked out once
    /// for a segment tested against many points.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float ClosestFraction(Vector2 q, Vector2 a, Vector2 ab, float lengthSquared) =>
        lengthSquared > 0f ? Math.Clamp(Vector2.Dot(q - a, ab) / lengthSquared, 0f, 1f) : 0f;

    /// <summary>The distance from a point to the segment a–b.</summary>
    public static float Distance(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        return Vector2.Distance(q, a + ab * ClosestFraction(q, a, ab, ab.LengthSquared()));
    }
}
