using System.Numerics;
using FarmHaul.Content.Mission.Hud;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Tests.Mission.Hud;

/// <summary>What the fail and completion panels tell the player, and how the HUD names the mission and its load.</summary>
public class PanelReportTests
{
    /// <summary>Throws pieces of the first cargo set far off the trailer so the load bed sees them go.</summary>
    private static void KnockOff(MissionRun run, int count)
    {
        var set = run.Spawner.kargo!;
        int done = 0;
        for (int i = 0; i < set.ChildCount && done < count; i++)
        {
            var piece = set.GetChild(i);
            if (piece.GameObject.Tag != Kargo.OnBoardTag) continue;
            piece.Position += new Vector3(12f, 1f, 0f);
            if (piece.GameObject.GetComponent<Rigidbody>() is Rigidbody body) body.Velocity = Vector3.Zero;
            done++;
        }
        run.Host.Step(3);
    }

    [Fact]
    public void The_fail_panel_names_the_pieces_lost_although_the_load_is_back_on()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var pieces = run.Find<TextLabel>("Pieces");
        int total = (int)run.Referee.toplamKargo;
        Assert.Equal($"{total} / {total}", pieces.Text);
        KnockOff(run, 2);
        Assert.Equal($"{total - 2} / {total}", pieces.Text);

        int toFail = total - (int)MathF.Ceiling(total * 0.3f) + 1 - 2;
        KnockOff(run, toFail);
        var fail = run.Scene.Objects.First(o => o.Name == "FailPanel").Transform.Find("Text")!.GameObject.GetComponent<TextLabel>()!;
        Assert.True(fail.GameObject.ActiveInHierarchy, "the mission did not fail");
        Assert.StartsWith($"{toFail + 2} of {total} pieces fell off", fail.Text);
        Assert.Equal($"{total} / {total}", pieces.Text); // the fresh load behind the panel
    }

    [Theory]
    [InlineData(0f)] // never delivered before: this is the best
    [InlineData(1f)] // a best of one second stands
    [InlineData(600f)] // a slow best is beaten
    public void The_completion_panel_shows_what_was_kept_and_how_fast_and_keeps_the_best_time(float bestBefore)
    {
        using var run = new MissionRun(0, h => { if (bestBefore > 0f) h.Store.SetFloat(RecordKeys.BestSeconds(0), bestBefore); });
        run.FinishIntro();
        Assert.Equal("MAP 1 \u00b7 MISSION 0", run.Find<TextLabel>("Mission").Text);
        KnockOff(run, 1);
        run.Host.Step(120);
        run.Spawner.hedef!.Position = run.Tractor.Position;
        Assert.True(run.Host.StepUntil(() => run.Referee.bitisPanel!.ActiveInHierarchy, 120), "no delivery");
        run.Host.Step();
        int total = (int)run.Referee.toplamKargo;
        Assert.Equal($"Pieces kept: {total - 1} / {total}", run.Find<TextLabel>("PiecesKept").Text);
        var time = run.Find<TextLabel>("TimeTaken").Text;
        float best = run.Host.Store.GetFloat(RecordKeys.BestSeconds(0));
        if (bestBefore == 1f)
        {
            Assert.Equal(1f, best);
            Assert.EndsWith("best 0:01", time);
        }
        else
        {
            Assert.InRange(best, 2f, 10f);
            Assert.Equal("Time " + RecordKeys.Clock(best) + " \u00b7 a new best!", time);
        }

        // The buttons come up when the video offer goes, leaving no gap.
        var next = run.Find<RectNode>("NextButton");
        float before = next.WorldCorners[0].Y;
        run.Find<Button>("ExtraVideoButton").GameObject.SetActive(false);
        run.Host.Step(2);
        float lift = (next.WorldCorners[0].Y - before) / run.Find<Canvas>("Panels").ScaleFactor;
        Assert.InRange(lift, GameHud.VideoOfferHeight, GameHud.VideoOfferHeight + 40f);
    }
}
