using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Tests.Maths;

public class LineSegmentTests
{
    [Theory]
    [InlineData(1f, 3f, 3f)]    // beside the middle: straight across
    [InlineData(-3f, 4f, 5f)]   // before the start: to the start
    [InlineData(7f, -4f, 5f)]   // past the end: to the end
    [InlineData(2f, 0f, 0f)]    // on it
    public void Distance_is_to_the_nearest_point_of_the_segment_not_of_its_line(float x, float z, float expected) =>
        Assert.Equal(expected, LineSegment.Distance(new Vector2(x, z), Vector2.Zero, new Vector2(4f, 0f)), 5);

    [Fact]
    public void A_segment_of_no_length_is_its_point()
    {
        Assert.Equal(0f, LineSegment.ClosestFraction(new Vector2(3f, 4f), Vector2.One, Vector2.Zero, 0f));
        Assert.Equal(5f, LineSegment.Distance(new Vector2(4f, 5f), Vector2.One, Vector2.One), 5);
    }
}
