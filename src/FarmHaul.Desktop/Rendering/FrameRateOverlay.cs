using Raylib_cs;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// The F3 overlay: frames per second and frame time measured over the same last second (so the two agree), the
/// slowest frame in it, and what the renderer drew. It keeps to the top-left corner and breaks the renderer's line
/// rather than running across the HUD on a small window.
/// </summary>
internal static class FrameRateOverlay
{
    private static readonly float[] Times = new float[120];
    private static int _next, _count;

    public static void Draw(RenderStats stats)
    {
        Times[_next] = Raylib.GetFrameTime();
        _next = (_next + 1) % Times.Length;
        _count = Math.Min(_count + 1, Times.Length);
        // The frames of the last second (at most the ring), newest first.
        float sum = 0f, worst = 0f;
        int n = 0;
        for (int i = 1; i <= _count && sum < 1f; i++)
        {
            float t = Times[(_next - i + Times.Length) % Times.Length];
            sum += t;
            worst = MathF.Max(worst, t);
            n++;
        }
        float meanMs = n > 0 ? sum / n * 1000f : 0f;
        float fps = meanMs > 0f ? 1000f / meanMs : 0f;
        string line1 = $"{fps:F0} fps  {meanMs:F1} ms  (slowest {worst * 1000f:F1})";
        string stat = stats.ToString();
        int maxWidth = Math.Max(200, Raylib.GetScreenWidth() * 2 / 5);
        int cut = stat.Length;
        while (cut > 10 && Raylib.MeasureText(stat[..cut], 14) > maxWidth) cut = stat.LastIndexOf(' ', cut - 1) is int sp and > 0 ? sp : cut - 1;
        string line2 = stat[..cut], line3 = cut < stat.Length ? stat[cut..].Trim() : "";
        int w = Math.Max(Raylib.MeasureText(line1, 18), Math.Max(Raylib.MeasureText(line2, 14), Raylib.MeasureText(line3, 14))) + 16;
        int h = line3.Length > 0 ? 66 : 48;
        Raylib.DrawRectangle(8, 8, w, h, new Color(0, 0, 0, 150));
        var colour = fps >= 55 ? new Color(140, 255, 140, 255) : fps >= 30 ? new Color(255, 220, 120, 255) : new Color(255, 130, 120, 255);
        Raylib.DrawText(line1, 16, 12, 18, colour);
        Raylib.DrawText(line2, 16, 34, 14, Color.White);
        if (line3.Length > 0) Raylib.DrawText(line3, 16, 52, 14, Color.White);
    }
}
