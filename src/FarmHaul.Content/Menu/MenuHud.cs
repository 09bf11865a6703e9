/*
 * Builds the menu's interface once, as a tree of nodes under a single canvas, and hands back
 * references to the parts that other code drives. Build creates the canvas and then calls one
 * builder per screen or dialog; a builder fills its own properties, which stay null until it has
 * run. The main menu and the money bar are left switched on, while the other builders switch off
 * what they made, so showing a screen later means activating its GameObject. MenuScene attaches
 * the click handlers for these screens after Build returns.
 */
using System.Numerics;
using FarmHaul.Content.Ui;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;
using static FarmHaul.Content.Menu.MenuStyle;

namespace FarmHaul.Content.Menu;

/// <summary>
/// The menu's screens on a 1920×1080 canvas: the money bar (one label for the main menu and the shop), the main menu,
/// the shop, the map and mission choice, and the settings, rate and reward dialogs. It only lays them out; the scene
/// wires them to the menu behaviours.
/// </summary>
public sealed partial class MenuHud
{
    /// <summary>
    /// The null! initialisers only satisfy the compiler: a property read before its builder has run
    /// is still null. The setters are private, so the references are fixed once Build returns,
    /// though the objects behind them can still be changed.
    /// </summary>
    public Canvas Canvas { get; private set; } = null!;
    public TextLabel Money { get; private set; } = null!;
    public GameObject MoneyBar { get; private set; } = null!;

    public GameObject MainMenu { get; private set; } = null!;
    public Button Play { get; private set; } = null!;
    public Button ShopButton { get; private set; } = null!;
    public Button SettingsButton { get; private set; } = null!;
    public Button RateButton { get; private set; } = null!;
    public Button QuitButton { get; private set; } = null!;
    public Button MoneyVideo { get; private set; } = null!;
    public GameObject RewardNote { get; private set; } = null!;
    public TextLabel NextMission { get; private set; } = null!;

    public GameObject Settings { get; private set; } = null!;
    public Button Low { get; private set; } = null!;
    public Button Medium { get; private set; } = null!;
    public Button High { get; private set; } = null!;
    public Slider Volume { get; private set; } = null!;
    /// <summary>Music and ambience, under the master volume.</summary>
    public Slider Music { get; private set; } = null!;
    public Button SettingsClose { get; private set; } = null!;
    public Button DisplayKeysButton { get; private set; } = null!;
    public DisplayKeysPage DisplayKeys { get; private set; } = null!;

    public GameObject QuitDialog { get; private set; } = null!;
    public Button QuitYes { get; private set; } = null!;
    public Button QuitNo { get; private set; } = null!;

    public GameObject Rate { get; private set; } = null!;
    public Button RateYes { get; private set; } = null!;
    public Button RateNo { get; private set; } = null!;
    public Button RateClose { get; private set; } = null!;

    /// <summary>
    /// Makes a new canvas with a full set of screens on every call, so call it once per scene and
    /// keep the result. Apart from the mission buttons, these builders give no button a click
    /// handler; the caller has to add them.
    /// </summary>
    public static MenuHud Build(Scene scene)
    {
        var hud = new MenuHud();
        hud.Canvas = UiFactory.CreateCanvas(scene, "MenuCanvas", 10);
        var root = hud.Canvas.Transform;
        // Creation order is stacking order, which the lock cover on map 2 also relies on. The four
        // screens come first, then the money bar above them, then the dialogs and the reward note.
        // The shop's two dialogs are children of the shop, so they stack below the money bar.
        hud.BuildMain(root);
        hud.BuildShop(root);
        hud.BuildMaps(root);
        hud.BuildMissions(root);
        hud.BuildMoneyBar(root);
        hud.BuildSettings(root);
        hud.BuildRate(root);
        hud.BuildQuit(root);
        hud.BuildRewardNote(root);
        return hud;
    }

