/*
 * Puts the train into trouble with MoveTrain, steps the simulation until TrainRecovery makes the
 * expected offer, and resets it with Backspace. Ready supplies a run whose intro is over, and
 * AssertResetKeepsTheLoad holds the checks shared by the flipped, stuck, drowned and strayed
 * trains: it counts the cargo, presses the key, waits and compares. A further test calls
 * ResetTrain directly at moments when it must do nothing. The river test uses the same way of
 * moving the train to look at splashes and spray. Waiting times are given in frames, 60 to the
 * second.
 */
using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Content.Mission;
using FarmHaul.Content.Mission.Hud;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Physics;
using FarmHaul.Game.Missions;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Tests.Mission;

/// <summary>The reset control in a real mission: a flipped, stuck or drowned train goes back on the road with its load.</summary>
public class TrainRecoveryTests
{
    /// <summary>
    /// AssertResetKeepsTheLoad measures against this mission's route, so a run handed to it must be
    /// of this mission.
    /// </summary>
    private const int Mission = 0;

    [Fact]
    public void AFlippedTrainIsOfferedTheResetAndComesBackUprightOnTheRoadWithItsLoad()
    {
        using var run = Ready();
        var route = MapLibrary.Shared.Mission(Mission).Route;
        // Tip the whole train onto its roof beside the road, 60 m along it.
        var at = route.Points[30] + Side(route, 30) * 9f;
        // The right-hand rotation applies first: half a turn about Z points the train's up axis
        // straight down, then the yaw of 1.2 radians turns it away from the road's direction. The
        // 3.5 m of height leaves room for the body, which now hangs below its origin.
        run.MoveTrain(at + new Vector3(0f, 3.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        Assert.True(run.Host.StepUntil(() => Recovery(run).Offer == RecoveryOffer.Tipped, 60 * 5), $"no offer; up {run.Tractor.Up}");
        AssertResetKeepsTheLoad(run);
    }

    [Fact]
    public void ATrainStuckAgainstATrunkIsOfferedTheResetAfterAFewSecondsOfThrottle()
    {
        using var run = Ready();
        var route = MapLibrary.Shared.Mission(Mission).Route;
        // A tree well off the road; the train faces it from a few metres away and drives into it in first gear.
        var trunk = run.Scene.Objects.First(o => o.Name == "BroadleafTreeCollider" && o.ActiveInHierarchy
                                                 && route.DistanceTo(o.Transform.Position.X, o.Transform.Position.Z) is > 20f and < 60f
                                                 && Flat(o.Transform.Position - route.Points[0]).Length() < 300f);
        var tree = trunk.Transform.Position;
        // Unit vector on the flat from the tree to the start of the road. The train stands 7 m out
        // on that side and faces the opposite way: with towards at (1, 0, 0) the yaw is -90
        // degrees, which turns +Z to (-1, 0, 0), at the trunk.
        var towards = Vector3.Normalize(new Vector3(route.Points[0].X - tree.X, 0f, route.Points[0].Z - tree.Z));
        var ground = MapLibrary.Shared.Mission(Mission).Terrain;
        var from = tree + towards * 7f;
        from.Y = ground.SampleHeight(from.X, from.Z) + 1.2f;
        run.MoveTrain(from, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-towards.X, -towards.Z)));
        run.Host.Step(60);
        run.Tap(Key.Digit1);
        run.Host.Services.Input.Press(Key.W);
        // The throttle stays down through both waits. No offer of any kind may come in the first
        // two seconds, and the stuck offer must come within the twelve after them.
        Assert.False(run.Host.StepUntil(() => Recovery(run).Offer != RecoveryOffer.None, 60 * 2), "offered before the tractor had tried");
        Assert.True(run.Host.StepUntil(() => Recovery(run).Offer == RecoveryOffer.Stuck, 60 * 12),
                    $"no offer; tractor {Flat(run.Tractor.Position - tree).Length():0.0} m from the trunk");
        // The HUD says so; stuck in a higher gear it names first gear before the reset.
        var words = run.Scene.Objects.First(o => o.Name == ResetControl.PromptName).Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!;
        run.Host.Step(2);
        Assert.Equal("Stuck? Press Backspace to reset", words.Text);
        // Third gear is chosen with the throttle still held, so the offer stands and only the
        // advice changes.
        run.Tap(Key.Digit3);
        run.Host.Step(2);
        Assert.Equal(RecoveryOffer.Stuck, Recovery(run).Offer);
        Assert.Equal("Stuck? Shift to 1st or press Backspace", words.Text);
        // Let go before the reset, as the shared checks want the train almost at rest three
        // seconds later and a held throttle would drive it off.
        run.Host.Services.Input.Release(Key.W);
        Assert.True(Flat(run.Tractor.Position - tree).Length() < 6f, "the tractor did not reach the trunk");
        AssertResetKeepsTheLoad(run);
        // The tree was picked more than 20 m from the road and the reset leaves the tractor within
        // 1.5 m of it, so 10 m is passed wherever on the road the train is put.
        Assert.True(Flat(run.Tractor.Position - tree).Length() > 10f, "put back beside the trunk");
    }

