using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FarmHaul.Engine.Physics;

/// <summary>
/// Static ground from a <see cref="HeightField"/>, its corner at the object's position (the terrain is never
/// rotated or scaled). Bodies touch it through their own shapes; ray casts walk its grid, so a ray down costs
/// two triangle tests however large the terrain.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightField? _heights;
    private float _collisionDepth = 2f;

    public HeightField? Heights
    {
        get => _heights;
        set { _heights = value; ShapeChanged(); }
    }

    /// <summary>
    /// How far below the surface the ground is solid. Each triangle collides as a prism this deep, so a body
    /// moving less than this per step cannot pass through the surface.
    /// </summary>
    public float CollisionDepth
    {
        get => _collisionDepth;
        set { if (value > 0f && float.IsFinite(value)) { _collisionDepth = value; ShapeChanged(); } }
    }

    /// <summary>Surface height at a world (x, z), or NaN off the terrain.</summary>
    public float HeightAt(float x, float z)
    {
        if (_heights is null) return float.NaN;
        var o = Transform.Position;
        return _heights.HeightAt(x - o.X, z - o.Z) + o.Y;
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale) => null;
}
