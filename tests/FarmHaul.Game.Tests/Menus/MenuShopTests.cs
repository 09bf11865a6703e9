/*
 * Drives the tractor shop and the menu's reward videos through a headless MenuRig, with no real
 * screen or save. A test seeds the store, or leaves it empty for a first launch, calls StartMenu
 * to get the parts of the menu, then calls the shop's methods as its buttons would. Results are
 * read back from labels, panels, the displayed tractor and the saved keys. Values that should
 * shape the opening of the shop have to be in the store before StartMenu. Buying and upgrading
 * take two calls of the same method: the first asks, the second pays.
 */
using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;
using FarmHaul.Game.Menus;
using FarmHaul.Game.State;
using FarmHaul.Game.Tests.Fixtures;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Game.Tests.Menus;

public class MenuShopTests
{
    /// <summary>
    /// These names double as save keys: a value of 1 under the name marks the tractor as owned, and
    /// the name plus "Upgrade" holds its upgrade level. Their order is the shop's order, index 0 to
    /// 2.
    /// </summary>
    private const string Red = "TraktorKirmizi", Blue = "TraktorMavi", Green = "TraktorYesil";

    /// <summary>Tractor instances in the scene that are not templates (the ones on display).</summary>
    private static int DisplayedCount(MenuRig rig) =>
        rig.Host.Scene.Roots.Count(t => !t.GameObject.IsDestroyed && t.GameObject.GetComponent<AracBilgi>() is not null);

    /// <summary>
    /// The two sets of controls are opposites, so a tractor whose owned and locked controls are
    /// both visible fails here.
    /// </summary>
    private static void AssertSets(FullMenuParts m, bool owned)
    {
        Assert.All(m.OwnedSet, o => Assert.Equal(owned, o.ActiveSelf));
        Assert.All(m.LockedSet, o => Assert.Equal(!owned, o.ActiveSelf));
    }

    [Fact]
    public void The_first_launch_writes_the_defaults_and_opens_the_shop_on_the_starter_tractor_braked_and_steered()
    {
        // The store is left unseeded, so StartMenu takes the first-launch path. The recording
        // keeps the writes in order, which lets the test compare the whole sequence and not just
        // the final values.
        var store = new RecordingStore();
        using var rig = new MenuRig(store: store);
        var m = rig.StartMenu();

        // The menu's defaults, then the shop re-asserting the starter tractor; nothing else in the whole menu.
        Assert.Equal(new[] { $"{Red}=1", "para=1000", "ilkGiris=1", "KameraAyar=1", "sesDuzey=1.0f", "grafikAyar=1", $"{Red}=1" }, store.Writes);
        Assert.Equal("1,000.00", m.Main.MoneyLabel.Text);
        Assert.Equal("1,000.00", m.ShopMoney.Text);
        Assert.Equal("#1 TRACTOR", m.Name.Text);
        Assert.All(m.Costs, c => Assert.Equal("COST:100.00", c.Text));
        Assert.Equal("0LEVEL", m.Level.Text);

        var shown = m.Displayed;
        Assert.Equal(Red, shown.Name);
        Assert.Equal(1, DisplayedCount(rig));
        Assert.True(Vector3.Distance(MenuShop.ShowroomPosition, shown.Position) < 1e-3f);
        // The dot product of two unit quaternions nears 1 when they describe the same rotation, so
        // this compares the facing without matching four components.
        Assert.True(Quaternion.Dot(Euler.ToQuaternion(0f, -105f, 0f), shown.Rotation) > 0.99999f);
        // The first four children of a tractor carry the wheel colliders. Children 0 and 1 are
        // turned by 20 degrees for display, 2 and 3 stay straight, and the brake holds all four.
        for (int k = 0; k < 4; k++)
        {
            var wheel = shown.GetChild(k).GameObject.GetComponent<WheelCollider>()!;
            Assert.Equal(1000f, wheel.BrakeTorque);
            Assert.Equal(k < 2 ? 20f : 0f, wheel.SteerAngle);
        }

        // A later launch changes nothing: the shop's starter flag is the one write, and it rewrites the same value.
        store.SetInt(SaveKeys.Para, 0);
        // Clearing after the money is set to 0 leaves just the second launch in the log. The money
        // staying at 0, not returning to 1000, shows that the defaults are not applied twice.
        store.Writes.Clear();
        m = rig.StartMenu();
        Assert.Equal(new[] { $"{Red}=1" }, store.Writes);
        Assert.Equal("0.00", m.Main.MoneyLabel.Text);
        Assert.Equal("0.00", m.ShopMoney.Text);
    }

