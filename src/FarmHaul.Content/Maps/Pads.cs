using System.Numerics;

namespace FarmHaul.Content.Maps;

/// <summary>
/// The flat start platform of a mission: a rectangle along the tractor's heading, long enough behind the start point
/// for a tractor towing two trailers.
/// </summary>
public readonly record struct StartPad(Vector3 Point, float HeadingDegrees)
{
    /// <summary>Flat length ahead of the start point.</summary>
    public const float Ahead = 10f;
    /// <summary>Flat length behind the start point (tractor rear, two drawbars, two trailers).</summary>
    public const float Behind = 24f;
    public const float HalfWidth = 7f;

    /// <summary>Horizontal forward direction (x, z).</summary>
    public Vector2 Forward => new(MathF.Sin(HeadingDegrees * MathF.PI / 180f), MathF.Cos(HeadingDegrees * MathF.PI / 180f));

    /// <summary>Horizontal right direction (x, z).</summary>
    public Vector2 Right => new(Forward.Y, -Forward.X);

    /// <summary>A point in the pad's frame: metres ahead of the start point and metres to its right.</summary>
    public (float Along, float Side) Local(float x, float z)
    {
        var d = new Vector2(x - Point.X, z - Point.Z);
        return (Vector2.Dot(d, Forward), Vector2.Dot(d, Right));
    }

    /// <summary>Horizontal distance from the flat rectangle; 0 on it.</summary>
    public float DistanceOutside(float x, float z)
    {
        var (along, side) = Local(x, z);
        float ax = MathF.Max(0f, MathF.Max(along - Ahead, -Behind - along));
        float sx = MathF.Max(0f, MathF.Abs(side) - HalfWidth);
        return MathF.Sqrt(ax * ax + sx * sx);
    }

    public bool Contains(float x, float z, float margin = 0f) => DistanceOutside(x, z) <= margin;
}

/// <summary>
/// The flat ground at a mission's target: the target zone in its middle and room for the farm buildings around it.
/// </summary>
public readonly record struct TargetPad(Vector3 Point)
{
    /// <summary>Radius of the target zone's trigger volume.</summary>
    public const float ZoneRadius = 8f;
    /// <summary>Height of the target zone's trigger volume above the ground.</summary>
    public const float ZoneHeight = 6f;
    /// <summary>Radius of the flat yard, target zone and farm buildings together.</summary>
    public const float PadRadius = 30f;

    public float Distance(float x, float z) => new Vector2(x - Point.X, z - Point.Z).Length();

    public bool InZone(float x, float z) => Distance(x, z) <= ZoneRadius;
}
