/*
 * Builds the whole pause overlay in code and wires it to the behaviour that runs it. Build lays
 * out a backdrop, a list of choices, a settings page and a display and keys page under one overlay
 * node, then adds a PauseMenu and a FocusNavigator to the canvas above that node. Buttons call
 * PauseMenu's methods directly, and PauseMenu in turn switches the nodes it was handed here on and
 * off. The overlay and the navigator both start off, and PauseMenu.Pause turns them on.
 */
using System.Numerics;
using FarmHaul.Content.Ui;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Menus;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>
/// Builds the pause overlay over the game scene: a dimming backdrop that catches the pointer, the list of choices
/// (resume, restart the mission, settings, back to the menu) and the settings page (graphics quality and volume,
/// kept by the same settings panel the menu uses).
/// </summary>
public static class PauseOverlay
{
    /// <summary>
    /// Anchors are fractions of the parent with y upward, so an offset from Top is negative to move
    /// into the panel (-36 for the titles) and one from Bottom is positive.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    private static readonly Rgba PanelColour = new(0.08f, 0.11f, 0.13f, 0.96f);
    private static readonly Rgba Grey = new(0.35f, 0.36f, 0.38f);
    private static readonly Rgba Blue = Rgba.FromBytes(41, 121, 200);

    /// <summary>What was made, for wiring sounds and for tests.</summary>
    public sealed record Parts(PauseMenu Menu, Button Resume, Button Restart, Button Settings, Button MenuButton,
                               AyarPanel SettingsPanel, Button Low, Button Medium, Button High, Slider Volume, Button Back);

