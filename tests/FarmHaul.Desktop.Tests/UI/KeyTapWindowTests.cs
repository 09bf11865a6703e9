using System.Diagnostics;

namespace FarmHaul.Desktop.Tests.UI;

/// <summary>
/// At a low frame rate a key pressed and let go between two frames still reaches the game: the test scene runs at
/// about 8 frames a second and xdotool sends the press and the release with no pause between them.
/// </summary>
[Collection("Display")]
public class KeyTapWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void A_tap_shorter_than_a_frame_is_pressed_once_and_released_on_a_later_frame()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display (run under xvfb-run)");
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is not installed");
        using var run = new TestSceneProcess("--scene", "keys");
        Assert.NotNull(run.WaitFor("ready", Patience));
        string window = Xdotool("search", "--sync", "--name", "FarmHaul").Trim().Split('\n')[0];
        Xdotool("windowactivate", "--sync", window);

        foreach (var (xkey, name) in new[] { ("1", "Digit1"), ("w", "W"), ("BackSpace", "Backspace") })
        {
            // Press and release in one go: both land between two of the scene's frames.
            Xdotool("keydown", xkey, "keyup", xkey);
            var down = run.WaitFor($"down {name} ", Patience);
            Assert.NotNull(down);
            Assert.EndsWith("held=yes", down);
            var up = run.WaitFor($"up {name} ", Patience);
            Assert.NotNull(up);
            Assert.True(Frame(up!) > Frame(down!), $"released on frame {Frame(up!)}, pressed on {Frame(down!)}");
        }
        Thread.Sleep(600); // a few more frames: no second press shows up
        Assert.Single(run.Seen, l => l.StartsWith("down Digit1 ", StringComparison.Ordinal));
        Assert.Single(run.Seen, l => l.StartsWith("up Digit1 ", StringComparison.Ordinal));
    }

    private static int Frame(string line) => int.Parse(line.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
