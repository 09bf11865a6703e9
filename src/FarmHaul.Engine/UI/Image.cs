using FarmHaul.Engine.Maths;
namespace FarmHaul.Engine.UI;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: left/bottom/bottom for horizontal, vertical and radial; the opposite side when set.</summary>
public enum FillOrigin { Start = 0, End = 1, Right = 2, Left = 3 }

/// <summary>
/// A picture on the canvas: a procedural sprite (a plain rectangle when none) in a colour. A filled image shows only
/// <see cref="FillAmount"/> of itself: from one side (horizontal, vertical) or round its centre (radial).
/// </summary>
public class Image : UiGraphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Horizontal: Start is the left. Vertical: Start is the bottom. Radial: Start is the bottom, End the top,
    /// Right and Left the sides.
    /// </summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Start;

    /// <summary>Radial fills sweep clockwise from their origin when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0 to 1; only a filled image uses it.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _fillAmount;
    }

    /// <summary>Keep the sprite square (circles, icons) inside a non-square rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>An outline of this width in canvas units (0 for none).</summary>
    public float OutlineWidth { get; set; }

    public Rgba OutlineColor { get; set; } = Rgba.Black;
}

/// <summary>
/// A panel: a rounded, softly shadowed background that holds other elements. It takes the pointer so clicks do not
/// fall through it to the game below.
/// </summary>
public sealed class Panel : Image
{
    public Panel()
    {
        Sprite = Sprite.Rounded(24f);
        Color = new Rgba(0.10f, 0.13f, 0.16f, 0.88f);
    }

    /// <summary>Draw a soft drop shadow under the panel.</summary>
    public bool Shadow { get; set; } = true;
}