    private void BuildMoneyBar(Transform root)
    {
        // The bar hangs from the canvas root and not from a screen, so it stays when the main menu
        // or the shop is switched off. Hiding it takes a separate call on MoneyBar.
        var bar = UiFactory.CreatePanel(root, "MoneyBar", TopRight, new Vector2(-40f, -40f), new Vector2(440f, 100f), HudPalette.Dark, 32f);
        MoneyBar = bar.GameObject;
        // The closing Centre argument makes 58 the distance to the coin's middle: at 64 wide it
        // covers 26 to 90 from the bar's left edge.
        var coin = UiFactory.CreateImage(bar.Transform, "Coin", Left, new Vector2(58f, 0f), new Vector2(64f, 64f), Rgba.FromBytes(255, 200, 60),
                                         Sprite.IconOf(IconKind.Coin), Centre);
        coin.RaycastTarget = false;
        // Right-aligned, so a longer amount grows towards the coin while its last digit stays in
        // place.
        Money = UiFactory.CreateText(bar.Transform, "Money", "", Right, new Vector2(-36f, 0f), new Vector2(320f, 76f), 50f, HudPalette.Light,
                                     TextAlign.MiddleRight, bold: true);
    }

    private void BuildMain(Transform root)
    {
        // The zero size is a placeholder that Stretch replaces by filling the parent. Without it
        // the corner and edge anchors of the children would all refer to one point in the middle
        // of the canvas.
        var main = UiFactory.CreateNode(root, "MainMenu", Centre, Vector2.Zero, Vector2.Zero);
        main.Stretch();
        MainMenu = main.GameObject;
        var m = main.Transform;

        var title = UiFactory.CreateText(m, "Title", "FARMHAUL", TopLeft, new Vector2(70f, -30f), new Vector2(760f, 150f), 132f, HudPalette.Accent, bold: true);
        title.Shadow = true;
        UiFactory.CreateText(m, "Subtitle", "Haul the harvest home. Don't spill it.", TopLeft, new Vector2(70f, -175f), new Vector2(760f, 56f), 38f,
                             HudPalette.Light).Shadow = true;

        // Left edge at half height, so the y offsets below count from the middle of the screen.
        // The 112-high rows sit at -50, -182 and -314, a step of 132 that leaves 20 between them.
        var column = new Vector2(0f, 0.5f);
        Play = IconButton(m, "PlayButton", "PLAY", IconKind.Play, column, new Vector2(80f, 160f), new Vector2(480f, 170f), HudPalette.Go, 70f);
        Animate(Play.GameObject, popIn: true, pulse: true);
        // A child of the Play button, so it moves and scales with that button's animation. It
        // stays empty until other code writes to it.
        NextMission = UiFactory.CreateText(Play.Transform, "NextMission", "", Bottom, new Vector2(20f, 10f), new Vector2(400f, 40f), 28f, HudPalette.Light);
        NextMission.Shadow = true;
        ShopButton = IconButton(m, "ShopButton", "TRACTORS", IconKind.Cart, column, new Vector2(80f, -50f), new Vector2(480f, 112f), HudPalette.Accent,
                                48f, DarkText);
        Animate(ShopButton.GameObject, popIn: true, pulse: false);
        SettingsButton = IconButton(m, "SettingsButton", "SETTINGS", IconKind.Gear, column, new Vector2(80f, -182f), new Vector2(480f, 112f), Blue, 48f);
        Animate(SettingsButton.GameObject, popIn: true, pulse: false);
        // RATE US and QUIT share the last row, so the column is no taller on short windows.
        RateButton = IconButton(m, "RateButton", "RATE US", IconKind.Star, column, new Vector2(80f, -314f), new Vector2(300f, 112f), Grey, 44f);
        Animate(RateButton.GameObject, popIn: true, pulse: false);
        // RATE US starts at 80 and is 300 wide, so it ends at 380. QUIT starts 20 further on and
        // ends at 560, the same right edge as the 480-wide buttons above.
        QuitButton = UiFactory.CreateButton(m, "QuitButton", "QUIT", column, new Vector2(400f, -314f), new Vector2(160f, 112f),
                                            HudPalette.Stop.WithAlpha(0.9f), 40f);
        Animate(QuitButton.GameObject, popIn: true, pulse: false);

        // The amount in this caption is fixed text, and so is the one in the reward note. A change
        // to the reward has to be made in both strings as well as where the money is granted.
        MoneyVideo = IconButton(m, "MoneyVideoButton", "VIDEO  +2,000", IconKind.Video, new Vector2(1f, 0f), new Vector2(-60f, 60f),
                                new Vector2(460f, 120f), Rgba.FromBytes(142, 68, 173), 42f);
        Animate(MoneyVideo.GameObject, popIn: true, pulse: true);
    }

