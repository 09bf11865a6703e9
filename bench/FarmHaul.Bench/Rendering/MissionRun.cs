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
using FarmHaul.Engine.UI;
using Raylib_cs;

namespace FarmHaul.Bench.Rendering;

/// <summary>One mission at one quality level in a fresh host, as the game runs it in its window.</summary>
internal sealed class MissionRun : IDisposable
{
    private readonly GameHost _host;
    private readonly DesktopPlatform _platform;
    private readonly SceneRenderer _renderer = new();
    private readonly UiRenderer _ui = new();
    private readonly List<double> _frames = new();
    private double _sim, _world, _hud, _swap;
    private double _viewRun, _swapRun; // the drawing thread's own running time in the 3D and HUD phases and the swap
    private long _hudTicks;
    private readonly Action<Scene> _drawHud;
    private int _phaseFrames;
    private bool _record;
    private string? _shot;

    public MissionRun(int mission, int quality)
    {
        _drawHud = s =>
        {
            long start = Stopwatch.GetTimestamp();
            _ui.Draw(s);
            _hudTicks += Stopwatch.GetTimestamp() - start;
        };
        var log = DevLog.InMemory();
        _host = new GameHost(GameBuildList.Create(), new MemoryStore(), log);
        _platform = new DesktopPlatform(_host, new FarmHaul.Desktop.CommandLine(), log);
        MissionLaunch.Prepare(_host, mission);
        _host.Quality().Pin(quality);
        // FARMHAUL_AUTO_RES=0 measures the levels at their own resolution scale, without the follower.
        _host.Quality().AutoResolution = Environment.GetEnvironmentVariable("FARMHAUL_AUTO_RES") != "0";
        long start = Stopwatch.GetTimestamp();
        var scene = _host.Scenes.LoadNow(mission + 1);
        _renderer.Prepare(scene);
        LoadMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _ = new AutopilotRun(_host);
        _host.Draw += Draw;
    }

    public double LoadMs { get; }
    public string Stats => _renderer.Stats.ToString();
    public double MedianFps => 1.0 / Median(_frames.ToArray());

    public string Phases
    {
        get
        {
            double n = Math.Max(1, _phaseFrames);
            return $"mean ms: sim {_sim / n:F1}, 3D {_world / n:F1}, HUD {_hud / n:F1}, swap {_swap / n:F1}; " +
                   $"drawing thread waiting: 3D and HUD {(_world + _hud - _viewRun) / n:F1}, swap {(_swap - _swapRun) / n:F1}";
        }
    }

    /// <summary>Plays until the HUD's throttle shows (the fly-in is over), at most a minute of game time.</summary>
    public bool FinishIntro()
    {
        for (int i = 0; i < 3600; i++)
        {
            var scene = _host.Scenes.Active;
            if (scene?.AllComponents<Button>().Any(b => b.Name == "ThrottlePedal" && b.IsActiveAndEnabled) == true) return true;
            OneFrame();
        }
        return false;
    }

    public void Frames(int count, bool record)
    {
        _record = record;
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            OneFrame();
            if (record) _frames.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
        }
        _record = false;
    }

    public void Shot(string path)
    {
        _shot = path;
        OneFrame();
    }

    private long _frameStart;

    private void OneFrame()
    {
        _platform.BeginFrame();
        _frameStart = Stopwatch.GetTimestamp();
        _host.Frame(MissionRenderBenchmark.Step);
    }

    private void Draw(Scene scene)
    {
        long t0 = Stopwatch.GetTimestamp();
        double r0 = ThreadClock.Ms();
        Raylib.BeginDrawing();
        _hudTicks = 0;
        _renderer.Draw(scene, _drawHud); // the HUD is drawn while the view is being rasterised, as in the game
        Rlgl.DrawRenderBatchActive();
        long t2 = Stopwatch.GetTimestamp();
        double r2 = ThreadClock.Ms();
        long t1 = t2 - _hudTicks;
        if (_shot is string path)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            _shot = null;
        }
        Raylib.EndDrawing();
        long t3 = Stopwatch.GetTimestamp();
        double r3 = ThreadClock.Ms();
        if (!_record) return;
        double ms = 1000.0 / Stopwatch.Frequency;
        _sim += (t0 - _frameStart) * ms;
        _world += (t1 - t0) * ms;
        _hud += _hudTicks * ms;
        _swap += (t3 - t2) * ms;
        _viewRun += r2 - r0;
        _swapRun += r3 - r2;
        _phaseFrames++;
    }

    public void Dispose()
    {
        _host.Draw -= Draw;
        _renderer.Dispose();
        _ui.Dispose();
        _host.Dispose();
        _platform.Dispose();
    }

    public SceneRenderer Renderer => _renderer;
    public GameHost Host => _host;

    /// <summary>Cells per side of the terrain's smallest chunks (the renderer's choice until set).</summary>
    public int TerrainChunkCells
    {
        set
        {
            foreach (var t in _host.Scenes.Active!.Components<TerrainRenderer>()) t.ChunkCells = value;
        }
    }

    /// <summary>Whether frames draw the HUD over the 3D view.</summary>
    public bool Hud { get; set; } = true;

    /// <summary>
    /// Draws the frame the game stands at <paramref name="count"/> times without stepping the game (the same
    /// picture each time) and returns the median milliseconds of a whole frame, buffer swap included.
    /// </summary>
    public double FrozenFrameMs(int count)
    {
        var scene = _host.Scenes.Active!;
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            _renderer.Draw(scene, Hud ? _drawHud : null);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndDrawing();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return Median(times);
    }

    /// <summary>Draws the frame the game stands at once more and saves the window's picture.</summary>
    public void ShotOfFrozenFrame(string path)
    {
        var scene = _host.Scenes.Active!;
        Raylib.BeginDrawing();
        _renderer.Draw(scene, Hud ? _drawHud : null);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    internal static double Median(double[] values)
    {
        if (values.Length == 0) return double.NaN;
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
