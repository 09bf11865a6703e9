/*
 * Plays the menu scene without a window and checks what the player sees against what the store
 * holds. Each test makes its own MenuRun, which loads the scene and runs one frame; starting
 * progress is set either through its hook before that load or in the store followed by Open.
 * Controls are then clicked directly or reached by simulated keys and pad buttons, and frames are
 * stepped where input, movement or a video needs time. Missions are counted from 0 through both
 * maps, 20 to a map, while the menu's texts number them within their map.
 */
using System.Numerics;
using FarmHaul.Content.Menu;
using FarmHaul.Content.Tractors;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Menus;
using FarmHaul.Game.State;

namespace FarmHaul.Content.Tests.Menu;

public class MenuSceneTests
{
    /// <summary>
    /// A tractor's node name is also its key in the store, where 1 means it is owned.
    /// </summary>
    private static readonly string Second = TractorCatalog.All[1].NodeName;

    [Fact]
    public void A_first_launch_shows_the_starting_money_and_the_starter_tractor_braked_on_the_showroom_spot()
    {
        using var run = new MenuRun();
        Assert.Equal("1,000.00", run.Hud.Money.Text);
        // Nothing was put in the store beforehand, so this flag and the starter tractor's
        // ownership below were written by the menu's first load.
        Assert.Equal(1, run.Host.Store.GetInt(SaveKeys.IlkGiris));
        Assert.Equal(1, run.Host.Store.GetInt(TractorCatalog.All[0].NodeName));
        Assert.True(run.Hud.MainMenu.ActiveInHierarchy);
        Assert.False(run.Hud.Shop.ActiveInHierarchy || run.Hud.Maps.ActiveInHierarchy || run.Hud.Missions.ActiveInHierarchy);
        Assert.False(run.Hud.Rate.ActiveSelf); // no rate question before 20 missions
        Assert.Equal("Next: map 1 \u00b7 0", run.Hud.NextMission.Text);

        var tractor = run.Shop.tempTraktor!;
        // The displayed tractor is an instantiated copy, whose name may carry a "(Clone)" suffix
        // that the catalogue's name lacks.
        Assert.Equal(TractorCatalog.All[0].NodeName, tractor.Name.Replace("(Clone)", "").Trim());
        // DeltaAngle brings the yaw into the signed range, so a heading reported as 270 compares
        // equal to -90.
        Assert.Equal(MenuShop.ShowroomHeading, Mathf.DeltaAngle(0f, tractor.EulerAngles.Y), 1);
        // Relies on the tractor's first four children being its wheels, the steered pair first;
        // the steer angles expected below follow that order.
        var wheels = Enumerable.Range(0, 4).Select(k => tractor.GetChild(k).GameObject.GetComponent<WheelCollider>()!).ToArray();
        Assert.All(wheels, w => Assert.Equal(MenuShop.DisplayBrakeTorque, w.BrakeTorque));
        Assert.Equal(new[] { MenuShop.DisplaySteerAngle, MenuShop.DisplaySteerAngle, 0f, 0f }, wheels.Select(w => w.SteerAngle));

        // It settles on the yard floor and stays put.
        run.Host.StepSeconds(3f);
        // Height gets a loose band, as the body rests on its suspension, but sideways it may be no
        // more than 0.3 m off the spot, so a tractor that rolls or slides away fails.
        var p = tractor.Position;
        Assert.InRange(p.Y, MenuShop.ShowroomPosition.Y - 0.5f, MenuShop.ShowroomPosition.Y + 1.5f);
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(MenuShop.ShowroomPosition.X, MenuShop.ShowroomPosition.Z)) < 0.3f, $"tractor at {p}");
    }

    [Theory]
    [InlineData(7, 0, "Next: map 1 \u00b7 7", "START \u00b7 map 1 \u00b7 7")]
    // Map 1 all done: its strip's START plays map 2's first mission, and says so.
    [InlineData(20, 0, "Next: map 2 \u00b7 0", "START \u00b7 map 2 \u00b7 0")]
    [InlineData(25, 1, "Next: map 2 \u00b7 5", "START \u00b7 map 2 \u00b7 5")]
    public void Menu_texts_number_missions_as_their_strip_does(int done, int map, string next, string start)
    {
        // The hook stores the count before the scene loads, so the first frame already shows it.
        // With 25 done, 20 belong to map 1 and the next mission is number 5 of map 2.
        using var run = new MenuRun(h => h.Store.SetInt(SaveKeys.GorevYapilan, done));
        Assert.Equal(next, run.Hud.NextMission.Text);
        run.Hud.Play.Click();
        (map == 0 ? run.Hud.Map1 : run.Hud.Map2).Click();
        run.Host.Step();
        var label = run.Hud.StartMission.Transform.Find("Label")!.GameObject.GetComponent<FarmHaul.Engine.UI.TextLabel>()!;
        Assert.Equal(start, label.Text);
        // Picks the cases of 7 and 25 done, where the opened map has missions 0 to 2 unlocked.
        // With 20 done the strip's START leads to the other map, so a choice within the strip is
        // left out.
        if (done % 20 != 0)
        {
            // Picking an earlier mission must change START from the next one to the chosen one,
            // still numbered within its map.
            run.Hud.MissionButtons[2].Click();
            run.Host.Step();
            Assert.Equal("START \u00b7 map " + (map + 1) + " \u00b7 2", label.Text);
        }
    }

    [Fact]
    public void Quit_asks_then_ends_the_game_and_stay_keeps_it()
    {
        using var run = new MenuRun();
        run.Hud.QuitButton.Click();
        Assert.True(run.Hud.QuitDialog.ActiveInHierarchy);
        run.Hud.QuitNo.Click();
        Assert.False(run.Hud.QuitDialog.ActiveInHierarchy);
        // QuitRequested is only a flag on the host, so the run goes on and the same dialog can be
        // opened a second time and answered with yes.
        Assert.False(run.Host.Host.QuitRequested);
        run.Hud.QuitButton.Click();
        run.Hud.QuitYes.Click();
        Assert.True(run.Host.Host.QuitRequested);
    }

    [Fact]
    public void With_the_keyboard_alone_play_then_map_1_then_mission_0_then_start_loads_mission_0()
    {
        // No control is clicked directly here. PressWithKeyboard tabs until the target has the
        // focus and then presses Enter, so a control that Tab cannot reach fails the test.
        using var run = new MenuRun();
        run.PressWithKeyboard(run.Hud.Play);
        Assert.True(run.Hud.Maps.ActiveInHierarchy);
        Assert.False(run.Hud.MainMenu.ActiveInHierarchy);
        run.PressWithKeyboard(run.Hud.Map1);
        Assert.True(run.Hud.Missions.ActiveInHierarchy);
        Assert.Equal("MAP 1  -  MISSIONS", run.Hud.MissionsTitle.Text);
        // With no mission done only mission 0 is open, so the next button must refuse input.
        Assert.False(run.Hud.MissionButtons[1].Interactable);
        Assert.Same(run.Hud.MissionButtons[0], run.Navigator.Focused); // a new screen focuses its main control
        run.PressWithKeyboard(run.Hud.MissionButtons[0]);
        Assert.Equal(0, run.Host.Store.GetInt(SaveKeys.GorevSecilen));
        run.PressWithKeyboard(run.Hud.StartMission);
        // The menu is build index 0, and mission 0 is expected at index 1.
        Assert.Equal(1, run.ActiveScene);
    }

    [Fact]
    public void Escape_and_the_pad_east_button_go_back_one_screen_at_a_time()
    {
        using var run = new MenuRun();
        run.Hud.Play.Click();
        run.Hud.Map1.Click();
        // Lets a frame pass with the mission screen open before the first key arrives.
        run.Host.Step();
        run.Tap(Key.Escape);
        Assert.True(run.Hud.Maps.ActiveInHierarchy);
        run.Tap(PadButton.East);
        Assert.True(run.Hud.MainMenu.ActiveInHierarchy);
        run.Tap(Key.Escape); // nothing behind the main menu but leaving: it asks first
        Assert.True(run.Hud.MainMenu.ActiveInHierarchy);
        Assert.True(run.Hud.QuitDialog.ActiveInHierarchy);
        // With the question open, Escape answers it with stay instead of going back a screen or
        // quitting.
        run.Tap(Key.Escape);
        Assert.False(run.Hud.QuitDialog.ActiveInHierarchy);
        Assert.False(run.Host.Host.QuitRequested);

        // Leaving the shop by the back key puts the selected tractor back on display.
        run.Hud.ShopButton.Click();
        // Next only browses to the second tractor, which is not owned. Leaving must therefore
        // return both the index and the name to the first one.
        run.Hud.Next.Click();
        Assert.Equal("#2 TRACTOR", run.Hud.TractorName.Text);
        run.Tap(Key.Escape);
        Assert.True(run.Hud.MainMenu.ActiveInHierarchy);
        Assert.Equal(0, run.Shop.traktorIndex);
        Assert.Equal("#1 TRACTOR", run.Hud.TractorName.Text);
    }

    [Fact]
    public void Arrows_move_the_focus_to_the_neighbour_in_that_direction_and_skip_locked_missions()
    {
        // The hook first runs the menu as a first launch and only then stores 12 missions done.
        // MenuRun loads the scene again after the hook, and that load picks up the count.
        using var run = new MenuRun(h => { h.LoadScene(0); h.Step(); h.Store.SetInt(SaveKeys.GorevYapilan, 12); });
        run.Tap(Key.Down); // the first key only shows the focus
        Assert.Same(run.Hud.Play, run.Navigator.Focused);
        Assert.True(run.Navigator.FrameShown);
        // Now that the frame shows, each arrow press moves the focus by one control.
        run.Tap(Key.Down);
        Assert.Same(run.Hud.ShopButton, run.Navigator.Focused);
        run.Tap(Key.Down);
        Assert.Same(run.Hud.SettingsButton, run.Navigator.Focused);
        run.Tap(Key.Up);
        Assert.Same(run.Hud.ShopButton, run.Navigator.Focused);

        run.Hud.Play.Click();
        run.Hud.Map1.Click();
        run.Host.Step();
        // With 12 done, missions 0 to 12 are open. The strip has ten buttons to a row, so 13 sits
        // straight below 3 and the move down from 3 has to settle on 12 instead.
        run.Navigator.Focus(run.Hud.MissionButtons[2]);
        run.Tap(Key.Right);
        Assert.Same(run.Hud.MissionButtons[3], run.Navigator.Focused);
        run.Tap(PadButton.DpadDown);
        Assert.Same(run.Hud.MissionButtons[12], run.Navigator.Focused); // the row below; 13 is locked
        run.Tap(Key.Right);
        Assert.NotSame(run.Hud.MissionButtons[13], run.Navigator.Focused);
        // The move to the right may have taken the focus anywhere but 13, so it is put back on 12
        // before the pad's South button presses it.
        run.Navigator.Focus(run.Hud.MissionButtons[12]);
        run.Tap(PadButton.South);
        Assert.Equal(12, run.Host.Store.GetInt(SaveKeys.GorevSecilen));

        // A pointer press hides the frame.
        run.Input.PointerDown(new Vector2(5f, 5f));
        run.Host.Step();
        run.Input.PointerUp(new Vector2(5f, 5f));
        run.Host.Step();
        Assert.False(run.Navigator.FrameShown);
    }

    [Fact]
    public void The_shop_buys_the_second_tractor_and_upgrades_it_through_its_dialogs()
    {
        using var run = new MenuRun();
        // Set after the first load, which has already given out the starting money. Open then
        // loads the scene again so the menu reads the new sum.
        run.Host.Store.SetInt(SaveKeys.Para, 40000);
        run.Open();
        Assert.Equal("40,000.00", run.Hud.Money.Text);
        run.Hud.ShopButton.Click();
        Assert.True(run.Hud.Upgrade.GameObject.ActiveInHierarchy);
        Assert.False(run.Hud.Buy.GameObject.ActiveInHierarchy);
        // An unimproved tractor shows its catalogue torque; the third argument is the number of
        // decimals compared.
        Assert.Equal(TractorCatalog.All[0].SliderTork, run.Hud.TorqueBar.FillAmount, 3);

        run.Hud.Next.Click();
        Assert.True(run.Hud.Buy.GameObject.ActiveInHierarchy);
        Assert.False(run.Hud.Select.GameObject.ActiveInHierarchy);
        Assert.Equal("COST:30,000.00", run.Hud.LockedCost.Text);
        run.Hud.Buy.Click();
        Assert.True(run.Hud.Confirm.ActiveSelf);
        Assert.Equal(40000, run.Host.Store.GetInt(SaveKeys.Para)); // the first press only asks
        // Front gives the panel that currently lies on top, which must be the dialog and not the
        // shop behind it.
        Assert.Same(run.Hud.Confirm.Transform, run.Flow.Front());
        run.Hud.ConfirmYes.Click();
        Assert.False(run.Hud.Confirm.ActiveSelf);
        // 40,000 less the price of 30,000. Buying also selects the tractor, so the stored choice
        // becomes index 1 without a press on Select.
        Assert.Equal(10000, run.Host.Store.GetInt(SaveKeys.Para));
        Assert.Equal(1, run.Host.Store.GetInt(Second));
        Assert.Equal(1, run.Host.Store.GetInt(SaveKeys.SecilenTraktor));
        Assert.Equal("10,000.00", run.Hud.Money.Text);
        Assert.True(run.Hud.Upgrade.GameObject.ActiveInHierarchy);
        Assert.Equal("COST:3,000.00", run.Hud.OwnedCost.Text);

        run.Hud.Upgrade.Click();
        // Buying and upgrading share one confirm dialog, so the title is what tells the player
        // which of the two Yes will do.
        Assert.Equal("UPGRADE THIS TRACTOR?", run.Hud.ConfirmTitle.Text);
        run.Hud.ConfirmYes.Click();
        // 10,000 less 3,000 for the first level. The next level then costs 4,200, and the torque
        // bar stands 0.1 above the catalogue value.
        Assert.Equal(7000, run.Host.Store.GetInt(SaveKeys.Para));
        Assert.Equal(1, run.Host.Store.GetInt(TractorKeys.Upgrade(Second)));
        Assert.Equal("1LEVEL", run.Hud.Level.Text);
        Assert.Equal("COST:4,200.00", run.Hud.OwnedCost.Text);
        Assert.Equal(TractorCatalog.All[1].SliderTork + 0.1f, run.Hud.TorqueBar.FillAmount, 3);

        // Too dear: the third tractor asks for more than is left; the dialog closes on its own control and on Escape.
        run.Hud.Next.Click();
        run.Hud.Buy.Click();
        Assert.True(run.Hud.NoMoney.ActiveSelf);
        run.Hud.NoMoneyClose.Click();
        Assert.False(run.Hud.NoMoney.ActiveSelf);
        run.Hud.Buy.Click();
        // Escape must close only the dialog on top. If it went back a screen as well, the shop
        // would be gone in the assertion below.
        run.Tap(Key.Escape);
        Assert.False(run.Hud.NoMoney.ActiveSelf);
        Assert.True(run.Hud.Shop.ActiveInHierarchy);

        // Back on the bought one, select leaves the shop with it chosen; a new menu shows it and the money.
        run.Hud.Previous.Click();
        run.Hud.Select.Click();
        Assert.True(run.Hud.MainMenu.ActiveInHierarchy);
        // Loading the scene again drops what the old menu held in memory, so the tractor and the
        // money shown now come from the store.
        run.Open();
        Assert.Equal(1, run.Shop.traktorIndex);
        Assert.Equal("7,000.00", run.Hud.Money.Text);
    }

    [Fact]
    public void The_camera_swings_smoothly_to_the_tractor_for_the_shop_and_back()
    {
        using var run = new MenuRun();
        var view = run.Scene.Objects.First(o => o.Name == "MenuView").GetComponent<VirtualCamera>()!;
        Assert.True(Vector3.Distance(view.Transform.Position, MenuScene.MainView) < 0.01f);
        run.Hud.ShopButton.Click();
        run.Host.Step(3);
        // After three frames the camera must be at least 0.5 from both ends: closer to the start
        // it has hardly moved, closer to the goal it has cut instead of swinging.
        float part = Vector3.Distance(view.Transform.Position, MenuScene.TractorView);
        Assert.InRange(part, 0.5f, Vector3.Distance(MenuScene.MainView, MenuScene.TractorView) - 0.5f);
        run.Host.StepSeconds(3f);
        Assert.True(Vector3.Distance(view.Transform.Position, MenuScene.TractorView) < 0.01f);
        Assert.True(view.IsLive);
        var toTractor = Vector3.Normalize(MenuScene.TractorLook - view.Transform.Position);
        // Both vectors have length 1, so a dot product above 0.99 means the view points within
        // about 8 degrees of the tractor.
        Assert.True(Vector3.Dot(view.State.Forward, toTractor) > 0.99f);

        run.Hud.ShopBack.Click();
        run.Host.StepSeconds(3f);
        Assert.True(Vector3.Distance(view.Transform.Position, MenuScene.MainView) < 0.01f);
    }

    [Fact]
    public void The_mission_strip_is_a_grid_of_two_rows_of_ten_equal_buttons_with_the_pulse_on_the_highlight()
    {
        using var run = new MenuRun();
        run.Hud.Play.Click();
        run.Hud.Map1.Click();
        run.Host.Step();
        // The rectangles serve to compare sizes and the anchored positions to compare places.
        var rects = run.Hud.MissionButtons.Select(b => b.GameObject.GetComponent<RectNode>()!.Rect).ToArray();
        var centres = run.Hud.MissionButtons.Select(b => b.GameObject.GetComponent<RectNode>()!.AnchoredPosition).ToArray();
        Assert.All(rects, r => Assert.Equal((rects[0].Width, rects[0].Height), (r.Width, r.Height)));
        Assert.True(rects[0].Width > 100f && rects[0].Height > 100f, $"cells of {rects[0].Width}x{rects[0].Height}");
        for (int k = 0; k < 20; k++)
        {
            Assert.Equal(centres[k % 10 + (k < 10 ? 0 : 10)].Y, centres[k].Y, 2);
            // All buttons are equally wide, so neighbours whose centres lie more than one width
            // apart cannot overlap. The first of each row is left out because it has no neighbour
            // on its left.
            if (k % 10 > 0) Assert.True(centres[k].X > centres[k - 1].X + rects[0].Width, $"buttons {k - 1} and {k} overlap");
        }
        // Y grows upward, so the upper row has the larger value; more than one height between the
        // centres leaves a gap between the rows.
        Assert.True(centres[0].Y > centres[10].Y + rects[0].Height);
        foreach (var b in run.Hud.MissionButtons)
        {
            // The animation must sit on the highlight child and not on the button itself.
            Assert.Null(b.GameObject.GetComponent<UIanima>());
            Assert.NotNull(b.Transform.GetChild(BolumSecim.HighlightChild).GameObject.GetComponent<UIanima>());
        }
        // On a first launch mission 0 is the one to play, so its highlight is on.
        Assert.True(run.Hud.MissionButtons[0].Transform.GetChild(BolumSecim.HighlightChild).GameObject.ActiveSelf);
    }

    [Fact]
    public void The_settings_dialog_works_by_keyboard_and_stores_the_volume_when_closed()
    {
        using var run = new MenuRun();
        run.PressWithKeyboard(run.Hud.SettingsButton);
        Assert.True(run.Hud.Settings.ActiveSelf);
        Assert.Same(run.Hud.Settings.Transform, run.Flow.Front());
        // The dialog opens with the focus on the quality level in force, Medium on a first launch.
        Assert.Same(run.Hud.Medium, run.Navigator.Focused);
        run.PressWithKeyboard(run.Hud.High);
        // A quality choice takes effect at once: it is stored, set on the host and shown by the
        // button's colour while the dialog is still open.
        Assert.Equal(2, run.Host.Store.GetInt(SaveKeys.GrafikAyar));
        Assert.Equal(2, run.Host.Host.Quality().Level);
        Assert.Equal(FarmHaul.Content.Menu.MenuStyle.Blue, run.Hud.High.TargetGraphic!.Color);

        // Gives up after 20 presses. If the slider were never reached, the Left keys would go to
        // another control and the volume check would fail.
        for (int i = 0; i < 20 && run.Navigator.Focused != run.Hud.Volume; i++) run.Tap(Key.Tab);
        run.Tap(Key.Left);
        run.Tap(Key.Left);
        Assert.Equal(0.8f, run.Host.Services.Audio.MasterVolume, 3);
        // Closing by Escape counts as a normal close, so the volume that was changed live must be
        // found in the store afterwards.
        run.Tap(Key.Escape);
        Assert.False(run.Hud.Settings.ActiveSelf);
        Assert.Equal(0.8f, run.Host.Store.GetFloat(SaveKeys.SesDuzey), 3);
    }

    [Fact]
    public void After_20_missions_the_rate_question_shows_first_and_the_map_2_lock_is_gone()
    {
        using var run = new MenuRun(h => { h.LoadScene(0); h.Step(); h.Store.SetInt(SaveKeys.GorevYapilan, 20); });
        Assert.True(run.Hud.Rate.ActiveSelf);
        Assert.Same(run.Hud.Rate.Transform, run.Flow.Front());
        run.Tap(Key.Escape); // put off, not answered
        Assert.False(run.Hud.Rate.ActiveSelf);
        // Putting the question off leaves the stored flag at 0, unlike the main menu's rate
        // control, which sets it to 1.
        Assert.Equal(0, run.Host.Store.GetInt(SaveKeys.RateSoruldu));

        run.Hud.Play.Click();
        run.Host.Step();
        Assert.False(run.Hud.Map2Lock.ActiveSelf);
        run.Hud.Map2.Click();
        Assert.Equal("MAP 2  -  MISSIONS", run.Hud.MissionsTitle.Text);
        // Mission numbers run on from map to map, so opening map 2 with 20 done selects 20, the
        // first of its missions.
        Assert.Equal(20, run.Host.Store.GetInt(SaveKeys.GorevSecilen));
    }

    [Fact]
    public void Before_20_missions_map_2_stays_locked_and_the_rate_control_opens_the_store_page()
    {
        // 19 is one short of the 20 that unlock map 2.
        using var run = new MenuRun(h => { h.LoadScene(0); h.Step(); h.Store.SetInt(SaveKeys.GorevYapilan, 19); });
        run.Hud.RateButton.Click();
        Assert.Equal(new[] { "market://details?id=" + MenuRun.AppId }, run.Host.Services.App.OpenedUrls);
        // Opening the store page counts as having answered the rate question.
        Assert.Equal(1, run.Host.Store.GetInt(SaveKeys.RateSoruldu));

        run.Hud.Play.Click();
        run.Host.Step();
        Assert.True(run.Hud.Map2Lock.ActiveSelf);
        // A click on the locked map must change nothing: the map screen stays and no mission strip
        // opens.
        run.Hud.Map2.Click();
        Assert.True(run.Hud.Maps.ActiveInHierarchy);
        Assert.False(run.Hud.Missions.ActiveInHierarchy);
    }

    [Fact]
    public void The_money_video_pays_2000_shows_the_note_and_keys_do_nothing_while_it_plays()
    {
        using var run = new MenuRun();
        // The simulated video takes AdLoadSeconds to load, so the click waits for that and 0.2 s
        // more; before then there may be nothing to play.
        run.Host.StepSeconds(MenuRun.AdLoadSeconds + 0.2f);
        run.Hud.MoneyVideo.Click();
        Assert.NotNull(run.Host.Services.Ads.Presentation);
        // Were the keys let through, Enter could press a menu control behind the video and leave
        // the main menu, which the next assertion would catch.
        run.Tap(Key.Enter);
        run.Tap(Key.Enter);
        Assert.True(run.Hud.MainMenu.ActiveInHierarchy);
        // The 1,000 of a first launch and the reward of 2,000 make 3,000. The wait is limited to
        // 600 frames, so a reward that never comes fails instead of hanging.
        Assert.True(run.Host.StepUntil(() => run.Host.Store.GetInt(SaveKeys.Para) == 3000, 600));
        Assert.Equal("3,000.00", run.Hud.Money.Text);
        Assert.True(run.Hud.RewardNote.ActiveSelf);
        // Long enough for the note to go away by itself. The money is read once more to show that
        // the reward was paid a single time.
        run.Host.StepSeconds(8f);
        Assert.False(run.Hud.RewardNote.ActiveSelf);
        Assert.Equal(3000, run.Host.Store.GetInt(SaveKeys.Para));
    }
}
