/*
 * Builds the shop screen and the two dialogs that belong to it. The controls fall into two groups,
 * one for a tractor the player owns and one for a locked tractor, and MenuShop receives both as
 * lists along with the labels and bars it fills in. The name, the two bars and the arrows are in
 * neither group, so they serve both cases. The dialogs are children of the shop, so they can
 * appear only while the shop itself is active.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;
using static FarmHaul.Content.Menu.MenuStyle;
using FarmHaul.Content.Ui;

namespace FarmHaul.Content.Menu;

/// <summary>The shop screen: the tractor's name and bars, browsing arrows, the owned and locked controls, and its two dialogs.</summary>
public sealed partial class MenuHud
{
    public GameObject Shop { get; private set; } = null!;
    public TextLabel TractorName { get; private set; } = null!;
    public TextLabel Level { get; private set; } = null!;
    public Image TorqueBar { get; private set; } = null!;
    public Image BrakeBar { get; private set; } = null!;
    public Button Previous { get; private set; } = null!;
    public Button Next { get; private set; } = null!;
    public Button Buy { get; private set; } = null!;
    public Button Upgrade { get; private set; } = null!;
    public Button Select { get; private set; } = null!;
    public Button ShopBack { get; private set; } = null!;
    /// <summary>
    /// MenuScene puts the three cost labels into one list for MenuShop, in the order owned, locked,
    /// confirm. Keep that order when adding a label.
    /// </summary>
    public TextLabel OwnedCost { get; private set; } = null!;
    public TextLabel LockedCost { get; private set; } = null!;
    public TextLabel ConfirmCost { get; private set; } = null!;
    /// <summary>
    /// The owned and locked groups share no object, so one can be switched on and the other off
    /// without regard to order.
    /// </summary>
    public GameObject[] OwnedSet { get; private set; } = null!;
    public GameObject[] LockedSet { get; private set; } = null!;

    public GameObject NoMoney { get; private set; } = null!;
    public Button NoMoneyClose { get; private set; } = null!;
    public Button NoMoneyOk { get; private set; } = null!;
    public GameObject Confirm { get; private set; } = null!;
    public TextLabel ConfirmTitle { get; private set; } = null!;
    public Button ConfirmYes { get; private set; } = null!;
    public Button ConfirmNo { get; private set; } = null!;
    public Button ConfirmClose { get; private set; } = null!;

    private void BuildShop(Transform root)
    {
        var shop = UiFactory.CreateNode(root, "Shop", Centre, Vector2.Zero, Vector2.Zero);
        shop.Stretch();
        Shop = shop.GameObject;
        var s = shop.Transform;

        ShopBack = IconButton(s, "Back", "BACK", IconKind.ArrowLeft, TopLeft, new Vector2(40f, -40f), new Vector2(260f, 100f), Grey, 40f);
        TractorName = Heading(s, "Name", "", Top, new Vector2(0f, -40f), 900f, 80f);

        // The tractor's numbers on a card at the left.
        var stats = UiFactory.CreatePanel(s, "Stats", Left, new Vector2(40f, 190f), new Vector2(440f, 330f), HudPalette.Dark, 30f);
        var st = stats.Transform;
        UiFactory.CreateText(st, "TorqueLabel", "TORQUE", TopLeft, new Vector2(30f, -30f), new Vector2(260f, 46f), 36f, HudPalette.Light, TextAlign.MiddleLeft, bold: true);
        // Bar returns the Image that MenuShop later receives as its torque display. Each label and
        // bar pair sits 106 below the one before: the labels at 30 and 136, the bars at 86 and
        // 192.
        TorqueBar = Bar(st, "Torque", TopLeft, new Vector2(30f, -86f), new Vector2(380f, 30f), HudPalette.Accent);
        UiFactory.CreateText(st, "BrakeLabel", "BRAKE", TopLeft, new Vector2(30f, -136f), new Vector2(260f, 46f), 36f, HudPalette.Light, TextAlign.MiddleLeft, bold: true);
        BrakeBar = Bar(st, "Brake", TopLeft, new Vector2(30f, -192f), new Vector2(380f, 30f), HudPalette.Stop);
        // Placed on the stats card but listed in the owned group, so a locked tractor still shows
        // its two bars while the level line disappears.
        Level = UiFactory.CreateText(st, "Level", "", Bottom, new Vector2(0f, 50f), new Vector2(380f, 56f), 42f, HudPalette.Accent, bold: true);

        // The arrows mirror each other at 560 either side of the middle. MenuScene ties them to
        // SoldakiTraktor and SagdakiTraktor.
        Previous = RoundButton(s, "Previous", IconKind.ArrowLeft, Centre, new Vector2(-560f, -40f), 130f, HudPalette.Dark);
        Next = RoundButton(s, "Next", IconKind.ArrowRight, Centre, new Vector2(560f, -40f), 130f, HudPalette.Dark);

        // Owned: upgrade with its cost, select. Locked: a lock badge, buy with its cost.
        OwnedCost = UiFactory.CreateText(s, "UpgradeCost", "", Bottom, new Vector2(-250f, 215f), new Vector2(440f, 56f), 40f, HudPalette.Light, bold: true);
        OwnedCost.Shadow = true;
        Upgrade = IconButton(s, "Upgrade", "UPGRADE", IconKind.ArrowUp, Bottom, new Vector2(-250f, 60f), new Vector2(420f, 120f), HudPalette.Accent, 46f, DarkText);
        Select = IconButton(s, "Select", "DRIVE IT", IconKind.Check, Bottom, new Vector2(250f, 60f), new Vector2(420f, 120f), HudPalette.Go, 46f);
        Animate(Select.GameObject, popIn: true, pulse: false);
        Animate(Upgrade.GameObject, popIn: true, pulse: false);

        LockedCost = UiFactory.CreateText(s, "PriceLabel", "", Bottom, new Vector2(0f, 215f), new Vector2(500f, 56f), 44f, HudPalette.Accent, bold: true);
        LockedCost.Shadow = true;
        // Centred, so it covers -210 to 210 and would overlap UPGRADE, which covers -460 to -40,
        // and DRIVE IT, which covers 40 to 460. The layout works only with one group shown at a
        // time.
        Buy = IconButton(s, "Buy", "BUY", IconKind.Cart, Bottom, new Vector2(0f, 60f), new Vector2(420f, 120f), HudPalette.Accent, 50f, DarkText);
        Animate(Buy.GameObject, popIn: true, pulse: true);
        // The badge has no property of its own; other code reaches it through LockedSet.
        var badge = UiFactory.CreatePanel(s, "LockedBadge", Top, new Vector2(0f, -160f), new Vector2(300f, 70f), HudPalette.Stop.WithAlpha(0.9f), 26f);
        var padlock = UiFactory.CreateImage(badge.Transform, "Lock", Left, new Vector2(50f, 0f), new Vector2(46f, 46f), HudPalette.Light, Sprite.IconOf(IconKind.Lock), Centre);
        padlock.RaycastTarget = false;
        // Shifted right by 25 to make room for the padlock. In the 300-wide badge the padlock ends
        // at 50 + 23 = 73, and this 200-wide text box begins at 150 + 25 - 100 = 75.
        UiFactory.CreateText(badge.Transform, "Text", "LOCKED", Centre, new Vector2(25f, 0f), new Vector2(200f, 56f), 38f, HudPalette.Light, bold: true);

        // A control that depends on ownership must be added to one of these arrays, or it stays
        // visible for both kinds of tractor. The costs are listed apart from their buttons because
        // they are siblings, not children, and would not be hidden with them.
        OwnedSet = new[] { Upgrade.GameObject, Select.GameObject, OwnedCost.GameObject, Level.GameObject };
        LockedSet = new[] { Buy.GameObject, LockedCost.GameObject, badge.GameObject };

        // Parented to the shop node and not to the canvas root, so leaving the shop also takes the
        // dialog off the screen.
        var (noMoney, noCard) = Modal(s, "NoMoneyDialog", new Vector2(860f, 460f));
        NoMoney = noMoney;
        Heading(noCard, "Title", "NOT ENOUGH MONEY", Top, new Vector2(0f, -40f), 760f, 60f);
        var coin = UiFactory.CreateImage(noCard, "Coin", Top, new Vector2(0f, -185f), new Vector2(90f, 90f), Rgba.FromBytes(255, 200, 60), Sprite.IconOf(IconKind.Coin));
        coin.RaycastTarget = false;
        UiFactory.CreateText(noCard, "Text", "Finish missions or watch a video to earn more.", Top, new Vector2(0f, -280f), new Vector2(780f, 50f), 36f, HudPalette.Light);
        // OK and the round close button lead to the same handler, CloseNoMoney; the dialog offers
        // no other choice.
        NoMoneyOk = UiFactory.CreateButton(noCard, "Ok", "OK", Bottom, new Vector2(0f, 50f), new Vector2(300f, 100f), HudPalette.Go, 44f);
        NoMoneyClose = RoundButton(noCard, "Close", IconKind.Close, TopRight, new Vector2(-24f, -24f), 80f, HudPalette.Stop);
        Animate(noCard.GameObject, popIn: true, pulse: false);
        noMoney.SetActive(false);

        var (confirm, card) = Modal(s, "ConfirmDialog", new Vector2(860f, 460f));
        Confirm = confirm;
        // The text is a starting value and the label is exposed so that it can be changed. At 620
        // wide, the title's box ends 310 from the middle, short of the close button, which begins
        // at 430 - 24 - 80 = 326.
        ConfirmTitle = Heading(card, "Title", "BUY THIS TRACTOR?", Top, new Vector2(0f, -40f), 620f, 60f);
        // Empty until a price is written to it, so the cost must be set by the time the dialog is
        // shown.
        ConfirmCost = UiFactory.CreateText(card, "Cost", "", Top, new Vector2(0f, -190f), new Vector2(760f, 70f), 52f, HudPalette.Accent, bold: true);
        ConfirmYes = IconButton(card, "Yes", "YES", IconKind.Check, Bottom, new Vector2(-190f, 50f), new Vector2(320f, 110f), HudPalette.Go, 46f);
        // NO and the round close button both run CloseConfirm, so dismissing the dialog counts as
        // declining.
        ConfirmNo = UiFactory.CreateButton(card, "No", "NO", Bottom, new Vector2(190f, 50f), new Vector2(320f, 110f), Grey, 46f);
        ConfirmClose = RoundButton(card, "Close", IconKind.Close, TopRight, new Vector2(-24f, -24f), 80f, HudPalette.Stop);
        Animate(card.GameObject, popIn: true, pulse: false);
        confirm.SetActive(false);

        // Switches off the whole screen. The dialogs have already been switched off on their own,
        // so activating the shop later does not bring them up with it.
        shop.GameObject.SetActive(false);
    }
}
