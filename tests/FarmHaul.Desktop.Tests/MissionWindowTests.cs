using System.Text.Json;
using FarmHaul.Desktop.Tests.Display;
using FarmHaul.Desktop.Tests.Rendering;

namespace FarmHaul.Desktop.Tests;

/// <summary>A mission played in a real window on the test display, and headless by the route driver.</summary>
[Collection("Display")] // its window must not be the one another test finds by title
public class MissionWindowTests
{
    [SkippableFact]
    public void MissionZeroShowsTheFarmTheTractorAndTheHud()
    {
        GameDisplay.SkipUnlessAvailable();
        string dir = Path.Combine(Path.GetTempPath(), "farmhaul-mission-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "mission.png");
        try
        {
            using (var game = GameDisplay.Game(dir, "--mission", "0", "--quality", "1"))
            {
                // The driving HUD comes up when the fly-in hands over to the chase camera.
                var knob = game.WaitFor("GearKnob", c => c.Visible, "the driving HUD after the fly-in");
                string seen = "";
                using var image = game.ShotWhen(shot, s =>
                {
                    var (ground, samples, colours) = Ground(s);
                    // The HUD is drawn over the view: the gear knob's amber disc where the UI model puts it.
                    var disc = s.Mean(knob.Centre.X, knob.Centre.Y, 3);
                    seen = $"{ground} of {samples} samples like ground, {colours} distinct colours, knob {disc}";
                    return ground > samples / 3 && colours > 25 && disc.X > 200 && disc.Y > 130 && disc.Z < 90;
                }, "the farm's ground in the lower half, a varied view and the gear knob", () => seen);
                Assert.Equal((1280, 720), (image.Width, image.Height));
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Over the lower half of the view: how many samples look like ground (green grass or the brown road), of how
    /// many, and how many distinct colours they show (not just sky, not a flat picture).
    /// </summary>
    private static (int Ground, int Samples, int Colours) Ground(Screenshot image)
    {
        int ground = 0, samples = 0;
        var seen = new HashSet<(int, int, int)>();
        for (int y = 380; y < 700; y += 16)
            for (int x = 16; x < 1264; x += 16)
            {
                var c = image.Mean(x, y, 1);
                samples++;
                bool green = c.Y > c.Z + 12 && c.Y > 60;
                bool earth = c.X > c.Z + 15 && c.X > 70;
                if (green || earth) ground++;
                seen.Add(((int)c.X / 24, (int)c.Y / 24, (int)c.Z / 24));
            }
        return (ground, samples, seen.Count);
    }

    [Fact]
    public void TheAutopilotDeliversMissionZeroHeadlessAndReportsOneJsonLine()
    {
        string dir = Path.Combine(Path.GetTempPath(), "farmhaul-autopilot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, stdout, stderr) = GameProcess.Run("--mission", "0", "--headless", "--autopilot", "--data-dir", dir);
            Assert.True(code == 0, stderr);
            var line = stdout.Trim().Split('\n').Last();
            using var json = JsonDocument.Parse(line);
            var r = json.RootElement;
            Assert.Equal(0, r.GetProperty("mission").GetInt32());
            Assert.Equal("delivered", r.GetProperty("result").GetString());
            Assert.InRange(r.GetProperty("cargoLeft").GetInt32(), 1, r.GetProperty("cargoTotal").GetInt32());
            Assert.True(r.GetProperty("reward").GetInt32() > 0);
            Assert.True(r.GetProperty("simSeconds").GetDouble() > 10);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheAutopilotNeedsAMission()
    {
        var (code, _, stderr) = GameProcess.Run("--headless", "--autopilot", "--data-dir", Path.GetTempPath());
        Assert.Equal(2, code);
        Assert.Contains("--mission", stderr);
    }
}
