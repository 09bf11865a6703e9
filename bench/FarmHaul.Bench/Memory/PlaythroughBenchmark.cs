using System.Diagnostics;
using FarmHaul.Game.Missions;
using Raylib_cs;

namespace FarmHaul.Bench.Memory;

/// <summary>
/// An evening of play in one window: menu, mission, menu for all 40 missions in order, a few hundred frames each
/// with the route driver at the wheel. Prints resident memory and the live managed heap after each mission's load,
/// the peak, and the final figure against the one after the first mission of each map. Then a fresh process plays
/// one map-2 mission alone, for that mission's peak.
/// </summary>
public sealed class PlaythroughBenchmark : IBenchmarkSuite
{
    private const int MenuFrames = 60, MissionFrames = 240;

    /// <summary>A guard for the shared machine: the run stops early once the process holds this much.</summary>
    private const double StopAboveMb = 6000;

    public string Name => "playthrough";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("playthrough: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        // FARMHAUL_BENCH_MISSIONS=0,1,2 (a comma list) narrows the run.
        var missions = Environment.GetEnvironmentVariable("FARMHAUL_BENCH_MISSIONS") is { Length: > 0 } only
            ? only.Split(',').Select(int.Parse).ToArray() : Enumerable.Range(0, MissionTable.Count).ToArray();

        double peakAlone = MapTwoMissionAlone(output);

        WindowedGame.OpenWindow("FarmHaul play-through benchmark");
        var clock = Stopwatch.StartNew();
        double[] baseline = { double.NaN, double.NaN };
        double last = 0, peak = 0, lastManaged = 0;
        try
        {
            using var game = new WindowedGame();
            game.LoadMenu();
            game.Frames(MenuFrames);
            output.WriteLine($"menu: {ProcessMemory.ResidentMb,7:F0} MB resident, managed {ProcessMemory.ManagedMb,6:F1} MB");
            foreach (int mission in missions)
            {
                double ms = game.LoadMission(mission);
                double rss = ProcessMemory.ResidentMb, managed = ProcessMemory.ManagedMb;
                game.Frames(MissionFrames);
                double after = ProcessMemory.ResidentMb;
                game.LoadMenu();
                game.Frames(MenuFrames);
                int map = MissionTable.MapNumberOf(mission);
                if (double.IsNaN(baseline[map - 1])) baseline[map - 1] = rss;
                last = ProcessMemory.ResidentMb;
                lastManaged = ProcessMemory.ManagedMb;
                peak = Math.Max(peak, ProcessMemory.PeakResidentMb);
                output.WriteLine($"mission {mission,2} (map {map}): load {ms,6:F0} ms, after load {rss,7:F0} MB resident, managed {managed,6:F1} MB; after driving {after,7:F0} MB; back in the menu {last,7:F0} MB");
                if (last > StopAboveMb)
                {
                    output.WriteLine($"stopped: over {StopAboveMb:F0} MB resident");
                    break;
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        output.WriteLine($"{missions.Length} missions in {clock.Elapsed.TotalSeconds:F0} s");
        output.WriteLine($"final {last:F0} MB resident (managed {lastManaged:F1} MB), peak {peak:F0} MB");
        for (int m = 0; m < 2; m++)
            if (!double.IsNaN(baseline[m]))
                output.WriteLine($"final / after the first mission of map {m + 1} ({baseline[m]:F0} MB): {last / baseline[m]:F2} (goal <= 1.25)");
        if (!double.IsNaN(peakAlone))
            output.WriteLine($"peak of map-2 mission 24 alone in a fresh process: {peakAlone:F0} MB (goal <= 400)");
    }

    /// <summary>Mission 24 from the menu in a process of its own, driven for a while; its peak resident memory.</summary>
    private static double MapTwoMissionAlone(TextWriter output)
    {
        var result = ChildProcess.Run("peak", "24", Environment.GetEnvironmentVariable("XDG_CACHE_HOME"));
        if (result is null)
        {
            output.WriteLine("map-2 mission alone: the child process failed");
            return double.NaN;
        }
        return result["peakMb"];
    }

    /// <summary>The child's side: menu, mission, a few hundred frames; prints its peak.</summary>
    internal static void PeakChild(int mission, TextWriter output)
    {
        WindowedGame.OpenWindow("FarmHaul peak probe");
        try
        {
            using var game = new WindowedGame();
            game.LoadMenu();
            game.Frames(MenuFrames);
            game.LoadMission(mission);
            game.Frames(MissionFrames * 2);
            output.WriteLine($"peakMb={ProcessMemory.PeakResidentMb:F1}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
