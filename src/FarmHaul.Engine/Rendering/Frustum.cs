using System.Numerics;

namespace FarmHaul.Engine.Rendering;

/// <summary>The six planes of a perspective view in world space, for throwing away what cannot be seen.</summary>
public readonly struct Frustum
{
    private readonly Plane[] _planes; // normals point inwards

    private Frustum(Plane[] planes) => _planes = planes;

    /// <summary>The view of a camera pose with a vertical field of view, width over height, and clip distances.</summary>
    public static Frustum FromPose(CameraPose pose, float aspect, float near, float far)
    {
        var f = pose.Forward;
        var up = pose.Up;
        var right = Vector3.Cross(up, f); // x right in the left-handed frame
        float tanY = MathF.Tan(pose.FieldOfView * MathF.PI / 360f), tanX = tanY * aspect;
        var p = pose.Position;
        Plane Through(Vector3 normal) => new(Vector3.Normalize(normal), -Vector3.Dot(Vector3.Normalize(normal), p));
        var planes = new[]
        {
            new Plane(f, -Vector3.Dot(f, p + f * near)),
            new Plane(-f, Vector3.Dot(f, p + f * far)),
            Through(f * tanX + right),   // left: inward normal leans right
            Through(f * tanX - right),   // right
            Through(f * tanY + up),      // bottom
            Through(f * tanY - up),      // top
        };
        return new Frustum(planes);
    }

    /// <summary>False only when the box lies wholly outside one plane (so it may keep a few boxes near corners).</summary>
    public bool Intersects(Bounds b)
    {
        var c = b.Center;
        var e = b.Extents;
        foreach (var pl in _planes)
        {
            var n = pl.Normal;
            float r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, c) + pl.D < -r) return false;
        }
        return true;
    }

    public bool Contains(Vector3 point)
    {
        foreach (var pl in _planes)
            if (Vector3.Dot(pl.Normal, point) + pl.D < 0f) return false;
        return true;
    }
}
