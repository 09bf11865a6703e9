using System.Numerics;
using System.Text;
using Raylib_cs;

namespace FarmHaul.Desktop.UiDrawing;

/// <summary>
/// One rasterised font's glyphs kept on the managed side (atlas rectangle, offsets, advance), read once from raylib
/// when the font is made, so that a frame's text is measured and laid out as glyph quads without a call into raylib
/// or a text conversion for each line. The quads and widths are raylib's own (its DrawTextEx and MeasureTextEx
/// rules, no spacing).
/// </summary>
internal sealed class GlyphTable
{
    private readonly Dictionary<int, int> _slots = new();
    private readonly Rectangle[] _recs;
    private readonly GlyphInfo[] _glyphs;
    private readonly int _fallback;

    public Font Font { get; }

    public GlyphTable(Font font, IReadOnlyList<int> codepoints)
    {
        Font = font;
        _recs = new Rectangle[codepoints.Count];
        _glyphs = new GlyphInfo[codepoints.Count];
        for (int i = 0; i < codepoints.Count; i++)
        {
            int cp = codepoints[i];
            _recs[i] = Raylib.GetGlyphAtlasRec(font, cp);
            _glyphs[i] = Raylib.GetGlyphInfo(font, cp);
            _slots[cp] = i;
        }
        // An unknown letter shows as raylib shows it: its fallback glyph, the question mark.
        _fallback = _slots.TryGetValue('?', out int q) ? q : 0;
    }

    private int Slot(int codepoint) => _slots.TryGetValue(codepoint, out int i) ? i : _fallback;

    /// <summary>The width of one line at a pixel size, as raylib's MeasureTextEx gives it.</summary>
    public float Measure(string line, float size)
    {
        float width = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            int i = Slot(rune.Value);
            width += _glyphs[i].AdvanceX > 0 ? _glyphs[i].AdvanceX : _recs[i].Width + _glyphs[i].OffsetX;
        }
        return width * (size / Font.BaseSize);
    }

    /// <summary>
    /// Calls <paramref name="quad"/> for each visible glyph of a line drawn from <paramref name="origin"/> along
    /// <paramref name="xAxis"/> (screen pixels, y down): the quad's top-left, top-right, bottom-right and bottom-left
    /// corners and its atlas rectangle in texture coordinates, as raylib's DrawTextPro places them.
    /// </summary>
    public void Layout<TSink>(string line, float size, Vector2 origin, Vector2 xAxis, Vector2 yAxis, ref TSink quad) where TSink : struct, IGlyphSink
    {
        float scale = size / Font.BaseSize;
        float pad = Font.GlyphPadding;
        float tw = Font.Texture.Width, th = Font.Texture.Height;
        bool upright = xAxis == Vector2.UnitX;
        float x = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            int i = Slot(rune.Value);
            var rec = _recs[i];
            var g = _glyphs[i];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                float left = x + (g.OffsetX - pad) * scale, top = (g.OffsetY - pad) * scale;
                float w = (rec.Width + 2f * pad) * scale, h = (rec.Height + 2f * pad) * scale;
                var uv0 = new Vector2((rec.X - pad) / tw, (rec.Y - pad) / th);
                var uv1 = new Vector2((rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
                Vector2 tl, tr, br, bl;
                if (upright)
                {
                    tl = origin + new Vector2(left, top);
                    tr = tl + new Vector2(w, 0f);
                    br = tl + new Vector2(w, h);
                    bl = tl + new Vector2(0f, h);
                }
                else
                {
                    tl = origin + xAxis * left + yAxis * top;
                    tr = tl + xAxis * w;
                    br = tr + yAxis * h;
                    bl = tl + yAxis * h;
                }
                quad.Glyph(tl, tr, br, bl, uv0, uv1);
            }
            x += (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) * scale;
        }
    }

    /// <summary>Counts the glyphs of a line that are drawn (all but spaces and tabs).</summary>
    public static int Visible(string line)
    {
        int n = 0;
        foreach (char c in line)
            if (c != ' ' && c != '\t' && !char.IsLowSurrogate(c)) n++;
        return n;
    }
}

/// <summary>Receives a line's glyph quads from <see cref="GlyphTable.Layout"/>.</summary>
internal interface IGlyphSink
{
    void Glyph(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector2 uv0, Vector2 uv1);
}
