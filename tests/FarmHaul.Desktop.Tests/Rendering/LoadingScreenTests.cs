using System.Diagnostics;
using FarmHaul.Desktop.Rendering;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using Raylib_cs;

namespace FarmHaul.Desktop.Tests.Rendering;

/// <summary>A slow scene load shows the loading screen with its progress bar; a quick one never flashes it.</summary>
[Collection("Display")]
public sealed class LoadingScreenTests
{
    /// <summary>Loads build index 1 after a few frames.</summary>
    private sealed class LoadNext : Behaviour
    {
        private int _frames;
        protected override void Update()
        {
            if (++_frames == 3) Host.Scenes.LoadScene(1);
        }
    }

    private static ISceneBuilder Start() => new SceneBuilder("start", s => s.CreateObject("go").AddComponent<LoadNext>());

    /// <summary>A builder that works for a while and says how far it got, capturing the screen half way.</summary>
    private static ISceneBuilder Slow(TimeSpan duration, string? captureTo) => new SceneBuilder("slow", scene =>
    {
        var sw = Stopwatch.StartNew();
        bool captured = false;
        while (sw.Elapsed < duration)
        {
            Thread.Sleep(5);
            float f = (float)(sw.Elapsed / duration);
            scene.ReportLoadProgress(f);
            if (captureTo is not null && !captured && f > 0.6f)
            {
                // The last loading frame is still in the back buffer: keep it to look at.
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, captureTo);
                Raylib.UnloadImage(image);
                captured = true;
            }
        }
        new RenderTestScene().Build(scene);
    });

    /// <summary>Runs the two scenes in a window; returns the loading frames shown and how long the second load took.</summary>
    private static (int Frames, TimeSpan Took) Run(ISceneBuilder second)
    {
        using var host = new GameHost(new[] { Start(), second }, new MemoryStore(), DevLog.InMemory());
        host.Scenes.LoadNow(0);
        var took = TimeSpan.Zero;
        host.Scenes.Loaded += (scene, elapsed) => { if (scene.BuildIndex == 1) took = elapsed; };
        var window = new DesktopWindow(new CommandLine { Frames = 10 }, host.Log);
        Assert.Equal(Launcher.ExitOk, window.Run(host));
        Assert.Equal(1, host.ActiveScene.BuildIndex);
        return (window.LoadingFramesShown, took);
    }

    [SkippableFact]
    public void A_slow_load_shows_the_loading_screen_and_a_quick_one_does_not()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display (run under xvfb-run)");
        string shot = Path.Combine(Path.GetTempPath(), $"farmhaul-loading-{Guid.NewGuid():N}.png");
        try
        {
            var (slowFrames, slowTook) = Run(Slow(TimeSpan.FromMilliseconds(600), shot));
            // Redrawn as the load goes on, but at most about 30 times a second once it has shown (how many frames
            // fit depends on how fast the machine draws them, not only on the load's length).
            int most = 2 + (int)((slowTook - LoadingScreen.ShowAfter) / TimeSpan.FromMilliseconds(33));
            Assert.InRange(slowFrames, 2, most);
            using (var picture = new Screenshot(shot))
            {
                // The bar's filled part (amber) and the title area's sky: a loading screen, not the old scene.
                var bar = picture.Mean((int)(picture.Width * 0.26f), (int)(picture.Height * 0.62f + 11), 2);
                Assert.True(bar.X > 200 && bar.Y > 150 && bar.Z < 120, $"progress bar fill is {bar}");
                if (Environment.GetEnvironmentVariable("FARMHAUL_KEEP_SHOTS") is { Length: > 0 } keep)
                    File.Copy(shot, Path.Combine(Directory.CreateDirectory(keep).FullName, "loading.png"), true);
            }
            // An empty scene loads in a few milliseconds and must not flash the screen. On a machine loaded far
            // beyond its cores even that load can outlast the delay; then it may show the frames its time allows.
            var (quickFrames, quickTook) = Run(new SceneBuilder("quick", s => s.CreateObject("empty")));
            if (quickTook < LoadingScreen.ShowAfter * 0.8)
                Assert.Equal(0, quickFrames);
            else
                Assert.InRange(quickFrames, 0, 1 + (int)((quickTook - LoadingScreen.ShowAfter) / TimeSpan.FromMilliseconds(33)));
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }
}
