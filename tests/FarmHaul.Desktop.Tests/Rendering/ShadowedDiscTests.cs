using System.Numerics;
using FarmHaul.Desktop.Rendering;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;
using Xunit;

namespace FarmHaul.Desktop.Tests.Rendering;

/// <summary>
/// What is drawn without shadow lookups must lie wholly outside the shadowed disc, measured across the ground as the
/// lit shader measures it: a box whose corner reaches into the disc keeps its shadows, whatever its height.
/// </summary>
public class ShadowedDiscTests
{
    public static TheoryData<string, Vector3, Vector3, bool> Cases => new()
    {
        { "box around the centre", new(-5, 0, -5), new(5, 2, 5), true },
        { "box just inside the rim", new(39, 0, -1), new(45, 2, 1), true },
        { "box just outside the rim", new(42.5f, 0, -1), new(45, 2, 1), false },
        // The nearest corner is (30, 30): 42.4 m off, outside, though each side alone is within reach.
        { "corner past the rim on the diagonal", new(30, 0, 30), new(60, 2, 60), false },
        { "corner inside the rim on the diagonal", new(28, 0, 28), new(60, 2, 60), true },
        // High above the disc (a hill top in the far ground) still lies over it.
        { "high above the centre", new(-1, 300, -1), new(1, 310, 1), true },
        { "a chunk that spans the whole disc", new(-500, -20, -500), new(500, 20, 500), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bounds_over_the_disc_are_the_ones_that_look_shadows_up(string what, Vector3 min, Vector3 max, bool over)
    {
        var lists = new DrawLists { ShadowCenter = new Vector3(0, 50, 0), ShadowRadius = 41.9f };
        Assert.True(lists.OverShadow(new Bounds(min, max)) == over, what);
    }

    [Fact]
    public void Without_shadows_nothing_lies_over_the_disc()
    {
        var lists = new DrawLists { ShadowCenter = Vector3.Zero, ShadowRadius = 40f };
        lists.Clear(); // a frame without shadows starts here and never places the disc
        Assert.False(lists.OverShadow(new Bounds(new Vector3(-1), new Vector3(1))));
    }
}
