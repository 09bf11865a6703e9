/*
 * Drives the settings panel and the rate prompt through whole menus built by MenuRig. Each test
 * seeds the store, starts a menu, shows or hides a panel or clicks its buttons, then compares
 * colours, stored keys, quality level, volume or opened URLs. Showing means SetActive(true), and a
 * rig.Step() follows where a result may need a frame. Calling StartMenu again on the same rig
 * keeps its store, which is how the tests check that settings and answers outlive one menu.
 */
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.UI;
using FarmHaul.Game.State;
using FarmHaul.Game.Tests.Fixtures;

namespace FarmHaul.Game.Tests.Menus;

public class SettingsPanelTests
{
    private static Rgba ColourOf(Button b) => ((Image)b.TargetGraphic!).Color;

    /// <summary>
    /// Low, Medium, High in this order match quality numbers 0, 1 and 2, so a position in the array
    /// is a quality level.
    /// </summary>
    private static Rgba[] Colours(FullMenuParts m) => new[] { ColourOf(m.Low), ColourOf(m.Medium), ColourOf(m.High) };

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Showing_the_panel_paints_and_applies_the_stored_quality(int stored, int chosen)
    {
        var store = new RecordingStore();
        using var rig = new MenuRig(store: store);
        var m = rig.Seed().StartMenu();
        store.SetInt(SaveKeys.GrafikAyar, stored);
        // Starts from a level other than the stored one (stored 1 gives 2, stored 0 or 2 gives 1),
        // so the level check below passes only if showing the panel applied the setting.
        rig.Host.Host.Quality().SetQualityLevel(stored == 1 ? 2 : 1);
        // Drops the writes made while seeding and by the SetInt above; the check below expects
        // exactly one write, the one made by the showing.
        store.Writes.Clear();
        int logLines = rig.Host.Log.Lines.Count;

        m.SettingsPanel.SetActive(true);
        var mavi = m.Settings.mavi;
        var gri = m.Settings.gri;
        Assert.Equal(new[] { chosen == 0 ? mavi : gri, chosen == 1 ? mavi : gri, chosen == 2 ? mavi : gri }, Colours(m));
        // The value was already in the store, yet showing the panel writes it once more.
        Assert.Equal(new[] { $"grafikAyar={chosen}" }, store.Writes);
        Assert.Equal(chosen, rig.Host.Host.Quality().Level);
        // The low button alone writes its number to the developer log.
        Assert.Equal(chosen == 0 ? new[] { "0" } : Array.Empty<string>(), rig.Host.Log.Lines.Skip(logLines).ToArray());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_stored_quality_outside_0_to_2_changes_nothing_when_shown(int stored)
    {
        using var rig = new MenuRig();
        var m = rig.Seed().StartMenu();
        rig.Store.SetInt(SaveKeys.GrafikAyar, stored);
        var before = Colours(m);
        m.SettingsPanel.SetActive(true);
        Assert.Equal(before, Colours(m));
        Assert.Equal(stored, rig.Store.GetInt(SaveKeys.GrafikAyar));
        // No level is set in this test, so 1 is simply the level that was there before the panel
        // was shown.
        Assert.Equal(1, rig.Host.Host.Quality().Level);
    }

    [Fact]
    public void A_quality_button_repaints_stores_and_applies_even_the_level_already_chosen()
    {
        using var rig = new MenuRig();
        var m = rig.Seed().StartMenu();
        m.SettingsPanel.SetActive(true);
        rig.Step();

        m.High.Click();
        Assert.Equal(new[] { m.Settings.gri, m.Settings.gri, m.Settings.mavi }, Colours(m));
        Assert.Equal(2, rig.Store.GetInt(SaveKeys.GrafikAyar));
        Assert.Equal(2, rig.Host.Host.Quality().Level);

        m.Low.Click();
        Assert.Equal(0, rig.Host.Host.Quality().Level);
        Assert.Equal(m.Settings.mavi, ColourOf(m.Low));
        m.Low.Click();
        Assert.Equal(0, rig.Store.GetInt(SaveKeys.GrafikAyar));
        Assert.Equal(new[] { m.Settings.mavi, m.Settings.gri, m.Settings.gri }, Colours(m));
    }

    [Fact]
    public void The_volume_follows_the_slider_at_once_and_is_stored_when_the_panel_closes()
    {
        using var rig = new MenuRig();
        rig.Seed().Store.SetFloat(SaveKeys.SesDuzey, 0.4f);
        var m = rig.StartMenu();
        var audio = rig.Services.Audio;
        // Moved away from the stored 0.4 so that the volume found below must come from the panel.
        audio.MasterVolume = 1f;

        m.SettingsPanel.SetActive(true);
        // The slider receives the stored volume during this frame, not inside SetActive.
        rig.Step();
        Assert.Equal(0.4f, audio.MasterVolume, 5);
        Assert.Equal(0.4f, m.Volume.Value, 5);

        // No step follows: the audio must change within the assignment itself, while the store
        // still holds 0.4.
        m.Volume.Value = 0.7f;
        Assert.Equal(0.7f, audio.MasterVolume, 5);
        Assert.Equal(0.4f, rig.Store.GetFloat(SaveKeys.SesDuzey), 5);
        // A second move before closing shows that the last slider value is stored, 0.25 and not
        // 0.7.
        m.Volume.Value = 0.25f;
        m.SettingsPanel.SetActive(false);
        Assert.Equal(0.25f, rig.Store.GetFloat(SaveKeys.SesDuzey), 5);

        // The panel's first showing in a later menu applies what was stored.
        audio.MasterVolume = 1f;
        m = rig.StartMenu();
        m.SettingsPanel.SetActive(true);
        rig.Step();
        Assert.Equal(0.25f, audio.MasterVolume, 5);
        Assert.Equal(0.25f, m.Volume.Value, 5);
    }

    [Fact]
    public void Closing_the_panel_in_the_frame_it_opened_keeps_the_stored_volume()
    {
        using var rig = new MenuRig();
        rig.Seed().Store.SetFloat(SaveKeys.SesDuzey, 0.8f);
        var m = rig.StartMenu();
        m.SettingsPanel.SetActive(true);
        m.SettingsPanel.SetActive(false); // before the slider got the stored volume (it shows its designed 0.5)
        // Had closing stored the slider as it stood, 0.5 would have replaced the 0.8.
        Assert.Equal(0.8f, rig.Store.GetFloat(SaveKeys.SesDuzey), 5);
    }
}

public class RatePanelTests
{
    /// <summary>
    /// 19 against 20 fixes the threshold as inclusive. The rows at 20 each switch off one other
    /// condition, and the 7 shows that only an answer of 1 counts as given.
    /// </summary>
    [Theory]
    [InlineData(19, true, 0, false)]
    [InlineData(20, true, 0, true)]
    [InlineData(35, true, 7, true)]
    [InlineData(20, false, 0, false)]
    [InlineData(20, true, 1, false)]
    [InlineData(40, false, 1, false)]
    [InlineData(0, true, 0, false)]
    public void The_prompt_stays_only_after_20_missions_with_internet_and_no_answer(int progress, bool internet, int answered, bool visible)
    {
        using var rig = new MenuRig();
        rig.Seed(gorevYapilan: progress).Store.SetInt(SaveKeys.RateSoruldu, answered);
        // Set before StartMenu, because the prompt already decides while the menu starts.
        rig.Services.App.InternetReachable = internet;
        var m = rig.StartMenu();
        Assert.Equal(visible, m.RatePanelObject.ActiveSelf);

        // The same rule on every later showing.
        m.RatePanelObject.SetActive(true);
        rig.Step();
        Assert.Equal(visible, m.RatePanelObject.ActiveSelf);
    }