    [Fact]
    public void Browsing_stops_at_both_ends_and_shows_locked_tractors_with_their_price()
    {
        using var rig = new MenuRig();
        var m = rig.Seed().StartMenu();
        // The instance itself is kept, so the press at the left end can be shown to leave the same
        // object standing and not an equal new one.
        var first = m.Displayed;

        m.Shop.SoldakiTraktor();
        Assert.Same(first, m.Displayed);
        Assert.Equal(0, m.Shop.traktorIndex);

        m.Shop.SagdakiTraktor();
        rig.Step();
        Assert.True(first.GameObject.IsDestroyed);
        Assert.Equal(1, DisplayedCount(rig));
        Assert.Equal("#2 TRACTOR", m.Name.Text);
        AssertSets(m, owned: false);
        Assert.All(m.Costs, c => Assert.Equal("COST:5,000.00", c.Text));
        Assert.Equal("0LEVEL", m.Level.Text); // a locked tractor leaves the level label alone
        Assert.Equal(0.5f, m.TorqueBar.FillAmount, 5);
        Assert.Equal(0.6f, m.BrakeBar.FillAmount, 5);
        var wheel = m.Displayed.GetChild(1).GameObject.GetComponent<WheelCollider>()!;
        // Child 1 is one of the two steered wheels, so a tractor spawned by browsing gets the same
        // braking and steering as the opening one.
        Assert.Equal((1000f, 20f), (wheel.BrakeTorque, wheel.SteerAngle));

        m.Shop.SagdakiTraktor();
        var last = m.Displayed;
        Assert.Equal("#3 TRACTOR", m.Name.Text);
        m.Shop.SagdakiTraktor();
        Assert.Same(last, m.Displayed);
        Assert.Equal(2, m.Shop.traktorIndex);

        // Back to the owned starter: its upgrade labels and bar return.
        rig.Store.SetInt(Red + "Upgrade", 2);
        // The level was written straight to the store, so the labels can only be right if the shop
        // reads it again when it shows a tractor. Two presses go from index 2 to 0. At level 2 the
        // price is 100 + 2 * 40 = 180.
        m.Shop.SoldakiTraktor();
        m.Shop.SoldakiTraktor();
        AssertSets(m, owned: true);
        Assert.Equal("COST:180.00", m.CostText);
        Assert.Equal("2LEVEL", m.Level.Text);
        // The starter's torque bar is 0.3 plus 0.1 per upgrade level, so level 2 fills it to 0.5.
        Assert.Equal(0.3f + 0.2f, m.TorqueBar.FillAmount, 5);
        Assert.Equal(0, rig.Store.GetInt(SaveKeys.SecilenTraktor)); // browsing selects nothing
    }

