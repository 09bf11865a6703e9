/*
 * Tables of inputs and expected results for the scalar helpers, with the edge cases of each:
 * fractions outside 0 to 1, angles across 0, steps longer than the distance left and reversed
 * edges.
 */
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Tests.Maths;

public class MathfTests
{
    [Theory]
    [InlineData(0, 10, 0.5f, 5)]
    [InlineData(0, 10, 1.5f, 10)]   // fraction clamped
    [InlineData(0, 10, -1f, 0)]
    [InlineData(10, 0, 0.25f, 7.5f)]
    public void LerpClampsItsFraction(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathf.Lerp(a, b, t), 5);

    /// <summary>
    /// The result is not wrapped: halfway from 350 to 10 is 350 + 10 = 360, not 0. From 0 to 270
    /// the short way is -90, and 0.3 of that is -27.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 0.5f, 360)]  // the short way round, through 0
    [InlineData(10, 350, 0.5f, 0)]
    [InlineData(0, 180, 0.5f, 90)]
    [InlineData(0, 90, 2f, 90)]
    [InlineData(0, 270, 0.3f, -27)]
    public void LerpAngleTakesTheShortWay(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathf.LerpAngle(a, b, t), 4);

    /// <summary>
    /// The third argument is an unsigned step size, so 10 towards 0 by 4 gives 6.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 3, 3)]
    [InlineData(0, 10, 30, 10)]     // never past the target
    [InlineData(10, 0, 4, 6)]
    [InlineData(5, 5, 1, 5)]
    public void MoveTowardsStopsAtTheTarget(float a, float b, float d, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(a, b, d), 5);

    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1)]
    public void Clamp01(float v, float expected) => Assert.Equal(expected, Mathf.Clamp01(v));

    /// <summary>
    /// The curve is 3t² - 2t³. With edges 6 and 2, x = 3 gives t = (3 - 6) / (2 - 6) = 0.75, hence
    /// 0.84375.
    /// </summary>
    [Theory]
    [InlineData(2, 6, 1, 0)]        // before the first edge
    [InlineData(2, 6, 9, 1)]        // past the second
    [InlineData(2, 6, 4, 0.5f)]     // symmetric about the middle
    [InlineData(2, 6, 3, 0.15625f)] // a quarter in: 3/16 - 2/64
    [InlineData(6, 2, 3, 0.84375f)] // edges the other way round: falling
    public void SmoothStepIsZeroThenAnSCurveThenOne(float edge0, float edge1, float x, float expected) =>
        Assert.Equal(expected, Mathf.SmoothStep(edge0, edge1, x), 5);
}
