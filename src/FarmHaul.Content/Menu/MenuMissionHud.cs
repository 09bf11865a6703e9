/*
 * Builds the two screens between the main menu and a mission: the choice of map, and the strip of
 * missions for the chosen map. PLAY leads to the maps, a map card leads to the strip, and START
 * launches the mission, with the clicks routed by MenuScene. One set of mission buttons serves
 * both maps, so its numbers, locks and highlight have to be refreshed when the map changes. Both
 * screens are built switched off.
 */
using System.Numerics;
using FarmHaul.Content.Ui;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Menus;
using FarmHaul.Game.State;
using static FarmHaul.Content.Menu.MenuStyle;

namespace FarmHaul.Content.Menu;

/// <summary>The map choice (two cards, the second locked until map 1 is done) and the strip of 20 mission buttons.</summary>
public sealed partial class MenuHud
{
    public GameObject Maps { get; private set; } = null!;
    public Button Map1 { get; private set; } = null!;
    public Button Map2 { get; private set; } = null!;
    public GameObject Map2Lock { get; private set; } = null!;
    public Button MapsBack { get; private set; } = null!;

    public GameObject Missions { get; private set; } = null!;
    public TextLabel MissionsTitle { get; private set; } = null!;
    public RectNode Strip { get; private set; } = null!;
    /// <summary>
    /// One entry per mission of a map, in the same order as the buttons stand in the strip. Index 0
    /// is the first mission.
    /// </summary>
    public Button[] MissionButtons { get; private set; } = null!;
    public Button StartMission { get; private set; } = null!;
    public Button MissionsBack { get; private set; } = null!;

    /// <summary>
    /// The colour a mission button's face has when built, whatever the state of its mission.
    /// </summary>
    public static readonly Rgba MissionBlue = Rgba.FromBytes(52, 125, 219);
    public static readonly Rgba LockedGrey = Rgba.FromBytes(70, 76, 84);

    private void BuildMaps(Transform root)
    {
        // A full-canvas node, as for the main menu, so BACK keeps to the corner and the cards keep
        // to the middle.
        var maps = UiFactory.CreateNode(root, "Maps", Centre, Vector2.Zero, Vector2.Zero);
        maps.Stretch();
        Maps = maps.GameObject;
        var m = maps.Transform;
        Heading(m, "Title", "CHOOSE A MAP", Top, new Vector2(0f, -50f), 1000f, 80f);
        MapsBack = IconButton(m, "Back", "BACK", IconKind.ArrowLeft, TopLeft, new Vector2(40f, -40f), new Vector2(260f, 100f), Grey, 40f);

        // The cards are 560 wide and centred at -330 and 330, so they cover -610 to -50 and 50 to
        // 610, with 100 between them.
        Map1 = MapCard(m, "Map1", "MAP 1", "Green valley farms", "20 missions", new Vector2(-330f, -30f), Rgba.FromBytes(76, 150, 70));
        Map2 = MapCard(m, "Map2", "MAP 2", "Dry hills and quarries", "20 missions", new Vector2(330f, -30f), Rgba.FromBytes(190, 132, 60));

        // Hidden by Aktifmi once the 20 missions of map 1 are done.
        var cover = UiFactory.CreateImage(Map2.Transform, "LockCover", Centre, Vector2.Zero, Vector2.Zero, new Rgba(0.07f, 0.08f, 0.09f, 0.97f),
                                          Sprite.Rounded(40f)); // opaque: the card's own texts must not show through
        // Fills the whole card. The cover uses the same corner radius of 40 as the card, so no
        // edge of the card shows around it. It must also be created after the card's icon and
        // texts, or they would lie on top.
        cover.Rect.Stretch();
        // The cover is only a picture: a press on it lands on the Map2 button beneath, whose click
        // goes to ChooseMap(1).
        cover.RaycastTarget = false;
        var padlock = UiFactory.CreateImage(cover.Transform, "Lock", Centre, new Vector2(0f, 40f), new Vector2(120f, 120f), HudPalette.Light, Sprite.IconOf(IconKind.Lock));
        padlock.RaycastTarget = false;
        UiFactory.CreateText(cover.Transform, "Text", "Finish the 20 missions of map 1", Centre, new Vector2(0f, -70f), new Vector2(480f, 110f), 36f,
                             HudPalette.Light, bold: true).Wrap = true;
        cover.GameObject.AddComponent<Aktifmi>();
        Map2Lock = cover.GameObject;
        maps.GameObject.SetActive(false);
    }

    private static Button MapCard(Transform parent, string name, string title, string line, string range, Vector2 position, Rgba colour)
    {
        // The button's own caption is left empty because the card carries three texts of its own:
        // title, line and range.
        var card = UiFactory.CreateButton(parent, name, "", Centre, position, new Vector2(560f, 520f), colour);
        // Swaps the button's background for one with larger corners. Both null-forgiving marks
        // assume that CreateButton has set a TargetGraphic with an Image on it; without one this
        // line throws.
        card.TargetGraphic!.GetComponent<Image>()!.Sprite = Sprite.Rounded(40f);
        var icon = UiFactory.CreateImage(card.Transform, "Icon", Top, new Vector2(0f, -50f), new Vector2(170f, 170f), HudPalette.Light.WithAlpha(0.9f), Sprite.IconOf(IconKind.Map));
        icon.RaycastTarget = false;
        Heading(card.Transform, "Title", title, Centre, new Vector2(0f, -20f), 500f, 84f);
        UiFactory.CreateText(card.Transform, "Line", line, Centre, new Vector2(0f, -110f), new Vector2(500f, 50f), 36f, HudPalette.Light).Shadow = true;
        UiFactory.CreateText(card.Transform, "Range", range, Bottom, new Vector2(0f, 40f), new Vector2(500f, 50f), 34f, HudPalette.Light, bold: true);
        Animate(card.GameObject, popIn: true, pulse: false);
        return card;
    }

