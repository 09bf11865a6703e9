using System.Numerics;

namespace FarmHaul.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;
    public Collider? Collider;

    /// <summary>The body of the collider hit, or null for static ground.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.Owner;
}
