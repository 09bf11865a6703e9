using System.Diagnostics;
using FarmHaul.Desktop.Platform;
using FarmHaul.Desktop.Rendering;
using FarmHaul.Engine.Rendering;
using Raylib_cs;

namespace FarmHaul.Bench.Rendering;

/// <summary>
/// Where a frame's time goes: the route driver plays a mission a few seconds past its intro, then the same frame
/// is drawn again and again, whole and with one part left out at a time (shadows, terrain, scenery, objects,
/// sky, see-through things, the ground's grain, the HUD) and at full and reduced resolution. The variants take
/// turns in several rounds so that the machine's load falls on all of them alike; each figure is the least of the
/// rounds' median whole-frame times (what a load spike leaves alone), and the cost of a part is the whole frame's
/// time less the frame without it. Beside the wall-clock time each variant's processor time per frame, all threads
/// of the process together (the rasteriser's workers too), the median of the rounds: on a machine shared with
/// other work it moves far less than the frame's time, so a part's cost in work shows even when its cost in time
/// drowns in the load; and the drawing thread's own running time, which holds Mesa's binning and is what the frame
/// waits on when the machine is quiet. Run it under xvfb-run.
/// </summary>
public sealed class FrameCostBenchmark : IBenchmarkSuite
{
    private static readonly int[] Missions = { 0, 24 };
    private const int Rounds = 7, FramesPerTurn = 12;

    public string Name => "frame-cost";

    private static readonly (string Name, Action<PassSwitches, MissionRun> Set)[] Variants =
    {
        ("whole frame", (_, _) => { }),
        ("full resolution", (s, _) => s.Scale = 1f),
        ("0.75 resolution", (s, _) => s.Scale = 0.75f), // Low's own scale, before its automatic resolution aims higher
        ("no shadows", (s, _) => s.Shadows = false),
        ("shadows unread", (s, _) => s.ShadowLookups = false),
        ("no terrain", (s, _) => s.Terrain = false),
        ("no scenery", (s, _) => s.Scenery = false),
        ("no objects", (s, _) => s.Objects = false),
        ("no sky", (s, _) => s.Sky = false),
        ("no see-through", (s, _) => s.Transparent = false),
        ("no ground grain", (s, _) => s.Detail = false),
        ("no stand-ins", (s, _) => s.StandIns = false),
        ("16-cell terrain", (_, r) => r.TerrainChunkCells = 16),
        ("no HUD", (_, r) => r.Hud = false),
        ("no 3D at all", (s, _) => NoWorld(s)),
        ("no 3D, no HUD", (s, r) => { NoWorld(s); r.Hud = false; }),
        ("only the swap", (s, r) => { NoWorld(s); r.Hud = false; s.Scale = 1f; }),
        ("raylib's copy", (s, _) => s.BareCopy = false),
        ("no 3D/HUD, raylib's copy", (s, r) => { NoWorld(s); r.Hud = false; s.BareCopy = false; }),
        // What keeping freed C heap memory saves: the frame with glibc giving it back at once, as by default.
        ("heap given back", (_, _) => NativeHeap.ReturnFreedMemory()),
    };

