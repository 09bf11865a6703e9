/*
 * Checks the straight run ahead of a mission's start in the worlds the shared fixture's library
 * hands out. Both tests ask BalesAhead for the stacks across the start line and the distance to
 * the nearest one. The first test then walks the same line with Ahead, comparing it with the river
 * and the slope of the ground, and the second measures each stack against the route. Points on the
 * ground are Vector2 values here, with the world's Z held in Y.
 */
using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Game.Missions;
using Xunit.Abstractions;

namespace FarmHaul.Content.Tests.Maps;

/// <summary>The level track and the bales ahead of a start that points at the river.</summary>
[Collection(MapsCollection.Name)]
public class StartRunOutTests(MapsFixture maps, ITestOutputHelper output)
{
    [Fact]
    public void MissionZerosPlatformRunsOutLevelToBalesBeforeTheRiver()
    {
        var world = maps.Library.Mission(0);
        var (bales, distance) = BalesAhead(world);
        Assert.True(bales.Count >= 3, "no bales across the line ahead of the platform");
        float toRiver = float.NaN;
        // If no river turns up within 300 m, toRiver stays NaN; a comparison with NaN is false, so
        // the assertion after the loop fails rather than passing unnoticed.
        for (float s = StartPad.Ahead; s < 300f; s += 1f)
        {
            var p = Ahead(world, s);
            if (world.River!.CentreLine.Min(w => new Vector2(w.X - p.X, w.Z - p.Y).Length()) < world.River.Width / 2f) { toRiver = s; break; }
        }
        Assert.True(distance < toRiver - 5f, $"bales {distance:0} m ahead, the river {toRiver:0} m");
        // Level all the way: no 10 m of the track falls or climbs more than its grade allows (and a little for sampling).
        for (float s = StartPad.Ahead; s + 10f <= distance; s += 2f)
        {
            // Each pair of samples lies 10 m apart and the loop stops while the far one is still
            // short of the bales. A height difference of 0.7 m between them gives exactly the 0.07
            // limit.
            var a = Ahead(world, s);
            var b = Ahead(world, s + 10f);
            float grade = MathF.Abs(world.Terrain.SampleHeight(b.X, b.Y) - world.Terrain.SampleHeight(a.X, a.Y)) / 10f;
            Assert.True(grade <= 0.07f, $"grade {grade:0.00} at {s:0} m");
        }
    }

    [Fact]
    public void BalesAcrossAStartLineNeverStandOnTheRoad()
    {
        int withRunOut = 0;
        for (int m = 0; m < MissionTable.Count; m++)
        {
            var world = maps.Library.Mission(m);
            var (bales, _) = BalesAhead(world);
            // Not each start has bales ahead, and the distance is meaningless without them. The
            // range check at the end demands at least one that has, so the loop cannot pass by
            // skipping them all.
            if (bales.Count == 0) continue;
            withRunOut++;
            foreach (var b in bales)
                Assert.True(world.Route.DistanceTo(b.Position.X, b.Position.Z) > world.Route.Width / 2f,
                            $"mission {m}: bales on the road at {b.Position}");
        }
        output.WriteLine($"{withRunOut} of {MissionTable.Count} starts run out to bales");
        Assert.InRange(withRunOut, 1, MissionTable.Count);
    }

    private static Vector2 Ahead(MissionMap world, float s) => new Vector2(world.Start.Point.X, world.Start.Point.Z) + world.Start.Forward * s;

    /// <summary>Always-drawn bale stacks standing across the line straight ahead of the start, and how far ahead the first one is.</summary>
    private static (List<SceneryItem> Bales, float Distance) BalesAhead(MissionMap world)
    {
        var list = new List<SceneryItem>();
        float nearest = float.MaxValue;
        foreach (var item in world.Scenery)
        {
            if (item.Kind != SceneryKind.HayBales || item.Rank != 0f) continue;
            var (along, side) = world.Start.Local(item.Position.X, item.Position.Z);
            // A stack counts only from the pad's front edge onward, within 6 m of the line and
            // turned to within a degree of the start's heading. Wrapping the difference lets 359.5
            // degrees count as -0.5.
            if (along < StartPad.Ahead || MathF.Abs(side) > 6f || MathF.Abs(Mathf(item.RotationY - world.Start.HeadingDegrees)) > 1f) continue;
            list.Add(item);
            nearest = MathF.Min(nearest, along);
        }
        // With no stack found the distance is float.MaxValue, so callers look at the count first.
        return (list, nearest);
    }

    /// <summary>
    /// Wraps an angle to -180 up to but not including 180. Adding 540 keeps the sum positive for
    /// negative remainders too: 350 gives 890, then 170, then -10, and -350 gives 190 and then 10.
    /// </summary>
    private static float Mathf(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
