using Raylib_cs;

namespace FarmHaul.Bench.Memory;

/// <summary>
/// Mission loads as a player meets them, each map's first mission in a fresh process: with an empty world cache
/// (cold), then again with the cache that run left (warm); in the warm process also the same mission replayed from
/// the menu and another mission of the map. Each load is timed from the menu until the scene is built and its
/// meshes are on the GPU; the first frame drawn after it (which makes the fine ground round the camera and has the
/// GL driver compile what the scene draws with) is shown beside it.
/// </summary>
public sealed class LoadBenchmark : IBenchmarkSuite
{
    private static readonly int[] FirstMissions = { 0, 20 };
    private const int Another = 5;

    public string Name => "loads";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("loads: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        foreach (int mission in FirstMissions)
        {
            string cache = Path.Combine(Path.GetTempPath(), "farmhaul-bench-cache-" + Guid.NewGuid().ToString("N"));
            try
            {
                var cold = ChildProcess.Run("loads", mission.ToString(), cache);
                var warm = ChildProcess.Run("loads", mission.ToString(), cache);
                if (cold is null || warm is null)
                {
                    output.WriteLine($"map of mission {mission}: a child process failed");
                    continue;
                }
                output.WriteLine($"mission {mission,2} first load, empty cache:  {cold["firstMs"],6:F0} ms (goal <= 1500)   then its first frame {cold["firstFrameMs"],4:F0} ms");
                output.WriteLine($"mission {mission,2} first load, warm cache:   {warm["firstMs"],6:F0} ms (goal <= 600)    then its first frame {warm["firstFrameMs"],4:F0} ms   cold/warm {cold["firstMs"] / warm["firstMs"]:F1}x");
                output.WriteLine($"mission {mission,2} again from the menu:      {warm["againMs"],6:F0} ms (goal <= 20)     then its first frame {warm["againFrameMs"],4:F0} ms");
                output.WriteLine($"mission {mission + Another,2} another of the same map: {warm["anotherMs"],6:F0} ms (goal <= 500)    then its first frame {warm["anotherFrameMs"],4:F0} ms   (of the load, {warm["anotherGcMs"]:F0} ms collecting the last mission's memory)");
                output.WriteLine($"  (empty-cache process: again {cold["againMs"]:F0} ms, another {cold["anotherMs"]:F0} ms; peaks {cold["peakMb"]:F0} / {warm["peakMb"]:F0} MB)");
            }
            finally
            {
                if (Directory.Exists(cache)) Directory.Delete(cache, true);
            }
        }
    }

    private static double FirstFrame(WindowedGame game)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        game.Frames(1);
        return System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The child's side: menu, the mission, menu, the mission again, menu, another mission of its map.</summary>
    internal static void LoadsChild(int mission, TextWriter output)
    {
        WindowedGame.OpenWindow("FarmHaul load probe");
        try
        {
            using var game = new WindowedGame();
            game.LoadMenu();
            game.Frames(2);
            output.WriteLine($"firstMs={game.LoadMission(mission):F1}");
            output.WriteLine($"firstFrameMs={FirstFrame(game):F1}");
            game.Frames(30);
            game.LoadMenu();
            game.Frames(2);
            output.WriteLine($"againMs={game.LoadMission(mission):F1}");
            output.WriteLine($"againFrameMs={FirstFrame(game):F1}");
            game.Frames(30);
            game.LoadMenu();
            game.Frames(2);
            var paused = GC.GetTotalPauseDuration();
            output.WriteLine($"anotherMs={game.LoadMission(mission + Another):F1}");
            output.WriteLine($"anotherGcMs={(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F1}");
            output.WriteLine($"anotherFrameMs={FirstFrame(game):F1}");
            game.Frames(30);
            output.WriteLine($"peakMb={ProcessMemory.PeakResidentMb:F1}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
