using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Tests.Maths;

public class BoundsTests
{
    private static readonly Bounds Box = new(new Vector3(-1f, 0f, 2f), new Vector3(3f, 1f, 4f));

    [Fact]
    public void The_empty_box_joins_as_nothing_and_a_box_at_the_origin_does_not()
    {
        Assert.Equal(Box, Bounds.Empty.Encapsulate(Box));
        Assert.Equal(Box, Box.Encapsulate(Bounds.Empty));
        Assert.Equal(new Bounds(new Vector3(5f), new Vector3(5f)), Bounds.Empty.Encapsulate(new Vector3(5f)));
        // default is a real box (a point at the origin), as an empty list of points gives it.
        Assert.False(Bounds.FromPoints(ReadOnlySpan<Vector3>.Empty).IsEmpty);
        Assert.Equal(new Bounds(new Vector3(-1f, 0f, 0f), Box.Max), default(Bounds).Encapsulate(Box));
    }
}
