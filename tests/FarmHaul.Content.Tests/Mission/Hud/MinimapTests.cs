using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Content.Mission.Hud;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Tests.Mission.Hud;

/// <summary>The minimap's turning window round the tractor, its lines, and where its markers land in the HUD.</summary>
public class MinimapTests
{
    private const float S = MinimapProjection.DefaultSpan;

    public static TheoryData<Vector3, Vector3, Vector2, Vector2> Headings => new()
    {
        // facing, a point relative to the tractor (x east, z north), where it lands, where the north marker points
        { Vector3.UnitZ, new Vector3(0f, 0f, 64f), new Vector2(0.5f, 0.4f + 64f / S), new Vector2(0f, 1f) },
        { Vector3.UnitZ, new Vector3(32f, 0f, 0f), new Vector2(0.5f + 32f / S, 0.4f), new Vector2(0f, 1f) },
        { Vector3.UnitX, new Vector3(64f, 5f, 0f), new Vector2(0.5f, 0.4f + 64f / S), new Vector2(-1f, 0f) },  // east ahead, north to the left
        { Vector3.UnitX, new Vector3(0f, 0f, 32f), new Vector2(0.5f - 32f / S, 0.4f), new Vector2(-1f, 0f) },
        { -Vector3.UnitZ, new Vector3(32f, 0f, 0f), new Vector2(0.5f - 32f / S, 0.4f), new Vector2(0f, -1f) }, // facing south, east is left
        { new Vector3(1f, 0.3f, 1f), new Vector3(-10f, 0f, -10f), new Vector2(0.5f, 0.4f - MathF.Sqrt(200f) / S), new Vector2(-MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)) },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void TheMapTurnsWithTheTractorSoItsHeadingIsUp(Vector3 forward, Vector3 offset, Vector2 expected, Vector2 north)
    {
        var p = new MinimapProjection();
        var tractor = new Vector3(410f, 12f, -75f);
        p.Follow(tractor, forward);
        var at = p.ToMap(tractor + offset);
        Assert.Equal(expected.X, at.X, 4);
        Assert.Equal(expected.Y, at.Y, 4);
        Assert.Equal(MinimapProjection.TractorPoint, p.ToMap(tractor));
        Assert.Equal(north.X, p.North.X, 4);
        Assert.Equal(north.Y, p.North.Y, 4);
        // Straight up or down keeps the last heading.
        p.Follow(tractor, Vector3.UnitY);
        Assert.Equal(at, p.ToMap(tractor + offset));
    }

    [Theory]
    [InlineData(0f, 2000f)]
    [InlineData(-3000f, -10f)]
    [InlineData(700f, 700f)]
    public void AMarkerOffTheMapIsHeldAtItsEdgeInItsDirection(float x, float y)
    {
        var far = MinimapProjection.TractorPoint + new Vector2(x, y) / S;
        var kept = MinimapProjection.KeepInside(far, 0.05f);
        Assert.True(kept.X is >= 0.05f - 1e-4f and <= 0.95f + 1e-4f && kept.Y is >= 0.05f - 1e-4f and <= 0.95f + 1e-4f, $"{kept}");
        Assert.True(MathF.Abs(kept.X - 0.05f) < 1e-4f || MathF.Abs(kept.X - 0.95f) < 1e-4f || MathF.Abs(kept.Y - 0.05f) < 1e-4f || MathF.Abs(kept.Y - 0.95f) < 1e-4f, "on the edge");
        var d1 = Vector2.Normalize(far - MinimapProjection.TractorPoint);
        var d2 = Vector2.Normalize(kept - MinimapProjection.TractorPoint);
        Assert.True(Vector2.Dot(d1, d2) > 0.9999f);
        var near = MinimapProjection.TractorPoint + new Vector2(0.1f, -0.2f);
        Assert.Equal(near, MinimapProjection.KeepInside(near, 0.05f));
    }

    [Fact]
    public void LinesAreCutWhereTheyLeaveTheWindowJoinedInsideItAndThinnedOnStraights()
    {
        var p = new MinimapProjection(100f);
        p.Follow(Vector3.Zero, Vector3.UnitZ); // window x -50..50, z -40..60
        var world = new List<Vector3>();
        void Run(Vector2 a, Vector2 b)
        {
            for (int i = 0; i <= 20; i++) world.Add(new Vector3(Vector2.Lerp(a, b, i / 20f).X, 0f, Vector2.Lerp(a, b, i / 20f).Y));
        }
        // In at the left, out through the top, back in, ending inside.
        Run(new(-80f, 0f), new(0f, 80f));
        Run(new(0f, 80f), new(20f, 10f));
        var layer = new MinimapLayer();
        layer.Add(world);
        Assert.True(layer.Line(0).Count <= 4, "straights keep only their ends");
        var runs = new MinimapRuns();
        runs.Begin();
        layer.ProjectAll(p, runs);
        Assert.Equal(2, runs.Runs.Count);
        Assert.All(runs.Runs.SelectMany(l => l), q => Assert.InRange(q.X, 0f, 1f));
        Assert.All(runs.Runs.SelectMany(l => l), q => Assert.InRange(q.Y, 0f, 1f));
        Assert.Equal(0f, runs.Runs[0][0].X, 4);                 // enters on the left edge
        Assert.Equal(1f, runs.Runs[0][^1].Y, 4);                // leaves by the top
        Assert.Equal(1f, runs.Runs[1][0].Y, 4);                 // comes back in at the top
        Assert.Equal(new Vector2(0.7f, 0.5f), runs.Runs[1][^1]); // and ends where the road ends

        // A frame later, further on: the same lists, refilled.
        var first = runs.Runs[0];
        p.Follow(new Vector3(0f, 0f, 300f), Vector3.UnitZ);
        runs.Begin();
        layer.ProjectAll(p, runs);
        Assert.Empty(runs.Runs);
        p.Follow(Vector3.Zero, Vector3.UnitZ);
        runs.Begin();
        layer.ProjectAll(p, runs);
        Assert.Same(first, runs.Runs[0]);
    }

