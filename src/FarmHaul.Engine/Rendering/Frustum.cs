using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Rendering;

/// <summary>The six planes of a perspective view in world space, for throwing away what cannot be seen.</summary>
public readonly struct Frustum
{
    /// <summary>The planes held in the struct itself, so a frame's frustum costs no allocation.</summary>
    [System.Runtime.CompilerServices.InlineArray(6)]
    private struct Planes
    {
        private Plane _first;
    }

    private readonly Planes _planes; // normals point inwards

    private Frustum(in Planes planes) => _planes = planes;

    /// <summary>The view of a camera pose with a vertical field of view, width over height, and clip distances.</summary>
    public static Frustum FromPose(CameraPose pose, float aspect, float near, float far)
    {
        var f = pose.Forward;
        var up = pose.Up;
        var right = Vector3.Cross(up, f); // x right in the left-handed frame
        float tanY = MathF.Tan(pose.FieldOfView * MathF.PI / 360f), tanX = tanY * aspect;
        var p = pose.Position;
        Plane Through(Vector3 normal) => new(Vector3.Normalize(normal), -Vector3.Dot(Vector3.Normalize(normal), p));
        var planes = new Planes();
        planes[0] = new Plane(f, -Vector3.Dot(f, p + f * near));
        planes[1] = new Plane(-f, Vector3.Dot(f, p + f * far));
        planes[2] = Through(f * tanX + right);   // left: inward normal leans right
        planes[3] = Through(f * tanX - right);   // right
        planes[4] = Through(f * tanY + up);      // bottom
        planes[5] = Through(f * tanY - up);      // top
        return new Frustum(planes);
    }

    /// <summary>False only when the box lies wholly outside one plane (so it may keep a few boxes near corners).</summary>
    public bool Intersects(Bounds b)
    {
        var c = b.Center;
        var e = b.Extents;
        for (int i = 0; i < 6; i++)
        {
            var pl = _planes[i];
            var n = pl.Normal;
            float r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, c) + pl.D < -r) return false;
        }
        return true;
    }

    public bool Contains(Vector3 point)
    {
        for (int i = 0; i < 6; i++)
            if (Vector3.Dot(_planes[i].Normal, point) + _planes[i].D < 0f) return false;
        return true;
    }
}