    [Fact]
    public void Without_internet_it_hides_and_comes_back_once_the_internet_does()
    {
        using var rig = new MenuRig();
        rig.Seed(gorevYapilan: 20);
        rig.Services.App.InternetReachable = false;
        var m = rig.StartMenu();
        Assert.False(m.RatePanelObject.ActiveSelf);

        rig.Services.App.InternetReachable = true;
        // The test shows the panel by hand; it does not claim that the prompt reopens by itself
        // when the connection returns.
        m.RatePanelObject.SetActive(true);
        rig.Step();
        Assert.True(m.RatePanelObject.ActiveSelf);
        Assert.Equal("market://details?id=" + MenuRig.StoreAppId, m.Rate.url);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Either_answer_ends_the_question_and_only_rating_opens_the_store_page(bool rate)
    {
        using var rig = new MenuRig();
        var m = rig.Seed(gorevYapilan: 20).StartMenu();
        Assert.True(m.RatePanelObject.ActiveSelf);
        Assert.Equal(MenuRig.StoreAppId, m.Rate.id);

        (rate ? m.RateYes : m.RateNo).Click();
        // Yes and no store the same 1, so the store does not tell which answer was given.
        Assert.Equal(1, rig.Store.GetInt(SaveKeys.RateSoruldu));
        Assert.Equal(rate ? new[] { "market://details?id=com.example.farmhaul" } : Array.Empty<string>(), rig.Services.App.OpenedUrls);
        Assert.True(m.RatePanelObject.ActiveSelf); // the answer itself does not close the panel

        m.RatePanelObject.SetActive(false);
        m.RatePanelObject.SetActive(true);
        // No step has run since the showing, so the panel must have hidden itself inside
        // SetActive(true).
        Assert.False(m.RatePanelObject.ActiveSelf);
        m = rig.StartMenu();
        Assert.False(m.RatePanelObject.ActiveSelf);
    }
}
