using Raylib_cs;

namespace FarmHaul.Desktop.Rendering;

/// <summary>The F3 overlay: frames per second, frame time and what the renderer drew.</summary>
internal static class FrameRateOverlay
{
    public static void Draw(RenderStats stats)
    {
        int fps = Raylib.GetFPS();
        float ms = Raylib.GetFrameTime() * 1000f;
        string line1 = $"{fps} fps  {ms:F1} ms";
        string line2 = stats.ToString();
        int w = Math.Max(Raylib.MeasureText(line1, 20), Raylib.MeasureText(line2, 14)) + 16;
        Raylib.DrawRectangle(8, 8, w, 50, new Color(0, 0, 0, 150));
        var colour = fps >= 55 ? new Color(140, 255, 140, 255) : fps >= 30 ? new Color(255, 220, 120, 255) : new Color(255, 130, 120, 255);
        Raylib.DrawText(line1, 16, 12, 20, colour);
        Raylib.DrawText(line2, 16, 36, 14, Color.White);
    }
}
