/*
 * Checks the menu's start-up against a recording store: which defaults are written, when they are
 * skipped and what the money label shows. Each test seeds the store, loads the menu through
 * GameRig and compares writes or text.
 */
using FarmHaul.Engine.Rendering;
using FarmHaul.Game.State;
using FarmHaul.Game.Tests.Fixtures;

namespace FarmHaul.Game.Tests.Menus;

public class MenuScriptTests
{
    [Fact]
    public void The_first_start_writes_the_defaults_once_in_order_and_shows_1000()
    {
        var store = new RecordingStore();
        using var rig = new GameRig(store: store);
        // Starts from a level other than the default, so the later check for 1 proves that the
        // start applied the setting.
        rig.Host.Host.Quality().SetQualityLevel(2);
        var menu = rig.StartMenu();

        Assert.Equal(new[] { "TraktorKirmizi=1", "para=1000", "ilkGiris=1", "KameraAyar=1", "sesDuzey=1.0f", "grafikAyar=1" }, store.Writes);
        Assert.Equal(1, rig.Host.Host.Quality().Level);
        Assert.Equal("1,000.00", menu.MoneyLabel.Text);
        // Nothing else is written: the first tractor is selected, mission 0 is next, nothing is bought or upgraded.
        Assert.Equal(0, store.GetInt(SaveKeys.SecilenTraktor));
        Assert.Equal(0, store.GetInt("TraktorMavi"));

        // The next start of the menu writes nothing, even with the money spent.
        store.SetInt(SaveKeys.Para, 0);
        // The write just above was logged as well and would spoil the check for an empty list.
        store.Writes.Clear();
        menu = rig.StartMenu();
        Assert.Empty(store.Writes);
        Assert.Equal("0.00", menu.MoneyLabel.Text);
    }

    [Theory]
    [InlineData(1, 0, "0.00")]
    [InlineData(1, 1234567, "1,234,567.00")]
    [InlineData(7, 42, "42.00")]
    [InlineData(-1, 999, "999.00")]
    public void Any_first_launch_marker_but_0_skips_the_defaults(int marker, int money, string label)
    {
        var store = new RecordingStore();
        // The negative marker among the cases shows that the test is for 0 and not for a positive
        // value.
        store.SetInt(SaveKeys.IlkGiris, marker);
        store.SetInt(SaveKeys.Para, money);
        store.SetInt(SaveKeys.KameraAyar, 3);
        // Drops the three seeding writes, so only those of the menu count.
        store.Writes.Clear();
        using var rig = new GameRig(store: store);
        var menu = rig.StartMenu();
        Assert.Empty(store.Writes);
        Assert.Equal(label, menu.MoneyLabel.Text);
        Assert.Equal(3, store.GetInt(SaveKeys.KameraAyar));
    }

    [Fact]
    public void The_money_label_refresh_reads_the_store_afresh()
    {
        using var rig = new GameRig();
        var menu = rig.StartMenu();
        // Changing the store alone leaves the label at its old text until ParaDuzenleTXT is
        // called.
        rig.Store.SetInt(SaveKeys.Para, 52500);
        Assert.Equal("1,000.00", menu.MoneyLabel.Text);
        menu.Script.ParaDuzenleTXT();
        Assert.Equal("52,500.00", menu.MoneyLabel.Text);
    }
}
