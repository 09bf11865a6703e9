/*
 * Drives the display and keys page through a headless menu, clicking its buttons and tapping keys,
 * and reads the outcome from button labels, the page's state and the store. The first two tests
 * open the page by way of the settings and cover rebinding and the display choices. The third
 * skips the menu: it writes bindings straight to the store and starts a mission, which shows that
 * the saved values are what the driving controls read. The store is thus the link between the page
 * and the game.
 */
using FarmHaul.Content.Tests.Menu;
using FarmHaul.Content.Tests.Mission;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Tests.Ui;

/// <summary>The settings' display and keys page, played with the mouse and the keyboard as a player would.</summary>
public class DisplayKeysPageTests
{
    private static string Label(Button b) => b.GetComponentInChildren<TextLabel>()!.Text;

    [Fact]
    public void Rebinding_waits_for_a_key_refuses_one_in_use_and_escape_cancels_without_closing()
    {
        using var run = new MenuRun();
        run.Hud.SettingsButton.Click();
        run.Hud.DisplayKeysButton.Click();
        var page = run.Hud.DisplayKeys;
        run.Host.Step();
        Assert.True(page.GameObject.ActiveInHierarchy);
        // The key buttons are indexed by the numeric value of DriveAction, so the array's order
        // has to follow the enum.
        var throttle = page.keyButtons[(int)DriveAction.Throttle];
        Assert.Equal("THROTTLE: W", Label(throttle));

        throttle.Click();
        Assert.Equal("THROTTLE: press a key…", Label(throttle));
        run.Tap(Key.S); // the brake's key
        Assert.StartsWith("S is already BRAKE", page.status!.Text);
        Assert.True(page.Listening);
        run.Tap(Key.I);
        Assert.Equal("THROTTLE: I", Label(throttle));
        Assert.Equal((int)Key.I, run.Host.Store.GetInt(KeyBindings.StoreKey(DriveAction.Throttle)));

        // Escape has two meanings, chosen by whether the page is listening. The first tap only
        // ends the wait and leaves the camera on C; the second, with no wait open, closes the
        // page.
        page.keyButtons[(int)DriveAction.Camera].Click();
        run.Tap(Key.Escape); // cancels the wait, the page stays
        Assert.False(page.Listening);
        Assert.True(page.GameObject.ActiveInHierarchy);
        Assert.Equal("CAMERA: C", Label(page.keyButtons[(int)DriveAction.Camera]));
        run.Tap(Key.Escape); // now it closes, back to the settings
        Assert.False(page.GameObject.ActiveInHierarchy);
        Assert.True(run.Hud.Settings.ActiveInHierarchy);

        run.Hud.DisplayKeysButton.Click();
        page.resetKeys!.Click();
        Assert.Equal("THROTTLE: W", Label(throttle));
    }

    [Fact]
    public void The_display_choices_step_through_and_are_saved_apart_from_the_games_own_keys()
    {
        using var run = new MenuRun();
        run.Hud.SettingsButton.Click();
        run.Hud.DisplayKeysButton.Click();
        var page = run.Hud.DisplayKeys;
        run.Host.Step();
        // The cap starts at 60, and each click moves one step: 60, then 30, then uncapped. Two
        // clicks therefore give the Uncapped expected in the saved settings below.
        Assert.Equal("FRAME CAP: 60", Label(page.frameCap!));
        page.frameCap!.Click();
        Assert.Equal("FRAME CAP: 30", Label(page.frameCap));
        page.frameCap.Click();
        Assert.Equal("FRAME CAP: UNCAPPED", Label(page.frameCap));
        page.resolution!.Click();
        Assert.False(run.Host.Host.Quality().AutoResolution);
        page.steering!.Click();
        page.fullscreen!.Click();
        var saved = DisplaySettings.Read(run.Host.Store);
        Assert.Equal(new DisplaySettings(true, FrameCap.Uncapped, false, 120, true), saved);
        Assert.Equal(1f, run.Host.Store.GetFloat(Game.State.SaveKeys.SesDuzey)); // the volume key untouched
    }

    [Fact]
    public void A_mission_drives_with_the_players_keys()
    {
        // The bindings are stored during set-up, before the mission's intro is finished and any
        // key is pressed.
        using var run = new MissionRun(0, h =>
        {
            h.Store.SetInt(KeyBindings.StoreKey(DriveAction.Throttle), (int)Key.I);
            h.Store.SetInt(KeyBindings.StoreKey(DriveAction.Camera), (int)Key.K);
        });
        run.FinishIntro();
        var throttle = run.Find<Button>("ThrottlePedal");
        // Press keeps the key down until Release, so the pedal can be checked in both states, with
        // two steps after each change for the input to reach it.
        run.Host.Services.Input.Press(Key.I);
        run.Host.Step(2);
        Assert.True(throttle.IsPressed);
        run.Host.Services.Input.Release(Key.I);
        run.Host.Step(2);
        Assert.False(throttle.IsPressed);
        // The setting is read before the tap and only has to differ afterwards, so the test does
        // not depend on which camera comes next.
        int camera = run.Host.Store.GetInt(Game.State.SaveKeys.KameraAyar);
        run.Tap(Key.K);
        Assert.NotEqual(camera, run.Host.Store.GetInt(Game.State.SaveKeys.KameraAyar));
        Assert.Equal("K", run.Find<TextLabel>("CameraHint").Text);
    }
}
