/*
 * Assembles the recurring menu widgets from UiFactory elements, so screens share one set of
 * colours, anchors and proportions. The builders take a parent transform and hang new elements
 * under it; Animate instead adds a component to an element that already exists. Callers get back
 * the part they work with next: the button, the label, the bar's fill, or a dialog's root and
 * card. Decorative children give up pointer hits so that the control beneath them receives the
 * press.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Menus;
using FarmHaul.Content.Ui;

namespace FarmHaul.Content.Menu;

/// <summary>The menu's look, shared with the game HUD: dark glass panels, warm light text, amber accents.</summary>
public static class MenuStyle
{
    public static readonly Rgba Blue = Rgba.FromBytes(41, 121, 200);
    public static readonly Rgba Grey = Rgba.FromBytes(96, 104, 112);
    public static readonly Rgba Dim = new(0.02f, 0.03f, 0.04f, 0.55f);
    public static readonly Rgba Card = new(0.07f, 0.09f, 0.1f, 0.82f);
    public static readonly Rgba DarkText = Rgba.FromBytes(38, 30, 14);

    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so y = 1 is the top edge.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = new(0f, 0f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    /// <summary>A button with an icon on its left and a bold label beside it.</summary>
    public static Button IconButton(Transform parent, string name, string label, IconKind icon, Vector2 anchor, Vector2 position, Vector2 size,
                                    Rgba color, float fontSize = 40f, Rgba? textColor = null)
    {
        var button = UiFactory.CreateButton(parent, name, "", anchor, position, size, color);
        var ink = textColor ?? HudPalette.Light;
        // The icon takes 55% of the height, up to 70: a button 100 high gets 55, and the cap takes
        // over from a height of about 128.
        float iconSize = MathF.Min(size.Y * 0.55f, 70f);
        var image = UiFactory.CreateImage(button.Transform, "Icon", Left, new Vector2(size.Y * 0.5f, 0f), new Vector2(iconSize, iconSize), ink,
                                          Sprite.IconOf(icon), Centre);
        image.RaycastTarget = false;
        // An empty label creates no text object, leaving the icon alone at the left.
        if (label.Length > 0)
        {
            // Shifted right and narrowed to clear the icon: on a 400 x 100 button the box is 310
            // wide and centred 35 right of the middle, so it spans 80 to 390, while the icon ends
            // near 78.
            var text = UiFactory.CreateText(button.Transform, "Label", label, Centre, new Vector2(size.Y * 0.35f, 0f),
                                            new Vector2(size.X - size.Y * 0.9f, size.Y * 0.8f), fontSize, ink, bold: true);
            // Only the default light ink gets a shadow; passing any textColor turns it off.
            text.Shadow = textColor is null;
        }
        return button;
    }

    /// <summary>A round button with only an icon (arrows, close).</summary>
    public static Button RoundButton(Transform parent, string name, IconKind icon, Vector2 anchor, Vector2 position, float diameter, Rgba color)
    {
        var image = UiFactory.CreateImage(parent, name, anchor, position, new Vector2(diameter, diameter), color, Sprite.Circle);
        image.OutlineWidth = 4f;
        image.OutlineColor = new Rgba(0f, 0f, 0f, 0.35f);
        var button = image.GameObject.AddComponent<Button>();
        // The disc is both the visible shape and the button's graphic, so it is linked by hand
        // here.
        button.TargetGraphic = image;
        var glyph = UiFactory.CreateImage(image.Transform, "Icon", Centre, Vector2.Zero, new Vector2(diameter * 0.5f, diameter * 0.5f), HudPalette.Light,
                                          Sprite.IconOf(icon));
        glyph.RaycastTarget = false;
        return button;
    }

    public static TextLabel Heading(Transform parent, string name, string text, Vector2 anchor, Vector2 position, float width, float fontSize = 64f)
    {
        var label = UiFactory.CreateText(parent, name, text, anchor, position, new Vector2(width, fontSize * 1.4f), fontSize, HudPalette.Light, bold: true);
        label.Shadow = true;
        return label;
    }

    /// <summary>A full-screen dimmer that catches the pointer, with a card in its middle: a modal dialog.</summary>
    public static (GameObject Root, Transform Card) Modal(Transform parent, string name, Vector2 size)
    {
        // The zero size is only a placeholder, since Stretch then fits the dimmer to its parent.
        var dim = UiFactory.CreateImage(parent, name, Centre, Vector2.Zero, Vector2.Zero, Dim);
        dim.Rect.Stretch();
        // The card is a child of the dimmer, so hiding Root hides the whole dialog; content
        // belongs under Card.
        var card = UiFactory.CreatePanel(dim.Transform, "Card", Centre, Vector2.Zero, size, Card, 36f);
        card.OutlineWidth = 3f;
        card.OutlineColor = HudPalette.Accent.WithAlpha(0.8f);
        return (dim.GameObject, card.Transform);
    }

    /// <summary>Makes an element pop in when shown, and optionally pulse afterwards.</summary>
    public static UIanima Animate(GameObject element, bool popIn, bool pulse)
    {
        var anim = element.AddComponent<UIanima>();
        anim.scaleBuyult = popIn;
        anim.scaleDongu = pulse;
        return anim;
    }

    /// <summary>A horizontal bar: a dark track and a filled image (returned) whose fill amount shows the value.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Rgba fill)
    {
        // A corner radius of half the height gives fully rounded ends.
        var track = UiFactory.CreateImage(parent, name, anchor, position, size, new Rgba(0f, 0f, 0f, 0.45f), Sprite.Rounded(size.Y * 0.5f));
        track.RaycastTarget = false;
        var bar = UiFactory.CreateImage(track.Transform, "Fill", Centre, Vector2.Zero, size, fill, Sprite.Rounded(size.Y * 0.5f));
        // The fill keeps the track's full size and is cut off by FillAmount, so change that and
        // not the width. It starts empty.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        return bar;
    }
}
