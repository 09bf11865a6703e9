using System.Numerics;
using FarmHaul.Content;
using FarmHaul.Content.Maps;
using FarmHaul.Desktop.Rendering;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using Raylib_cs;

namespace FarmHaul.Bench.Rendering;

/// <summary>
/// Pictures of the ground from fixed cameras, for comparing the look of the roads, fields and yards before and
/// after a renderer change: the road up close, the road on its steepest stretch, a field's edge, a building on
/// its pad and a long view over the land, on a mission of each map at quality 1 (FARMHAUL_VIEWS_QUALITY chooses another). Only the 3D view, no HUD.
/// FARMHAUL_VIEWS_DIR chooses where they go (default the temp folder's farmhaul-views).
/// </summary>
public sealed class GroundViews : IBenchmarkSuite
{
    private static readonly int[] Missions = { 0, 24 };

    public string Name => "views";

    /// <summary>The quality level the pictures are taken at: FARMHAUL_VIEWS_QUALITY, else 1.</summary>
    private static int Quality => int.TryParse(Environment.GetEnvironmentVariable("FARMHAUL_VIEWS_QUALITY"), out int q) ? Math.Clamp(q, 0, 2) : 1;

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("views: needs a display; run it under xvfb-run");
            return;
        }
        string dir = Environment.GetEnvironmentVariable("FARMHAUL_VIEWS_DIR") is { Length: > 0 } d
            ? d : Path.Combine(Path.GetTempPath(), "farmhaul-views");
        Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "FarmHaul ground views");
        try
        {
            foreach (int mission in Missions)
            {
                var log = DevLog.InMemory();
                using var host = new GameHost(GameBuildList.Create(), new MemoryStore(), log);
                MissionLaunch.Prepare(host, mission);
                host.Quality().Pin(Quality);
                host.Quality().AutoResolution = false; // the same pixels every time
                var scene = host.Scenes.LoadNow(mission + 1);
                using var renderer = new SceneRenderer();
                renderer.Prepare(scene);
                var camera = Camera.Main(scene) ?? scene.CreateObject("ViewCamera").AddComponent<Camera>();
                var map = MapLibrary.Shared.Mission(mission);
                foreach (var (name, eye, at) in Views(map))
                {
                    camera.Transform.Position = eye;
                    camera.Transform.Rotation = LookRotation(at - eye);
                    // A few frames: the first ones also upload what they need.
                    for (int i = 0; i < 3; i++)
                    {
                        Raylib.BeginDrawing();
                        renderer.Draw(scene);
                        if (i == 2)
                        {
                            var image = Raylib.LoadImageFromScreen();
                            Raylib.ExportImage(image, Path.Combine(dir, Quality == 1 ? $"m{mission}-{name}.png" : $"m{mission}-{name}-q{Quality}.png"));
                            Raylib.UnloadImage(image);
                        }
                        Raylib.EndDrawing();
                    }
                }
                output.WriteLine($"mission {mission}: {string.Join(", ", Views(map).Select(v => v.Name))}");
            }
            output.WriteLine($"pictures in {dir}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static IEnumerable<(string Name, Vector3 Eye, Vector3 At)> Views(MissionMap map)
    {
        var road = map.Route.Points;
        var h = map.Terrain;
        Vector3 Ground(Vector2 p, float up) => new(p.X, h.SampleHeight(p.X, p.Y) + up, p.Y);
        Vector2 Flat(Vector3 p) => new(p.X, p.Z);

        // The road 40 m past the start pad, seen from its verge at a driver's height.
        int near = Math.Min(road.Count - 2, 30);
        var dir = Vector2.Normalize(Flat(road[near + 1]) - Flat(road[near]));
        var side = new Vector2(-dir.Y, dir.X);
        yield return ("road", Ground(Flat(road[near]) - dir * 6f + side * 2f, 2.2f), Ground(Flat(road[Math.Min(road.Count - 1, near + 12)]), 0f));

        // The steepest stretch, looked along from above its lower end.
        int steep = 1;
        float grade = 0f;
        for (int i = 1; i + 10 < road.Count; i++)
        {
            float g = MathF.Abs(road[i + 10].Y - road[i].Y) / MathF.Max(1f, Vector2.Distance(Flat(road[i]), Flat(road[i + 10])));
            if (g > grade) (grade, steep) = (g, i);
        }
        yield return ("slope", new Vector3(road[steep].X, road[steep].Y + 3f, road[steep].Z), road[Math.Min(road.Count - 1, steep + 10)]);

        // The field nearest the start, from just outside its edge.
        var startAt = Flat(map.Start.Point);
        if (map.Fields.Count > 0)
        {
            var field = map.Fields.MinBy(f => Vector2.Distance(f.Centre, startAt));
            var toward = Vector2.Normalize(startAt - field.Centre);
            float reach = MathF.Max(field.HalfSize.X, field.HalfSize.Y);
            yield return ("field", Ground(field.Centre + toward * (reach + 6f), 3f), Ground(field.Centre + toward * (reach * 0.4f), 0f));
        }

        // The building nearest the target, from 18 m off at head height.
        var target = Flat(map.Target.Point);
        var buildings = map.Scenery.Where(s => SceneryItem.IsBuilding(s.Kind)).OrderBy(s => Vector2.Distance(Flat(s.Position), target)).ToList();
        foreach (var b in buildings.Take(2).Select((b, i) => (b, i)))
        {
            var at = Flat(b.b.Position);
            var away = Vector2.Normalize(at - target);
            var from = at + new Vector2(-away.Y, away.X) * 16f + away * 6f;
            yield return ($"building{b.i}", Ground(from, 2.5f), b.b.Position + new Vector3(0f, 1.5f, 0f));
        }

        // A long view from above the start along its heading.
        var fwd = map.Start.Forward;
        yield return ("far", map.Start.Point + new Vector3(0f, 9f, 0f) - new Vector3(fwd.X, 0f, fwd.Y) * 10f,
                      Ground(startAt + fwd * 250f, 0f));
    }

    /// <summary>The rotation that turns +z (forward) towards a direction, keeping up upwards.</summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
