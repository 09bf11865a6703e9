using System.Numerics;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (x right, y up, z forward); GL's is right-handed. The renderer maps a world
/// point (x, y, z) to (x, y, −z) and flips every triangle's winding on upload, so a face that is front-facing in
/// the game is front-facing on screen. Matrices here are System.Numerics (row vectors); raylib wants them
/// transposed.
/// </summary>
internal static class RenderSpace
{
    /// <summary>The mirror as a matrix: world row vector times this gives render space.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A world model matrix as a render-space model matrix (mesh space stays the game's).</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>In raylib's layout.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>A view matrix in render space for an eye, a forward and an up direction given in world space.</summary>
    public static Matrix4x4 View(Vector3 eye, Vector3 forward, Vector3 up)
    {
        var e = Point(eye);
        return Matrix4x4.CreateLookAt(e, e + Point(forward), Point(up));
    }

    /// <summary>GL's perspective projection (depth −1..1) for row vectors.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>GL's orthographic projection of a box width × height deep from near to far, centred on the view axis.</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near, float far) => new(
        2f / width, 0, 0, 0,
        0, 2f / height, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);
}
