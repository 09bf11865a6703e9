/*
 * Paints one frame of the simulated advert straight to the screen, back to front: sky and sun,
 * hills, crop rows, captions, progress bar, countdown or reward message, and the close control. It
 * keeps no animation state: scrolling comes from the presentation's elapsed time, and the bar and
 * countdown from its progress and remaining time. Hills and Arc build outlines for the shape
 * drawer, while Text fetches a font of the right size and places the line.
 */
using System.Numerics;
using FarmHaul.Engine.Services.Ads;
using Raylib_cs;

namespace FarmHaul.Desktop.UiDrawing;

/// <summary>
/// The simulated rewarded video: a short animated advert for a farm supplier filling the screen, the seconds left
/// until the reward, a progress bar, and the close control in the top-right corner (closing early earns nothing).
/// </summary>
internal sealed class AdOverlayPainter
{
    private readonly ShapeDrawer _shapes;
    private readonly FontCache _fonts;
    /// <summary>
    /// Scratch outline that Hills clears and refills for each slice, which saves a new list per
    /// slice.
    /// </summary>
    private readonly List<Vector2> _poly = new();

    public AdOverlayPainter(ShapeDrawer shapes, FontCache fonts)
    {
        _shapes = shapes;
        _fonts = fonts;
    }

    public void Draw(AdPresentation video, int width, int height)
    {
        // Sizes hang on the shorter side, so the layout keeps its proportions in wide and tall
        // windows. At 1280 by 720 the unit is 720 and the title is about 61 pixels high.
        float unit = MathF.Min(width, height);
        float t = video.Elapsed;

        // The "video": a sunny field that scrolls by, with hills and rows of crops.
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Color(88, 160, 232, 255), new Color(200, 228, 250, 255));
        var sun = new Vector2(width * 0.78f, height * 0.22f);
        _shapes.Circle(sun, unit * 0.09f, new Color(255, 226, 120, 255));
        // The far ridge moves at 30 pixels a second and the near one at 70, which gives depth. The
        // far one must come first because the near one paints over it.
        Hills(width, height, t * 30f, height * 0.58f, unit * 0.06f, 0.004f, new Color(120, 176, 90, 255));
        Hills(width, height, t * 70f, height * 0.70f, unit * 0.04f, 0.007f, new Color(84, 146, 62, 255));
        Raylib.DrawRectangle(0, (int)(height * 0.80f), width, height - (int)(height * 0.80f), new Color(150, 112, 70, 255));
        float rowGap = unit * 0.09f;
        // The remainder wraps the scroll within one gap, so rows enter endlessly without x
        // growing. With a unit of 720 the gap is 64.8; after one second 120 leaves 55.2, so the
        // first row starts at -55.2.
        for (float x = -(t * 120f % rowGap); x < width; x += rowGap)
            _shapes.Line(new Vector2(x, height * 0.80f), new Vector2(x - unit * 0.2f, height), unit * 0.012f, new Color(118, 86, 52, 255));

        Text("GREENFIELD SEEDS", new Vector2(width / 2f, height * 0.34f), unit * 0.085f, true, new Color(255, 255, 255, 255), shadow: true);
        Text("Bigger harvests, every season.", new Vector2(width / 2f, height * 0.45f), unit * 0.045f, false, new Color(255, 255, 255, 235), shadow: true);
        Text("Sponsored video", new Vector2(unit * 0.03f, unit * 0.03f), unit * 0.03f, false, new Color(255, 255, 255, 220), center: false);

        // Progress along the bottom.
        float barH = MathF.Max(4f, unit * 0.012f);
        Raylib.DrawRectangle(0, height - (int)barH, width, (int)barH, new Color(0, 0, 0, 120));
        Raylib.DrawRectangle(0, height - (int)barH, (int)(width * video.Progress), (int)barH, new Color(255, 204, 0, 255));