    private void BuildRewardNote(Transform root)
    {
        // Sits just above the video button in the same corner: that button starts at 60 and is 120
        // high, so it ends at 180, and 200 leaves a gap of 20.
        var note = UiFactory.CreatePanel(root, "RewardNote", new Vector2(1f, 0f), new Vector2(-60f, 200f), new Vector2(460f, 90f), HudPalette.Go.WithAlpha(0.94f), 28f);
        UiFactory.CreateText(note.Transform, "Text", "+2,000 earned!", Centre, Vector2.Zero, new Vector2(430f, 76f), 42f, HudPalette.Light, bold: true).Shadow = true;
        Animate(note.GameObject, popIn: true, pulse: false);
        note.GameObject.AddComponent<PanelTimeout>().Seconds = 2.5f;
        // Built switched off. MenuScene hands the note to ReklamOdullu, whose VideoIstekPara runs
        // on the video button's click.
        note.GameObject.SetActive(false);
        RewardNote = note.GameObject;
    }

    private void BuildSettings(Transform root)
    {
        // Modal gives two objects: the dialog as a whole, which is what gets shown and hidden, and
        // the card inside it, which holds the content and carries the pop-in.
        var (dialog, card) = Modal(root, "SettingsDialog", new Vector2(980f, 830f));
        Settings = dialog;
        Heading(card, "Title", "SETTINGS", Top, new Vector2(0f, -30f), 800f);
        SettingsClose = RoundButton(card, "Close", IconKind.Close, TopRight, new Vector2(-24f, -24f), 86f, HudPalette.Stop);

        UiFactory.CreateText(card, "GraphicsLabel", "GRAPHICS", Top, new Vector2(0f, -140f), new Vector2(800f, 50f), 38f, HudPalette.Accent, bold: true);
        // The three choices start in the same grey, so none looks selected yet. MenuScene passes
        // them to the settings panel along with the blue and the grey. At 260 wide and 290 apart
        // they leave gaps of 30.
        Low = UiFactory.CreateButton(card, "Low", "LOW", Top, new Vector2(-290f, -205f), new Vector2(260f, 100f), Grey, 42f);
        Medium = UiFactory.CreateButton(card, "Medium", "MEDIUM", Top, new Vector2(0f, -205f), new Vector2(260f, 100f), Grey, 42f);
        High = UiFactory.CreateButton(card, "High", "HIGH", Top, new Vector2(290f, -205f), new Vector2(260f, 100f), Grey, 42f);

        UiFactory.CreateText(card, "VolumeLabel", "VOLUME", Top, new Vector2(0f, -370f), new Vector2(800f, 50f), 38f, HudPalette.Accent, bold: true);
        var sound = UiFactory.CreateImage(card, "SoundIcon", Top, new Vector2(-390f, -445f), new Vector2(60f, 60f), HudPalette.Light, Sprite.IconOf(IconKind.Sound));
        sound.RaycastTarget = false;
        // The y offsets count to the top edges, so the slider and its icon need different values
        // to share a middle line: 457 + 18 and 445 + 30 both give 475. The music row repeats this
        // at 635.
        Volume = UiFactory.CreateSlider(card, "Volume", Top, new Vector2(40f, -457f), new Vector2(700f, 36f), new Rgba(0f, 0f, 0f, 0.5f),
                                        HudPalette.Accent, HudPalette.Light, value: 1f);
        Volume.KeyStep = 0.1f;

        UiFactory.CreateText(card, "MusicLabel", "MUSIC", Top, new Vector2(0f, -530f), new Vector2(800f, 50f), 38f, HudPalette.Accent, bold: true);
        var note = UiFactory.CreateImage(card, "MusicIcon", Top, new Vector2(-390f, -605f), new Vector2(60f, 60f), HudPalette.Light, Sprite.IconOf(IconKind.Sound));
        note.RaycastTarget = false;
        // The 0.6 is only a starting value. MenuScene replaces it with the stored music volume
        // through SetValueWithoutNotify before it subscribes to changes.
        Music = UiFactory.CreateSlider(card, "Music", Top, new Vector2(40f, -617f), new Vector2(700f, 36f), new Rgba(0f, 0f, 0f, 0.5f),
                                       HudPalette.Accent, HudPalette.Light, value: 0.6f);
        Music.KeyStep = 0.1f;
        // The last row: it starts at 700 and is 90 high, so it ends 40 above the bottom of the
        // 830-high card. Another row needs a taller card.
        DisplayKeysButton = UiFactory.CreateButton(card, "DisplayKeysButton", "DISPLAY & KEYS", Top, new Vector2(0f, -700f), new Vector2(480f, 90f), Blue, 38f);
        Animate(card.GameObject, popIn: true, pulse: false);
        dialog.SetActive(false);
        // Built under the canvas root and after the settings dialog, so it stacks above that
        // dialog and does not depend on the dialog being active.
        DisplayKeys = DisplayKeysPage.Build(root, "DisplayKeysDialog");
    }

