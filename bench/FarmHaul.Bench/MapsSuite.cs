/*
 * Times a map library on both maps: each landscape and each mission's world is fetched twice in a
 * row, the first call giving the build time and the second the cached time. The worlds are kept in
 * a list, so that pictures, when asked for, are drawn only after that map's timings are taken. One
 * library serves the whole run, which is what lets the second fetch hit its cache.
 */
using System.Diagnostics;
using FarmHaul.Content.Maps;
using FarmHaul.Game.Missions;

namespace FarmHaul.Bench;

/// <summary>
/// Map building times (landscape, each mission's world, a cached fetch) and, with FARMHAUL_MAP_PICTURES set to a
/// folder, a top-down picture of every mission's world there.
/// </summary>
public sealed class MapsSuite : IBenchmarkSuite
{
    public string Name => "maps";

    public void Run(TextWriter output)
    {
        var library = new MapLibrary();
        string? pictures = Environment.GetEnvironmentVariable("FARMHAUL_MAP_PICTURES");
        foreach (int map in new[] { 1, 2 })
        {
            var sw = Stopwatch.StartNew();
            // The landscape is fetched before any mission, so its cost stays out of the first
            // mission's build time.
            library.Map(map);
            double landscape = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            library.Map(map);
            double cached = sw.Elapsed.TotalMilliseconds;
            // Milliseconds times 1000 are microseconds: a cached fetch of 0.002 ms prints as 2.0
            // us.
            output.WriteLine($"map {map}: landscape {landscape:F0} ms, cached fetch {cached * 1000:F1} us");

            var worlds = new List<MissionMap>();
            foreach (int i in MissionTable.MissionsOfMap(map))
            {
                sw.Restart();
                var w = library.Mission(i);
                double build = sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                library.Mission(i);
                double again = sw.Elapsed.TotalMilliseconds;
                worlds.Add(w);
                var r = w.Route;
                output.WriteLine($"  mission {i,2}: build {build,5:F0} ms, cached {again * 1000,5:F1} us, road {r.Length,5:F0} m, " +
                                 $"max grade {r.MaxGrade * 100,4:F1}%, min radius {r.MinTurnRadius,5:F1} m, cut {r.MaxCut,4:F1} m, fill {r.MaxFill,4:F1} m, " +
                                 $"scenery {w.Scenery.Count}, fields {w.Fields.Count}, farm roads {w.FarmRoads.Count}");
            }
            if (pictures is not null)
            {
                // Does nothing when the folder already exists, as it does on the second map.
                Directory.CreateDirectory(pictures);
                foreach (var w in worlds)
                    MapPicture.WritePng(w, Path.Combine(pictures, $"mission{w.Mission:D2}.png"));
                output.WriteLine($"  pictures in {pictures}");
            }
        }
    }
}
