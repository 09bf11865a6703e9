using System.Numerics;

namespace FarmHaul.Engine.Maths;

/// <summary>Vector helpers in the world frame: x right, y up, z forward.</summary>
public static class VectorMath
{
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);

    /// <summary>a + (b - a) * t with t clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    /// <summary>Moves a towards b by at most maxDistance, never past b.</summary>
    public static Vector3 MoveTowards(Vector3 a, Vector3 b, float maxDistance)
    {
        Vector3 d = b - a;
        float len = d.Length();
        if (len <= maxDistance || len == 0f) return b;
        return a + d / len * maxDistance;
    }

    /// <summary>The unsigned angle between two vectors in degrees (0..180); 0 when either is near zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        double denominator = Math.Sqrt((double)from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15) return 0f;
        double cos = Math.Clamp(Vector3.Dot(from, to) / denominator, -1.0, 1.0);
        return (float)(Math.Acos(cos) * 180.0 / Math.PI);
    }

    /// <summary>
    /// The signed angle in degrees from one vector to another about an axis. The magnitude is the full 3D angle
    /// between them (not projected), the sign is + when (from × to) points along the axis or is perpendicular to it.
    /// About the up axis a target on the right of forward gives a negative angle, one on the left a positive angle.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float unsigned = Angle(from, to);
        float side = Vector3.Dot(axis, Vector3.Cross(from, to));
        return side >= 0f ? unsigned : -unsigned;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
