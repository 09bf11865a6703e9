/*
 * Breaks a mission's load into stages, each with its time, resident memory and managed heap. Run
 * starts a child process twice per mission with the same cache folder, and ProfileChild does the
 * work there and prints name=value lines. ChildProcess turns those lines into a dictionary, from
 * which Run builds its table. The stage names are therefore a contract between the two sides, held
 * in Stages.
 */
using System.Diagnostics;
using FarmHaul.Content.Maps;
using FarmHaul.Engine.Rendering;
using Raylib_cs;

namespace FarmHaul.Bench.Memory;

/// <summary>
/// Where a mission's first load goes, stage by stage, in a fresh process with an empty world cache and then with
/// the cache that run left: the map's landscape (generated or read), the mission's world laid into it, the scene's
/// build, and the upload of its meshes; resident memory and the managed heap after each stage.
/// </summary>
public sealed class LoadProfile : IBenchmarkSuite
{
    private static readonly int[] Missions = { 0, 24 };

    public string Name => "load-profile";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("load-profile: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        foreach (int mission in Missions)
        {
            string cache = Path.Combine(Path.GetTempPath(), "farmhaul-bench-cache-" + Guid.NewGuid().ToString("N"));
            try
            {
                // The order matters: the first run starts with a new folder, and the second finds
                // what the first left in it.
                foreach (string run in new[] { "empty cache", "warm cache" })
                {
                    var f = ChildProcess.Run("profile", mission.ToString(), cache);
                    if (f is null)
                    {
                        output.WriteLine($"mission {mission} ({run}): the child process failed");
                        continue;
                    }
                    output.WriteLine($"mission {mission}, {run}:");
                    foreach (var stage in Stages)
                        output.WriteLine($"  {stage,-10} {f[stage + "Ms"],7:F0} ms   then {f[stage + "Rss"],6:F0} MB resident, managed {f[stage + "Managed"],6:F1} MB");
                    output.WriteLine($"  peak {f["peakMb"]:F0} MB resident; {f["meshes"]:F0} meshes on the GPU; the GC holds {f["gcCommittedMb"]:F0} MB");
                }
            }
            finally
            {
                // The folder is only named here, not created, so it may be missing if a child
                // failed early.
                if (Directory.Exists(cache)) Directory.Delete(cache, true);
            }
        }
    }

    /// <summary>
    /// Each name needs its Ms, Rss and Managed lines from ProfileChild, or the lookup in Run
    /// throws. A new stage must be added on both sides.
    /// </summary>
    private static readonly string[] Stages = { "window", "menu", "landscape", "world", "scene", "upload", "frame1", "driving" };

    internal static void ProfileChild(int mission, TextWriter output)
    {
        long t = Stopwatch.GetTimestamp();
        // Reports the time since t, then restarts t last, so that reading memory and printing do
        // not count towards the next stage.
        void Stage(string name)
        {
            output.WriteLine($"{name}Ms={Stopwatch.GetElapsedTime(t).TotalMilliseconds:F1}");
            output.WriteLine($"{name}Rss={ProcessMemory.ResidentMb:F1}");
            // Passing false forces no collection, so garbage not yet collected is included.
            output.WriteLine($"{name}Managed={GC.GetTotalMemory(false) / (1024.0 * 1024.0):F1}");
            t = Stopwatch.GetTimestamp();
        }
        WindowedGame.OpenWindow("FarmHaul load profile");
        try
        {
            using var game = new WindowedGame();
            Stage("window");
            game.LoadMenu();
            game.Frames(2);
            Stage("menu");
            FarmHaul.Content.Mission.WorldPrefetch.Prefer(mission);
            // Fetching the landscape first leaves only the mission's own world for the next stage.
            MapLibrary.Shared.Map(Game.Missions.MissionTable.MapNumberOf(mission));
            Stage("landscape");
            MapLibrary.Shared.Mission(mission);
            Stage("world");
            game.Host.Store.SetInt(Game.State.SaveKeys.GorevSecilen, mission);
            // Build and upload both happen inside this one call, so Stage cannot separate them and
            // their lines are written by hand. A total of 900 ms with 300 ms of upload gives a
            // scene time of 600 ms.
            double total = game.LoadMission(mission);
            // The load's build and upload: the upload is timed by the renderer's hook.
            output.WriteLine($"sceneMs={total - game.LastPrepareMs:F1}");
            output.WriteLine($"sceneRss={game.BuiltRss:F1}");
            output.WriteLine($"sceneManaged={game.BuiltManagedMb:F1}");
            output.WriteLine($"uploadMs={game.LastPrepareMs:F1}");
            output.WriteLine($"uploadRss={ProcessMemory.ResidentMb:F1}");
            output.WriteLine($"uploadManaged={GC.GetTotalMemory(false) / (1024.0 * 1024.0):F1}");
            // Stage last reset t after the world stage; without this restart, frame1 would include
            // the whole load.
            t = Stopwatch.GetTimestamp();
            game.Frames(1);
            Stage("frame1");
            // The driving time is the sum over 240 frames, not a time per frame.
            game.Frames(240);
            Stage("driving");
            output.WriteLine($"meshes={game.MeshesOnGpu}");
            output.WriteLine($"peakMb={ProcessMemory.PeakResidentMb:F1}");
            // Describes the most recent collection rather than the heap at this moment.
            var gc = GC.GetGCMemoryInfo();
            output.WriteLine($"gcCommittedMb={gc.TotalCommittedBytes / 1048576.0:F1}");
        }
        finally
        {
            // The game is disposed on leaving the try block, before the window and its GL context
            // go.
            Raylib.CloseWindow();
        }
    }
}
