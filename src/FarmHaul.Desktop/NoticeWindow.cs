using Raylib_cs;

namespace FarmHaul.Desktop;

/// <summary>
/// A small window that tells the player why the game cannot start (a second copy on the same save), for someone
/// who started it from a desktop and sees no terminal. It closes on a key, a click, or after half a minute.
/// </summary>
internal static class NoticeWindow
{
    private const int Width = 720, Height = 220;
    private static readonly TimeSpan ShownFor = TimeSpan.FromSeconds(30);

    public static void Show(CommandLine options, string title, string line1, string line2)
    {
        if (!DisplayProbe.Available()) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "FarmHaul");
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetTargetFPS(30);
            Raylib.SetExitKey(KeyboardKey.Null);
            var started = DateTime.UtcNow;
            for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(34, 46, 38, 255));
                Raylib.DrawRectangle(0, 0, Width, 6, new Color(232, 170, 48, 255));
                Raylib.DrawText(title, 28, 34, 30, Color.White);
                Raylib.DrawText(Fit(line1, 20), 28, 92, 20, new Color(226, 232, 222, 255));
                Raylib.DrawText(Fit(line2, 20), 28, 124, 20, new Color(226, 232, 222, 255));
                Raylib.DrawText("Press any key to close.", 28, 176, 18, new Color(160, 176, 160, 255));
                bool last = options.Frames is int frames && frame >= frames;
                if (last && options.Screenshot is string path) ScreenCapture.Save(path, log: null);
                Raylib.EndDrawing();
                if (last || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
                if (options.Frames is null && DateTime.UtcNow - started > ShownFor) break;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // A long folder name is cut in the middle so the line stays inside the window.
    private static string Fit(string text, int size)
    {
        if (Raylib.MeasureText(text, size) <= Width - 56) return text;
        int keep = text.Length;
        string cut = text;
        while (keep > 8 && Raylib.MeasureText(cut, size) > Width - 56)
        {
            keep -= 2;
            cut = text[..(keep / 2)] + "..." + text[^(keep / 2)..];
        }
        return cut;
    }
}
