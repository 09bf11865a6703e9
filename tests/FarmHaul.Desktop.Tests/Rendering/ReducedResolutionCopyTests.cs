/*
 * Loads the render test stage into a real window and draws it twice at 0.6 scale, once with the
 * renderer's own copy program and once with raylib's. Both pictures are taken from the back buffer
 * through one helper that differs only in the switch it sets. The first picture must show sky over
 * grass, so two equally blank pictures cannot pass, and then sampled pixels of the two are
 * compared.
 */
using System.Numerics;
using FarmHaul.Desktop.Rendering;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using Raylib_cs;

namespace FarmHaul.Desktop.Tests.Rendering;

/// <summary>
/// The 3D view drawn at a lower resolution reaches the window through the renderer's own copy program: the picture
/// must be the one raylib's textured-quad program gives (same orientation, same colours, the whole window covered).
/// </summary>
[Collection("Display")]
public sealed class ReducedResolutionCopyTests
{
    private static bool NoDisplay => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [SkippableFact]
    public void The_bare_copy_shows_the_same_picture_as_raylibs_copy()
    {
        Skip.If(NoDisplay, "needs a display (run under xvfb-run)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using (DisplayProbe.Hold())
            Raylib.InitWindow(DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight, "FarmHaul copy test");
        // Host and renderer are declared inside this block so that they are disposed before the
        // finally closes the window, while its graphics context still exists.
        try
        {
            using var host = new GameHost(new ISceneBuilder[] { new RenderTestScene() }, new MemoryStore(), DevLog.InMemory());
            host.Scenes.LoadNow(0);
            for (int i = 0; i < 3; i++) host.Frame(1f / 60f); // the camera rig settles on its target
            var scene = host.ActiveScene!;
            using var renderer = new SceneRenderer();
            renderer.Prepare(scene);
            // At full scale there would be no reduced picture to enlarge; at 0.6, a 720-line
            // window is drawn from 432 lines.
            renderer.Switches.Scale = 0.6f;

            // No host frame runs between the two pictures, so scene and camera stay put and a
            // difference comes from the copy.
            var bare = Picture(renderer, scene, bareCopy: true);
            var raylibs = Picture(renderer, scene, bareCopy: false);
            try
            {
                // Not a blank window: sky above, green grass below.
                var sky = Mean(bare, bare.Width / 2, 20);
                var grass = Mean(bare, bare.Width / 2, bare.Height - 30);
                Assert.True(sky.Z > sky.X + 15 && sky.Z > 150, $"sky at the top is {sky}");
                Assert.True(grass.Y > grass.X + 10 && grass.Y > grass.Z + 10, $"grass at the bottom is {grass}");

                long total = 0, worst = 0;
                for (int y = 0; y < bare.Height; y += 3)
                    for (int x = 0; x < bare.Width; x += 3)
                    {
                        var a = Raylib.GetImageColor(bare, x, y);
                        var b = Raylib.GetImageColor(raylibs, x, y);
                        long d = Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                        total += d;
                        worst = Math.Max(worst, d);
                    }
                double mean = total / (double)((bare.Height / 3 + 1) * (bare.Width / 3 + 1));
                // The limits are on the sum over three channels: a pixel off by 2 in each gives 6
                // and passes, one off by 7 in a single channel fails.
                Assert.True(mean < 1.0 && worst <= 6, $"pictures differ: mean {mean:F2}, worst {worst} (sum over RGB)");
            }
            finally
            {
                Raylib.UnloadImage(bare);
                Raylib.UnloadImage(raylibs);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Image Picture(SceneRenderer renderer, Scene scene, bool bareCopy)
    {
        renderer.Switches.BareCopy = bareCopy;
        Raylib.BeginDrawing();
        renderer.Draw(scene);
        // Flushes what raylib still holds in its batch, so the read-back includes it; the read
        // must also come before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    /// <summary>
    /// Averages 5 by 5 pixels, hence the 25. Nothing is clipped, so the centre must lie at least 2
    /// pixels inside the picture.
    /// </summary>
    private static Vector3 Mean(Image image, int cx, int cy)
    {
        var sum = Vector3.Zero;
        for (int y = cy - 2; y <= cy + 2; y++)
            for (int x = cx - 2; x <= cx + 2; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                sum += new Vector3(c.R, c.G, c.B);
            }
        return sum / 25f;
    }
}
