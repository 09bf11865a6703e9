using System.Numerics;
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.UI;

/// <summary>A colour as red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    public static UiColor White => new(1, 1, 1);
    public static UiColor Black => new(0, 0, 0);
    public static UiColor Clear => new(0, 0, 0, 0);

    /// <summary>From 0-255 channel values.</summary>
    public static UiColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static UiColor operator *(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public UiColor WithAlpha(float a) => this with { A = a };

    public static UiColor Lerp(UiColor a, UiColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new UiColor(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Vector4 ToVector4() => new(R, G, B, A);
}

/// <summary>
/// Something on a canvas that is drawn: a colour, whether it takes pointer rays, and the tint its button gives it.
/// Elements draw in hierarchy order, later siblings over earlier ones; the pointer goes to the top-most one.
/// </summary>
public abstract class UiGraphic : Component
{
    private UiColor _color = UiColor.White;

    public UiColor Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the pointer stops here (and events go to this element or its parents).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a button or slider that uses this graphic to show its state.</summary>
    [field: NotCloned] public UiColor Tint { get; set; } = UiColor.White;

    public RectNode Rect => GameObject.GetComponent<RectNode>()
                            ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a RectNode.");

    /// <summary>The colour to draw: own colour × tint × every canvas group's alpha above.</summary>
    public UiColor DrawColor
    {
        get
        {
            var c = _color * Tint;
            return c with { A = c.A * CanvasGroup.AlphaAt(GameObject) };
        }
    }
}