    /// <summary>
    /// With no blockers given, the array is empty and nothing stops a pause; otherwise
    /// PauseMenu.Pause refuses while one of them is active in the hierarchy.
    /// </summary>
    public static Parts Build(Scene scene, GameObject drivingHud, params GameObject[] blockers)
    {
        var canvas = UiFactory.CreateCanvas(scene, "PauseOverlay", 30);
        // Everything shown while paused hangs under one node; the behaviour sits on the canvas, which stays active.
        var overlay = UiFactory.CreateNode(canvas.Transform, "Overlay", Centre, Vector2.Zero, Vector2.Zero);
        // The node is created with zero size, so it has to be stretched before the backdrop inside
        // it can fill the screen.
        overlay.Stretch();
        var root = overlay.Transform;
        var backdrop = UiFactory.CreateImage(root, "Backdrop", Centre, Vector2.Zero, Vector2.Zero, new Rgba(0.02f, 0.03f, 0.05f, 0.6f), Sprite.Rectangle);
        backdrop.Rect.Stretch();

        // The choices.
        var list = UiFactory.CreatePanel(root, "PauseChoices", Centre, Vector2.Zero, new Vector2(620f, 660f), PanelColour, 40f);
        UiFactory.CreateText(list.Transform, "Title", "PAUSED", Top, new Vector2(0f, -36f), new Vector2(560f, 90f), 72f, HudPalette.Accent, bold: true);
        // The four choices step down by 120 units from 150 to -210. At 96 high that leaves 24
        // between them, and the last ends at -258, 72 above the bottom edge of the 660-high panel.
        var resume = Choice(list.Transform, "ResumeButton", "RESUME", 150f, HudPalette.Go);
        var restart = Choice(list.Transform, "RestartButton", "RESTART MISSION", 30f, Blue);
        var settingsButton = Choice(list.Transform, "SettingsButton", "SETTINGS", -90f, Grey);
        var menu = Choice(list.Transform, "PauseMenuButton", "MENU", -210f, Grey);
        UiFactory.CreateText(list.Transform, "Hint", "Arrows / d-pad to choose, Esc to resume", Bottom, new Vector2(0f, 22f), new Vector2(580f, 40f), 24f,
                             new Rgba(1f, 1f, 1f, 0.6f));
        UiFactory.Bind(menu, new[] { Key.M });

        // The settings page.
        var page = UiFactory.CreatePanel(root, "PauseSettings", Centre, Vector2.Zero, new Vector2(760f, 720f), PanelColour, 40f);
        UiFactory.CreateText(page.Transform, "Title", "SETTINGS", Top, new Vector2(0f, -36f), new Vector2(700f, 90f), 64f, HudPalette.Accent, bold: true);
        UiFactory.CreateText(page.Transform, "GraphicsCaption", "GRAPHICS", Centre, new Vector2(0f, 130f), new Vector2(600f, 50f), 36f, HudPalette.Light, bold: true);
        // Three 200-wide buttons at a step of 215 leave gaps of 15 and reach 315 either side of
        // the centre, inside the 760-wide page.
        var low = Quality(page.Transform, "LowButton", "LOW", -215f);
        var medium = Quality(page.Transform, "MediumButton", "MEDIUM", 0f);
        var high = Quality(page.Transform, "HighButton", "HIGH", 215f);
        UiFactory.CreateText(page.Transform, "VolumeCaption", "VOLUME", Centre, new Vector2(0f, -40f), new Vector2(600f, 50f), 36f, HudPalette.Light, bold: true);
        var speaker = UiFactory.CreateImage(page.Transform, "VolumeIcon", Centre, new Vector2(-300f, -110f), new Vector2(56f, 56f), HudPalette.Light,
                                            Sprite.IconOf(IconKind.Sound), Centre);
        speaker.RaycastTarget = false;
        var volume = UiFactory.CreateSlider(page.Transform, "VolumeSlider", Centre, new Vector2(30f, -110f), new Vector2(520f, 30f),
                                            new Rgba(0.2f, 0.2f, 0.2f, 0.9f), HudPalette.Accent, HudPalette.Light, 1f);
        volume.DecreaseKeys = new[] { Key.Left };
        volume.IncreaseKeys = new[] { Key.Right };
        volume.DecreaseButton = PadButton.DpadLeft;
        volume.IncreaseButton = PadButton.DpadRight;
        var back = UiFactory.CreateButton(page.Transform, "BackButton", "BACK", Bottom, new Vector2(0f, 40f), new Vector2(300f, 90f), Grey);
        var displayButton = UiFactory.CreateButton(page.Transform, "DisplayKeysButton", "DISPLAY & KEYS", Centre, new Vector2(0f, -180f),
                                                   new Vector2(420f, 70f), Blue, 32f);
        // Hung from the overlay's root and not from the settings page, so hiding that page does
        // not hide this one; PauseMenu.Resume switches it off by itself.
        var displayKeys = DisplayKeysPage.Build(root, "PauseDisplayKeys");
        // The settings page stays active underneath, so closing this page lands back on it.
        displayButton.OnClick += () => displayKeys.GameObject.SetActive(true);

        var panel = SettingsPanelWiring.Attach(page.GameObject, volume, low, medium, high);
        page.GameObject.SetActive(false);

        var pause = canvas.GameObject.AddComponent<PauseMenu>();
        overlay.GameObject.SetActive(false);
        pause.overlay = overlay.GameObject;
        pause.choices = list.GameObject;
        pause.settings = page.GameObject;
        pause.drivingHud = drivingHud;
        pause.blockers = blockers;
        pause.displayKeys = displayKeys;

        var navigator = canvas.GameObject.AddComponent<FocusNavigator>();
        // Asked through a delegate, so it follows the page on show. The display page is tested
        // first because the settings page is still active beneath it; PauseMenu.Back tests in the
        // same order.
        navigator.Scope = () => displayKeys.GameObject.ActiveSelf ? displayKeys.Transform : pause.SettingsShown ? page.Transform : list.Transform;
        // Must pick by the same conditions as Scope, or the focus would go to a button outside the
        // page being navigated.
        navigator.PreferredFocus = () => displayKeys.GameObject.ActiveSelf ? displayKeys.fullscreen : pause.SettingsShown ? back : resume;
        navigator.OnBack += pause.Back;
        // Off until Pause enables it, which keeps it from acting on keys and pad buttons during
        // driving.
        navigator.Enabled = false;
        pause.navigator = navigator;

        resume.OnClick += pause.Resume;
        restart.OnClick += pause.Restart;
        settingsButton.OnClick += pause.ShowSettings;
        menu.OnClick += pause.BackToMenu;
        back.OnClick += pause.ShowChoices;
        return new Parts(pause, resume, restart, settingsButton, menu, panel, low, medium, high, volume, back);
    }

    private static Button Choice(Transform panel, string name, string label, float y, Rgba colour) =>
        UiFactory.CreateButton(panel, name, label, Centre, new Vector2(0f, y), new Vector2(460f, 96f), colour, 38f);

    private static Button Quality(Transform panel, string name, string label, float x) =>
        UiFactory.CreateButton(panel, name, label, Centre, new Vector2(x, 60f), new Vector2(200f, 84f), Grey, 32f);
}