    private void BuildQuit(Transform root)
    {
        var (dialog, card) = Modal(root, "QuitDialog", new Vector2(760f, 400f));
        QuitDialog = dialog;
        Heading(card, "Title", "Quit?", Top, new Vector2(0f, -40f), 700f, 64f);
        // Fixed text: nothing is saved here. Whoever opens this dialog must make sure the
        // statement holds.
        UiFactory.CreateText(card, "Text", "Your progress is saved.", Top, new Vector2(0f, -150f), new Vector2(700f, 50f), 36f, HudPalette.Light);
        QuitYes = UiFactory.CreateButton(card, "QuitYes", "QUIT", Bottom, new Vector2(-170f, 50f), new Vector2(280f, 100f), HudPalette.Stop, 42f);
        QuitNo = UiFactory.CreateButton(card, "QuitNo", "STAY", Bottom, new Vector2(170f, 50f), new Vector2(280f, 100f), HudPalette.Go, 42f);
        Animate(card.GameObject, popIn: true, pulse: false);
        dialog.SetActive(false);
    }

    private void BuildRate(Transform root)
    {
        var (dialog, card) = Modal(root, "RateDialog", new Vector2(900f, 520f));
        Rate = dialog;
        Heading(card, "Title", "ENJOYING FARMHAUL?", Top, new Vector2(0f, -40f), 820f, 60f);
        // Decoration only, with no rating to pick. Subtracting 2 centres the row: i = 0 gives
        // -192, i = 2 gives 0 and i = 4 gives 192, with 16 between the 80-wide stars.
        for (int i = 0; i < 5; i++)
        {
            var star = UiFactory.CreateImage(card, "Star" + i, Top, new Vector2((i - 2) * 96f, -190f), new Vector2(80f, 80f), HudPalette.Accent, Sprite.IconOf(IconKind.Star));
            star.RaycastTarget = false;
        }
        UiFactory.CreateText(card, "Text", "Tell other farmers in the store.", Top, new Vector2(0f, -280f), new Vector2(820f, 50f), 38f, HudPalette.Light);
        // MenuScene adds three handlers to this button, which run in the order they were added:
        // the rating, the message on its outcome, then closing the dialog.
        RateYes = IconButton(card, "Rate", "RATE", IconKind.Star, Bottom, new Vector2(-200f, 50f), new Vector2(340f, 110f), HudPalette.Go, 46f);
        RateNo = UiFactory.CreateButton(card, "NoThanks", "NO THANKS", Bottom, new Vector2(200f, 50f), new Vector2(340f, 110f), Grey, 40f);
        RateClose = RoundButton(card, "Close", IconKind.Close, TopRight, new Vector2(-24f, -24f), 80f, HudPalette.Stop);
        Animate(card.GameObject, popIn: true, pulse: false);
        // Pulse without pop-in, because the button already appears with the card's own pop-in.
        Animate(RateYes.GameObject, popIn: false, pulse: true);
    }
}
