/*
 * Keeps a box as two corners and works out everything else from them on each read.
 */
using System.Numerics;

namespace FarmHaul.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    /// <summary>
    /// Tests X alone: Empty gives -1 &lt; 1, so true; a single-point box gives false.
    /// </summary>
    public bool IsEmpty => Max.X < Min.X;
    public static readonly Bounds Empty = new(new Vector3(1f), new Vector3(-1f));

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;
}
