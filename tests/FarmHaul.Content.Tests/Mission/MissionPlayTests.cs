/*
 * Plays whole stretches of a mission through the same input a player has and checks the drive
 * model, cameras, load and rewards. Each test builds its own MissionRun, and most finish the intro
 * first, because the HUD and its controls appear only then. Input is set on the input service and
 * takes effect when the host steps, so steps stand between every action and its check. The
 * delivery test instead hands the tractor to a RouteDriver and waits for it to arrive.
 */
using System.Numerics;
using FarmHaul.Content.Mission;
using FarmHaul.Content.Mission.Drivers;
using FarmHaul.Content.Mission.Hud;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.UI;
using FarmHaul.Game.State;

namespace FarmHaul.Content.Tests.Mission;

/// <summary>A mission scene played headless with the player's controls: keys, the pointer, and the route driver.</summary>
public class MissionPlayTests
{
    [Fact]
    public void TheIntroHandsOverToTheSavedCameraAndShowsTheHud()
    {
        using var run = new MissionRun(0);
        Assert.False(run.HudShown);
        Assert.Equal("IntroView", run.LiveCamera?.Name);
        run.FinishIntro();
        int saved = run.Host.Store.GetInt(SaveKeys.KameraAyar);
        Assert.Equal(1, saved); // the first-launch default
        // The stored number is an index into Kameralar, so the live camera must be the very object
        // found there.
        Assert.Same(run.Cameras.Kameralar[saved].GetComponent<Engine.Rendering.VirtualCamera>(), run.LiveCamera);
        Assert.All(run.Drive.wheelCol, w => Assert.True(w.BrakeTorque >= 0f));
    }

