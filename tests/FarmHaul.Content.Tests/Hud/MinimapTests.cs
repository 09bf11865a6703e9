/*
 * Checks the minimap from its arithmetic up to its drawn markers. The first tests feed
 * MinimapProjection plain points and compare the map fractions that come back, where (0, 0) is the
 * bottom left and (1, 1) the top right. The later ones run a whole mission headlessly, turn those
 * fractions into screen positions with OnScreen and compare them with the centres of the HUD's
 * nodes. World Z plays the part of the map's vertical axis throughout, so it is carried in the Y
 * of each Vector2.
 */
using System.Numerics;
using FarmHaul.Content.Hud;
using FarmHaul.Content.Maps;
using FarmHaul.Content.Tests.Scenes;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Tests.Hud;

/// <summary>The minimap's window on the world, its lines, and where its markers land in the HUD.</summary>
public class MinimapTests
{
    /// <summary>
    /// The window is 200 m wide round its centre, so a point 50 m east lands at 0.5 + 50 / 200 =
    /// 0.75, and one 100 m west and south lands on the bottom left corner.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(50f, 0f, 0.75f, 0.5f)]   // east is right
    [InlineData(0f, 50f, 0.5f, 0.75f)]   // north is up
    [InlineData(-100f, -100f, 0f, 0f)]
    public void WorldPointsLandNorthUpEastRight(float dx, float dz, float u, float v)
    {
        var p = new MinimapProjection(new Vector2(300f, -40f), 200f);
        var at = p.ToMap(300f + dx, -40f + dz);
        Assert.Equal(u, at.X, 4);
        Assert.Equal(v, at.Y, 4);
    }

    [Fact]
    public void LinesAreCutWhereTheyLeaveTheWindowAndSimplifiedOnStraights()
    {
        // Centred on the origin with a span of 100, the window reaches from -50 to 50 on both
        // axes.
        var p = new MinimapProjection(Vector2.Zero, 100f);
        // In at the left, out through the top, back in, ending inside; with many points on each straight.
        var world = new List<Vector3>();
        // Adds 21 evenly spaced points with both ends included, so the corner at (0, 80) enters
        // the list twice.
        void Run(Vector2 a, Vector2 b)
        {
            for (int i = 0; i <= 20; i++) world.Add(new Vector3(Vector2.Lerp(a, b, i / 20f).X, 0f, Vector2.Lerp(a, b, i / 20f).Y));
        }
        // Crosses the left edge at (-50, 30) and the top at (-30, 50), which are the fractions (0,
        // 0.8) and (0.2, 1).
        Run(new(-80f, 0f), new(0f, 80f));
        Run(new(0f, 80f), new(20f, 10f));
        var lines = p.Project(world);
        Assert.Equal(2, lines.Count);
        Assert.All(lines.SelectMany(l => l), q => Assert.InRange(q.X, 0f, 1f));
        Assert.All(lines.SelectMany(l => l), q => Assert.InRange(q.Y, 0f, 1f));
        Assert.Equal(0f, lines[0][0].X, 4);                 // enters on the left edge
        Assert.Equal(1f, lines[0][^1].Y, 4);                // leaves by the top
        Assert.Equal(1f, lines[1][0].Y, 4);                 // comes back in at the top
        // The last point (20, 10) lies inside and is not cut: 0.5 + 20 / 100 = 0.7 and 0.5 + 10 /
        // 100 = 0.6.
        Assert.Equal(new Vector2(0.7f, 0.6f), lines[1][^1]); // and ends where the road ends
        // Two straight pieces need four points; the limit leaves room for two more but not for the
        // 21 of each run.
        Assert.True(lines.Sum(l => l.Count) <= 6, "straights keep only their ends");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(26)]
    public void TheFrameHoldsTheWholeRouteWithTheStartAndTargetInside(int mission)
    {
        var map = MapLibrary.Shared.Mission(mission);
        var p = MinimapProjection.Framing(map);
        // The margin is kept on all four sides, with a thousandth of the map allowed for rounding.
        float lo = MinimapProjection.Margin - 1e-3f, hi = 1f - lo;
        foreach (var point in new[] { map.Start.Point, map.Target.Point }.Concat(map.Route.Points))
        {
            var at = p.ToMap(point);
            Assert.InRange(at.X, lo, hi);
            Assert.InRange(at.Y, lo, hi);
        }
        // The drawn route is one unbroken line from the start to the target zone.
        var route = p.Project(map.Route.Points);
        Assert.Single(route);
        Assert.True(Vector2.Distance(route[0][0], p.ToMap(map.Start.Point)) < 0.01f);
        // A distance in fractions times the span is a distance in metres, which can be held
        // against the zone's radius; the road may end anywhere in the zone, not just at its
        // centre.
        Assert.True(Vector2.Distance(route[0][^1], p.ToMap(map.Target.Point)) * p.Span < TargetPad.ZoneRadius);
        Assert.True(p.Span >= MinimapProjection.MinSpan);
    }

