using System.Diagnostics;
using FarmHaul.Content;
using FarmHaul.Content.Mission.Drivers;
using FarmHaul.Desktop.Platform;
using FarmHaul.Desktop.Rendering;
using FarmHaul.Desktop.UiDrawing;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using Raylib_cs;

namespace FarmHaul.Bench.Memory;

/// <summary>
/// The whole game in an open raylib window as the desktop runs it (platform services, 3D and HUD renderers), with
/// the route driver joining every mission scene, stepped at a fixed 1/60 s. Scene loads happen at once and include
/// the upload of the new scene's meshes.
/// </summary>
public sealed class WindowedGame : IDisposable
{
    private const float Step = 1f / 60f;

    private readonly DesktopPlatform _platform;
    private readonly SceneRenderer _renderer = new();
    private readonly UiRenderer _ui = new();
    private readonly Action<Scene> _drawUi;

    public WindowedGame(int quality = 1)
    {
        _drawUi = _ui.Draw;
        // As the game's own process does: the host's scopes keep what stays, landscapes come from the user's cache.
        FarmHaul.Content.Maps.MapLibrary.Shared.LeaveRetentionToTheGame();
        FarmHaul.Content.Maps.MapLibrary.Shared.DiskCache = FarmHaul.Content.Maps.WorldCache.InUserCache();
        var log = DevLog.Discard();
        Host = new GameHost(GameBuildList.Create(), new MemoryStore(), log);
        _platform = new DesktopPlatform(Host, new FarmHaul.Desktop.CommandLine(), log);
        Host.Quality().Pin(quality);
        Autopilot = new AutopilotRun(Host);
        Host.Scenes.Loaded += (scene, _) =>
        {
            BuiltRss = ProcessMemory.ResidentMb;
            BuiltManagedMb = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
            long start = Stopwatch.GetTimestamp();
            _renderer.Prepare(scene);
            LastPrepareMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        };
        Host.Draw += Draw;
    }

    public GameHost Host { get; }
    public AutopilotRun Autopilot { get; }

    /// <summary>How long the last load's upload of its meshes took, in milliseconds.</summary>
    public double LastPrepareMs { get; private set; }
    /// <summary>Resident memory and the managed heap (uncollected) when the last scene was built, before its upload.</summary>
    public double BuiltRss { get; private set; }
    public double BuiltManagedMb { get; private set; }

    /// <summary>Meshes the renderer holds on the GPU after the last drawn frame.</summary>
    public int MeshesOnGpu => _renderer.Stats.MeshesOnGpu;

    /// <summary>Opens the benchmark window, uncapped.</summary>
    public static void OpenWindow(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, title);
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Loads the menu (index 0) or a mission scene, as chosen in the menu; returns the milliseconds it took.</summary>
    public double LoadMenu() => Load(0);

    public double LoadMission(int mission)
    {
        Host.Store.SetInt(FarmHaul.Game.State.SaveKeys.GorevSecilen, mission);
        return Load(mission + 1);
    }

    private double Load(int index)
    {
        long start = Stopwatch.GetTimestamp();
        Host.Scenes.LoadNow(index);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _platform.BeginFrame();
            Host.Frame(Step);
        }
    }

    private void Draw(Scene scene)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(135, 190, 235, 255));
        _renderer.Draw(scene, _drawUi);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Host.Draw -= Draw;
        _renderer.Dispose();
        _ui.Dispose();
        Host.Dispose();
        _platform.Dispose();
    }
}
