using System.Numerics;
using FarmHaul.Content.Maps;
namespace FarmHaul.Content.Tests.Maps;

/// <summary>Finding the tractor's place along a road, on a hairpin whose two legs run 12 m apart.</summary>
public class RouteProgressTests
{
    /// <summary>North 100 m along x = 0, a half circle of radius 6 round to x = 12, back south 100 m; points 2 m apart.</summary>
    private static List<Vector3> Hairpin()
    {
        var pts = new List<Vector3>();
        for (int i = 0; i <= 50; i++) pts.Add(new Vector3(0f, i * 0.1f, i * 2f));
        for (int i = 1; i < 10; i++)
        {
            float a = MathF.PI * i / 10f;
            pts.Add(new Vector3(6f - 6f * MathF.Cos(a), 5f, 100f + 6f * MathF.Sin(a)));
        }
        for (int i = 0; i <= 50; i++) pts.Add(new Vector3(12f, 5f, 100f - i * 2f));
        return pts;
    }

    [Fact]
    public void AlongTheWayThePlaceOnTheRoadFollowsTheTractorAndDoesNotJumpToTheOtherLeg()
    {
        var road = new RouteProgress(Hairpin());
        float up = 100f, bend = MathF.PI * 6f;
        Assert.InRange(road.Length, up * 2f + bend - 0.5f, up * 2f + bend + 0.5f);

        // Up the first leg 5 m off its line toward the other leg: nearer to the first leg all the way.
        float last = -1f;
        for (float z = 0f; z <= 96f; z += 4f)
        {
            road.Update(new Vector3(5f, 0f, z));
            Assert.True(road.Along > last, $"at z {z} the place went back from {last} to {road.Along}");
            Assert.Equal(z, road.Along, 1);
            Assert.Equal(5f, road.Offset, 1);
            last = road.Along;
        }
        // Round the bend and down the second leg: now 7 m off the first leg but past it along the road.
        road.Update(new Vector3(6f, 0f, 106f));
        road.Update(new Vector3(12f, 0f, 98f));
        Assert.InRange(road.Along, up + bend, up + bend + 4f);
        road.Update(new Vector3(7.5f, 0f, 50f)); // 4.5 m off the second leg, 7.5 m off the first
        Assert.InRange(road.Along, up + bend + 48f, up + bend + 52f);
    }

    [Fact]
    public void AfterAJumpTheWholeRoadIsSearched()
    {
        var road = new RouteProgress(Hairpin());
        road.Update(new Vector3(0f, 0f, 10f));
        Assert.Equal(10f, road.Along, 1);
        road.Update(new Vector3(0.5f, 0f, 96f)); // a reset far along: beyond the stretch searched round the old place
        Assert.Equal(96f, road.Along, 1);
        road.Update(new Vector3(0f, 0f, 10f));
        road.Update(new Vector3(11.5f, 0f, 20f)); // 0.5 m off the other leg, but 11.5 m from this one: no jump
        Assert.Equal(20f, road.Along, 1);
        road.Update(new Vector3(60f, 0f, 50f)); // far off the road: the nearest point of it all
        Assert.Equal(48f, road.Offset, 1);
    }

    [Theory]
    [InlineData(-5f, 0f, 0f)]
    [InlineData(31f, 0f, 31f)]
    [InlineData(1000f, 12f, 0f)]
    public void PointsAlongTheRoadLieOnItWithItsDirection(float along, float x, float z)
    {
        var road = new RouteProgress(Hairpin());
        road.Update(new Vector3(0f, 0f, 90f));
        var p = road.PointAt(along, out var dir);
        Assert.Equal(x, p.X, 2);
        Assert.Equal(z, p.Z, 2);
        Assert.Equal(1f, dir.Length(), 3);
        Assert.True(along < 100f ? dir.Z > 0.99f : dir.Z < -0.99f, $"{dir}");
        if (along is > 0f and < 100f) Assert.Equal(along * 0.05f, p.Y, 2); // the road's own height, slope and all
    }
}
