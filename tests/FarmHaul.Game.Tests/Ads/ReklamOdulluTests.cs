/*
 * Checks what a rewarded video pays in the menu and after a mission, and what happens when it is
 * cut short or can't load. The tests drive a GameRig: they fill the store, start a scene, ask for
 * a video through the scene's Ads and run simulated time past the load or video length. Results
 * are read from the saved Para value and from labels and panels. WatchToTheEnd and Arrive hold
 * shared steps, with asserts of their own.
 */
using System.Globalization;
using FarmHaul.Game.State;
using FarmHaul.Game.Tests.Fixtures;

namespace FarmHaul.Game.Tests.Ads;

public class ReklamOdulluTests
{
    /// <summary>
    /// Group separators and two decimals: 2500 gives "2,500.00".
    /// </summary>
    private static string N(int v) => v.ToString("N", CultureInfo.InvariantCulture);

    /// <summary>Plays the video on screen to its end and lets the network close it.</summary>
    private static void WatchToTheEnd(GameRig rig)
    {
        // Asserted first, so that a press that showed nothing fails here rather than later as a
        // missing payment.
        Assert.NotNull(rig.Services.Ads.Presentation);
        rig.Seconds(GameRig.AdVideoSeconds + 3f);
        Assert.Null(rig.Services.Ads.Presentation);
    }

