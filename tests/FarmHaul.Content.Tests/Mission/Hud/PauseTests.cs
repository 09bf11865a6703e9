/*
 * Checks that pausing a mission freezes simulated time while frames keep running, and that each
 * way out of the pause leaves the time scale at 1. The tests finish the intro first, then work the
 * overlay by key, pad or button click, stepping the host after input so the scene can react. A
 * Probe component counts fixed steps, frames and coroutine ticks, which separates what follows the
 * scaled clock from what does not. Leaving to another scene is recognised by a changed Host.Scene
 * and its build index.
 */
using System.Collections;
using FarmHaul.Content.Mission.Hud;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.UI;
using FarmHaul.Game.State;

namespace FarmHaul.Content.Tests.Mission.Hud;

/// <summary>The pause overlay of a mission scene, worked with Esc, the pad's Start button and its own buttons.</summary>
public class PauseTests
{
    /// <summary>Counts fixed steps, frames and a routine's ticks, to show what the paused clock holds still.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Under a pause FixedSteps and RoutineTicks must stand still while Frames goes on rising;
        /// the tests compare snapshots of the three.
        /// </summary>
        public int FixedSteps, Frames, RoutineTicks;

        protected override void Start() => StartCoroutine(Tick());

        protected override void FixedUpdate() => FixedSteps++;

        protected override void Update() => Frames++;

