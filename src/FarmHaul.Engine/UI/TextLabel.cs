namespace FarmHaul.Engine.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A line (or, with <see cref="Wrap"/>, a paragraph) of text in the game's font. Sizes are canvas units, so text
/// scales with the screen; the renderer draws it at the exact pixel size to keep it sharp. Labels let the pointer
/// through by default, so a label on a button does not take its clicks.
/// </summary>
public sealed class TextLabel : UiGraphic
{
    private string _text = "";

    public TextLabel() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 36f;
    public bool Bold { get; set; }
    public TextAlign Align { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Break lines at spaces to fit the width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Shrink the font (down to half) when the text would not fit.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>A soft dark copy under the text, for reading over busy backgrounds.</summary>
    public bool Shadow { get; set; }
}