    /// <summary>Screen position of a fraction of the map area, as the renderer places a line's point.</summary>
    private static Vector2 OnScreen(RectNode area, Vector2 fraction)
    {
        var c = area.WorldCorners; // BL, TL, TR, BR
        return new Vector2(c[0].X + (c[3].X - c[0].X) * fraction.X, c[0].Y + (c[1].Y - c[0].Y) * fraction.Y);
    }

    private static Vector2 Centre(RectNode node)
    {
        var c = node.WorldCorners;
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    [Fact]
    public void OnTheWayTheRoadAheadLeadsFromTheTractorAndTheMarkersKeepTheirPlaces()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var tracker = run.Scene.AllComponents<MinimapTracker>().Single();
        var p = tracker.projection!;
        var map = MapLibrary.Shared.Mission(0);
        var area = run.Find<RectNode>("MapArea");
        var ahead = run.Find<UiPolyline>("Ahead");

        // Put the tractor on the road a third of the way along, facing along it.
        var progress = new RouteProgress(map.Route.Points);
        var on = progress.PointAt(progress.Length / 3f, out var along);
        run.MoveTrain(on + new Vector3(0f, 0.3f, 0f), along);
        run.Host.Step(3);
        Assert.True(Vector3.Distance(run.Tractor.Position, on) < 1.5f, "the train was put on the road");
        var tractorAt = MinimapProjection.TractorPoint;
        Assert.True(Vector2.Distance(p.ToMap(run.Tractor.Position), tractorAt) < 1e-3f);
        Assert.True(Vector2.Distance(OnScreen(area, tractorAt), Centre(tracker.marker!)) < 0.5f, "the arrow sits at the tractor's point");

        // The road ahead starts at the tractor and first heads up the map; nothing of it lies behind the tractor.
        Assert.NotEmpty(ahead.Lines);
        var line = ahead.Lines[0];
        Assert.True(Vector2.Distance(line[0], tractorAt) * p.Span < 3f, $"starts {Vector2.Distance(line[0], tractorAt) * p.Span} m from the tractor");
        Assert.True(line[1].Y > line[0].Y, "leads up the map, the way the tractor faces");
        Assert.All(ahead.Lines.SelectMany(l => l), q => Assert.InRange(q.X, 0f, 1f));
        Assert.NotEmpty(run.Find<UiPolyline>("FarmRoads").Lines);
        float aheadLength = ahead.Lines.Sum(l => Enumerable.Range(1, l.Count - 1).Sum(i => Vector2.Distance(l[i - 1], l[i]))) * p.Span;
        Assert.True(aheadLength > 100f, $"{aheadLength} m of road ahead on the map");

        // The target, off the map, is held on its edge in its direction; north is where north is.
        var target = p.ToMap(map.Target.Point);
        var targetMarker = run.Find<Image>("TargetMarker").Rect;
        var expected = OnScreen(area, MinimapProjection.KeepInside(target, MinimapTracker.EdgeInset));
        Assert.True(Vector2.Distance(expected, Centre(targetMarker)) < 0.5f);
        var northAt = OnScreen(area, new Vector2(0.5f, 0.5f) + p.North * MinimapTracker.NorthRadius);
        Assert.True(Vector2.Distance(northAt, Centre(run.Find<Image>("NorthMarker").Rect)) < 0.5f);

        // A frame of the minimap allocates nothing once its lists have grown.
        tracker.Refresh();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) tracker.Refresh();
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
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
        Assert.True(box.Width >= 200f * Math.Min(width / 1920f, height / 1080f), "big enough to read");
        string[] others = { "MenuButton", "CameraButton", "Steering", "CargoPanel", "TargetArrowBack", "Speedometer", "GearGate", "BrakePedal" };
        foreach (var name in others)
        {
            var o = run.Scene.Objects.First(x => x.Name == name && x.GetComponent<RectNode>() is not null && x.ActiveInHierarchy).GetComponent<RectNode>()!;
            var k = o.WorldCorners;
            bool overlap = box.X < k[2].X && k[0].X < box.Max.X && box.Y < k[2].Y && k[0].Y < box.Max.Y;
            Assert.False(overlap, $"the minimap overlaps {name}");
        }
    }
}