    /// <summary>
    /// The second tractor costs 5000. Having exactly that much is enough, and one less is refused.
    /// </summary>
    [Theory]
    [InlineData(5000, true)]
    [InlineData(4999, false)]
    public void Buying_asks_first_then_pays_the_price_and_selects_the_tractor(int money, bool affordable)
    {
        var store = new RecordingStore();
        using var rig = new MenuRig(store: store);
        var m = rig.Seed(para: money).StartMenu();
        m.Shop.SagdakiTraktor();
        // Drops the writes made while the menu opened, so what follows in the log belongs to the
        // purchase.
        store.Writes.Clear();

        m.Shop.SatinAl();
        Assert.Empty(store.Writes);
        // The first press opens one of two panels, the warning or the confirmation, and saves
        // nothing in either case.
        Assert.Equal(!affordable, m.NoMoney.ActiveSelf);
        Assert.Equal(affordable, m.Confirm.ActiveSelf);
        if (!affordable)
        {
            // A second press without the money must not count as a confirmation.
            m.Shop.SatinAl();
            Assert.Empty(store.Writes);
            Assert.False(m.Confirm.ActiveSelf);
            return;
        }

        m.Shop.SatinAl(); // the confirmation's own control presses buy again
        // The order is part of the check: money is taken, then the tractor is selected, then it is
        // marked as owned.
        Assert.Equal(new[] { "para=0", "secilenTraktor=1", $"{Blue}=1" }, store.Writes);
        Assert.False(m.Confirm.ActiveSelf);
        AssertSets(m, owned: true);
        // The first upgrade costs a tenth of the tractor's price: 5000 gives 500, as 1000 gives
        // 100 for the starter.
        Assert.Equal("COST:500.00", m.CostText);
        Assert.Equal("0LEVEL", m.Level.Text);
        Assert.Equal("0.00", m.ShopMoney.Text);

        // A later visit opens the shop on the tractor bought.
        m = rig.StartMenu();
        Assert.Equal("#2 TRACTOR", m.Name.Text);
        Assert.Equal(1, m.Shop.traktorIndex);
    }

    [Fact]
    public void The_three_upgrades_of_a_1000_tractor_cost_100_140_and_180_then_the_shop_shows_max_level()
    {
        using var rig = new MenuRig();
        var m = rig.Seed(para: 1000).StartMenu();
        // Each entry holds the money left after an upgrade, the price label for the next one and
        // the level label. The money runs 1000 - 100 = 900, 900 - 140 = 760, 760 - 180 = 580.
        var steps = new[] { (900, "COST:140.00", "1LEVEL"), (760, "COST:180.00", "2LEVEL"), (580, "-", "MAX LEVEL") };
        for (int i = 0; i < steps.Length; i++)
        {
            m.Shop.UpgradeAl();
            Assert.True(m.Confirm.ActiveSelf);
            Assert.Equal(i == 0 ? 1000 : steps[i - 1].Item1, rig.Store.GetInt(SaveKeys.Para)); // the first press pays nothing
            m.Shop.UpgradeAl();
            var (money, cost, level) = steps[i];
            Assert.Equal(money, rig.Store.GetInt(SaveKeys.Para));
            Assert.Equal(i + 1, rig.Store.GetInt(Red + "Upgrade"));
            Assert.False(m.Confirm.ActiveSelf);
            Assert.All(m.Costs, c => Assert.Equal(cost, c.Text));
            Assert.Equal(level, m.Level.Text);
            // The torque bar climbs 0.4, 0.5, 0.6 over the three passes, while the brake bar stays
            // at 0.4 because upgrades do not touch it.
            Assert.Equal(0.3f + (i + 1) * 0.1f, m.TorqueBar.FillAmount, 5);
            Assert.Equal(0.4f, m.BrakeBar.FillAmount, 5);
        }

        // At level 3 a press does nothing at all: no panel, no payment.
        m.Shop.UpgradeAl();
        m.Shop.UpgradeAl();
        Assert.False(m.Confirm.ActiveSelf);
        Assert.False(m.NoMoney.ActiveSelf);
        Assert.Equal(580, rig.Store.GetInt(SaveKeys.Para));
        Assert.Equal(3, rig.Store.GetInt(Red + "Upgrade"));
    }

    /// <summary>
    /// With 99 the comparison against 99.5 fails, although the label reads 99.00. With 100 it
    /// passes and the whole part, 99, is taken, which leaves 1.
    /// </summary>
    [Theory]
    [InlineData(99, false, 99)]
    [InlineData(100, true, 1)]
    public void An_upgrade_costing_99_5_is_judged_on_the_fraction_and_paid_truncated(int money, bool accepted, int left)
    {
        using var rig = new MenuRig();
        rig.Seed(para: money);
        // Ownership is stored before the menu starts, so the third tractor can be upgraded without
        // buying it first.
        rig.Store.SetInt(Green, 1);
        var m = rig.StartMenu();
        m.Shop.SagdakiTraktor();
        m.Shop.SagdakiTraktor();
        Assert.Equal("COST:99.00", m.CostText);

        m.Shop.UpgradeAl();
        m.Shop.UpgradeAl();
        Assert.Equal(!accepted, m.NoMoney.ActiveSelf);
        Assert.Equal(left, rig.Store.GetInt(SaveKeys.Para));
        Assert.Equal(accepted ? 1 : 0, rig.Store.GetInt(Green + "Upgrade"));
    }

