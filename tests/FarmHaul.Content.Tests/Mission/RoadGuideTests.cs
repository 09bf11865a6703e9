/*
 * Checks the chevrons by moving the train to chosen distances along mission 0's route and reading
 * where the guide has put them. PutOnRoad turns a distance into a pose and steps the host so that
 * the guide can react. The tests measure with a RouteProgress of their own, built from the same
 * route points: Update has to run on a position before Along and Offset describe it.
 */
using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Content.Mission;
namespace FarmHaul.Content.Tests.Mission;

/// <summary>The chevrons on the road ahead of the tractor.</summary>
public class RoadGuideTests
{
    /// <summary>
    /// Sets the train down from 0.3 m above the road, then checks that it stayed within 1.5 m, so a
    /// failed move is reported here and not as misplaced chevrons.
    /// </summary>
    private static void PutOnRoad(MissionRun run, RouteProgress road, float along)
    {
        var at = road.PointAt(along, out var dir);
        run.MoveTrain(at + new Vector3(0f, 0.3f, 0f), dir);
        run.Host.Step(2);
        Assert.True(Vector3.Distance(run.Tractor.Position, at) < 1.5f, "the train was put on the road");
    }

    [Fact]
    public void ChevronsLieOnTheRoadAheadPointingAlongItAndGoNearTheTarget()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var map = MapLibrary.Shared.Mission(0);
        var road = new RouteProgress(map.Route.Points);
        var guide = run.Scene.AllComponents<RoadGuide>().Single();
        Assert.Equal(RoadGuide.Count, guide.chevrons.Length);

        PutOnRoad(run, road, road.Length * 0.4f);
        road.Update(run.Tractor.Position);
        // Starts at the tractor's own distance, so the first chevron too must lie more than 3 m
        // ahead of it.
        float previous = road.Along;
        foreach (var chevron in guide.chevrons)
        {
            Assert.True(chevron.GameObject.ActiveInHierarchy);
            var p = chevron.Position;
            road.Update(p);
            Assert.True(road.Offset < 0.3f, $"chevron {road.Offset:F2} m off the road's centre line");
            Assert.True(road.Along > previous + 3f, "each further along the road than the one before");
            previous = road.Along;
            float ground = map.Terrain.SampleHeight(p.X, p.Z);
            Assert.InRange(p.Y - ground, 0.02f, 0.2f);
            road.PointAt(road.Along, out var along);
            var pointing = Vector3.Transform(Vector3.UnitZ, chevron.Rotation);
            Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(pointing.X, 0f, pointing.Z)), Vector3.Normalize(new Vector3(along.X, 0f, along.Z))) > 0.98f,
                        "points along the road");
            Assert.True(Vector3.Transform(Vector3.UnitY, chevron.Rotation).Y > 0.9f, "lies flat, face up");
        }
        // The loop left the road measuring the last chevron; it is set back to the tractor so that
        // the difference is the length of the whole row.
        road.Update(run.Tractor.Position);
        Assert.InRange(previous - road.Along, 25f, 50f); // through the next bend, not the whole road

    }

    [Fact]
    public void AtTheTargetZoneTheChevronsAreGone()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var road = new RouteProgress(MapLibrary.Shared.Mission(0).Route.Points);
        var guide = run.Scene.AllComponents<RoadGuide>().Single();
        Assert.Contains(guide.chevrons, c => c.GameObject.ActiveInHierarchy);
        PutOnRoad(run, road, road.Length - 5f);
        Assert.All(guide.chevrons, c => Assert.False(c.GameObject.ActiveInHierarchy));
    }
}