    [Fact]
    public void ATrainInDeepWaterIsOfferedTheResetAtOnceAndComesBackDry()
    {
        using var run = Ready();
        var map = MapLibrary.Shared.Mission(Mission);
        var river = map.River!;
        // The deepest stretch of the channel within 150 m of the road but away from its crossing.
        var spot = river.CentreLine.Where(w => map.Route.DistanceTo(w.X, w.Z) is > 25f and < 150f)
                                   .MaxBy(w => w.Y - map.Terrain.SampleHeight(w.X, w.Z));
        int i = river.CentreLine.ToList().IndexOf(spot);
        // Direction of the channel from the points on either side of the spot. The indices are
        // clamped, so at an end of the line the spot itself stands in for the missing neighbour:
        // for i = 0 it is point 1 minus point 0.
        var along = river.CentreLine[Math.Min(i + 1, river.CentreLine.Count - 1)] - river.CentreLine[Math.Max(i - 1, 0)];
        var bed = new Vector3(spot.X, map.Terrain.SampleHeight(spot.X, spot.Z) + 1.2f, spot.Z);
        run.MoveTrain(bed, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z)));
        // Only two seconds are allowed and no key is pressed: deep water has to bring the offer
        // without the driver trying to get out.
        Assert.True(run.Host.StepUntil(() => Recovery(run).Offer == RecoveryOffer.DeepWater, 60 * 2),
                    $"no offer; water {spot.Y - map.Terrain.SampleHeight(spot.X, spot.Z):0.00} m deep");
        Assert.True(run.Find<Engine.UI.TextLabel>("Text") is not null);
        var prompt = run.Scene.Objects.First(o => o.Name == ResetControl.PromptName);
        Assert.True(prompt.ActiveInHierarchy, "the prompt is not shown");
        Assert.Contains("Backspace", prompt.GetComponentInChildren<Engine.UI.TextLabel>()!.Text);
        AssertResetKeepsTheLoad(run);
        Assert.False(prompt.ActiveInHierarchy, "the prompt stays after the reset");
        var wading = run.Controller.GetComponent<Game.Vehicle.Wading>()!;
        Assert.Equal(0f, wading.TractorDepth);
    }

    [Fact]
    public void ATrainFarBehindTheStartGoesBackToThePlatformWithItsTrailerBehindIt()
    {
        using var run = Ready();
        var map = MapLibrary.Shared.Mission(Mission);
        // Well behind the platform and off to one side: the road's first point is the nearest.
        var back = new Vector2(map.Start.Point.X, map.Start.Point.Z) - map.Start.Forward * 70f + map.Start.Right * 25f;
        // A Vector2 on the ground keeps world Z in its Y, so back.Y is passed as the Z of both the
        // height lookup and the position.
        var at = new Vector3(back.X, map.Terrain.SampleHeight(back.X, back.Y) + 1.3f, back.Y);
        run.MoveTrain(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (map.Start.HeadingDegrees + 120f) * MathF.PI / 180f));
        run.Host.Step(60);
        // No offer is waited for here; the key alone has to bring the train back, from some 74 m
        // away and turned 120 degrees from the start heading.
        AssertResetKeepsTheLoad(run);
        Assert.True(Vector2.Distance(Flat(run.Tractor.Position), new Vector2(map.Start.Point.X, map.Start.Point.Z)) < 3f, "not put back on the platform");
    }

    [Fact]
    public void TheResetDoesNothingDuringTheFlyInOrAfterDelivery()
    {
        // Built without Ready, which would end the intro: the first call to ResetTrain must come
        // while the fly-in is still running.
        using var run = new MissionRun(Mission);
        var before = run.Tractor.Position;
        Recovery(run).ResetTrain();
        run.Host.Step();
        Assert.Equal(0, Recovery(run).Resets);
        run.FinishIntro();
        run.Referee.girdi = false; // delivered
        Recovery(run).ResetTrain();
        Assert.Equal(0, Recovery(run).Resets);
        // The position was taken before the intro, so the limit leaves room for what the tractor
        // moves by itself while still ruling out a larger jump.
        Assert.True(Vector3.Distance(before, run.Tractor.Position) < 12f);
    }

    /// <summary>Backspace resets: upright on the road, along it, at rest; the same pieces on board, none lost afterwards, no failure.</summary>
    private static void AssertResetKeepsTheLoad(MissionRun run)
    {
        var route = MapLibrary.Shared.Mission(Mission).Route;
        var cargo = run.Spawner.kargo!;
        // Read before the key is pressed, because the checks below compare the referee's figures
        // from before and after the reset.
        float onBoard = run.Referee.kasadakiKargolar, total = run.Referee.toplamKargo;
        Assert.False(run.Scene.Objects.First(o => o.Name == "FailPanel").ActiveSelf, "the setup itself failed the mission");
        int aboard = Tagged(cargo, Kargo.OnBoardTag);
        // The referee's count and the tags on the pieces are two records of the same load; they
        // must agree here and again after the reset.
        Assert.Equal((int)onBoard, aboard);
        var fallenBefore = Fallen(cargo);
        // Pieces still tumbling at the press (a load falling out of an upturned bed) are carried back into the bed
        // mid-fall, and now and then one bounces off a wall: at most one in seven of those may go. Every piece at rest
        // on a bed stays aboard.
        int mayGo = TumblingAboard(cargo) / 7;

        run.Tap(Key.Backspace);
        // Exactly one reset, so this helper can be used once per run, on a run that has not been
        // reset before.
        Assert.Equal(1, Recovery(run).Resets);
        run.Host.Step(60 * 3);

        var p = run.Tractor.Position;
        Assert.True(route.DistanceTo(p.X, p.Z) < 1.5f, $"tractor {route.DistanceTo(p.X, p.Z):0.0} m from the road");
        Assert.True(run.Tractor.Up.Y > 0.97f, $"tractor up {run.Tractor.Up}");
        Assert.True(run.Spawner.romork!.Up.Y > 0.97f, $"trailer up {run.Spawner.romork.Up}");
        // A dot product of 0.8 allows the trailer to stand at up to about 37 degrees to the
        // tractor.
        Assert.True(Vector3.Dot(run.Spawner.romork.Forward, run.Tractor.Forward) > 0.8f, $"trailer turned to {run.Spawner.romork.Forward}");
        Assert.True(run.Drive.hiz < 1f, $"moving at {run.Drive.hiz}");
        Assert.Same(cargo, run.Spawner.kargo); // not a restart
        Assert.Equal(total, run.Referee.toplamKargo);
        // The upper bound is the count from before, so a reset that gathered up fallen pieces
        // would fail too. With 20 pieces tumbling, 20 / 7 lets 2 go; with fewer than 7, none.
        Assert.InRange(run.Referee.kasadakiKargolar, onBoard - mayGo, onBoard);
        Assert.Equal((int)run.Referee.kasadakiKargolar, Tagged(cargo, Kargo.OnBoardTag));
        // What had fallen stays where it fell.
        foreach (var (piece, where) in fallenBefore) Assert.True(Vector3.Distance(piece.Position, where) < 2f, $"{piece.Name} moved");
        Assert.False(run.Scene.Objects.First(o => o.Name == "FailPanel").ActiveSelf);
    }

    /// <summary>
    /// Hands over a run with the intro finished and half a second stepped for the train to settle.
    /// The caller owns it and has to dispose it.
    /// </summary>
    private static MissionRun Ready()
    {
        var run = new MissionRun(Mission);
        run.FinishIntro();
        run.Host.Step(30);
        return run;
    }

    private static TrainRecovery Recovery(MissionRun run) => run.Controller.GetComponent<TrainRecovery>()!;

    private static int Tagged(Transform set, string tag)
    {
        int n = 0;
        for (int i = 0; i < set.ChildCount; i++) if (set.GetChild(i).GameObject.Tag == tag) n++;
        return n;
    }

    /// <summary>
    /// Counts pieces tagged as on board that move faster than 0.5 m/s; a piece without a Rigidbody
    /// is not counted.
    /// </summary>
    private static int TumblingAboard(Transform set)
    {
        int n = 0;
        for (int i = 0; i < set.ChildCount; i++)
        {
            var piece = set.GetChild(i).GameObject;
            if (piece.Tag == Kargo.OnBoardTag && piece.GetComponent<Rigidbody>() is { } body && body.Velocity.Length() > 0.5f) n++;
        }
        return n;
    }

    /// <summary>
    /// Pairs each fallen piece with a copy of its position now; the Transform stays live, so its
    /// later position can be compared with the copy.
    /// </summary>
    private static List<(Transform, Vector3)> Fallen(Transform set)
    {
        var list = new List<(Transform, Vector3)>();
        for (int i = 0; i < set.ChildCount; i++)
            if (set.GetChild(i).GameObject.Tag == Kargo.FallenTag) list.Add((set.GetChild(i), set.GetChild(i).Position));
        return list;
    }

    /// <summary>
    /// Level unit vector across the road at point i: a road running along (0, 0, 1) gives (1, 0,
    /// 0). It reads the points before and after, so i can be neither the first nor the last.
    /// </summary>
    private static Vector3 Side(MissionRoute route, int i)
    {
        var d = route.Points[i + 1] - route.Points[i - 1];
        return Vector3.Normalize(new Vector3(d.Z, 0f, -d.X));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

/// <summary>The river in a real mission: wading is slow and splashes, with sound and spray.</summary>
public class RiverTests
{
    [Fact]
    public void DrivingIntoTheRiverSplashesWithSoundAndSpray()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var map = MapLibrary.Shared.Mission(0);
        var river = map.River!;
        var spot = river.CentreLine.Where(w => map.Route.DistanceTo(w.X, w.Z) is > 25f and < 150f).First();
        int i = river.CentreLine.ToList().IndexOf(spot);
        var along = Vector3.Normalize(river.CentreLine[i + 1] - river.CentreLine[i - 1]);
        var fx = run.Scene.AllComponents<WaterSplash>().Single();
        // Nothing may have splashed yet, so the count awaited below can only come from the train
        // entering the river.
        Assert.Equal(0, fx.SplashesPlayed);
        run.MoveTrain(new Vector3(spot.X, map.Terrain.SampleHeight(spot.X, spot.Z) + 1.3f, spot.Z),
                      Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z)));
        run.Host.Step(20);
        // MoveTrain left the bodies at rest. After 20 frames to come down, tractor and trailer get
        // the same 3 m/s along the channel, so they wade on together without any key.
        run.Tractor.GetComponent<Rigidbody>()!.Velocity = along * 3f;
        run.Spawner.romork!.GetComponent<Rigidbody>()!.Velocity = along * 3f;
        Assert.True(run.Host.StepUntil(() => fx.SplashesPlayed > 0, 30), "no splash heard");
        Assert.True(run.Host.StepUntil(() => fx.drops.Any(d => d.GameObject.GetComponent<MeshRenderer>()!.IsActiveAndEnabled), 30), "no spray seen");
        // Out of the water the spray settles and the rings fade.
        run.Tap(Key.Backspace);
        // The reset takes the train out of the river, and two seconds later no drop or ring may
        // still be drawn.
        run.Host.Step(60 * 2);
        Assert.DoesNotContain(fx.drops, d => d.GameObject.GetComponent<MeshRenderer>()!.IsActiveAndEnabled);
        Assert.DoesNotContain(fx.rings, r => r.GameObject.GetComponent<MeshRenderer>()!.IsActiveAndEnabled);
    }
}
