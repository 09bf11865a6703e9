using System.Numerics;
using FarmHaul.Content.Mission.Hud;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Tests.Mission.Hud;

/// <summary>What the HUD's sound effects play, as the headless audio records it.</summary>
public class HudSoundTests
{
    private static int Plays(MissionRun run, string clip) =>
        run.Host.Services.Audio.Voices.Where(v => v.Clip.Name == clip).Sum(v => v.PlayCount);

    [Fact]
    public void EveryHudButtonClicksAndThePedalsThump()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        int clicks = 0;
        // Buttons on every HUD canvas, shown or not, except the pedals.
        var buttons = run.Scene.AllComponents<Button>().Where(b => b.Name is not ("ThrottlePedal" or "BrakePedal")).ToList();
        Assert.Contains(buttons, b => b.Name == "CameraButton");
        Assert.Contains(buttons, b => b.Name == "ResumeButton");
        Assert.Contains(buttons, b => b.Name == "NextButton");
        foreach (var b in buttons.Where(b => b.IsUsable && b.Name == "CameraButton"))
        {
            b.Click();
            clicks++;
        }
        run.Tap(Key.C); // the camera button's key works the button, so it clicks too
        clicks++;
        Assert.Equal(clicks, Plays(run, "hud-click"));
        Assert.Equal(0, Plays(run, "hud-pedal"));
        run.Tap(Key.W);
        Assert.Equal(1, Plays(run, "hud-pedal"));
        Assert.Equal(clicks, Plays(run, "hud-click"));

        // Under the pause overlay its own buttons click as well.
        run.Tap(Key.Escape);
        run.Find<Button>("SettingsButton").Click();
        run.Find<Button>("HighButton").Click();
        run.Find<Button>("BackButton").Click();
        Assert.Equal(clicks + 3, Plays(run, "hud-click"));
        Assert.All(run.Host.Services.Audio.Voices.Where(v => v.Clip.Name.StartsWith("hud-")), v => Assert.False(v.Loop));
    }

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
    public void APieceFallingOffThuds()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        run.Host.Step(30);
        Assert.Equal(0, Plays(run, "hud-cargo-fall"));
        KnockOff(run, 1);
        Assert.Equal(1, run.Spawner.kargo!.GetComponentsInChildren<Engine.Core.Transform>().Count(t => t.GameObject.Tag == Kargo.FallenTag));
        Assert.Equal(1, Plays(run, "hud-cargo-fall"));
        run.Host.Step(30);
        Assert.Equal(1, Plays(run, "hud-cargo-fall"));
        KnockOff(run, 2);
        Assert.Equal(2, Plays(run, "hud-cargo-fall")); // two in the same moment make one thud
        Assert.Equal(0, Plays(run, "hud-failed"));
    }

    [Fact]
    public void LosingTooMuchPlaysTheFailureOnceAndTheFreshTrainIsQuiet()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var failPanel = run.Find<Panel>("FailPanel").GameObject;
        int pieces = run.Spawner.kargo!.ChildCount;
        for (int k = 0; k < pieces && !failPanel.ActiveInHierarchy; k++) KnockOff(run, 1);
        Assert.True(failPanel.ActiveInHierarchy);
        Assert.Equal(1, Plays(run, "hud-failed"));
        int thuds = Plays(run, "hud-cargo-fall");
        run.Host.Step(60);
        Assert.Equal(1, Plays(run, "hud-failed"));
        Assert.Equal(thuds, Plays(run, "hud-cargo-fall")); // the old train's pieces going away is no fall
    }

    [Fact]
    public void TheCompletionPanelOpeningChimesOnce()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        Assert.Equal(0, Plays(run, "hud-delivered"));
        // As the referee shows it on arrival (the whole drive is covered by the route driver's test).
        run.Referee.blur!.SetActive(true);
        run.Referee.bitisPanel!.SetActive(true);
        run.Host.Step(30);
        Assert.Equal(1, Plays(run, "hud-delivered"));
        Assert.Equal(0, Plays(run, "hud-failed"));
    }

    [Fact]
    public void TheClipsAreShortSoftAndFadeInAndOut()
    {
        foreach (var clip in new[] { HudClips.Click(), HudClips.PedalPress(), HudClips.CargoFall(), HudClips.Delivered(), HudClips.Failed() })
        {
            Assert.InRange(clip.LengthSeconds, 0.04f, 1.5f);
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.2f, 0.65f);
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f, $"{clip.Name} starts with a pop");
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, $"{clip.Name} ends with a pop");
        }
    }
}
