using System.Diagnostics;
using FarmHaul.Content;
using FarmHaul.Desktop;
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

/// <summary>
/// Frames per second of a real mission at 1280×720, uncapped, in a window (run it under xvfb-run): the route driver
/// plays a mission of each map from the end of the intro on, with a fixed game step, so every quality level sees
/// the same camera path. Also the time to load a mission scene, the first and the second time of each map, and where
/// a frame's time goes (simulation, 3D submission, HUD, the wait for the picture at the buffer swap).
/// </summary>
public sealed class MissionRenderBenchmark : IBenchmarkSuite
{
    private static readonly int[] Missions = { 0, 24 };
    private const int Warmup = 30, Recorded = 360;
    internal const float Step = 1f / 60f;

    public string Name => "mission-render";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("mission-render: needs a display; run it as xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/FarmHaul.Bench -- mission-render");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "FarmHaul mission benchmark");
        Raylib.SetTargetFPS(0);
        string shotDir = Path.Combine(Path.GetTempPath(), "farmhaul-bench");
        Directory.CreateDirectory(shotDir);
        try
        {
            output.WriteLine($"GL renderer: {Rlgl.GetVersion()}, {Environment.ProcessorCount} cores, window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}");
            output.WriteLine($"{Recorded} frames after {Warmup} warm-up frames, game step {Step * 1000f:F1} ms, route driver at the wheel");
            LoadTimes(output);
            // FARMHAUL_BENCH_MISSIONS=0 (a comma list) narrows the run while working on one map.
            var missions = Environment.GetEnvironmentVariable("FARMHAUL_BENCH_MISSIONS") is { Length: > 0 } only
                ? only.Split(',').Select(int.Parse).ToArray() : Missions;
            foreach (int mission in missions)
                for (int q = 0; q <= 2; q++)
                {
                    using var run = new MissionRun(mission, q);
                    string load = $"load {run.LoadMs,6:F0} ms";
                    if (!run.FinishIntro())
                    {
                        output.WriteLine($"mission {mission,2} q{q}: the intro did not end; {load}");
                        continue;
                    }
                    run.Frames(Warmup, record: false);
                    run.Frames(Recorded, record: true);
                    run.Shot(Path.Combine(shotDir, $"mission{mission}-q{q}.png"));
                    output.WriteLine($"mission {mission,2} q{q}: median {run.MedianFps,6:F1} fps   {load}   {run.Phases}");
                    output.WriteLine($"                 last frame: {run.Stats}");
                }
            output.WriteLine($"pictures in {shotDir}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Scene load times in one game, as a player sees them: the first mission of a map (its terrain, roads and
    /// scenery generated), another mission of the same map, the first one again, then the same for the other map.
    /// Each covers building the scene and uploading its meshes.
    /// </summary>
    private static void LoadTimes(TextWriter output)
    {
        var log = DevLog.InMemory();
        using var host = new GameHost(GameBuildList.Create(), new MemoryStore(), log);
        using var platform = new DesktopPlatform(host, new FarmHaul.Desktop.CommandLine(), log);
        using var renderer = new SceneRenderer();
        MissionLaunch.Prepare(host, 0);
        (int Mission, string What)[] sequence =
        {
            (0, "map 1, first load"), (5, "map 1, another mission"), (0, "map 1, mission 0 again"),
            (24, "map 2, first load"), (30, "map 2, another mission"), (24, "map 2, mission 24 again"),
        };
        foreach (var (mission, what) in sequence)
        {
            long start = Stopwatch.GetTimestamp();
            var scene = host.Scenes.LoadNow(mission + 1);
            double built = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            renderer.Prepare(scene);
            double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            output.WriteLine($"load mission {mission,2} ({what,-24}): {total,6:F0} ms (scene built {built:F0} ms, meshes uploaded {total - built:F0} ms)");
        }
    }
}