    [Fact]
    public void Leaving_without_choosing_puts_the_selected_tractor_back_and_select_stores_the_displayed_one()
    {
        using var rig = new MenuRig();
        var m = rig.Seed().StartMenu();
        m.Shop.SagdakiTraktor();
        m.Shop.SagdakiTraktor();
        var browsed = m.Displayed;

        // The stored selection is still 0, so leaving from index 2 respawns the starter and
        // refreshes its labels as well as the index.
        m.Shop.AracSecilmedi();
        rig.Step();
        Assert.True(browsed.GameObject.IsDestroyed);
        Assert.Equal(1, DisplayedCount(rig));
        Assert.Equal(0, m.Shop.traktorIndex);
        Assert.Equal("#1 TRACTOR", m.Name.Text);
        Assert.Equal("COST:100.00", m.CostText);
        Assert.Equal(0, rig.Store.GetInt(SaveKeys.SecilenTraktor));

        m.Shop.SagdakiTraktor();
        m.Shop.AracSecildi(); // select does not look at ownership: the locked set is what hides it
        Assert.Equal(1, rig.Store.GetInt(SaveKeys.SecilenTraktor));
        // Moves to index 0 first, so that leaving has something to undo: the shop must return to
        // index 1, the selection just stored.
        m.Shop.SoldakiTraktor();
        m.Shop.AracSecilmedi();
        Assert.Equal("#2 TRACTOR", m.Name.Text);
    }

    /// <summary>
    /// The valid indices are 0 to 2, so 7 is shown as 2 and -3 as 0. Only the display is limited;
    /// the stored number stays as it was.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-3, 0)]
    public void A_damaged_selected_tractor_opens_the_shop_on_the_nearest_tractor(int stored, int shown)
    {
        using var rig = new MenuRig();
        rig.Seed().Store.SetInt(SaveKeys.SecilenTraktor, stored);
        var m = rig.StartMenu();
        Assert.Equal(shown, m.Shop.traktorIndex);
        Assert.Equal($"#{shown + 1} TRACTOR", m.Name.Text);
        Assert.Equal(stored, rig.Store.GetInt(SaveKeys.SecilenTraktor)); // kept until the player chooses
    }
}

public class MenuVideoTests
{
    [Fact]
    public void Each_watched_menu_video_credits_2000_which_the_shop_can_spend()
    {
        using var rig = new MenuRig();
        var m = rig.Seed(para: 1000).StartMenu();
        var ads = m.Main.Ads;
        // A pass waits for the offer to load, shows it, waits past the end of the video and checks
        // the credit. The extra 0.1 s and 3 s keep the checks clear of the exact end of each wait.
        for (int watched = 1; watched <= 2; watched++)
        {
            rig.Seconds(GameRig.AdLoadSeconds + 0.1f);
            ads.VideoIstekPara(); // loaded: shows
            rig.Seconds(GameRig.AdVideoSeconds + 3f);
            Assert.Equal(1000 + 2000 * watched, rig.Store.GetInt(SaveKeys.Para));
            Assert.Equal((1000 + 2000 * watched).ToString("N", System.Globalization.CultureInfo.InvariantCulture), m.Main.MoneyLabel.Text);
            Assert.True(m.Main.RewardThanks.ActiveSelf);
            // Hidden again by hand, so the next pass proves that its own video opened the thanks
            // panel.
            m.Main.RewardThanks.SetActive(false);
            ads.VideoIstekPara(); // shown once, the offer loads again
        }

        // Two videos bring 1000 to 5000, exactly the second tractor's price, so the purchase ends
        // at 0.
        m.Shop.SagdakiTraktor();
        m.Shop.SatinAl();
        m.Shop.SatinAl();
        Assert.Equal(0, rig.Store.GetInt(SaveKeys.Para));
        Assert.Equal(1, rig.Store.GetInt(SaveKeys.SecilenTraktor));
    }
}
