/*
 * Both tests start the sound scene in a child process and judge it by its exit code and by what it
 * prints: an "audio device=" line, then "playing=" lines that carry the pitch. ALSA is configured
 * only through the child's environment, one test giving it a null device and the other no usable
 * configuration.
 */
using FarmHaul.Desktop.Tests.Display;

namespace FarmHaul.Desktop.Tests.UI;

/// <summary>
/// The real sound path (raylib's device, the engine loop streamed with its pitch following the revs, one-shot clicks)
/// on ALSA's null device, which accepts sound and plays it nowhere. Without a device the game must run silent.
/// </summary>
[Collection("Display")]
public class SoundWindowTests
{
    [SkippableFact]
    public void The_engine_loop_plays_and_follows_its_pitch_on_a_sound_device()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display (run under xvfb-run)");
        string home = Path.Combine(Path.GetTempPath(), "farmhaul-null-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        try
        {
            // ALSA looks for .asoundrc in the home folder, so moving HOME makes the child read the
            // file written above.
            var env = new Dictionary<string, string> { ["HOME"] = home, ["DOTNET_CLI_HOME"] = home };
            using var run = new TestSceneProcess(env, "--scene", "sound", "--frames", "100");
            string? device = run.WaitFor("audio device=", GameDisplay.Patience);
            Assert.NotNull(device);
            // A missing line fails the test, while an explicit "no" only skips it.
            Skip.If(device == "audio device=no", "ALSA's null device could not be opened here");
            Assert.True(run.WaitForExit(GameDisplay.Patience));
            Assert.Equal(0, run.ExitCode);
            // WaitForExit returns true only once the output has been read to its end, so draining
            // after it yields the complete list.
            var lines = run.Drain().Where(l => l.StartsWith("playing=", StringComparison.Ordinal)).ToList();
            Assert.True(lines.Count >= 2, string.Join("; ", run.Seen));
            Assert.All(lines, l => Assert.StartsWith("playing=True", l));
            // Pitches are compared as printed text: 1.00 and 1.25 count as two values, one value
            // repeated throughout fails.
            Assert.True(lines.Select(l => l.Split("pitch=")[1]).Distinct().Count() > 1, "the pitch did not change");
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }

    [SkippableFact]
    public void Without_a_sound_device_the_game_runs_silent()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display (run under xvfb-run)");
        using var run = new TestSceneProcess(new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = "/nonexistent" },
                                             "--scene", "sound", "--frames", "40", "--log");
        string? device = run.WaitFor("audio device=", GameDisplay.Patience);
        Assert.Equal("audio device=no", device);
        Assert.True(run.WaitForExit(GameDisplay.Patience));
        Assert.Equal(0, run.ExitCode);
        // The message must appear exactly once, so a warning repeated on each frame would fail
        // too.
        Assert.Single(run.StandardError, l => l.Contains("runs silent", StringComparison.Ordinal));
    }
}
