using FarmHaul.Desktop.Platform;
using FarmHaul.Desktop.Rendering;
using FarmHaul.Desktop.UiDrawing;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;
using Raylib_cs;

namespace FarmHaul.Desktop;

/// <summary>The native window: opens it, runs the frame loop until it is closed or the frame count is reached.</summary>
public sealed class DesktopWindow
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    private readonly CommandLine _options;
    private readonly DevLog _log;

    public DesktopWindow(CommandLine options, DevLog log)
    {
        _options = options;
        _log = log;
    }

    public int Run(GameHost host)
    {
        Raylib.SetTraceLogLevel(_options.Log ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "FarmHaul");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("farmhaul: could not open a window (is a display available?).");
            return Launcher.ExitFailure;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // Capped at 60 by default; with a frame count (scripted runs, benchmarks) run as fast as the machine allows.
        Raylib.SetTargetFPS(_options.Frames is null ? 60 : 0);

        using var platform = new DesktopPlatform(host, _options, _log);
        using var sceneRenderer = new SceneRenderer();
        using var uiRenderer = new UiRenderer();
        long frame = 0;
        host.Draw += scene =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 190, 235, 255));
            sceneRenderer.Draw(scene);
            uiRenderer.Draw(scene);
            frame++;
            if (_options.Screenshot is string path && _options.Frames is int last && frame == last) SaveScreenshot(path);
            Raylib.EndDrawing();
        };

        try
        {
            while (!Raylib.WindowShouldClose())
            {
                platform.BeginFrame();
                host.Frame(Raylib.GetFrameTime());
                if (_options.Frames is int max && frame >= max) break;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return Launcher.ExitOk;
    }

    /// <summary>Writes what is on screen now as a PNG.</summary>
    private void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        _log.Write(ok ? $"Screenshot saved to {full}" : $"Could not save the screenshot to {full}");
    }
}
