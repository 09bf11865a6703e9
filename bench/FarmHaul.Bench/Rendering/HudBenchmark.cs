using System.Diagnostics;
using FarmHaul.Content;
using FarmHaul.Content.Mission.Hud;
using FarmHaul.Desktop.Platform;
using FarmHaul.Desktop.Rendering;
using FarmHaul.Desktop.UiDrawing;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using Raylib_cs;

namespace FarmHaul.Bench.Rendering;

/// <summary>
/// What the HUD costs to draw, screen by screen, and pictures of it for comparing its look before and after a
/// change to the UI drawing: the driving HUD a few seconds into missions 0 and 24 at quality 0 and 1, the pause
/// menu and the delivery panel over it, and the main menu. Each screen is frozen and drawn again and again over a
/// fixed backdrop (a colour gradient, no 3D), with and without its canvases, the two taking turns in several rounds;
/// the HUD's cost is the difference of the medians (the buffer swap included, so the rasteriser's work counts),
/// beside the processor time of all the process's threads and the time the UI drawing takes to hand the HUD to GL.
/// Under each screen, what its HUD drew: triangles, the pixels they cover, glyphs, switches between shapes and text. Each screen leaves two pictures in FARMHAUL_HUD_DIR
/// (default the temp folder's farmhaul-hud): over the 3D view as played, and over the backdrop, which stays the
/// same from run to run and so is the one to compare pixel by pixel. Run it under xvfb-run.
/// </summary>
public sealed class HudBenchmark : IBenchmarkSuite
{
    private static readonly int[] Missions = { 0, 24 };
    private const int Rounds = 7, FramesPerTurn = 12;

    public string Name => "hud";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("hud: needs a display; run it under xvfb-run");
            return;
        }
        string dir = Environment.GetEnvironmentVariable("FARMHAUL_HUD_DIR") is { Length: > 0 } d
            ? d : Path.Combine(Path.GetTempPath(), "farmhaul-hud");
        Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "FarmHaul HUD cost");
        Raylib.SetTargetFPS(0);
        try
        {
            output.WriteLine($"{Environment.ProcessorCount} cores, window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, " +
                             $"{Rounds} rounds of {FramesPerTurn} frames a variant; pictures in {dir}");
            var missions = Environment.GetEnvironmentVariable("FARMHAUL_BENCH_MISSIONS") is { Length: > 0 } only
                ? only.Split(',').Select(int.Parse).ToArray() : Missions;
            foreach (int mission in missions)
                for (int q = 0; q <= 1; q++)
                    Mission(output, dir, mission, q);
            Menu(output, dir);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Mission(TextWriter output, string dir, int mission, int quality)
    {
        using var run = new MissionRun(mission, quality);
        if (!run.FinishIntro())
        {
            output.WriteLine($"mission {mission,2} q{quality}: the intro did not end");
            return;
        }
        run.Frames(240, record: false);
        using var ui = new UiRenderer();
        var scene = run.Host.Scenes.Active!;
        Screen(output, dir, $"m{mission}-q{quality}-drive", scene, run.Renderer, ui);
        if (quality != 0) return; // the panels look the same at every quality

        var pause = scene.AllComponents<PauseMenu>().First();
        pause.Pause();
        run.Frames(30, record: false);
        Screen(output, dir, $"m{mission}-pause", scene, run.Renderer, ui);
        pause.Resume();
        run.Frames(2, record: false);

        var panels = scene.FindRoot("Panels")!.Transform;
        panels.Find("Backdrop")!.GameObject.SetActive(true);
        panels.Find("CompletionPanel")!.GameObject.SetActive(true);
        run.Frames(90, record: false);
        Screen(output, dir, $"m{mission}-delivery", scene, run.Renderer, ui);
    }

    private static void Menu(TextWriter output, string dir)
    {
        var log = DevLog.InMemory();
        using var host = new GameHost(GameBuildList.Create(), new MemoryStore(), log);
        using var platform = new DesktopPlatform(host, new FarmHaul.Desktop.CommandLine(), log);
        var scene = host.Scenes.LoadNow(0);
        using var renderer = new SceneRenderer();
        renderer.Prepare(scene);
        for (int i = 0; i < 120; i++)
        {
            platform.BeginFrame();
            host.Frame(MissionRenderBenchmark.Step);
        }
        using var ui = new UiRenderer();
        Screen(output, dir, "menu", host.Scenes.Active!, renderer, ui);
    }

    /// <summary>Pictures of one frozen screen, then its HUD's cost over the backdrop.</summary>
    private static void Screen(TextWriter output, string dir, string name, Scene scene, SceneRenderer renderer, UiRenderer ui)
    {
        Picture(Path.Combine(dir, name + ".png"), () => { renderer.Draw(scene); ui.Draw(scene); });
        Picture(Path.Combine(dir, name + "-backdrop.png"), () => { Backdrop(); ui.Draw(scene); });

        var with = new double[Rounds];
        var without = new double[Rounds];
        var cpuWith = new double[Rounds];
        var cpuWithout = new double[Rounds];
        using var process = Process.GetCurrentProcess();
        for (int round = 0; round < Rounds; round++)
        {
            (with[round], cpuWith[round]) = Frames(process, () => { Backdrop(); ui.Draw(scene); });
            (without[round], cpuWithout[round]) = Frames(process, Backdrop);
        }
        double hud = MissionRun.Median(with) - MissionRun.Median(without);
        double cpu = MissionRun.Median(cpuWith) - MissionRun.Median(cpuWithout);
        output.WriteLine($"{name,-16} HUD {hud,5:F2} ms   cpu {cpu,5:F2} ms   handed over in {SubmitMs(scene, ui),5:F2} ms   " +
                         $"(frame over the backdrop {MissionRun.Median(with),5:F2} ms, backdrop alone {MissionRun.Median(without),5:F2} ms)");
        output.WriteLine($"{"",-16} {ui.Stats}");
    }

    /// <summary>
    /// The median time the UI drawing takes to hand a frame's HUD to GL (what mission-render counts as the HUD's
    /// time), the backdrop under it handed over before the clock starts.
    /// </summary>
    private static double SubmitMs(Scene scene, UiRenderer ui)
    {
        var times = new double[Rounds * FramesPerTurn];
        for (int i = 0; i < times.Length; i++)
        {
            Raylib.BeginDrawing();
            Backdrop();
            Rlgl.DrawRenderBatchActive();
            long start = Stopwatch.GetTimestamp();
            ui.Draw(scene);
            Rlgl.DrawRenderBatchActive();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Raylib.EndDrawing();
        }
        return MissionRun.Median(times);
    }

    private static (double WallMs, double CpuMs) Frames(Process process, Action draw)
    {
        var times = new double[FramesPerTurn];
        process.Refresh();
        var before = process.TotalProcessorTime;
        for (int i = 0; i < FramesPerTurn; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            draw();
            Rlgl.DrawRenderBatchActive();
            Raylib.EndDrawing();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        process.Refresh();
        return (MissionRun.Median(times), (process.TotalProcessorTime - before).TotalMilliseconds / FramesPerTurn);
    }

    private static void Picture(string path, Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    /// <summary>A fixed picture to draw the HUD over: four colours blended across the window.</summary>
    private static void Backdrop()
    {
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawRectangleGradientEx(new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
                                       new Color(70, 120, 170, 255), new Color(60, 110, 50, 255),
                                       new Color(200, 190, 140, 255), new Color(150, 90, 60, 255));
    }
}