    private void BuildMissions(Transform root)
    {
        var missions = UiFactory.CreateNode(root, "Missions", Centre, Vector2.Zero, Vector2.Zero);
        missions.Stretch();
        Missions = missions.GameObject;
        var m = missions.Transform;
        // MAP 1 is just the starting text. The label is exposed because the same screen also shows
        // the missions of map 2.
        MissionsTitle = Heading(m, "Title", "MAP 1", Top, new Vector2(0f, -50f), 1000f, 80f);
        MissionsBack = IconButton(m, "Back", "MAPS", IconKind.ArrowLeft, TopLeft, new Vector2(40f, -40f), new Vector2(260f, 100f), Grey, 40f);

        var card = UiFactory.CreatePanel(m, "StripCard", Centre, new Vector2(0f, 20f), new Vector2(1720f, 500f), HudPalette.Dark, 36f);
        Strip = UiFactory.CreateNode(card.Transform, "Strip", Centre, Vector2.Zero, new Vector2(1660f, 440f));
        var grid = Strip.GameObject.AddComponent<FlexibleLayout>();
        grid.fittype = FitType.FixedStun;
        // Ten buttons to a line, so 20 missions make two lines. At the buttons' own size a line
        // takes 10 × 130 + 9 × 26 = 1534 of the strip's 1660, and two lines take 2 × 150 + 40 =
        // 340 of its 440. Check these sums before changing the count, the gaps or the button size.
        grid.stunlar = 10;
        grid.fixX = true;
        grid.fixY = true;
        grid.bosluk = new Vector2(26f, 40f);
        grid.Padding = new Padding(20, 20, 30, 30);
        MissionButtons = new Button[Progress.MissionsPerMap];
        // Filling the array in index order also creates the children in that order, so array index
        // and place in the strip agree.
        for (int k = 0; k < MissionButtons.Length; k++) MissionButtons[k] = MissionButton(Strip.Transform, k);

        // IconButton returns only the button, so its caption is then looked up as the child named
        // Label. If that child or its TextLabel is missing, no StartLabel is added and the caption
        // stays START.
        StartMission = IconButton(m, "Start", "START", IconKind.Play, Bottom, new Vector2(0f, 60f), new Vector2(440f, 140f), HudPalette.Go, 64f);
        Animate(StartMission.GameObject, popIn: true, pulse: true);
        // START names what it will play: the selected mission, whichever map's strip is on show.
        if (StartMission.Transform.Find("Label")?.GameObject.GetComponent<TextLabel>() is TextLabel startLabel)
            StartMission.GameObject.AddComponent<StartLabel>().label = startLabel;
        missions.GameObject.SetActive(false);
    }

    /// <summary>A mission button: its face (0), the highlight (1), the number (2) and the lock (3).</summary>
    private static Button MissionButton(Transform strip, int k)
    {
        // The parts below must be created in the order the summary gives, since that order sets
        // their child positions. The k goes into the node's name only; ButonIndex is not given it
        // here.
        var node = UiFactory.CreateNode(strip, $"Mission{k}", Centre, Vector2.Zero, new Vector2(130f, 150f));
        var face = UiFactory.CreateImage(node.Transform, "Face", Centre, Vector2.Zero, Vector2.Zero, MissionBlue, Sprite.Rounded(26f));
        // The face keeps its raycast target while the highlight and the lock give theirs up, so
        // those two never take a press away from it.
        face.Rect.Stretch();
        face.OutlineWidth = 3f;
        face.OutlineColor = new Rgba(0f, 0f, 0f, 0.35f);
        var highlight = UiFactory.CreateImage(node.Transform, "Highlight", Centre, Vector2.Zero, Vector2.Zero, HudPalette.Go, Sprite.Rounded(26f));
        highlight.Rect.Stretch();
        highlight.OutlineWidth = 5f;
        highlight.OutlineColor = HudPalette.Accent;
        highlight.RaycastTarget = false;
        // The pulse sits on the highlight, not on the button, whose scale the selection sets.
        Animate(highlight.GameObject, popIn: true, pulse: true);
        // The highlight and the lock both start switched off and the number starts empty, so a new
        // button shows a plain blue face until its state is set.
        highlight.GameObject.SetActive(false);
        var number = UiFactory.CreateText(node.Transform, "Number", "", Centre, Vector2.Zero, new Vector2(120f, 90f), 64f, HudPalette.Light, bold: true);
        number.Shadow = true;
        var padlock = UiFactory.CreateImage(node.Transform, "Lock", Centre, Vector2.Zero, new Vector2(64f, 64f), HudPalette.Light.WithAlpha(0.85f), Sprite.IconOf(IconKind.Lock));
        padlock.RaycastTarget = false;
        padlock.GameObject.SetActive(false);

        var button = node.GameObject.AddComponent<Button>();
        // The node has no image of its own, so the face is named as the graphic the button tints.
        // The highlight, number and lock are left out of that tint.
        button.TargetGraphic = face;
        button.DisabledTint = new Rgba(0.45f, 0.45f, 0.48f, 1f);
        var index = node.GameObject.AddComponent<ButonIndex>();
        // Bound to the ButonIndex on this same node, so each button reports through its own
        // component and the strip needs no shared handler.
        button.OnClick += index.SecBolum;
        return button;
    }
}
