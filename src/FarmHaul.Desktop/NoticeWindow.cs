using System.Numerics;
using FarmHaul.Desktop.UiDrawing;
using Raylib_cs;

namespace FarmHaul.Desktop;

/// <summary>
/// A small window that tells the player why the game cannot start (a second copy on the same save), for someone
/// who started it from a desktop and sees no terminal. It closes on a key, a click, or after half a minute.
/// </summary>
internal static class NoticeWindow
{
    private const int Width = 760, Height = 250, Margin = 28;
    private static readonly TimeSpan ShownFor = TimeSpan.FromSeconds(30);

    public static void Show(CommandLine options, string title, params string[] lines)
    {
        if (!DisplayProbe.Available()) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using (DisplayProbe.Hold())
            Raylib.InitWindow(Width, Height, "FarmHaul");
        if (!Raylib.IsWindowReady()) return;
        var fonts = new FontCache(null);
        try
        {
            Raylib.SetTargetFPS(30);
            Raylib.SetExitKey(KeyboardKey.Null);
            var started = DateTime.UtcNow;
            var light = new Color(226, 232, 222, 255);
            for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(34, 46, 38, 255));
                Raylib.DrawRectangle(0, 0, Width, 6, new Color(232, 170, 48, 255));
                Text(fonts.Get(30, true).Font, title, 30, Color.White);
                for (int i = 0; i < lines.Length; i++) Text(fonts.Get(20, false).Font, Fit(fonts.Get(20, false).Font, lines[i]), 86 + i * 30, light);
                Text(fonts.Get(17, false).Font, "Press any key to close.", Height - 40, new Color(160, 176, 160, 255));
                bool last = options.Frames is int frames && frame >= frames;
                if (last && options.Screenshot is string path) ScreenCapture.Save(path, log: null);
                Raylib.EndDrawing();
                if (last || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
                if (options.Frames is null && DateTime.UtcNow - started > ShownFor) break;
            }
        }
        finally
        {
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Text(Font font, string text, int y, Color color) =>
        Raylib.DrawTextEx(font, text, new Vector2(Margin, y), font.BaseSize, 0f, color);

    // A long folder name is cut in the middle so the line stays inside the window.
    private static string Fit(Font font, string text)
    {
        float room = Width - 2 * Margin;
        string cut = text;
        for (int keep = text.Length; keep > 8 && Raylib.MeasureTextEx(font, cut, font.BaseSize, 0f).X > room; keep -= 2)
            cut = text[..(keep / 2)] + "…" + text[^(keep / 2)..];
        return cut;
    }
}
