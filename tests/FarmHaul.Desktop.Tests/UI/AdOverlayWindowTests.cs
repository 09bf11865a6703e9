using System.Diagnostics;
using System.Numerics;
using FarmHaul.Engine.Services.Ads;
using Raylib_cs;

namespace FarmHaul.Desktop.Tests.UI;

/// <summary>The simulated rewarded video in a real window: it covers the screen, and its close control ends it early without a reward.</summary>
[Collection("Display")]
public class AdOverlayWindowTests
{
    [SkippableFact]
    public void The_video_covers_the_window_and_closing_it_early_earns_nothing()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display (run under xvfb-run)");
        Skip.If(!File.Exists("/usr/bin/xdotool") || !File.Exists("/usr/bin/import"), "needs xdotool and ImageMagick's import");
        using var run = new TestSceneProcess("--scene", "ads", "--frames", "5000");
        Assert.NotNull(run.WaitFor("shown", TimeSpan.FromSeconds(30)));
        Thread.Sleep(700);
        string window = Run("xdotool", "search", "--sync", "--name", "FarmHaul").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

        string shot = Path.Combine(Path.GetTempPath(), $"farmhaul-ad-{Guid.NewGuid():N}.png");
        // The whole screen (a GL window alone reads back black), then the window's place on it.
        var geometry = Run("xdotool", "getwindowgeometry", "--shell", window).Split('\n')
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1]));
        int ox = geometry["X"], oy = geometry["Y"];
        Run("import", "-window", "root", "-crop", $"1280x720+{ox}+{oy}", "+repage", shot);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            // The video's sky where the menu's panel was, and the dark close control in the top-right corner.
            var sky = Raylib.GetImageColor(image, 640, 30);
            Assert.True(sky.B > sky.R + 60, $"expected the video's blue sky, got {sky.R},{sky.G},{sky.B}");
            var centre = Raylib.GetImageColor(image, 640, 360);
            Assert.False(centre.R < 60 && centre.G < 70 && centre.B < 80, "the menu panel still shows through the video");
            var (min, max) = AdPresentation.CloseButton(1280, 720);
            int cx = (int)((min.X + max.X) / 2), cy = 720 - (int)((min.Y + max.Y) / 2);
            int half = (int)((max.X - min.X) / 2);
            var ring = Raylib.GetImageColor(image, cx + (int)(half * 0.75f), cy);
            Assert.True(ring.R < 80 && ring.G < 90, $"expected the dark close control, got {ring.R},{ring.G},{ring.B}");
            var cross = Raylib.GetImageColor(image, cx, cy);
            Assert.True(cross.R > 200 && cross.G > 200 && cross.B > 200, $"expected the white cross, got {cross.R},{cross.G},{cross.B}");

            Run("xdotool", "mousemove", "--window", window, cx.ToString(), cy.ToString());
            Thread.Sleep(150);
            Run("xdotool", "mousedown", "1");
            Thread.Sleep(400); // longer than a slow frame, so press and release never fall between two polls
            Run("xdotool", "mouseup", "1");
            Assert.Equal("closed not-loaded", run.WaitFor("closed", TimeSpan.FromSeconds(10)));
            Assert.DoesNotContain("reward", run.Seen);
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    private static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return output;
    }
}
