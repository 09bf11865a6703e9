using System.Diagnostics;
using FarmHaul.Desktop.Platform;
using FarmHaul.Desktop.Rendering;
using FarmHaul.Desktop.UiDrawing;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.UI;
using Raylib_cs;

namespace FarmHaul.Desktop;

/// <summary>
/// The native window: opens it, runs the frame loop until it is closed or the frame count is reached. F11 toggles
/// fullscreen, F12 saves a screenshot, F3 shows the frame rate; slow scene loads get a loading screen.
/// </summary>
public sealed class DesktopWindow
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    private readonly CommandLine _options;
    private readonly DevLog _log;
    private readonly LoadingScreen _loading = new();
    private bool _showFrameRate;

    public DesktopWindow(CommandLine options, DevLog log)
    {
        _options = options;
        _log = log;
    }

    /// <summary>The renderer's figures for the last frame (for tests and the overlay).</summary>
    public RenderStats? LastStats { get; private set; }

    /// <summary>Loading-screen frames drawn during this run.</summary>
    public int LoadingFramesShown => _loading.FramesShown;

    public int Run(GameHost host)
    {
        // raylib takes its storage folder from the working directory when the window opens.
        using var captures = new RaylibCaptureFolder(_options.DataDir ?? UserDirectories.State(), _log);
        Raylib.SetTraceLogLevel(_options.Log ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        NativeHeap.KeepFreedMemory(); // before the GL driver starts taking memory
        using (DisplayProbe.Hold()) // the display must not reset between clients while raylib connects (see DisplayProbe)
            Raylib.InitWindow(DefaultWidth, DefaultHeight, "FarmHaul");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("farmhaul: could not open a window (is a display available?).");
            return Launcher.ExitFailure;
        }
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The player's display settings (capped at 60 by default); with a frame count (scripted runs, benchmarks)
        // the game runs as fast as the machine allows and stays windowed.
        var display = new WindowDisplay(uncapped: _options.Frames is not null, _log, host.Quality());
        host.Services.Set<IDisplay>(display);
        var settings = DisplaySettings.Read(host.Store);
        display.Apply(_options.Frames is null ? settings : settings with { Fullscreen = false });
        host.Quality().AutoResolution = !settings.FixedResolution;
        if (_options.Quality is int quality) host.Quality().Pin(quality);
        try
        {
            return RunOpen(host, captures);
        }
        finally
        {
            Raylib.CloseWindow(); // after the renderers below have freed their GPU resources
        }
    }

    private int RunOpen(GameHost host, RaylibCaptureFolder captures)
    {
        using var platform = new DesktopPlatform(host, _options, _log);
        using var sceneRenderer = new SceneRenderer();
        using var uiRenderer = new UiRenderer();
        LastStats = sceneRenderer.Stats;

        // Scene loads: the loading screen starts its clock when building starts, follows the builder's progress
        // for the first 80% and the upload of the new scene's meshes for the rest.
        Action<int> onLoading = _ => _loading.Begin();
        Action<float> onProgress = f => _loading.Progress(f * 0.8f);
        Action<Scene, TimeSpan> onLoaded = (scene, took) =>
        {
            sceneRenderer.Prepare(scene, f => _loading.Progress(0.8f + 0.2f * f));
            _loading.End();
            _log.Write($"Scene {scene.BuildIndex} ({scene.Name}) built in {took.TotalMilliseconds:F0} ms");
        };
        host.Scenes.Loading += onLoading;
        host.Scenes.LoadProgress += onProgress;
        host.Scenes.Loaded += onLoaded;
        if (host.Scenes.Active is Scene first)
        {
            _loading.Begin();
            sceneRenderer.Prepare(first, f => _loading.Progress(0.8f + 0.2f * f));
            _loading.End();
        }

        long frame = 0;
        var uiDump = _options.UiDump is string dumpPath ? new UiDumpFile(dumpPath, _log) : null;
        Action<Scene> drawUi = uiRenderer.Draw;
        Action<Scene> draw = scene =>
        {
            Raylib.BeginDrawing();
            sceneRenderer.Draw(scene, drawUi); // clears the screen
            if (_showFrameRate) FrameRateOverlay.Draw(sceneRenderer.Stats);
            frame++;
            // The last frame: the given frame count, or the frame in which the game was asked to end.
            bool lastFrame = _options.Frames is int last && frame == last || host.QuitRequested;
            if (_options.Screenshot is string path && lastFrame) ScreenshotProblem = SaveScreenshot(path);
            bool f12 = platform.Input.GetKeyDown(Key.F12);
            if (f12) TakePicture(host);
            Raylib.EndDrawing();
            if (f12) captures.Clear();
            uiDump?.Update(scene, frame, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        };
        host.Draw += draw;

        try
        {
            while (!Raylib.WindowShouldClose())
            {
                platform.BeginFrame();
                host.Frame(Raylib.GetFrameTime());
                HandleWindowKeys(host, platform.Input);
                if (_options.Frames is int max && frame >= max) break;
                if (host.QuitRequested) break;
            }
        }
        finally
        {
            host.Draw -= draw;
            host.Scenes.Loading -= onLoading;
            host.Scenes.LoadProgress -= onProgress;
            host.Scenes.Loaded -= onLoaded;
        }
        if (ScreenshotProblem is string problem)
        {
            Console.Error.WriteLine($"farmhaul: could not save the screenshot {_options.Screenshot}: {problem}");
            return Launcher.ExitFailure;
        }
        return Launcher.ExitOk;
    }

    /// <summary>Why the --screenshot picture was not saved; null when it was (or none was asked for).</summary>
    public string? ScreenshotProblem { get; private set; }

    /// <summary>F12: a picture into the pictures folder. Whatever goes wrong, the game goes on and says so on screen.</summary>
    private void TakePicture(GameHost host)
    {
        string? problem;
        string path = "";
        try
        {
            path = NewScreenshotPath(_options.DataDir);
            problem = SaveScreenshot(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message.TrimEnd('.');
            _log.Write($"Could not save a picture: {problem}");
        }
        var board = NoticeBoard.For(host);
        if (problem is null) board.Show("Saved picture " + ShortPath(Path.GetFullPath(path)));
        else board.Show("Could not save the picture: " + problem, NoticeKind.Problem, 5f);
    }

    /// <summary>The window's own keys, read from the frame's input so that a quick tap counts too.</summary>
    private void HandleWindowKeys(GameHost host, IInput input)
    {
        if (input.GetKeyDown(Key.F11)) ToggleFullscreen(host);
        if (input.GetKeyDown(Key.F3)) _showFrameRate = !_showFrameRate;
    }

    /// <summary>Borderless fullscreen on the window's monitor and back to the size it had; remembered.</summary>
    private void ToggleFullscreen(GameHost host)
    {
        Raylib.ToggleBorderlessWindowed();
        var settings = DisplaySettings.Read(host.Store);
        (settings with { Fullscreen = WindowDisplay.IsFullscreen }).Write(host.Store);
        _log.Write(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Fullscreen on" : "Fullscreen off");
    }

    /// <summary>
    /// farmhaul-YYYYMMDD-HHMMSS.png in the user's pictures (or data) directory, or in the pictures folder of the
    /// data directory given on the command line; never overwriting one.
    /// </summary>
    internal static string NewScreenshotPath(string? dataDir = null)
    {
        string dir = dataDir is null ? UserDirectories.Pictures() : Path.Combine(dataDir, "pictures");
        string stem = $"farmhaul-{DateTime.Now:yyyyMMdd-HHmmss}";
        string path = Path.Combine(dir, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(dir, $"{stem}-{i}.png");
        return path;
    }

    /// <summary>A path as the player would type it: the home directory as ~.</summary>
    private static string ShortPath(string path)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    /// <summary>Writes what is on screen now as a PNG; a failure is logged and given back, never thrown.</summary>
    private string? SaveScreenshot(string path) => ScreenCapture.Save(path, _log);
}
