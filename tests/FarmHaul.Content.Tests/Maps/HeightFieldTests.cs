/*
 * Checks height sampling, normals, slope and cloning on two tiny grids whose answers can be worked
 * out by hand: a tilted plane, which bilinear sampling reproduces exactly, and a single bump.
 */
using System.Numerics;
using FarmHaul.Content.Maps;

namespace FarmHaul.Content.Tests.Maps;

public class HeightFieldTests
{
    /// <summary>A 5 x 5 grid, 2 m cells from (-4, -4), holding the plane h = 1 + 0.5 x - 0.25 z.</summary>
    private static HeightField Plane()
    {
        var f = new HeightField(5, 2f, -4f, -4f);
        for (int iz = 0; iz < 5; iz++)
        for (int ix = 0; ix < 5; ix++)
            f[ix, iz] = 1f + 0.5f * f.XOf(ix) - 0.25f * f.ZOf(iz);
        return f;
    }

    /// <summary>
    /// At (1.3, -2.7) the plane gives 1 + 0.65 + 0.675 = 2.325; x = 9 is clamped to 4, giving 1 + 2
    /// = 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1.3f, -2.7f, 2.325f)]
    [InlineData(4f, 4f, 2f)]
    [InlineData(9f, 0f, 3f)] // beyond the edge the ground continues at the edge height
    [InlineData(-4f, -9f, 0f)]
    public void SamplesAreBilinearAndClampedAtTheEdges(float x, float z, float expected)
    {
        Assert.Equal(expected, Plane().SampleHeight(x, z), 4);
    }

    [Fact]
    public void NormalAndSlopeFollowTheGround()
    {
        var plane = Plane();
        var n = plane.Normal(0.5f, 0.5f);
        // The normal is (-dh/dx, 1, -dh/dz) made unit length; the slope is the gradient's length.
        var expected = Vector3.Normalize(new Vector3(-0.5f, 1f, 0.25f));
        Assert.True(Vector3.Distance(expected, n) < 1e-4f, n.ToString());
        Assert.Equal(MathF.Sqrt(0.25f + 0.0625f), plane.Slope(0.5f, 0.5f), 4);
    }

    [Fact]
    public void BetweenSamplesOfABumpTheHeightStaysBetweenTheirs()
    {
        var f = new HeightField(3, 1f, 0f, 0f);
        f[1, 1] = 10f;
        // The four corners weigh a quarter each, so 10 / 4 = 2.5.
        Assert.Equal(2.5f, f.SampleHeight(0.5f, 0.5f), 4);
        Assert.Equal(5f, f.SampleHeight(1f, 0.5f), 4);
        var copy = f.Clone();
        copy[1, 1] = 0f;
        Assert.Equal(10f, f[1, 1]);
    }
}