        // Countdown badge (top-left) or the reward message.
        if (!video.Completed)
        {
            var c = new Vector2(unit * 0.09f, unit * 0.15f);
            float rr = unit * 0.05f;
            _shapes.Circle(c, rr, new Color(0, 0, 0, 150));
            // The arc shows the share still to wait, so it shrinks to nothing as progress reaches
            // 1.
            Arc(c, rr * 0.86f, rr * 0.14f, 1f - video.Progress, new Color(255, 204, 0, 255));
            // Rounding up shows 5 while 4.2 seconds remain, and 0 cannot appear before the time
            // has run out.
            Text(((int)MathF.Ceiling(video.Remaining)).ToString(System.Globalization.CultureInfo.InvariantCulture), c, rr * 0.9f, true,
                 new Color(255, 255, 255, 255));
            Text("Reward in " + ((int)MathF.Ceiling(video.Remaining)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " s",
                 new Vector2(c.X + rr * 1.3f, c.Y - rr * 0.3f), unit * 0.032f, true, new Color(255, 255, 255, 255), center: false, shadow: true);
        }
        else
        {
            var box = new Rectangle(width * 0.25f, height * 0.56f, width * 0.5f, unit * 0.12f);
            Raylib.DrawRectangleRounded(box, 0.5f, 16, new Color(20, 120, 60, 235));
            Text("Reward earned!", new Vector2(width / 2f, box.Y + box.Height / 2), unit * 0.06f, true, new Color(255, 255, 255, 255));
        }

        // The close control: pointer-space rectangle (bottom-left origin) turned into screen space.
        var (min, max) = AdPresentation.CloseButton(width, height);
        // Pointer space has y going up and the screen has it going down, hence the subtraction. A
        // middle 680 above the bottom of a 720 high window lands 40 below the top.
        var centre = new Vector2((min.X + max.X) / 2, height - (min.Y + max.Y) / 2);
        float half = (max.X - min.X) / 2;
        _shapes.Circle(centre, half, new Color(0, 0, 0, 170));
        float k = half * 0.42f;
        _shapes.Line(centre - new Vector2(k, k), centre + new Vector2(k, k), half * 0.16f, new Color(255, 255, 255, 255));
        _shapes.Line(centre + new Vector2(-k, k), centre + new Vector2(k, -k), half * 0.16f, new Color(255, 255, 255, 255));
        if (!video.Completed)
            Text("Close: no reward", new Vector2(centre.X - half * 1.3f, centre.Y - unit * 0.016f), unit * 0.028f, false,
                 new Color(255, 255, 255, 230), center: false, rightAligned: true, shadow: true);
    }

    /// <summary>
    /// Draws a wavy ridge as upright slices filled down to the bottom of the screen. A larger
    /// scroll samples the wave further along, so the ridge moves left.
    /// </summary>
    private void Hills(int width, int height, float scroll, float baseY, float amp, float freq, Color color)
    {
        // About 64 slices span the width, but none is narrower than 8 pixels: 1280 gives 20.
        int step = Math.Max(8, width / 64);
        for (int x = 0; x < width + step; x += step)
        {
            // Two sines of unrelated pitch hide the repeat. A slice's right height uses the same
            // formula as the next one's left, so the crest has no steps.
            float y0 = baseY - amp * (1 + MathF.Sin((x + scroll) * freq)) * 0.5f - amp * 0.4f * MathF.Sin((x + scroll) * freq * 2.3f);
            float y1 = baseY - amp * (1 + MathF.Sin((x + step + scroll) * freq)) * 0.5f - amp * 0.4f * MathF.Sin((x + step + scroll) * freq * 2.3f);
            _poly.Clear();
            _poly.Add(new Vector2(x, y0));
            _poly.Add(new Vector2(x + step, y1));
            _poly.Add(new Vector2(x + step, height));
            _poly.Add(new Vector2(x, height));
            // No feather here, as softened sides would show as seams between neighbouring slices.
            _shapes.FillConvex(_poly, color, feather: 0f);
        }
    }

    private void Arc(Vector2 c, float r, float thickness, float fraction, Color color)
    {
        if (fraction <= 0f) return;
        // Short arcs keep at least 8 segments to stay round; half a circle gets 32.
        int segs = Math.Max(8, (int)(64 * fraction));
        var inner = new List<Vector2>();
        var outer = new List<Vector2>();
        for (int i = 0; i <= segs; i++)
        {
            // From the top, clockwise on screen.
            float a = -MathF.PI / 2 + MathF.Tau * fraction * i / segs;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            inner.Add(c + d * (r - thickness / 2));
            outer.Add(c + d * (r + thickness / 2));
        }
        _shapes.FillBand(inner, outer, false, color);
    }

    /// <summary>
    /// The point given is the middle of the text by default, its top-right corner with
    /// rightAligned, or else its top-left. Centring wins over rightAligned, so a caller wanting
    /// either corner must pass center as false.
    /// </summary>
    private void Text(string s, Vector2 at, float size, bool bold, Color color, bool center = true, bool rightAligned = false,
                      bool shadow = false)
    {
        // Whole-pixel sizes match those the font cache rasterises, between its limits of 6 and
        // 220, so glyphs are not rescaled.
        size = MathF.Round(size);
        var font = _fonts.Get(size, bold).Font;
        var m = Raylib.MeasureTextEx(font, s, size, 0f);
        var pos = center ? at - m / 2 : rightAligned ? new Vector2(at.X - m.X, at.Y) : at;
        pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        if (shadow) Raylib.DrawTextEx(font, s, pos + new Vector2(2, 2), size, 0f, new Color(0, 0, 0, 110));
        Raylib.DrawTextEx(font, s, pos, size, 0f, color);
    }
}