    [Fact]
    public void In_the_menu_every_watched_video_pays_2000_and_updates_the_label()
    {
        using var rig = new GameRig();
        rig.Store.SetInt(SaveKeys.IlkGiris, 1);
        rig.Store.SetInt(SaveKeys.Para, 500);
        var menu = rig.StartMenu();
        Assert.Equal(2000, menu.Ads.kazanilanPara);
        Assert.False(menu.Ads.odulReklamiDuble!.IsLoaded()); // only this scene's offer is loaded
        rig.Seconds(GameRig.AdLoadSeconds + 0.1f);
        Assert.True(menu.Ads.odulReklamiPara!.IsLoaded());

        menu.Ads.VideoIstekPara();
        WatchToTheEnd(rig);
        Assert.Equal(2500, rig.Store.GetInt(SaveKeys.Para));
        Assert.Equal(N(2500), menu.MoneyLabel.Text);
        Assert.True(menu.RewardThanks.ActiveSelf);

        // Shown once, the video must load again: the first press loads, a later one shows.
        menu.RewardThanks.SetActive(false);
        menu.Ads.VideoIstekPara();
        Assert.Null(rig.Services.Ads.Presentation);
        rig.Seconds(GameRig.AdLoadSeconds + 0.1f);
        Assert.Null(rig.Services.Ads.Presentation);
        menu.Ads.VideoIstekPara();
        WatchToTheEnd(rig);
        Assert.Equal(4500, rig.Store.GetInt(SaveKeys.Para));
        Assert.Equal(N(4500), menu.MoneyLabel.Text);
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing()
    {
        using var rig = new GameRig();
        rig.Store.SetInt(SaveKeys.IlkGiris, 1);
        var menu = rig.StartMenu();
        rig.Seconds(GameRig.AdLoadSeconds + 0.1f);
        menu.Ads.VideoIstekPara();
        rig.Seconds(GameRig.AdVideoSeconds / 2f);
        rig.Services.Ads.CloseVideo();
        // Runs to 7.5 seconds after the start, past the video's full 5, so that a late payment
        // would be caught.
        rig.Seconds(GameRig.AdVideoSeconds);
        Assert.Equal(0, rig.Store.GetInt(SaveKeys.Para));
        Assert.False(menu.RewardThanks.ActiveSelf);
    }

    [Fact]
    public void A_reward_in_the_menu_pays_2000_whichever_offer_raised_it()
    {
        using var rig = new GameRig();
        rig.Store.SetInt(SaveKeys.IlkGiris, 1);
        var menu = rig.StartMenu();
        // Gets the extra offer loaded, which the menu doesn't do by itself. It is then shown
        // directly through its own ad object, and still pays the menu's 2000.
        menu.Ads.VideoIstekPasifExtra();
        rig.Seconds(GameRig.AdLoadSeconds + 0.1f);
        menu.Ads.odulReklamiDuble!.Show();
        WatchToTheEnd(rig);
        Assert.Equal(2000, rig.Store.GetInt(SaveKeys.Para));
    }

    [Fact]
    public void Money_near_the_largest_amount_stops_there_instead_of_turning_negative()
    {
        using var rig = new GameRig();
        rig.Store.SetInt(SaveKeys.IlkGiris, 1);
        // 2000 more would pass int.MaxValue by 1500, which plain int addition would wrap round to
        // a negative amount.
        rig.Store.SetInt(SaveKeys.Para, int.MaxValue - 500);
        var menu = rig.StartMenu();
        rig.Seconds(GameRig.AdLoadSeconds + 0.1f);
        menu.Ads.VideoIstekPara();
        WatchToTheEnd(rig);
        Assert.Equal(int.MaxValue, rig.Store.GetInt(SaveKeys.Para));
        Assert.Equal(N(int.MaxValue), menu.MoneyLabel.Text);
    }

    /// <summary>Mission 3 delivered in full: 6000 credited on arrival, the panel shown with its extra offer.</summary>
    private static GameSceneParts Arrive(GameRig rig)
    {
        var game = rig.StartMission(3);
        // StartMission has already run the first frame, which Tractor needs: it throws until the
        // set-up has run. Bringing the zone to the tractor counts as arriving, with no driving.
        game.Target.Position = game.Tractor.Position;
        Assert.True(rig.StepUntil(() => game.CompletePanel.ActiveSelf, 5));
        Assert.Equal(6000, rig.Store.GetInt(SaveKeys.Para));
        Assert.True(game.ExtraOffer.ActiveSelf);
        return game;
    }

    [Fact]
    public void After_a_mission_the_extra_video_pays_the_reward_again_and_counts_it_up()
    {
        using var rig = new GameRig();
        var game = Arrive(rig);
        rig.Seconds(GameRig.AdLoadSeconds); // the extra offer was loaded when the scene started
        Assert.True(game.Ads.odulReklamiDuble!.IsLoaded());
        Assert.False(game.Ads.odulReklamiPara!.IsLoaded());

        game.Ads.VideoIstekExtra();
        WatchToTheEnd(rig);
        Assert.Equal(12000, rig.Store.GetInt(SaveKeys.Para));
        Assert.False(game.ExtraOffer.ActiveSelf);
        Assert.Equal(N(6000), game.EarnedLabel.Text);

        // The payment is already in the store; these frames only let the labels count up to 6000
        // and 12000, and the stored amount must not move with them.
        rig.Step(80);
        Assert.Equal(N(6000), game.ExtraLabel.Text);
        Assert.Equal(N(12000), game.TotalLabel.Text);
        Assert.Equal(12000, rig.Store.GetInt(SaveKeys.Para));
    }

    [Fact]
    public void An_extra_video_not_loaded_at_the_press_is_tried_again_3_seconds_later()
    {
        using var rig = new GameRig();
        var game = Arrive(rig);
        Assert.False(game.Ads.odulReklamiDuble!.IsLoaded()); // still loading

        game.Ads.VideoIstekExtra();
        // Loading takes 1 second, so the video is ready well before this ends, but it must wait
        // for the retry at 3 seconds, which 2.9 + 0.2 just passes.
        rig.Seconds(2.9f);
        Assert.True(game.Ads.odulReklamiDuble.IsLoaded());
        Assert.Null(rig.Services.Ads.Presentation);
        rig.Seconds(0.2f);
        WatchToTheEnd(rig);
        Assert.Equal(12000, rig.Store.GetInt(SaveKeys.Para));
    }

    [Fact]
    public void An_extra_video_that_cannot_load_is_not_shown_and_pays_nothing()
    {
        using var rig = new GameRig();
        // Set before the scene starts, because the scene asks for the extra video as it starts.
        rig.Services.Ads.Offline = true;
        var game = Arrive(rig);
        game.Ads.VideoIstekExtra();
        rig.Seconds(10f);
        Assert.Null(rig.Services.Ads.Presentation);
        // No call is left waiting after 10 seconds, so the 3-second retry does not go on for ever.
        Assert.False(game.Ads.IsInvoking());
        Assert.Equal(6000, rig.Store.GetInt(SaveKeys.Para));
        Assert.True(game.ExtraOffer.ActiveSelf);
    }
}