        private IEnumerator Tick()
        {
            while (true)
            {
                // This wait runs on scaled time, so with a time scale of 0 it does not elapse and
                // RoutineTicks stays put. At normal speed one second gives about ten ticks.
                yield return new WaitForSeconds(0.1f);
                RoutineTicks++;
            }
        }
    }

    /// <summary>
    /// Single throws unless the scene holds exactly one PauseMenu, so a duplicate fails the test
    /// too.
    /// </summary>
    private static PauseMenu Pause(MissionRun run) => run.Scene.AllComponents<PauseMenu>().Single();

    /// <summary>Past the intro, in first gear with the throttle held, so the tractor is moving.</summary>
    private static MissionRun Driving(out Probe probe)
    {
        // The order matters: the gear key comes after the intro, and the throttle after the gear,
        // since the tractor starts in neutral. The throttle is let go before returning, so the
        // caller gets a tractor rolling on its own speed with no key held. The caller owns the run
        // and must dispose of it.
        var run = new MissionRun(0);
        run.FinishIntro();
        run.Tap(Key.Digit1);
        probe = run.Scene.CreateObject("Probe").AddComponent<Probe>();
        run.Host.Services.Input.Press(Key.W);
        run.Host.StepSeconds(2f);
        run.Host.Services.Input.Release(Key.W);
        run.Host.Step(2);
        return run;
    }

    [Fact]
    public void EscStandsTheGameStillAndIgnoresDrivingInputUntilResumed()
    {
        using var run = Driving(out var probe);
        var pause = Pause(run);
        var throttle = run.Find<Button>("ThrottlePedal");
        // The engine sound is picked out as the one looping source under the tractor; a second
        // looping source there would make Single throw.
        var engine = run.Tractor.GetComponentsInChildren<AudioSource>().Single(s => s.Loop);
        Assert.True(engine.IsPlaying);
        run.Tap(Key.Escape);
        Assert.False(engine.IsPlaying);
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.False(run.HudShown);
        Assert.True(pause.overlay!.ActiveInHierarchy);

        var body = run.Tractor.GameObject.GetComponent<Engine.Physics.Rigidbody>()!;
        var at = run.Tractor.Position;
        // These readings are taken after the pause has taken hold, because the tap itself runs
        // four frames. Taken earlier, they would include movement from before the pause and the
        // equality checks below would fail.
        float clock = run.Host.Time.Time;
        (int fixedSteps, int ticks, int frames) = (probe.FixedSteps, probe.RoutineTicks, probe.Frames);
        // Driving input while paused: the gear key and the throttle key do nothing.
        run.Tap(Key.Digit2);
        run.Host.Services.Input.Press(Key.W);
        run.Host.StepSeconds(2f);
        Assert.False(throttle.IsPressed);
        run.Host.Services.Input.Release(Key.W);
        run.Host.Step(2);
        // Still first gear from the set-up, although the key for second was tapped.
        Assert.Equal(1, run.Drive.vites);
        Assert.Equal(at, run.Tractor.Position);
        Assert.Equal(clock, run.Host.Time.Time);
        Assert.Equal(fixedSteps, probe.FixedSteps);
        Assert.Equal(ticks, probe.RoutineTicks);
        // Two seconds were stepped with the throttle key held, so well over 100 frames must have
        // been counted while the fixed steps stayed equal.
        Assert.True(probe.Frames > frames + 100, "frames still run under the overlay");

        run.Tap(Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.True(run.HudShown);
        Assert.False(pause.overlay.ActiveInHierarchy);
        Assert.True(engine.IsPlaying);
        run.Host.StepSeconds(1f);
        // Both bounds sit a little under one second's worth, leaving room for where the pause cut
        // into a step or a wait: 8 ticks are asked for out of about ten.
        Assert.True(probe.FixedSteps >= fixedSteps + 55);
        Assert.True(probe.RoutineTicks >= ticks + 8);
        // Either sign of motion is enough, since the tractor coasts without throttle and may have
        // slowed almost to rest within the second.
        Assert.True(body.Velocity.Length() > 0.05f || run.Tractor.Position != at, "the tractor rolls on after resuming");
    }

    [Fact]
    public void PadStartTogglesThePauseAndEscOnTheSettingsPageStepsBack()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var pause = Pause(run);
        var input = run.Host.Services.Input;
        input.GamepadPresent = true;
        // Two frames down and two up, so the press and the release are each seen before the next
        // tap.
        void TapPad(PadButton b)
        {
            input.Press(b);
            run.Host.Step(2);
            input.Release(b);
            run.Host.Step(2);
        }
        TapPad(PadButton.Start);
        Assert.True(pause.IsPaused);
        run.Find<Button>("SettingsButton").Click();
        run.Host.Step();
        Assert.True(pause.SettingsShown);
        // With the settings page open, Esc closes only that page and the game stays paused; Start
        // from the choices then resumes.
        run.Tap(Key.Escape);
        Assert.True(pause.IsPaused);
        Assert.False(pause.SettingsShown);
        Assert.True(pause.choices!.ActiveInHierarchy);
        TapPad(PadButton.Start);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    [Fact]
    public void APadAloneCanChooseRestartAndTheDrivingHudNeverTakesTheFocus()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var input = run.Host.Services.Input;
        input.GamepadPresent = true;
        void TapPad(PadButton b)
        {
            input.Press(b);
            run.Host.Step(2);
            input.Release(b);
            run.Host.Step(2);
        }
        var navigator = run.Scene.AllComponents<FocusNavigator>().Single();
        TapPad(PadButton.DpadDown); // not paused: the navigator sleeps
        Assert.Null(navigator.Focused);
        TapPad(PadButton.Start);
        TapPad(PadButton.DpadDown); // the first press shows the focus on resume
        Assert.Equal("ResumeButton", navigator.Focused?.Name);
        TapPad(PadButton.DpadDown);
        Assert.Equal("RestartButton", navigator.Focused?.Name);
        // Kept to show that restarting loads a new scene object; the build index alone would not
        // tell, as mission 0 has index 1 both before and after.
        var before = run.Host.Scene;
        TapPad(PadButton.South);
        Assert.NotSame(before, run.Host.Scene);
        Assert.Equal(1, run.Host.Scene.BuildIndex);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    [Fact]
    public void NoPauseOverTheCompletionPanel()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        // The panel is switched on by hand, which tests the pause's refusal without having to
        // deliver a load first.
        run.Find<Image>("CompletionPanel").GameObject.SetActive(true);
        run.Tap(Key.Escape);
        Assert.False(Pause(run).IsPaused);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData("RestartButton", true)]
    [InlineData("PauseMenuButton", false)]
    public void LeavingFromThePauseLoadsTheSceneWithTheClockRunning(string button, bool sameMission)
    {
        using var run = new MissionRun(3);
        run.FinishIntro();
        run.Tap(Key.Escape);
        var before = run.Host.Scene;
        run.Find<Button>(button).Click();
        run.Host.Step();
        Assert.NotSame(before, run.Host.Scene);
        // A mission's scene index is its number plus one, so restarting mission 3 gives 4; the
        // menu is scene 0.
        Assert.Equal(sameMission ? 4 : 0, run.Host.Scene.BuildIndex);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        run.Host.Step(30);
        // The time scale alone could read 1 while time stood still, so the frame time is checked
        // as well, some frames into the new scene.
        Assert.True(run.Host.Time.FrameDeltaTime > 0f);
    }

    [Fact]
    public void SettingsPageStoresQualityAndVolumeAsTheMenuDoes()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        run.Tap(Key.Escape);
        run.Find<Button>("SettingsButton").Click();
        run.Host.Step();
        run.Find<Button>("HighButton").Click();
        // One click must do two things: store level 2 for later runs and ask the running game for
        // the same level.
        Assert.Equal(2, run.Host.Store.GetInt(SaveKeys.GrafikAyar));
        Assert.Equal(2, run.Host.Host.Quality().RequestedLevel);
        // Moving the slider changes the master volume at once; the stored value is read only after
        // the page has been closed.
        run.Find<Slider>("VolumeSlider").Value = 0.4f;
        Assert.Equal(0.4f, run.Host.Services.Audio.MasterVolume, 3);
        run.Tap(Key.Escape); // back to the choices: the page closes and keeps the volume
        Assert.Equal(0.4f, run.Host.Store.GetFloat(SaveKeys.SesDuzey), 3);
        run.Tap(Key.Escape);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }
}
