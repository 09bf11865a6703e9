using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Tests.Maths;

public class GridHashTests
{
    /// <summary>
    /// The landscape's noise picks one of sixteen slopes from a grid point's low four bits, and ranks and colour
    /// grain read its top bits: over a block of neighbouring points both spread evenly, and a seed gives others.
    /// </summary>
    [Fact]
    public void Neighbouring_points_spread_evenly_in_the_low_and_the_top_bits()
    {
        var low = new int[16];
        var top = new int[16];
        int sameUnderOtherSeed = 0;
        for (int z = -32; z < 32; z++)
        for (int x = -32; x < 32; x++)
        {
            uint h = GridHash.Of(x, z, 7u);
            low[h & 15]++;
            top[(int)(GridHash.Unit(h) * 16f)]++;
            if (GridHash.Of(x, z, 8u) == h) sameUnderOtherSeed++;
        }
        // 4096 points, 256 expected in each bucket.
        Assert.All(low, n => Assert.InRange(n, 190, 322));
        Assert.All(top, n => Assert.InRange(n, 190, 322));
        Assert.Equal(0, sameUnderOtherSeed);
    }

    [Fact]
    public void Unit_and_signed_stay_in_range_at_the_extremes()
    {
        Assert.Equal(0f, GridHash.Unit(0u));
        Assert.True(GridHash.Unit(uint.MaxValue) < 1f);
        Assert.Equal(-1f, GridHash.Signed(0u));
        Assert.True(GridHash.Signed(uint.MaxValue) < 1f);
    }
}
