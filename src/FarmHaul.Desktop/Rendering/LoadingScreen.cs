using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// A title and a progress bar shown while a scene loads, but only once the load has taken longer than a few
/// frames, so quick loads never flash it. Redrawn at most 30 times a second, so it costs the load little.
/// </summary>
internal sealed class LoadingScreen
{
    /// <summary>About three frames at 60 per second.</summary>
    public static readonly TimeSpan ShowAfter = TimeSpan.FromMilliseconds(50);

    private long _started;
    private long _lastDrawn;
    private bool _active;

    public int FramesShown { get; private set; }

    public void Begin()
    {
        _started = Stopwatch.GetTimestamp();
        _lastDrawn = 0;
        _active = true;
    }

    public void End() => _active = false;

    /// <summary>Draws a loading frame when the load is slow enough and the last one is old enough.</summary>
    public void Progress(float fraction)
    {
        if (!_active || Stopwatch.GetElapsedTime(_started) < ShowAfter) return;
        if (_lastDrawn != 0 && Stopwatch.GetElapsedTime(_lastDrawn) < TimeSpan.FromMilliseconds(33)) return;
        _lastDrawn = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Draw(Math.Clamp(fraction, 0f, 1f));
        Raylib.EndDrawing();
        FramesShown++;
    }

    private static void Draw(float fraction)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(92, 150, 214, 255), new Color(196, 222, 236, 255));
        Raylib.DrawRectangle(0, h * 3 / 4, w, h - h * 3 / 4, new Color(104, 156, 62, 255));
        float s = h / 720f;
        string title = "FarmHaul";
        int titleSize = (int)(72 * s);
        int tw = Raylib.MeasureText(title, titleSize);
        Raylib.DrawText(title, (w - tw) / 2, (int)(h * 0.30f), titleSize, new Color(255, 255, 255, 255));
        string label = "Loading...";
        int labelSize = (int)(28 * s);
        Raylib.DrawText(label, (w - Raylib.MeasureText(label, labelSize)) / 2, (int)(h * 0.30f + titleSize + 20 * s), labelSize,
            new Color(40, 60, 40, 255));
        float barW = w * 0.5f, barH = 22 * s;
        var back = new Rectangle((w - barW) / 2f, h * 0.62f, barW, barH);
        Raylib.DrawRectangleRounded(back, 0.5f, 8, new Color(30, 50, 30, 160));
        if (fraction > 0f)
        {
            var fill = new Rectangle(back.X + 3 * s, back.Y + 3 * s, (barW - 6 * s) * fraction, barH - 6 * s);
            Raylib.DrawRectangleRounded(fill, 0.5f, 8, new Color(242, 196, 64, 255));
        }
    }
}
