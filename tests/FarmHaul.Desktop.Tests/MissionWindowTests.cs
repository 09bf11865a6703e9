using System.Numerics;
using System.Text.Json;
using FarmHaul.Desktop.Tests.Rendering;

namespace FarmHaul.Desktop.Tests;

/// <summary>A mission played in a real window on the test display, and headless by the route driver.</summary>
[Collection("Display")] // its window must not be the one another test finds by title
public class MissionWindowTests
{
    [SkippableFact]
    public void MissionZeroShowsTheFarmTheTractorAndTheHud()
    {
        Skip.IfNot(WindowTests.HasDisplay, "no display: run the tests under xvfb-run to include window tests");
        string dir = Path.Combine(Path.GetTempPath(), "farmhaul-mission-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "mission.png");
        try
        {
            // With --frames the window runs uncapped; 700 frames cover the load, the fly-in and the hand-over.
            var (code, _, stderr) = GameProcess.Run("--mission", "0", "--frames", "700", "--screenshot", shot, "--data-dir", dir, "--quality", "1");
            Assert.True(code == 0, stderr);
            using var image = new Screenshot(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));

            // Not just sky: most of the lower half is ground (green grass or the brown road), the view is varied.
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
            Assert.True(ground > samples / 3, $"only {ground} of {samples} samples look like ground");
            Assert.True(seen.Count > 25, $"only {seen.Count} distinct colours: the picture is nearly flat");

            // The HUD is up: the gear knob's amber disc sits at its neutral place, the throttle pedal's green rim beside it.
            var knob = image.Mean(1280 - (int)(640 * 2f / 3f), 720 - (int)(205 * 2f / 3f), 3);
            Assert.True(knob.X > 200 && knob.Y > 130 && knob.Z < 90, $"no gear knob, colour {knob}");
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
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
