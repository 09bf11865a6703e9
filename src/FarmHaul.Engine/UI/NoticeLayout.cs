namespace FarmHaul.Engine.UI;

/// <summary>
/// Where notices sit: centred across the top third, one under the other, sized with the UI scale so they read the
/// same at every window size, and never wider than the window. Rectangles are in screen pixels with the origin at
/// the bottom-left, like the canvas.
/// </summary>
public static class NoticeLayout
{
    /// <summary>Height of one notice and the gap between two, in 1080p reference units.</summary>
    public const float Height = 64f, Gap = 12f, FontSize = 30f, TopFraction = 0.17f, SidePadding = 28f;

    /// <summary>The rectangle of the notice at <paramref name="index"/> (0 = top) for a text this wide in pixels.</summary>
    public static UiRect Place(int index, float textWidthPx, int screenWidth, int screenHeight, float scale)
    {
        float h = Height * scale;
        float w = MathF.Min(textWidthPx + 2f * SidePadding * scale, screenWidth - 16f);
        float top = screenHeight * (1f - TopFraction) - index * (h + Gap * scale);
        return new UiRect((screenWidth - w) * 0.5f, top - h, w, h);
    }
}
