using System.Numerics;
using FarmHaul.Engine.UI;
using Raylib_cs;

namespace FarmHaul.Desktop.UiDrawing;

/// <summary>
/// Draws text labels: the font is rasterised at the label's size on screen (canvas size × scale), lines are placed
/// by the label's alignment inside its rectangle, unrotated text sits on whole pixels so it stays crisp. Lines are
/// measured and laid out as glyph quads from the font's <see cref="GlyphTable"/> and handed to raylib's batch
/// (<see cref="ShapeDrawer.BeginGlyphs"/>) without a call into raylib for each line or glyph.
/// </summary>
internal sealed class TextPainter
{
    private readonly FontCache _fonts;
    private readonly ShapeDrawer _shapes;
    private readonly List<string> _lines = new();

    public TextPainter(FontCache fonts, ShapeDrawer shapes)
    {
        _fonts = fonts;
        _shapes = shapes;
    }

    public void Draw(TextLabel label, Color color, int screenHeight)
    {
        if (label.Text.Length == 0 || color.A == 0) return;
        var rectNode = label.Rect;
        var r = rectNode.Rect;
        var m = label.Transform.LocalToWorldMatrix;
        float scale = new Vector2(m.M11, m.M12).Length();
        if (scale < 1e-4f) return;
        float angle = MathF.Atan2(m.M12, m.M11);
        bool upright = MathF.Abs(angle) < 1e-4f;

        float widthPx = r.Width * scale, heightPx = r.Height * scale;
        float size = MathF.Round(label.FontSize * scale);
        if (size < 4f) return;
        var font = _fonts.Get(size, label.Bold);
        LaidOut(label, font, ref size, widthPx, heightPx);
        if (size != font.Font.BaseSize) font = _fonts.Get(size, label.Bold);

        float lineHeight = size * 1.18f;
        float blockHeight = lineHeight * _lines.Count - (lineHeight - size);
        // Alignment in pixels inside the rectangle, measured from its top-left corner (x right, y down).
        int col = (int)label.Align % 3, row = (int)label.Align / 3;
        float top = row switch { 0 => 0f, 1 => (heightPx - blockHeight) * 0.5f, _ => heightPx - blockHeight };

        // The rectangle's top-left in screen space and its axes (screen y points down).
        var tl = ToScreen(Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m), screenHeight);
        var xAxis = new Vector2(MathF.Cos(angle), -MathF.Sin(angle));
        var yAxis = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        float rotationDeg = -angle * 180f / MathF.PI;

        for (int i = 0; i < _lines.Count; i++)
        {
            string line = _lines[i];
            float w = font.Measure(line, size);
            float left = col switch { 0 => 0f, 1 => (widthPx - w) * 0.5f, _ => widthPx - w };
            var pos = tl + xAxis * left + yAxis * (top + i * lineHeight);
            if (upright) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            int glyphs = GlyphTable.Visible(line);
            if (glyphs == 0) continue;
            if (label.Shadow)
            {
                var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f));
                float off = MathF.Max(1f, MathF.Round(size / 18f));
                Glyphs(font, line, glyphs, size, pos + new Vector2(off, off), xAxis, yAxis, shadow);
            }
            Glyphs(font, line, glyphs, size, pos, xAxis, yAxis, color);
        }
    }

    private void Glyphs(GlyphTable font, string line, int glyphs, float size, Vector2 pos, Vector2 xAxis, Vector2 yAxis, Color color)
    {
        var sink = new BatchGlyphs(_shapes.BeginGlyphs(font, glyphs, color));
        font.Layout(line, size, pos, xAxis, yAxis, ref sink);
        _shapes.EndGlyphs();
    }

    /// <summary>Hands each glyph to raylib's batch as the quad raylib's own text drawing makes.</summary>
    private readonly struct BatchGlyphs : IGlyphSink
    {
        private readonly bool _emit;

        public BatchGlyphs(bool emit) => _emit = emit;

        public void Glyph(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector2 uv0, Vector2 uv1)
        {
            if (!_emit) return;
            Vertex(tl, uv0.X, uv0.Y);
            Vertex(bl, uv0.X, uv1.Y);
            Vertex(br, uv1.X, uv1.Y);
            Vertex(tr, uv1.X, uv0.Y);
        }

        private static void Vertex(Vector2 p, float u, float v)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private static Vector2 ToScreen(Vector3 world, int screenHeight) => new(world.X, screenHeight - world.Y);

    /// <summary>A label's last layout: the same text in the same box at the same size is not broken into lines again.</summary>
    private sealed class LastLayout
    {
        public string? Text;
        public bool Wrap, Shrink, Bold;
        public float Size, Width, Height, ResultSize;
        public readonly List<string> Lines = new();
    }

    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextLabel, LastLayout> _layouts = new();

    private void LaidOut(TextLabel label, GlyphTable font, ref float size, float widthPx, float heightPx)
    {
        var last = _layouts.GetOrCreateValue(label);
        if (!ReferenceEquals(last.Text, label.Text) || last.Wrap != label.Wrap || last.Shrink != label.ShrinkToFit
            || last.Bold != label.Bold || last.Size != size || last.Width != widthPx || last.Height != heightPx)
        {
            last.Text = label.Text;
            last.Wrap = label.Wrap;
            last.Shrink = label.ShrinkToFit;
            last.Bold = label.Bold;
            last.Size = size;
            last.Width = widthPx;
            last.Height = heightPx;
            Layout(label, font, ref size, widthPx, heightPx);
            last.ResultSize = size;
            last.Lines.Clear();
            last.Lines.AddRange(_lines);
            return;
        }
        size = last.ResultSize;
        _lines.Clear();
        _lines.AddRange(last.Lines);
    }

    /// <summary>Splits the text into lines (wrapping when asked) and shrinks the size until it fits, down to half.</summary>
    private void Layout(TextLabel label, GlyphTable font, ref float size, float widthPx, float heightPx)
    {
        float min = MathF.Max(6f, MathF.Round(size * 0.5f));
        for (int attempt = 0; attempt < 12; attempt++)
        {
            BreakLines(label.Text, label.Wrap, font, size, widthPx);
            if (!label.ShrinkToFit || size <= min) return;
            float widest = 0f;
            foreach (var l in _lines) widest = MathF.Max(widest, font.Measure(l, size));
            float height = size * 1.18f * _lines.Count;
            float k = MathF.Min(widthPx / MathF.Max(widest, 1f), heightPx * 1.1f / MathF.Max(height, 1f));
            if (k >= 1f) return;
            size = MathF.Max(min, MathF.Floor(size * MathF.Max(k, 0.85f)));
        }
    }

    private void BreakLines(string text, bool wrap, GlyphTable font, float size, float widthPx)
    {
        _lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap)
            {
                _lines.Add(paragraph);
                continue;
            }
            var words = paragraph.Split(' ');
            string current = "";
            foreach (var word in words)
            {
                string attempt = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && font.Measure(attempt, size) > widthPx)
                {
                    _lines.Add(current);
                    current = word;
                }
                else current = attempt;
            }
            _lines.Add(current);
        }
    }
}
