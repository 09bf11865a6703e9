using System.Numerics;
using FarmHaul.Engine.UI;
using Raylib_cs;

namespace FarmHaul.Desktop.UiDrawing;

/// <summary>
/// Draws the notice board's messages: dark rounded bars centred near the top, a yellow edge on problems, fading in
/// and out with each notice's opacity. Sizes follow the UI scale of the window.
/// </summary>
internal sealed class NoticePainter
{
    private static readonly Vector2 Reference = new(1920f, 1080f);
    private readonly FontCache _fonts;

    public NoticePainter(FontCache fonts) => _fonts = fonts;

    public void Draw(NoticeBoard board, int width, int height)
    {
        var shown = board.Shown;
        if (shown.Count == 0) return;
        float scale = Canvas.ScaleFor(width, height, Reference, 0.5f);
        float size = MathF.Max(10f, MathF.Round(NoticeLayout.FontSize * scale));
        var font = _fonts.Get(size, true).Font;
        for (int i = 0; i < shown.Count; i++)
        {
            var n = shown[i];
            float a = n.Opacity;
            if (a <= 0f) continue;
            float textW = Raylib.MeasureTextEx(font, n.Text, size, 0f).X;
            var r = NoticeLayout.Place(i, textW, width, height, scale);
            // Canvas rectangles have y up; raylib draws with y down.
            var box = new Rectangle(r.X, height - r.Y - r.Height, r.Width, r.Height);
            Raylib.DrawRectangleRounded(box, 0.45f, 8, new Color((byte)18, (byte)22, (byte)26, (byte)(215 * a)));
            if (n.Kind == NoticeKind.Problem)
                Raylib.DrawRectangleRoundedLinesEx(box, 0.45f, 8, MathF.Max(2f, 3f * scale),
                                                   new Color((byte)255, (byte)196, (byte)40, (byte)(255 * a)));
            // Long texts are clipped to the bar rather than spilling out of the window.
            float left = textW > box.Width - 16f ? box.X + 8f : box.X + (box.Width - textW) * 0.5f;
            var pos = new Vector2(MathF.Round(left), MathF.Round(box.Y + (box.Height - size) * 0.5f));
            Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
            Raylib.DrawTextEx(font, n.Text, pos, size, 0f, new Color((byte)255, (byte)255, (byte)255, (byte)(255 * a)));
            Raylib.EndScissorMode();
        }
    }
}
