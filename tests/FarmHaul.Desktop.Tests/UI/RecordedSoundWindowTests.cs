using System.Globalization;

namespace FarmHaul.Desktop.Tests.UI;

/// <summary>
/// Mission 0 played in a window on ALSA's null device (set up by a configuration in the test's own folder) while the
/// final mix is recorded in memory and measured: what the player would hear, proven without a speaker.
/// </summary>
[Collection("Display")]
public class RecordedSoundWindowTests
{
    [SkippableFact]
    public void The_mission_plays_its_engine_note_clicks_and_chime_and_obeys_the_volume_and_the_pause()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display (run under xvfb-run)");
        string home = Path.Combine(Path.GetTempPath(), "farmhaul-recorded-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        // ALSA's null device has no clock: its file plugin writes the mix into a named pipe the probe drains at the
        // pace of real time (a pipe holds a few kilobytes; never a file, which such a device would fill without end).
        string pipe = Path.Combine(home, "mix.pipe");
        File.WriteAllText(Path.Combine(home, ".asoundrc"),
            $"pcm.!default {{ type file slave.pcm \"null\" file \"{pipe}\" format \"raw\" }}\nctl.!default {{ type hw card 0 }}\n");
        try
        {
            var env = new Dictionary<string, string> { ["HOME"] = home, ["DOTNET_CLI_HOME"] = home };
            using var run = new TestSceneProcess(env, "--scene", "mission-sound", "--sink", pipe, "--quality", "0");
            string? end = run.WaitFor("sound done", TimeSpan.FromSeconds(240)) ?? run.Seen.LastOrDefault();
            var lines = run.Seen.Where(l => l.StartsWith("sound ", StringComparison.Ordinal)).ToList();
            Skip.If(lines.Contains("sound no-device"), "ALSA's null device could not be opened here");
            Assert.True(end == "sound done", "the probe did not finish: " + string.Join(" | ", lines));
            Assert.True(run.WaitForExit(FarmHaul.Desktop.Tests.Display.GameDisplay.Patience), "the game did not end after the probe");
            var m = lines.Where(l => l.Contains('=')).ToDictionary(l => l.Split(' ')[1], Fields);

            // The engine note: a clear fundamental at idle that rises with the pitch the drive model sets, in step
            // with it (the firing rate of the loop times the pitch factor).
            var idle = m["idle"];
            var revved = m["revved"];
            Assert.True(idle["f0"] > 15f && idle["rms"] > 0.02f, $"no engine note at idle: {Show(idle)}");
            Assert.True(revved["pitch"] > idle["pitch"] * 1.4f, $"the revs did not raise the pitch: {Show(revved)}");
            Assert.True(revved["f0"] > idle["f0"] * 1.4f, $"the note did not rise with the revs: {Show(idle)} / {Show(revved)}");
            float perPitchIdle = idle["f0"] / idle["pitch"], perPitchRevved = revved["f0"] / revved["pitch"];
            Assert.InRange(perPitchRevved / perPitchIdle, 0.95f, 1.05f);

            // The camera button's click and the delivery chime, heard right after their events.
            Assert.True(m["click"]["after"] > 10f * m["click"]["before"] + 0.002f, $"no click: {Show(m["click"])}");
            Assert.True(m["chime"]["after"] > 10f * m["chime"]["before"] + 0.002f, $"no chime: {Show(m["chime"])}");

            // The pause page silences the loop; the volume slider at half halves the level.
            Assert.True(m["paused"]["rms"] < idle["rms"] * 0.01f, $"still sounding while paused: {Show(m["paused"])}");
            Assert.InRange(m["half"]["rms"] / idle["rms"], 0.4f, 0.6f);
            // The note at half volume is the same note: the same frequency per unit of the pitch the game set (the
            // pitch itself may still be easing down from the revs on a slow machine, since it eases per frame).
            Assert.InRange(m["half"]["f0"] / m["half"]["pitch"] / perPitchIdle, 0.95f, 1.05f);
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }

    private static Dictionary<string, float> Fields(string line) =>
        line.Split(' ').Skip(2).Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => float.Parse(p[1], CultureInfo.InvariantCulture));

    private static string Show(Dictionary<string, float> m) => string.Join(", ", m.Select(kv => $"{kv.Key}={kv.Value}"));
}
