using System.Numerics;

namespace FarmHaul.Engine.Maths;

/// <summary>
/// Euler angles in degrees, applied about z, then x, then y (y up, z forward). A turn of y degrees about up carries
/// forward (0, 0, 1) to (sin y, 0, cos y).
/// </summary>
public static class Euler
{
    public static Quaternion ToQuaternion(Vector3 degrees) => ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToQuaternion(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    /// <summary>The Euler angles of a rotation, each in 0 (inclusive) to 360 (exclusive).</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries (column-vector convention) that the z-x-y order needs.
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double r02 = 2 * (x * z + y * w);
        double r12 = 2 * (y * z - x * w);
        double r22 = 1 - 2 * (x * x + y * y);
        double r10 = 2 * (x * y + z * w);
        double r11 = 1 - 2 * (x * x + z * z);
        double r00 = 1 - 2 * (y * y + z * z);
        double r20 = 2 * (x * z - y * w);

        double sx = Math.Clamp(-r12, -1.0, 1.0);
        double ax = Math.Asin(sx);
        double ay, az;
        if (Math.Abs(sx) < 0.999999)
        {
            ay = Math.Atan2(r02, r22);
            az = Math.Atan2(r10, r11);
        }
        else
        {
            // Looking straight up or down: y and z turn about the same axis, so put it all in y.
            ay = Math.Atan2(-r20, r00);
            az = 0;
        }
        return new Vector3(Wrap360(ax), Wrap360(ay), Wrap360(az));
    }

    private static float Wrap360(double radians)
    {
        double deg = radians * 180.0 / Math.PI;
        deg %= 360.0;
        if (deg < 0) deg += 360.0;
        float f = (float)deg;
        return f >= 360f ? 0f : f;
    }
}
