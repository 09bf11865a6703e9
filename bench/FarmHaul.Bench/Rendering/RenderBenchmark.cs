/*
 * Times four ways of drawing the farm stage or its terrain in one window, then prints the median
 * frame rates and the ratios between them. Run opens the window, builds the setups, warms them up,
 * records their frames and reads their medians. Runs that own a game host draw inside its Draw
 * event, which Frame raises, so their times hold the game step as well as the drawing; the plain
 * default-path run has no host and draws directly. The setups hold GPU resources, so they have to
 * be created after InitWindow and disposed before CloseWindow.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using FarmHaul.Desktop;
using FarmHaul.Desktop.Rendering;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using Raylib_cs;

namespace FarmHaul.Bench.Rendering;

/// <summary>
/// Frames per second of the farm stage at 1280×720, uncapped, in a real window (run it under xvfb-run): our
/// renderer at each quality level, and the same terrain drawn as one full-resolution mesh through raylib's default
/// path, along the same camera loop in the same run.
/// </summary>
public sealed class RenderBenchmark : IBenchmarkSuite
{
    /// <summary>
    /// Each interleaved setup records 8 x 60 = 480 frames after its 40 unrecorded ones.
    /// </summary>
    private const int Warmup = 40, Rounds = 8, FramesPerRound = 60;

    public string Name => "render";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("render: needs a display; run it as xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/FarmHaul.Bench -- render");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "FarmHaul render benchmark");
        // Zero removes raylib's frame cap; with a cap, EndDrawing would wait and the medians would
        // show the limit instead of the drawing cost.
        Raylib.SetTargetFPS(0);
        // The runs are declared inside this block so that they are disposed on leaving it, before
        // the finally closes the window. Declared outside, they would release their meshes after
        // the GL context is gone.
        try
        {
            output.WriteLine($"GL renderer: {Rlgl.GetVersion()}, {Environment.ProcessorCount} cores, window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}");
            // A grid of n samples a side has n - 1 cells a side and two triangles a cell; 513
            // samples would give 2 x 512 x 512 = 524288, printed as 524k by the integer division.
            output.WriteLine($"terrain {FarmBenchScene.Samples}x{FarmBenchScene.Samples} samples over {FarmBenchScene.Size:F0} m " +
                             $"({2 * (FarmBenchScene.Samples - 1) * (FarmBenchScene.Samples - 1) / 1000}k triangles), 2500 trees, 3000 bushes, {FarmBenchScene.LitObjects} lit objects");
            // The two setups take turns in short rounds, so a busy machine slows both alike.
            using var ours = new OursRun(1);
            using var baselineRun = new DefaultPathRun(Reference.DefaultTerrain);
            using var litRun = new DefaultPathRun(Reference.LitTerrain);
            using var sceneRun = new DefaultPathRun(Reference.SceneWithDefaultTerrain);
            // Warm-up frames move the camera too, so each setup needs the same count to record the
            // same stretch of the path.
            ours.Frames(Warmup);
            baselineRun.Frames(Warmup);
            litRun.Frames(Warmup);
            sceneRun.Frames(Warmup);
            for (int r = 0; r < Rounds; r++)
            {
                ours.Frames(FramesPerRound, record: true);
                baselineRun.Frames(FramesPerRound, record: true);
                litRun.Frames(FramesPerRound, record: true);
                sceneRun.Frames(FramesPerRound, record: true);
            }
            string shotDir = Path.Combine(Path.GetTempPath(), "farmhaul-bench");
            Directory.CreateDirectory(shotDir);
            // The picture gets an unrecorded frame of its own, because reading the screen back and
            // writing the PNG would otherwise count as drawing time.
            ours.ShotPath = Path.Combine(shotDir, "render-q1.png");
            ours.Frames(1);
            output.WriteLine($"pictures in {shotDir}");
            double q1 = ours.MedianFps, baseline = baselineRun.MedianFps;
            output.WriteLine($"ours, quality 1:              median {q1,6:F1} fps   last frame: {ours.Stats}");
            output.WriteLine($"raylib default, full terrain: median {baseline,6:F1} fps   (one mesh, default shader, no culling)");
            double lit = litRun.MedianFps;
            output.WriteLine($"one lit mesh, full terrain:   median {lit,6:F1} fps   (our lit shader and sky on one mesh, no culling, no LOD, no shadows)");
            double sameScene = sceneRun.MedianFps;
            output.WriteLine($"same stage, terrain 1 mesh:   median {sameScene,6:F1} fps   (scenery, objects, shadows ours; terrain one mesh through raylib's default path)");
            // Frame rates are divided, so above 1 means ours is faster: 90 fps against 60 gives
            // 1.50x.
            output.WriteLine($"ratio ours q1 / same stage with the default-path terrain: {q1 / sameScene:F2}x   (goal >= 1.5x)");
            output.WriteLine($"ratio ours q1 / default:      {q1 / baseline:F2}x   (terrain alone, unlit)");
            output.WriteLine($"ratio ours q1 / one lit mesh: {q1 / lit:F2}x   (ours also draws scenery, 60 objects and shadows)");
            output.WriteLine($"goal q1 >= 60 fps: {(q1 >= 60 ? "met" : "not met")}");
            // The remaining levels run one after the other, each in a fresh host, with 3 x 60 =
            // 180 recorded frames in one stretch instead of alternating rounds.
            foreach (int q in new[] { 0, 2 })
            {
                using var other = new OursRun(q);
                other.Frames(Warmup);
                other.ShotPath = Path.Combine(shotDir, $"render-q{q}.png");
                other.Frames(1);
                other.Frames(FramesPerRound * 3, record: true);
                output.WriteLine($"ours, quality {q}:              median {other.MedianFps,6:F1} fps   last frame: {other.Stats}");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Our renderer on the farm stage at one quality level; the camera moves by game time.</summary>
    private sealed class OursRun : IDisposable
    {
        private readonly GameHost _host;
        private readonly SceneRenderer _renderer = new();
        private readonly List<double> _times = new();

        public OursRun(int quality)
        {
            _host = new GameHost(new ISceneBuilder[] { new FarmBenchScene() }, new MemoryStore(), DevLog.InMemory());
            _host.Quality().Pin(quality);
            // The stage compares drawing paths pixel for pixel: the 3D view at the level's own resolution.
            _host.Quality().AutoResolution = false;
            // Prepare uploads the scene's meshes here, which keeps that work out of the timed
            // frames.
            _renderer.Prepare(_host.Scenes.LoadNow(0));
            _host.Draw += s =>
            {
                Raylib.BeginDrawing();
                _renderer.Draw(s);
                // The picture is read before EndDrawing, since the swap may leave the back
                // buffer's contents undefined. Clearing the path afterwards limits it to one
                // picture per request.
                if (ShotPath is string shot)
                {
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, shot);
                    Raylib.UnloadImage(image);
                    ShotPath = null;
                }
                Raylib.EndDrawing();
            };
        }

        public int FrameIndex { get; private set; }

        /// <summary>Where to save the picture after the next batch of frames, so the stage can be looked at.</summary>
        public string? ShotPath { get; set; }
        public string Stats => _renderer.Stats.ToString();
        /// <summary>
        /// The recorded times are seconds per frame, so a median of 0.02 gives 50 fps. At least one
        /// recorded frame is needed first.
        /// </summary>
        public double MedianFps => 1.0 / Median(_times.ToArray());

        public void Frames(int count, bool record = false)
        {
            for (int i = 0; i < count; i++)
            {
                long start = Stopwatch.GetTimestamp();
                // The step is fixed and not the measured time, so frame n shows the same camera
                // position however slow the machine is.
                _host.Frame(1f / 60f);

                if (record) _times.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
                FrameIndex++;
            }
        }

        public void Dispose()
        {
            _renderer.Dispose();
            _host.Dispose();
        }
    }

    /// <summary>
    /// The terrain as one non-indexed full-resolution mesh (too many vertices for 16-bit indices), drawn with
    /// DrawMesh and raylib's default material, along the same camera loop.
    /// </summary>
    private enum Reference
    {
        /// <summary>Only the terrain, one mesh, raylib's default material.</summary>
        DefaultTerrain,
        /// <summary>Only the terrain, one mesh, our lit shader.</summary>
        LitTerrain,
        /// <summary>The whole stage by our renderer, except the terrain: one mesh through raylib's default path.</summary>
        SceneWithDefaultTerrain,
    }

    private sealed unsafe class DefaultPathRun : IDisposable
    {
        private readonly bool _lit;
        private readonly GameHost? _host;
        private readonly SceneRenderer? _renderer;
        private readonly FarmHaul.Engine.Rendering.Material _terrainMaterial = new("terrain") { Shininess = 0.05f };
        /// <summary>
        /// Not readonly, because UploadMesh writes the GPU buffer ids into it. The Draw handlers
        /// read this field when they run, so they can be attached before the mesh is built, as long
        /// as no frame is played until the constructor ends.
        /// </summary>
        private Raylib_cs.Mesh _mesh;
        /// <summary>
        /// Loading this needs an open window, so an instance can't be created before InitWindow.
        /// </summary>
        private readonly Raylib_cs.Material _material = Raylib.LoadMaterialDefault();
        private readonly List<double> _times = new();
        private int _frame;

        /// <summary>
        /// DefaultTerrain matches neither branch and leaves the host and renderer null, which is
        /// how Frames knows to draw by itself. The terrain mesh is built for each kind.
        /// </summary>
        public DefaultPathRun(Reference kind)
        {
            _lit = kind != Reference.DefaultTerrain;
            if (kind == Reference.LitTerrain)
            {
                _host = new GameHost(new ISceneBuilder[] { new FarmBenchScene() }, new MemoryStore(), DevLog.InMemory());
                _host.Quality().Pin(1);
                _host.Quality().AutoResolution = false;
                _host.Scenes.LoadNow(0);
                _renderer = new SceneRenderer();
                _host.Draw += s =>
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Color.SkyBlue);
                    _renderer.DrawWholeMeshLit(s, _mesh, _terrainMaterial);
                    Raylib.EndDrawing();
                };
            }
            else if (kind == Reference.SceneWithDefaultTerrain)
            {
                // The stage leaves its own terrain out, or the ground would be drawn twice.
                _host = new GameHost(new ISceneBuilder[] { new FarmBenchScene(withTerrain: false) }, new MemoryStore(), DevLog.InMemory());
                _host.Quality().Pin(1);
                _host.Quality().AutoResolution = false;
                _renderer = new SceneRenderer();
                _renderer.Prepare(_host.Scenes.LoadNow(0));
                _host.Draw += s =>
                {
                    Raylib.BeginDrawing();
                    _renderer.Draw(s);
                    // The mesh is drawn with the scene camera's own pose, so it lines up with what
                    // the renderer has just put into the same frame. The scene must have a main
                    // camera.
                    var pose = FarmHaul.Engine.Rendering.Camera.Main(s)!.Pose;
                    Raylib.BeginMode3D(RaylibCamera(pose));
                    Raylib.DrawMesh(_mesh, _material, Matrix4x4.Identity);
                    Raylib.EndMode3D();
                    Raylib.EndDrawing();
                };
            }
            var d = FarmBenchScene.Terrain;
            // A grid of 3 x 3 samples has 2 x 2 = 4 cells, which makes 24 vertices and 8
            // triangles, as no vertex is shared.
            int cells = (d.SamplesX - 1) * (d.SamplesZ - 1);
            int vertexCount = cells * 6;
            // UnloadMesh frees these arrays, so they have to be native memory and not pinned
            // managed arrays. Positions and normals take three floats a vertex, colours four
            // bytes.
            _mesh = new Raylib_cs.Mesh
            {
                VertexCount = vertexCount,
                TriangleCount = cells * 2,
                Vertices = (float*)NativeMemory.AllocZeroed((nuint)vertexCount * 3, sizeof(float)),
                Normals = (float*)NativeMemory.AllocZeroed((nuint)vertexCount * 3, sizeof(float)),
                Colors = (byte*)NativeMemory.AllocZeroed((nuint)vertexCount * 4, 1),
            };
            int v = 0;
            // The copy holds the same pointers, so what Put writes through it lands in the field's
            // arrays. It has to be taken after the allocation.
            var mesh = _mesh;
            // Appends one terrain sample as the next vertex, so the order of calls is the order of
            // the triangles' corners. Z is negated in position and normal to go from the game's
            // space to GL's: (10, 2, 30) becomes (10, 2, -30). The third call has v = 2 and fills
            // floats 6 to 8 and colour bytes 8 to 11.
            void Put(int x, int z)
            {
                var p = d.SamplePosition(x, z);
                var n = d.NormalAtSample(x, z);
                var c = d.ColorAtSample(x, z);
                mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = -p.Z;
                mesh.Normals[v * 3] = n.X; mesh.Normals[v * 3 + 1] = n.Y; mesh.Normals[v * 3 + 2] = -n.Z;
                mesh.Colors[v * 4] = RaylibColor.Channel(c.R); mesh.Colors[v * 4 + 1] = RaylibColor.Channel(c.G);
                mesh.Colors[v * 4 + 2] = RaylibColor.Channel(c.B); mesh.Colors[v * 4 + 3] = 255;
                v++;
            }
            // Both loops stop one sample early because each cell also reads its neighbours at x +
            // 1 and z + 1. The two triangles meet along the diagonal from (x, z) to (x + 1, z +
            // 1).
            for (int z = 0; z < d.SamplesZ - 1; z++)
                for (int x = 0; x < d.SamplesX - 1; x++)
                {
                    // Counter-clockwise from above once z is mirrored.
                    Put(x, z); Put(x + 1, z); Put(x + 1, z + 1);
                    Put(x, z); Put(x + 1, z + 1); Put(x, z + 1);
                }
            // Passes the field and not the local copy, since drawing and unloading need the buffer
            // ids written here. False asks for static buffers, as the vertices don't change
            // afterwards.
            Raylib.UploadMesh(ref _mesh, false);
        }

        public double MedianFps => 1.0 / Median(_times.ToArray());

        /// <summary>The pose as a raylib camera in GL's right-handed space.</summary>
        private static Camera3D RaylibCamera(CameraPose pose)
        {
            // Mirrors z just as the vertices are mirrored; changing one without the other would
            // show the terrain from the wrong place. Raylib wants a target point, so the mirrored
            // forward direction is added to the eye.
            var eye = new Vector3(pose.Position.X, pose.Position.Y, -pose.Position.Z);
            var f = pose.Forward;
            return new Camera3D(eye, eye + new Vector3(f.X, f.Y, -f.Z), Vector3.UnitY, pose.FieldOfView, CameraProjection.Perspective);
        }

        public void Frames(int count, bool record = false)
        {
            for (int i = 0; i < count; i++)
            {
                _frame++;
                if (_host is not null)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    _host.Frame(1f / 60f); // the stage's camera loop moves it; its own renderers are not drawn
                    if (record) _times.Add(Stopwatch.GetElapsedTime(t0).TotalSeconds);
                    continue;
                }
                // Dividing by 60 turns frames into seconds at the hosts' step, and the remainder
                // wraps the loop to a fraction from 0 up to 1. With a loop of 20 seconds, frame
                // 1500 is 25 s, or 1.25 loops, and gives 0.25.
                var cam = RaylibCamera(CameraPath.At(_frame / 60f / CameraPath.LoopSeconds % 1f));
                long start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.SkyBlue);
                Raylib.BeginMode3D(cam);
                Raylib.DrawMesh(_mesh, _material, Matrix4x4.Identity);
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                if (record) _times.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
            }
        }

        public void Dispose()
        {
            // The mesh exists for each kind, while the renderer and host are null for
            // DefaultTerrain.
            Raylib.UnloadMesh(_mesh);
            _renderer?.Dispose();
            _host?.Dispose();
        }
    }

    /// <summary>
    /// Sorts a copy, so the caller's array keeps its order. An even count gives the upper of the
    /// two middle values: 480 times yield index 240, the slower one. An empty array throws.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
