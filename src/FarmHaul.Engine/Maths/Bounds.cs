using System.Numerics;

namespace FarmHaul.Engine.Maths;

/// <summary>
/// An axis-aligned box in world or mesh space: colliders' extents, culling and shadow fitting. <see cref="Empty"/>
/// holds nothing (its max below its min) and joins with any box as that box.
/// </summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public static readonly Bounds Empty = new(new Vector3(1f), new Vector3(-1f));

    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;
    public bool IsEmpty => Max.X < Min.X;

    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>The smallest box around the points; an empty box at the origin when there are none.</summary>
    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return default;
        Vector3 min = points[0], max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new Bounds(min, max);
    }

    /// <summary>The box round both; an <see cref="IsEmpty"/> box adds nothing.</summary>
    public Bounds Encapsulate(Bounds other) =>
        IsEmpty ? other : other.IsEmpty ? this : new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Bounds Encapsulate(Vector3 point) => IsEmpty ? new(point, point) : new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>The box around this box after a transform (row-vector matrix, as Transform.LocalToWorldMatrix).</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        // Arvo's method: the new extents are the absolute matrix applied to the old ones.
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c - ext, c + ext);
    }

    /// <summary>Distance from a point to the box (0 inside).</summary>
    public float DistanceTo(Vector3 p)
    {
        var d = Vector3.Max(Vector3.Max(Min - p, p - Max), Vector3.Zero);
        return d.Length();
    }

    public override string ToString() => $"Bounds({Min} .. {Max})";
}
