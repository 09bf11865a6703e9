using System.Numerics;
using FarmHaul.Desktop.Rendering;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;

namespace FarmHaul.Desktop.Tests.Rendering;

/// <summary>Opens the real window on the render test stage under the display (Xvfb in CI) and checks the picture.</summary>
[Collection("Display")]
public sealed class RenderTestSceneTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "farmhaul-render-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>Runs the stage for some frames at a quality level; returns the screenshot path and the last camera pose.</summary>
    private (string Path, CameraPose Pose, RenderStats Stats) Render(int quality, int frames = 12)
    {
        Directory.CreateDirectory(_dir);
        string shot = Path.Combine(_dir, $"render-q{quality}.png");
        using var host = new GameHost(new ISceneBuilder[] { new RenderTestScene() }, new MemoryStore(), DevLog.InMemory());
        host.Scenes.LoadNow(0);
        var window = new DesktopWindow(new CommandLine { Frames = frames, Screenshot = shot, Quality = quality }, host.Log);
        Assert.Equal(Launcher.ExitOk, window.Run(host));
        var pose = Camera.Main(host.ActiveScene)!.Pose;
        if (Environment.GetEnvironmentVariable("FARMHAUL_KEEP_SHOTS") is { Length: > 0 } keep)
            File.Copy(shot, Path.Combine(Directory.CreateDirectory(keep).FullName, Path.GetFileName(shot)), true);
        return (shot, pose, window.LastStats!);
    }

    /// <summary>Where a world point lands in a 1280×720 picture seen from a pose.</summary>
    private static (int X, int Y) Project(CameraPose pose, Vector3 world, int width = DesktopWindow.DefaultWidth,
                                          int height = DesktopWindow.DefaultHeight)
    {
        var view = RenderSpace.View(pose.Position, pose.Forward, pose.Up);
        var proj = RenderSpace.Perspective(pose.FieldOfView, width / (float)height, 0.3f, 1000f);
        var clip = Vector4.Transform(new Vector4(RenderSpace.Point(world), 1f), view * proj);
        Assert.True(clip.W > 0f, $"{world} is behind the camera");
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return ((int)((nx * 0.5f + 0.5f) * width), (int)((1f - (ny * 0.5f + 0.5f)) * height));
    }

    private static bool NoDisplay => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [SkippableFact]
    public void Terrain_boxes_sky_and_shadows_show_where_they_should()
    {
        Skip.If(NoDisplay, "needs a display (run under xvfb-run)");
        var (path, pose, stats) = Render(quality: 2);
        using var shot = new Screenshot(path);
        Assert.Equal(DesktopWindow.DefaultWidth, shot.Width);

        // Sky along the top: bright and blue-ish.
        var sky = shot.Mean(shot.Width / 2, 20, 4);
        Assert.True(sky.Z > sky.X + 15 && sky.Z > 150, $"sky at the top is {sky}");

        // Grass in the foreground: green ahead of everything else.
        var terrain = RenderTestScene.MakeTerrain(129, 1f);
        Vector3 Ground(float x, float z) => new(x, terrain.HeightAt(x, z), z);
        var (gx, gy) = Project(pose, Ground(-4f, -7f));
        var grass = shot.Mean(gx, gy, 3);
        Assert.True(grass.Y > grass.X + 10 && grass.Y > grass.Z + 10, $"grass at {gx},{gy} is {grass}");

        // Each box shows its own colour on its top face.
        for (int i = 0; i < RenderTestScene.BoxColors.Length; i++)
        {
            float x = (i - 1) * 5f;
            var (bx, by) = Project(pose, new Vector3(x, terrain.HeightAt(x, 0f) + 2f, 0f) + new Vector3(0, 0, -0.2f));
            var c = shot.Mean(bx, by + 3, 2);
            var want = RenderTestScene.BoxColors[i].Rgb * 255f;
            var wantDir = Vector3.Normalize(want);
            float agreement = Vector3.Dot(Vector3.Normalize(c), wantDir);
            Assert.True(agreement > 0.95f, $"box {i} at {bx},{by} is {c}, wanted the hue of {want}");
        }

        // Handedness: with the camera looking along +z, the red box (x = -5) is on the left of the picture and
        // the yellow one (x = +5) on the right. Found by colour along the row, not through our own projection.
        var (_, row) = Project(pose, new Vector3(0f, terrain.HeightAt(0f, 0f) + 1f, 0f));
        var redColumns = new List<int>();
        var yellowColumns = new List<int>();
        for (int x = 0; x < shot.Width; x += 2)
        {
            var c = shot.Mean(x, row, 0);
            if (c.X > 120 && c.X > c.Y * 2f && c.X > c.Z * 2f) redColumns.Add(x);
            if (c.X > 150 && c.Y > 120 && c.Z < c.Y * 0.5f && c.X > c.Y * 1.05f) yellowColumns.Add(x);
        }
        Assert.NotEmpty(redColumns);
        Assert.NotEmpty(yellowColumns);
        Assert.True(redColumns.Average() < shot.Width / 2 && yellowColumns.Average() > shot.Width / 2,
            $"red around x = {redColumns.Average():F0}, yellow around x = {yellowColumns.Average():F0}");

        // Shadows: the ground just past a box away from the sun is clearly darker than the ground on its sunny side.
        var env = new SceneEnvironment();
        env.SetSun(42f, -130f);
        var away = Vector3.Normalize(new Vector3(-env.TowardsSun.X, 0f, -env.TowardsSun.Z));
        var boxBase = Ground(0f, 0f);
        var (sx, sy) = Project(pose, Ground(boxBase.X + away.X * 2.2f, boxBase.Z + away.Z * 2.2f));
        var (lx, ly) = Project(pose, Ground(boxBase.X - away.X * 2.6f, boxBase.Z - away.Z * 2.6f));
        float shaded = Screenshot.Luminance(shot.Mean(sx, sy, 2)), lit = Screenshot.Luminance(shot.Mean(lx, ly, 2));
        Assert.True(shaded < lit * 0.8f, $"shadow at {sx},{sy} has luminance {shaded}, sunlit ground at {lx},{ly} {lit}");

        Assert.True(stats.ShadowCasters >= 3, stats.ToString());
        Assert.True(stats.TerrainChunksDrawn > 0, stats.ToString());
    }

    [SkippableFact]
    public void Low_quality_draws_without_shadows_and_fewer_trees()
    {
        Skip.If(NoDisplay, "needs a display (run under xvfb-run)");
        var (path, _, low) = Render(quality: 0, frames: 6);
        using var shot = new Screenshot(path);
        var sky = shot.Mean(shot.Width / 2, 20, 4);
        Assert.True(sky.Z > sky.X + 15, $"sky at the top is {sky}");
        // The view is drawn at a lower resolution and scaled up: the grass must still reach the screen.
        var grass = shot.Mean(shot.Width / 2, shot.Height - 40, 4);
        Assert.True(grass.Y > grass.X + 10 && grass.Y > grass.Z + 10, $"grass at the bottom is {grass}");
        Assert.Equal(0, low.ShadowCasters);
        var (_, _, high) = Render(quality: 2, frames: 6);
        Assert.True(low.SceneryInstancesDrawn < high.SceneryInstancesDrawn,
            $"low drew {low.SceneryInstancesDrawn} trees, high {high.SceneryInstancesDrawn}");
    }

    [Fact]
    public void F12_pictures_go_to_the_pictures_directory_without_overwriting()
    {
        string? before = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Directory.CreateDirectory(_dir);
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", _dir);
        try
        {
            string first = DesktopWindow.NewScreenshotPath();
            Assert.Equal(Path.Combine(_dir, "farmhaul"), Path.GetDirectoryName(first));
            Assert.EndsWith(".png", first);
            Directory.CreateDirectory(Path.GetDirectoryName(first)!);
            File.WriteAllText(first, "taken");
            Assert.NotEqual(first, DesktopWindow.NewScreenshotPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", before);
        }
    }
}
