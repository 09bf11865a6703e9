using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.UI;

/// <summary>
/// Building blocks for scene builders: a canvas and the usual elements with sensible defaults. Sizes and positions
/// are canvas units (a 1920×1080 screen); each element is anchored at <paramref name="anchor"/> of its parent with its
/// pivot there too unless a pivot is given.
/// </summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<RectNode>();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty node with a rectangle (a group, a lane, a snap point).</summary>
    public static RectNode CreateNode(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
                                      Vector2? pivot = null)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var r = o.AddComponent<RectNode>();
        r.SetAnchor(anchor, pivot ?? anchor);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    public static Image CreateImage(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
                                    Rgba color, Sprite? sprite = null, Vector2? pivot = null)
    {
        var r = CreateNode(parent, name, anchor, position, size, pivot);
        var img = r.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    public static Panel CreatePanel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
                                    Rgba? color = null, float cornerRadius = 24f)
    {
        var r = CreateNode(parent, name, anchor, position, size);
        var p = r.GameObject.AddComponent<Panel>();
        if (color is Rgba c) p.Color = c;
        p.Sprite = Sprite.Rounded(cornerRadius);
        return p;
    }

    public static TextLabel CreateText(Transform parent, string name, string text, Vector2 anchor, Vector2 position,
                                       Vector2 size, float fontSize = 36f, Rgba? color = null, TextAlign align = TextAlign.MiddleCenter,
                                       bool bold = false)
    {
        var r = CreateNode(parent, name, anchor, position, size);
        var t = r.GameObject.AddComponent<TextLabel>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color ?? Rgba.White;
        t.Align = align;
        t.Bold = bold;
        return t;
    }

    /// <summary>A rounded button with a centred bold label (the label is the child named "Label").</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position,
                                      Vector2 size, Rgba color, float fontSize = 34f, Rgba? textColor = null)
    {
        var img = CreateImage(parent, name, anchor, position, size, color, Sprite.Rounded(MathF.Min(size.X, size.Y) * 0.3f));
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        if (label.Length > 0)
        {
            var text = CreateText(img.Transform, "Label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize,
                                  textColor ?? Rgba.White, TextAlign.MiddleCenter, bold: true);
            text.GetComponent<RectNode>()!.Stretch(12, 12, 6, 6);
        }
        return button;
    }

    /// <summary>A slider: a rounded track, a fill that grows with the value and a round handle.</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
                                      Rgba track, Rgba fill, Rgba handle, float value = 0.5f)
    {
        var bg = CreateImage(parent, name, anchor, position, size, track, Sprite.Rounded(size.Y * 0.5f));
        var fillImg = CreateImage(bg.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, fill, Sprite.Rounded(size.Y * 0.5f));
        var fillRect = fillImg.Rect;
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(value, 1f);
        fillRect.Pivot = new Vector2(0f, 0.5f);
        fillRect.SizeDelta = Vector2.Zero;
        fillRect.AnchoredPosition = Vector2.Zero;
        fillImg.RaycastTarget = false;
        float d = size.Y * 1.7f;
        var handleImg = CreateImage(bg.Transform, "Handle", new Vector2(value, 0.5f), Vector2.Zero, new Vector2(d, d), handle, Sprite.Circle,
                                    new Vector2(0.5f, 0.5f));
        handleImg.OutlineWidth = 3f;
        handleImg.OutlineColor = new Rgba(0, 0, 0, 0.35f);
        var slider = bg.GameObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.HandleRect = handleImg.Rect;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// A circular gauge: a dim ring, a coloured ring filled radially by <see cref="Image.FillAmount"/> (returned),
    /// starting at the bottom and sweeping clockwise.
    /// </summary>
    public static Image CreateRingGauge(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter,
                                        Rgba back, Rgba fill, float thickness = 0.22f, float amount = 0f)
    {
        var node = CreateNode(parent, name, anchor, position, new Vector2(diameter, diameter));
        var ring = CreateImage(node.Transform, "Back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter, diameter), back, Sprite.Ring(thickness));
        ring.RaycastTarget = false;
        var gauge = CreateImage(node.Transform, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter, diameter), fill, Sprite.Ring(thickness));
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = FillOrigin.Start;
        gauge.FillClockwise = true;
        gauge.FillAmount = amount;
        gauge.RaycastTarget = false;
        return gauge;
    }

    /// <summary>Binds keys (and gamepad buttons) to a control: pressing one presses the control.</summary>
    public static ControlBinding Bind(Component control, Input.Key[] keys, Input.PadButton[]? buttons = null)
    {
        var b = control.GameObject.GetComponent<ControlBinding>() ?? control.GameObject.AddComponent<ControlBinding>();
        b.Keys = keys;
        b.PadButtons = buttons ?? Array.Empty<Input.PadButton>();
        return b;
    }
}
