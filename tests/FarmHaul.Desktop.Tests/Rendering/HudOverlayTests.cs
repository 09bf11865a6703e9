using System.Numerics;
using FarmHaul.Desktop.Platform;
using FarmHaul.Desktop.Rendering;
using FarmHaul.Desktop.UiDrawing;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using FarmHaul.Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace FarmHaul.Desktop.Tests.Rendering;

/// <summary>
/// With the 3D view at a lower resolution the HUD is drawn into a picture of its own and laid over the view: the
/// window must show what drawing the HUD straight over the view shows, see-through panels, soft shadows and text
/// edges included.
/// </summary>
[Collection("Display")]
public sealed class HudOverlayTests
{
    private static bool NoDisplay => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [SkippableFact]
    public void The_hud_laid_over_the_view_looks_as_drawn_straight_over_it()
    {
        Skip.If(NoDisplay, "needs a display (run under xvfb-run)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using (DisplayProbe.Hold())
            Raylib.InitWindow(DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight, "FarmHaul HUD overlay test");
        try
        {
            var log = DevLog.InMemory();
            using var host = new GameHost(new ISceneBuilder[] { new RenderTestScene() }, new MemoryStore(), log);
            using var platform = new DesktopPlatform(host, new CommandLine(), log); // the canvas takes the window's size from it
            host.Scenes.LoadNow(0);
            var scene = host.ActiveScene!;
            AddHud(scene);
            for (int i = 0; i < 3; i++) // the camera rig settles, the canvas lays itself out
            {
                platform.BeginFrame();
                host.Frame(1f / 60f);
            }
            using var renderer = new SceneRenderer();
            using var ui = new UiRenderer();
            renderer.Prepare(scene);
            renderer.Switches.Scale = 0.6f;

            var direct = Picture(() => { renderer.Draw(scene); ui.Draw(scene); });
            var laid = Picture(() => renderer.Draw(scene, ui.Draw));
            var bare = Picture(() => renderer.Draw(scene));
            // The view was handed to the rasteriser in parts while it was being drawn: raylib's loader has glFlush.
            Assert.True(GlFlush.Available, "glFlush was not found in raylib's library");
            if (Environment.GetEnvironmentVariable("FARMHAUL_KEEP_SHOTS") is { Length: > 0 } dir)
            {
                Raylib.ExportImage(direct, Path.Combine(dir, "hud-direct.png"));
                Raylib.ExportImage(laid, Path.Combine(dir, "hud-laid.png"));
            }
            try
            {
                // The HUD is there at all: the dark panel darkens the view where it lies.
                var panel = Colour(laid, 320, 170);
                var under = Colour(bare, 320, 170);
                Assert.True(panel.X + panel.Y + panel.Z < (under.X + under.Y + under.Z) * 0.6f, $"panel {panel} over view {under}");

                long total = 0, worst = 0;
                for (int y = 0; y < direct.Height; y += 2)
                    for (int x = 0; x < direct.Width; x += 2)
                    {
                        var a = Raylib.GetImageColor(direct, x, y);
                        var b = Raylib.GetImageColor(laid, x, y);
                        long d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                        total += d;
                        worst = Math.Max(worst, d);
                    }
                double mean = total / (double)((direct.Height / 2) * (direct.Width / 2));
                Assert.True(mean < 0.5 && worst <= 4, $"pictures differ: mean {mean:F2}, worst {worst} (largest channel)");
            }
            finally
            {
                Raylib.UnloadImage(direct);
                Raylib.UnloadImage(laid);
                Raylib.UnloadImage(bare);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A see-through panel with its shadow, a half-transparent disc over its edge and a line of text.</summary>
    private static void AddHud(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "Canvas", 0);
        var panel = UiFactory.CreatePanel(canvas.Transform, "Panel", Vector2.Zero, new Vector2(420, 780), new Vector2(560, 320),
                                          new Rgba(0.10f, 0.13f, 0.16f, 0.82f));
        UiFactory.CreateText(panel.Transform, "Text", "Cargo 14 / 14", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 90), 54f);
        UiFactory.CreateImage(canvas.Transform, "Disc", Vector2.Zero, new Vector2(700, 640), new Vector2(260, 260),
                              new Rgba(1f, 0.75f, 0.1f, 0.5f), Sprite.Circle);
    }

    private static Image Picture(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    private static Vector3 Colour(Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return new Vector3(c.R, c.G, c.B);
    }
}