    [Fact]
    public void GearKeysMoveTheKnobThroughTheLeversOwnAreas()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        // Gears are numbered -1 for neutral, 0 for reverse and 1 to 3 forward; the mission starts
        // in neutral.
        Assert.Equal(-1, run.Drive.vites);
        (Key Key, int Gear)[] table = { (Key.Digit1, 1), (Key.Digit2, 2), (Key.Digit3, 3), (Key.R, 0), (Key.N, -1), (Key.Digit1, 1) };
        foreach (var (key, gear) in table)
        {
            run.Tap(key);
            Assert.Equal(gear, run.Drive.vites);
        }
        // Reverse shows the reversing camera; a forward gear brings the saved one back.
        run.Tap(Key.R);
        // Reverse overrides the view without changing the saved choice, which is why a forward
        // gear can return to ChaseView.
        Assert.Equal("ReversingView", run.LiveCamera?.Name);
        run.Tap(Key.Digit2);
        Assert.Equal("ChaseView", run.LiveCamera?.Name);
    }

    [Fact]
    public void DraggingTheKnobWithThePointerEngagesFirstGear()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var input = run.Host.Services.Input;
        var knob = run.Lever.GetComponent<RectNode>()!;
        var canvas = run.Lever.canvas!;
        // The knob's position is measured from the bottom right corner of the screen in canvas
        // units. With a scale of 2, (-100, 50) becomes 200 pixels left of the right edge and 100
        // up.
        Vector2 Screen(Vector2 anchored) => new(canvas.ScreenWidth + anchored.X * canvas.ScaleFactor, anchored.Y * canvas.ScaleFactor);
        var at = Screen(knob.AnchoredPosition);
        input.PointerDown(at);
        run.Host.Step(2);
        // Left along the crossbar hugging its top edge, then up the first gear's lane to its end.
        var path = new List<Vector2>();
        // Steps of 8 may stop just short of the left leg; the second loop starts on the leg
        // itself, so the path still joins up. It then climbs 120 units in steps of 10.
        for (float x = GameHud.Gate.Neutral.X; x >= GameHud.Gate.LeftLeg; x -= 8f) path.Add(new(x, GameHud.Gate.Neutral.Y + 30f));
        for (float y = GameHud.Gate.Neutral.Y + 30f; y <= GameHud.Gate.Neutral.Y + 150f; y += 10f) path.Add(new(GameHud.Gate.LeftLeg, y));
        foreach (var p in path)
        {
            // The pointer stays down all along the path, and a frame runs at each point so the
            // lever sees small moves and not one jump across the gate.
            input.PointerDown(Screen(p));
            run.Host.Step();
        }
        input.PointerUp(Screen(path[^1]));
        run.Host.Step(2);
        Assert.Equal(1, run.Drive.vites);
        Assert.True(run.Lever.snaple);
    }

    [Fact]
    public void ThePedalKeysDriveTheTractorForwardAndTheCameraKeyCycles()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var start = run.Tractor.Position;
        run.Tap(Key.Digit1);
        var input = run.Host.Services.Input;
        input.Press(Key.W);
        run.Host.StepSeconds(5f);
        Assert.True(run.Drive.gaz);
        var moved = run.Tractor.Position - start;
        // Only movement along the tractor's own forward direction counts, so sliding sideways or
        // rolling back would not pass.
        Assert.True(Vector3.Dot(moved, run.Tractor.Forward) > 5f, $"moved only {moved}");
        input.Release(Key.W);
        run.Host.Step(2);
        Assert.False(run.Drive.gaz);

        run.Tap(Key.C);
        // One tap moves the saved camera from the default 1 to 2, and the new choice is stored at
        // once.
        Assert.Equal(2, run.Host.Store.GetInt(SaveKeys.KameraAyar));
        Assert.Equal("CloseChaseView", run.LiveCamera?.Name);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Left, -1f)]
    public void SteeringKeysTurnTheFrontWheelsUpToFullLock(Key key, float side)
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        run.Host.Services.Input.Press(key);
        run.Host.StepSeconds(1f);
        // Wheels 0 and 1 are the front pair and turn together; wheel 2 must stay straight. Right
        // is positive, left negative.
        Assert.Equal(MissionScene.SteeringLock * side, run.Drive.wheelCol[0].SteerAngle, 2);
        Assert.Equal(MissionScene.SteeringLock * side, run.Drive.wheelCol[1].SteerAngle, 2);
        Assert.Equal(0f, run.Drive.wheelCol[2].SteerAngle);
        run.Host.Services.Input.Release(key);
        run.Host.StepSeconds(1f);
        Assert.Equal(0f, run.Drive.wheelCol[0].SteerAngle);
    }

    [Fact]
    public void ThePointerOnTheThrottlePedalPressesAndReleasesIt()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var pedal = run.Find<Button>("ThrottlePedal").GetComponent<RectNode>()!;
        var c = pedal.WorldCorners;
        var centre = new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
        run.Host.Services.Input.PointerDown(centre);
        run.Host.Step(2);
        Assert.True(run.Drive.gaz);
        // -30 is the tilt in degrees that the pressed pedal's plate turns to.
        Assert.Equal(-30f, run.Drive.gazHedef);
        run.Host.Services.Input.PointerUp(centre);
        run.Host.Step(2);
        Assert.False(run.Drive.gaz);
    }

    [Fact]
    public void LostPiecesLowerTheBarAndTooManyRestartTheMissionInPlace()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var set = run.Spawner.kargo!;
        int total = set.ChildCount;
        // Kept for comparison after the restart, when the spawner's own reference must point to a
        // new trailer.
        var firstTrain = run.Spawner.romork;
        // Throw pieces off the bed one by one, as a sharp bend would.
        int lost = 0;
        // Going on only while at least 30% plus one piece remain means each loss here still leaves
        // enough. With 20 pieces the limit is 7: the loop takes the count from 7 to 6, exactly
        // 30%, and stops; the next loss leaves 5 and fails the mission.
        while (run.Referee.kasadakiKargolar >= total * 0.3f + 1f && lost < total)
        {
            // Thrown pieces remain children of the set, so the index simply moves on, and after
            // the loop it points at the next piece still on board.
            var piece = set.GetChild(lost++);
            piece.GameObject.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            piece.Position = run.Tractor.Position + new Vector3(15f, 2f, 0f);
            // Time for the load bed to notice the missing piece before the count is compared.
            run.Host.StepSeconds(0.3f);
            Assert.Equal(total - lost, (int)run.Referee.kasadakiKargolar);
        }
        Assert.True(run.Referee.slider!.Value < 1f);
        // One more and fewer than 30% are left: the fail panel, and a fresh train behind the tractor.
        var last = set.GetChild(lost);
        last.Position = run.Tractor.Position + new Vector3(15f, 2f, 0f);
        run.Host.StepSeconds(0.5f);
        Assert.True(run.Referee.failPanel!.ActiveSelf);
        Assert.NotSame(firstTrain, run.Spawner.romork);
        Assert.True(firstTrain!.IsDestroyed);
        // The set is read from the spawner again, because the local one belongs to the old train.
        // The count must be back to a full load.
        Assert.Equal(run.Spawner.kargo!.ChildCount, (int)run.Referee.kasadakiKargolar);
        Assert.Equal(1f, run.Referee.slider.Value);
        Assert.True(run.HudShown);
        // The fail panel goes away by itself after a moment.
        run.Host.StepSeconds(4f);
        Assert.False(run.Referee.failPanel.ActiveSelf);
    }

    /// <summary>Mission 0 tows one trailer on map 1; mission 20 two loaded trailers over map 2's hills.</summary>
    [Theory]
    [InlineData(0, 1500)]
    [InlineData(20, 42000)]
    public void TheRouteDriverDeliversAndThePanelCountsTheRewardUp(int mission, int fullReward)
    {
        using var run = new MissionRun(mission);
        // Attached before the intro has ended, so the wait below covers the fly-in and the whole
        // route, up to 24000 frames.
        var driver = RouteDriver.Attach(run.Scene, mission);
        Assert.True(run.Host.StepUntil(() => driver.Arrived, 60 * 400), $"not delivered; tractor at {run.Tractor.Position}");
        // Arriving is not enough: a restart would mean that too much of the load was lost on the
        // way.
        Assert.Equal(0, driver.Restarts);
        Assert.True(run.Referee.bitisPanel!.ActiveSelf);
        int reward = run.Referee.GelenPara();
        // The reward may fall below the full sum but not under 60% of it: 900 to 1500 for mission
        // 0.
        Assert.InRange(reward, (int)(fullReward * 0.6f), fullReward);
        // The earned amount counts up on the panel, one step a frame, and stops on the reward.
        var label = run.Scene.Objects.First(o => o.Name == "RewardAmount").GetComponent<TextLabel>()!;
        run.Host.Step(3);
        // Three frames are too few for the count to finish, so a label already showing the full
        // reward would mean it does not count up.
        Assert.NotEqual(Engine.Services.NumberFormat.N(reward), label.Text);
        Assert.True(run.Host.StepUntil(() => label.Text == Engine.Services.NumberFormat.N(reward), 60 * 15), $"the panel shows {label.Text}");
        // The store began with the first-launch 1000, and the reward is added to it once.
        Assert.Equal(1000 + reward, run.Host.Store.GetInt(SaveKeys.Para));
        // The value is 1 after mission 0 and after mission 20 alike, so it does not hold the
        // mission's number.
        Assert.Equal(1, run.Host.Store.GetInt(SaveKeys.GorevYapilan));
    }
}

