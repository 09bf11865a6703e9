/*
 * Checks the conversion of float colours to raylib's byte colours: one test puts a single value in
 * all four channels to pin the arithmetic, the other uses four different bytes so that swapped
 * channels show.
 */
using FarmHaul.Engine.Maths;

namespace FarmHaul.Desktop.Tests;

public class RaylibColorTests
{
    /// <summary>Every channel rounds to the nearest byte and stays in 0..255, over-bright and negative ones too.</summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0.498f, 127)]
    [InlineData(1.7f, 255)]
    [InlineData(-0.2f, 0)]
    public void Channels_round_to_the_nearest_byte_within_range(float channel, byte expected)
    {
        // 0.498 × 255 is 126.99, so expecting 127 tells rounding from truncation, which would give
        // 126.
        var c = new Rgba(channel, channel, channel, channel).ToRaylib();
        Assert.Equal(new[] { expected, expected, expected, expected }, new[] { c.R, c.G, c.B, c.A });
    }

    [Fact]
    public void Each_channel_lands_in_its_own_place()
    {
        // The last pair, 80, is alpha.
        var c = Rgba.Hex("#1a2b3c80").ToRaylib();
        Assert.Equal(new byte[] { 0x1a, 0x2b, 0x3c, 0x80 }, new[] { c.R, c.G, c.B, c.A });
    }
}
