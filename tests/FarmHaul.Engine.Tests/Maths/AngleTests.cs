/*
 * Fixes the angle conventions of the maths helpers: the sign of SignedAngle, the axis order of
 * Euler.ToQuaternion and the range of Euler.FromQuaternion. Angles are in degrees, yaw turns about
 * +y and yaw 0 faces +z. Code that steers or stores headings depends on these signs and ranges.
 */
using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Tests.Maths;

public class AngleTests
{
    /// <summary>
    /// The angle runs from the target to forward, so a target on the right is negative: (10, 0, 0)
    /// x (0, 0, 1) points along -y, giving -90. Exactly behind is +180, and a zero offset gives 0
    /// rather than NaN.
    /// </summary>
    public static TheoryData<float, float, float, float, float> SignedAngleCases => new()
    {
        // target offset (x, z), tractor forward (x, z), expected degrees
        { 0, 10, 0, 1, 0 },          // ahead
        { 10, 0, 0, 1, -90 },        // to the right
        { -10, 0, 0, 1, 90 },        // to the left
        { 0, -10, 0, 1, 180 },       // exactly behind
        { 10, 10, 0, 1, -45 },
        { 0, 0, 0, 1, 0 },           // tractor on the target
    };

    [Theory]
    [MemberData(nameof(SignedAngleCases))]
    public void SignedAngleFromTargetToForwardAboutUp(float tx, float tz, float fx, float fz, float expected)
    {
        var toTarget = new Vector3(tx, 0, tz);
        var forward = new Vector3(fx, 0, fz);
        Assert.Equal(expected, VectorMath.SignedAngle(toTarget, forward, VectorMath.Up), 3);
    }

    [Fact]
    public void SignedAngleMagnitudeIsTheFullAngleNotTheGroundProjection()
    {
        // A target ahead and 45 degrees up gives 45, though projected on the ground it is straight ahead.
        Assert.Equal(45f, VectorMath.SignedAngle(new Vector3(0, 1, 1), VectorMath.Forward, VectorMath.Up), 3);
    }

    [Fact]
    public void HeadingCarriesForwardToSinCos()
    {
        var q = Euler.ToQuaternion(0, 202.85f, 0);
        var f = Vector3.Transform(VectorMath.Forward, q);
        float rad = 202.85f * MathF.PI / 180f;
        Assert.Equal(MathF.Sin(rad), f.X, 5);
        Assert.Equal(0f, f.Y, 5);
        Assert.Equal(MathF.Cos(rad), f.Z, 5);
    }

    [Fact]
    public void EulerAnglesApplyAboutZThenXThenY()
    {
        // In a System.Numerics product the right-hand quaternion acts first, so this turns about
        // Z, then X, then Y.
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30 * Mathf.Deg2Rad)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20 * Mathf.Deg2Rad)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10 * Mathf.Deg2Rad);
        var q = Euler.ToQuaternion(20, 30, 10);
        // The absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(composed, q)) > 0.99999f);
    }

    /// <summary>
    /// The X values stay within 90 degrees of level, because past that a different triple describes
    /// the same rotation and could be read back instead.
    /// </summary>
    public static TheoryData<float, float, float> RoundTripCases => new()
    {
        { 0, 202.85f, 0 }, { 10, 20, 30 }, { 350, 5, 270 }, { 0, 0, 0 }, { 45, 300, 0 }, { 80, 120, 15 },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void NegativeAnglesReadBackWrapped()
    {
        // Each angle comes back with 360 added, as -10 does to 350.
        var back = Euler.FromQuaternion(Euler.ToQuaternion(-10, -90, -5));
        Assert.Equal(350f, back.X, 2);
        Assert.Equal(270f, back.Y, 2);
        Assert.Equal(355f, back.Z, 2);
    }

    [Fact]
    public void StraightDownReadsAllTurnInY()
    {
        // At a pitch of 90 the Y and Z turns share one axis and cannot be told apart, so the
        // reading puts the whole turn in Y and leaves Z at 0.
        var back = Euler.FromQuaternion(Euler.ToQuaternion(90, 40, 0));
        Assert.Equal(90f, back.X, 1);
        Assert.Equal(40f, back.Y, 1);
        Assert.Equal(0f, back.Z, 1);
    }
}
