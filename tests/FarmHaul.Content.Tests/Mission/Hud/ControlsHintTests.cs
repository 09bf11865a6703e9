using FarmHaul.Content.Mission.Hud;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;

namespace FarmHaul.Content.Tests.Mission.Hud;

/// <summary>The controls card: up on the first mission until the tractor moves, back after ten seconds standing still.</summary>
public class ControlsHintTests
{
    private static GameObject Card(MissionRun run) => run.Scene.Objects.First(o => o.Name == ControlsHint.PanelName);

    private static void DriveOff(MissionRun run)
    {
        run.Tap(Key.S); // the set-up's brake comes off
        run.Tap(Key.Digit1);
        run.Host.Services.Input.Press(Key.W);
        Assert.True(run.Host.StepUntil(() => run.Drive.hiz > 3f, 60 * 8), "the tractor never moved off");
        run.Host.Services.Input.Release(Key.W);
    }

    [Fact]
    public void OnTheFirstMissionTheCardWaitsForTheTractorToMoveAndComesBackAfterTenSecondsStill()
    {
        using var run = new MissionRun(0);
        Assert.False(Card(run).ActiveInHierarchy);          // not over the fly-in
        run.FinishIntro();
        run.Host.Step(2);
        Assert.True(Card(run).ActiveInHierarchy);
        run.Host.StepSeconds(20f);                           // standing still, however long
        Assert.True(Card(run).ActiveInHierarchy);

        DriveOff(run);
        Assert.False(Card(run).ActiveInHierarchy);
        run.Host.Services.Input.Press(Key.S);
        Assert.True(run.Host.StepUntil(() => run.Drive.hiz < 0.2f, 60 * 10), "the tractor never stopped");
        run.Host.StepSeconds(ControlsHint.ShowAfterStill - 2f);
        Assert.False(Card(run).ActiveInHierarchy);           // not yet: a stop at a junction is not being lost
        run.Host.StepSeconds(3f);
        Assert.True(Card(run).ActiveInHierarchy);
        run.Host.Services.Input.Release(Key.S);
    }

    [Fact]
    public void OnLaterMissionsTheCardComesOnlyAfterStandingStill()
    {
        using var run = new MissionRun(5);
        run.FinishIntro();
        run.Host.Step(2);
        Assert.False(Card(run).ActiveInHierarchy);
        run.Host.StepSeconds(ControlsHint.ShowAfterStill + 1f);
        Assert.True(Card(run).ActiveInHierarchy);
        DriveOff(run);
        Assert.False(Card(run).ActiveInHierarchy);
    }
}
