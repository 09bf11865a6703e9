using FarmHaul.Desktop.Tests.Display;
using FarmHaul.Engine.Services.Ads;

namespace FarmHaul.Desktop.Tests.UI;

/// <summary>
/// The simulated rewarded video in a real window: it covers the screen and takes the clicks meant for the button
/// below it, and its close control ends it early without a reward, after which the button works again.
/// </summary>
[Collection("Display")]
public class AdOverlayWindowTests
{
    [SkippableFact]
    public void The_video_covers_the_window_takes_the_clicks_below_and_closing_it_early_earns_nothing()
    {
        GameDisplay.SkipUnlessAvailable();
        using var game = GameDisplay.TestScene("--scene", "ads", "--frames", "100000");
        Assert.NotNull(game.Process.WaitFor("shown", GameDisplay.Patience));
        var under = game.WaitFor("Under").Centre;
        game.WaitUntil(v => v.Covered, "the video to cover the screen");

        string path = Path.Combine(Path.GetTempPath(), $"farmhaul-ad-{Guid.NewGuid():N}.png");
        try
        {
            // The video is drawn by the platform, not the UI: its colours are what shows it covers the window.
            using (var shot = game.ShotWhen(path, s => Sky(s.Mean(640, 30, 2)), "the video's blue sky"))
            {
                Assert.Equal(1280, shot.Width);
                var centre = shot.Mean(640, 360, 2);
                Assert.False(centre.X < 60 && centre.Y < 70 && centre.Z < 80, "the backdrop still shows through the video");
                var (min, max) = AdPresentation.CloseButton(1280, 720);
                int cx = (int)((min.X + max.X) / 2), cy = 720 - (int)((min.Y + max.Y) / 2);
                int half = (int)((max.X - min.X) / 2);
                var ring = shot.Mean(cx + (int)(half * 0.75f), cy, 0);
                Assert.True(ring.X < 80 && ring.Y < 90, $"expected the dark close control, got {ring}");
                var cross = shot.Mean(cx, cy, 0);
                Assert.True(cross.X > 200 && cross.Y > 200 && cross.Z > 200, $"expected the white cross, got {cross}");

                // A click meant for the button below the video reaches nothing (the game has drawn frames after
                // the release by the time ClickAt is done; what it printed by then is in).
                game.ClickAt(under.X, under.Y);
                Assert.DoesNotContain("under clicked", game.Process.Drain());

                game.ClickAt(cx, cy);
            }
            Assert.Equal("closed not-loaded", game.Process.WaitFor("closed", GameDisplay.Patience));
            Assert.DoesNotContain("reward", game.Process.Seen);
            game.WaitUntil(v => !v.Covered, "the video to go");
            Assert.DoesNotContain("under clicked", game.Process.Seen);

            // With the video gone the button below takes clicks again.
            game.Click("Under");
            Assert.NotNull(game.Process.WaitFor("under clicked", GameDisplay.Patience));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static bool Sky(System.Numerics.Vector3 c) => c.Z > c.X + 60;
}
