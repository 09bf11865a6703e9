using FarmHaul.Desktop.Tests.Display;

namespace FarmHaul.Desktop.Tests.UI;

/// <summary>
/// At a low frame rate a key pressed and let go between two frames still reaches the game: the test scene runs at
/// about 8 frames a second and xdotool sends the press and the release with no pause between them.
/// </summary>
[Collection("Display")]
public class KeyTapWindowTests
{
    [SkippableFact]
    public void A_tap_shorter_than_a_frame_is_pressed_once_and_released_on_a_later_frame()
    {
        GameDisplay.SkipUnlessAvailable(pictures: false);
        using var game = GameDisplay.TestScene("--scene", "keys");
        var run = game.Process;
        Assert.NotNull(run.WaitFor("ready", GameDisplay.Patience));
        game.Activate();

        foreach (var (xkey, name) in new[] { ("1", "Digit1"), ("w", "W"), ("BackSpace", "Backspace") })
        {
            // Press and release in one go: both land between two of the scene's frames.
            GameDisplay.Xdotool("keydown", xkey, "keyup", xkey);
            var down = run.WaitFor($"down {name} ", GameDisplay.Patience);
            Assert.NotNull(down);
            Assert.EndsWith("held=yes", down);
            var up = run.WaitFor($"up {name} ", GameDisplay.Patience);
            Assert.NotNull(up);
            Assert.True(Frame(up!) > Frame(down!), $"released on frame {Frame(up!)}, pressed on {Frame(down!)}");
        }
        // One more tap, seen frames after the others: by then a second press of the first key would have shown up.
        GameDisplay.Xdotool("keydown", "r", "keyup", "r");
        Assert.NotNull(run.WaitFor("up R ", GameDisplay.Patience));
        Assert.Single(run.Seen, l => l.StartsWith("down Digit1 ", StringComparison.Ordinal));
        Assert.Single(run.Seen, l => l.StartsWith("up Digit1 ", StringComparison.Ordinal));
    }

    private static int Frame(string line) => int.Parse(line.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
}
