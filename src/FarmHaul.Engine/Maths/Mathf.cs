using System.Runtime.CompilerServices;

namespace FarmHaul.Engine.Maths;

/// <summary>Scalar helpers with the game's conventions: fractions are clamped, angles are degrees.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>a + (b - a) * t with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>a + (b - a) * t without clamping t.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where value lies between a and b, as a clamped fraction; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>
    /// 0 up to edge0, 1 from edge1, and between them an S-curve (3t² - 2t³ of the clamped fraction) that leaves
    /// and arrives flat.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Wraps t into 0 (inclusive) to length (exclusive).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>The shortest difference from a to b in degrees, in -180..180.</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = Repeat(b - a, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>Interpolates angles the short way round: the difference b - a is taken into -180..180, t is clamped.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Moves a towards b by at most maxDelta, never past b.</summary>
    public static float MoveTowards(float a, float b, float maxDelta)
    {
        if (MathF.Abs(b - a) <= maxDelta) return b;
        return a + MathF.Sign(b - a) * maxDelta;
    }

    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    public static bool IsFinite(float value) => float.IsFinite(value);
}
