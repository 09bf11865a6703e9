using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FarmHaul.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!Maths.VectorMath.IsFinite(value) || value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
            { Scene.Host.Log.Write($"Ignored a box size {value} for {Name}: every side must be positive."); return; }
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = _size * Abs(scale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
    internal static float MaxComponent(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

/// <summary>A ball of <see cref="Radius"/>, scaled by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Scene.Host.Log.Write($"Ignored a sphere radius {value} for {Name}."); return; }
            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(_radius * BoxCollider.MaxComponent(scale));
}

/// <summary>A capsule standing along the object's up axis: <see cref="Height"/> end to end, including the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { if (value > 0f && float.IsFinite(value)) { _radius = value; ShapeChanged(); } else Scene.Host.Log.Write($"Ignored a capsule radius {value} for {Name}."); }
    }

    public float Height
    {
        get => _height;
        set { if (value > 0f && float.IsFinite(value)) { _height = value; ShapeChanged(); } else Scene.Host.Log.Write($"Ignored a capsule height {value} for {Name}."); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float r = _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float h = _height * MathF.Abs(scale.Y);
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}

/// <summary>A cylinder standing along the object's up axis (wheels lie on their side by rotating the object).</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;

    public float Radius
    {
        get => _radius;
        set { if (value > 0f && float.IsFinite(value)) { _radius = value; ShapeChanged(); } else Scene.Host.Log.Write($"Ignored a cylinder radius {value} for {Name}."); }
    }

    public float Height
    {
        get => _height;
        set { if (value > 0f && float.IsFinite(value)) { _height = value; ShapeChanged(); } else Scene.Host.Log.Write($"Ignored a cylinder height {value} for {Name}."); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new CylinderShape(_height * MathF.Abs(scale.Y), _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
}

/// <summary>The convex hull of a point set in the object's local space (a cab, a hopper, a rock).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    /// <summary>At least four points that do not all lie in one plane.</summary>
    public Vector3[] Points
    {
        get => _points;
        set
        {
            if (value.Length < 4 || value.Any(p => !Maths.VectorMath.IsFinite(p)))
            { Scene.Host.Log.Write($"Ignored a convex hull for {Name}: it needs at least four finite points."); return; }
            _points = value.ToArray();
            ShapeChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        if (_points.Length < 4) return null;
        var pts = new Jitter2.LinearMath.JVector[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = (_points[i] * scale).ToJ();
        return new PointCloudShape(pts);
    }
}