    private static void NoWorld(PassSwitches s) => s.Terrain = s.Scenery = s.Objects = s.Sky = s.Transparent = s.Shadows = false;

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("frame-cost: needs a display; run it under xvfb-run");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "FarmHaul frame cost");
        Raylib.SetTargetFPS(0);
        try
        {
            var missions = Environment.GetEnvironmentVariable("FARMHAUL_BENCH_MISSIONS") is { Length: > 0 } only
                ? only.Split(',').Select(int.Parse).ToArray() : Missions;
            output.WriteLine($"{Environment.ProcessorCount} cores, window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, " +
                             $"{Rounds} rounds of {FramesPerTurn} frames a variant; reduced resolution {GraphicsScale:F2}");
            // FARMHAUL_BENCH_QUALITIES=1 (a comma list) measures only those levels.
            var levels = Environment.GetEnvironmentVariable("FARMHAUL_BENCH_QUALITIES") is { Length: > 0 } some
                ? some.Split(',').Select(int.Parse).ToArray() : new[] { 0, 1, 2 };
            foreach (int mission in missions)
                foreach (int q in levels)
                    Measure(output, mission, q);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The resolution every variant but "full resolution" is drawn at (the automatic resolution's floor).</summary>
    private const float GraphicsScale = FarmHaul.Engine.Rendering.GraphicsQuality.AutoResolutionFloor;

    private static void Measure(TextWriter output, int mission, int quality)
    {
        using var run = new MissionRun(mission, quality);
        if (!run.FinishIntro())
        {
            output.WriteLine($"mission {mission,2} q{quality}: the intro did not end");
            return;
        }
        run.Frames(300, record: false); // five seconds of driving: away from the start pad
        // FARMHAUL_BENCH_VARIANTS="no terrain,no objects" (a comma list of names) measures only those beside the whole frame.
        var only = Environment.GetEnvironmentVariable("FARMHAUL_BENCH_VARIANTS") is { Length: > 0 } names
            ? names.Split(',', StringSplitOptions.TrimEntries) : null;
        bool Measured(int v) => v == 0 || only is null || Array.IndexOf(only, Variants[v].Name) >= 0;
        var times = new double[Variants.Length][];
        var cpu = new double[Variants.Length][];
        var drawing = new double[Variants.Length][];
        for (int v = 0; v < Variants.Length; v++)
        {
            times[v] = new double[Rounds];
            cpu[v] = new double[Rounds];
            drawing[v] = new double[Rounds];
        }
        using var process = Process.GetCurrentProcess();
        var stats = new string[Variants.Length];
        for (int round = 0; round < Rounds; round++)
            for (int v = 0; v < Variants.Length; v++)
            {
                if (!Measured(v)) continue;
                Apply(run, v);
                process.Refresh();
                var before = process.TotalProcessorTime;
                double drawingBefore = DrawingThreadMs();
                times[v][round] = run.FrozenFrameMs(FramesPerTurn);
                drawing[v][round] = (DrawingThreadMs() - drawingBefore) / FramesPerTurn;
                process.Refresh();
                cpu[v][round] = (process.TotalProcessorTime - before).TotalMilliseconds / FramesPerTurn;
                if (round == 0)
                {
                    stats[v] = run.Renderer.Stats.ToString();
                    if (ShotDir is string dir) run.ShotOfFrozenFrame(Path.Combine(dir, $"m{mission}-q{quality}-{Variants[v].Name.Replace(' ', '-').Replace('/', '-')}.png"));
                }
            }
        Apply(run, -1);
        double whole = Best(times[0]), wholeCpu = MissionRun.Median(cpu[0]), wholeDrawing = MissionRun.Median(drawing[0]);
        output.WriteLine($"mission {mission,2} q{quality}: whole frame {whole,5:F1} ms ({1000.0 / whole:F0} fps), " +
                         $"cpu {wholeCpu,5:F1} ms, drawing thread {wholeDrawing,5:F1} ms   {stats[0]}");
        for (int v = 1; v < Variants.Length; v++)
        {
            if (!Measured(v)) continue;
            double ms = Best(times[v]), cpuMs = MissionRun.Median(cpu[v]);
            double drawingMs = MissionRun.Median(drawing[v]);
            output.WriteLine($"    {Variants[v].Name,-16} {ms,5:F1} ms   difference {whole - ms,5:F1} ms   " +
                             $"cpu {cpuMs,5:F1} ms   difference {wholeCpu - cpuMs,5:F1} ms   " +
                             $"drawing thread {drawingMs,5:F1} ms   difference {wholeDrawing - drawingMs,5:F1} ms");
        }
    }

    /// <summary>
    /// Milliseconds the drawing thread (which runs the frame and Mesa's binning) has run so far. Waits for the
    /// rasteriser's workers do not count, so this is the frame's own work on that thread whatever else the
    /// machine is doing.
    /// </summary>
    private static double DrawingThreadMs() => ThreadClock.Ms();

    /// <summary>FARMHAUL_BENCH_SHOTS=DIR saves each variant's frame there: the same frame with and without a part, to compare by eye.</summary>
    private static string? ShotDir => Environment.GetEnvironmentVariable("FARMHAUL_BENCH_SHOTS") is { Length: > 0 } d
        ? Directory.CreateDirectory(d).FullName : null;

    private static double Best(double[] rounds)
    {
        double best = double.MaxValue;
        foreach (double t in rounds) best = Math.Min(best, t);
        return best;
    }

    private static void Apply(MissionRun run, int variant)
    {
        var s = run.Renderer.Switches;
        s.AllOn();
        NativeHeap.KeepFreedMemory();
        s.Scale = GraphicsScale;
        run.Hud = true;
        run.TerrainChunkCells = TerrainRenderer.DefaultChunkCells;
        if (variant >= 0) Variants[variant].Set(s, run);
    }
}