    /// <summary>Screen position of a fraction of the map area, as the renderer places a line's point.</summary>
    private static Vector2 OnScreen(RectNode area, Vector2 fraction)
    {
        var c = area.WorldCorners; // BL, TL, TR, BR
        return new Vector2(c[0].X + (c[3].X - c[0].X) * fraction.X, c[0].Y + (c[1].Y - c[0].Y) * fraction.Y);
    }

    private static Vector2 Centre(RectNode node)
    {
        // The midpoint of opposite corners stays the centre however the node is rotated, which the
        // turning arrow needs.
        var c = node.WorldCorners;
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    [Fact]
    public void MarkersSitOnTheirPointsAndTheTractorArrowFollowsTheTractor()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var tracker = run.Scene.AllComponents<MinimapTracker>().Single();
        var p = tracker.projection!;
        var map = MapLibrary.Shared.Mission(0);
        var area = tracker.area!;
        var start = run.Find<Image>("StartMarker").Rect;
        var target = run.Find<Image>("TargetMarker").Rect;
        Assert.True(Vector2.Distance(OnScreen(area, p.ToMap(map.Start.Point)), Centre(start)) < 0.5f);
        Assert.True(Vector2.Distance(OnScreen(area, p.ToMap(map.Target.Point)), Centre(target)) < 0.5f);
        var route = run.Find<UiPolyline>("Route");
        Assert.NotEmpty(route.Lines);
        Assert.True(route.Lines.Sum(l => l.Count) >= 2);
        Assert.NotEmpty(run.Find<UiPolyline>("FarmRoads").Lines);

        // Drive a little and turn: the arrow stays on the tractor and points along its heading.
        run.Tap(Engine.Input.Key.Digit1);
        run.Host.Services.Input.Press(Engine.Input.Key.W);
        run.Host.Services.Input.Press(Engine.Input.Key.D);
        run.Host.StepSeconds(3f);
        run.Host.Services.Input.Release(Engine.Input.Key.W);
        run.Host.Services.Input.Release(Engine.Input.Key.D);
        run.Host.Step();
        var marker = tracker.marker!;
        var expected = OnScreen(area, p.ToMap(run.Tractor.Position));
        Assert.True(Vector2.Distance(expected, Centre(marker)) < 1f, $"arrow at {Centre(marker)}, tractor at {expected}");
        // The arrow's own up axis is turned by its rotation and compared with the tractor's
        // heading on the ground. North is up on the map, so world X and Z match screen X and Y
        // directly; a dot product of 0.999 allows about 2.6 degrees.
        var up = Vector3.Transform(Vector3.UnitY, marker.Transform.Rotation);
        var heading = Vector2.Normalize(new Vector2(run.Tractor.Forward.X, run.Tractor.Forward.Z));
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(up.X, up.Y)), heading) > 0.999f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void TheMinimapCoversNoOtherControl(int width, int height)
    {
        using var run = new MissionRun(0, h => h.Services.Screen.Resize(width, height));
        run.FinishIntro();
        var map = run.Find<Panel>("Minimap").Rect;
        var c = map.WorldCorners;
        var box = new UiRect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
        Assert.True(box.X >= 0f && box.Y >= 0f && box.Max.X <= width && box.Max.Y <= height, "on the screen");
        // The least width is 200 pixels at 1920 x 1080, scaled by the tighter side: at 1024 x 768
        // that is 200 x 0.533, about 107.
        Assert.True(box.Width >= 200f * Math.Min(width / 1920f, height / 1080f), "big enough to read");
        string[] others = { "MenuButton", "CameraButton", "Steering", "CargoPanel", "TargetArrowBack", "Speedometer", "GearGate", "BrakePedal" };
        foreach (var name in others)
        {
            // First throws when no active node has the name, so renaming or hiding one of these
            // controls fails the test instead of skipping the check.
            var o = run.Scene.Objects.First(x => x.Name == name && x.GetComponent<RectNode>() is not null && x.ActiveInHierarchy).GetComponent<RectNode>()!;
            var k = o.WorldCorners;
            // Two boxes overlap only if they do so on both axes; the strict comparisons let them
            // share an edge.
            bool overlap = box.X < k[2].X && k[0].X < box.Max.X && box.Y < k[2].Y && k[0].Y < box.Max.Y;
            Assert.False(overlap, $"the minimap overlaps {name}");
        }
    }
}
