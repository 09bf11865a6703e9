/*
 * Checks the game's command line at three levels: the options CommandLine.Parse accepts or
 * refuses, the exit code and messages of Launcher.Run, and one run in a process of its own. Exit
 * code 0 means success or help, 1 that the game could not start, and 2 that the arguments were
 * refused. Launcher.Run gets string writers, so its output can be read without a child process.
 * Tests that create files use a fresh GUID-named path in the temp folder. Several rows count on
 * Unix paths: /tmp as a folder and /etc/hostname as a regular file.
 */
using FarmHaul.Content.Mission.Drivers;
using FarmHaul.Desktop;

namespace FarmHaul.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // Mission 39 and quality 2 are the upper limits, since 40 and 3 are among the refused rows
        // below. Here --autopilot is followed by another option, so it must manage without a
        // driver name.
        var o = CommandLine.Parse(new[] { "--mission", "39", "--headless", "--autopilot", "--frames", "120",
                                          "--data-dir", "/tmp/x", "--quality", "2", "--log", "--ads-offline" });
        Assert.Equal(39, o.Mission);
        Assert.True(o.Headless && o.Autopilot && o.Log && o.AdsOffline);
        Assert.Equal(120, o.Frames);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(2, o.Quality);
        // Parsed on its own because --ui-dump together with --headless is refused.
        Assert.Equal("/tmp/ui.txt", CommandLine.Parse(new[] { "--ui-dump", "/tmp/ui.txt" }).UiDump);
    }

    /// <summary>
    /// A missing driver name means Route, whether another option or nothing follows. Checking the
    /// mission in each row shows that "--mission" was not swallowed as the driver's name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mission", "3", "--autopilot" }, DriverKind.Route)]
    [InlineData(new[] { "--autopilot", "--mission", "3" }, DriverKind.Route)]
    [InlineData(new[] { "--autopilot", "route", "--mission", "3" }, DriverKind.Route)]
    [InlineData(new[] { "--autopilot", "keys", "--mission", "3" }, DriverKind.Keys)]
    [InlineData(new[] { "--mission", "3", "--autopilot", "keys" }, DriverKind.Keys)]
    [InlineData(new[] { "--mission", "3", "--autopilot", "keys-calm" }, DriverKind.CalmKeys)]
    public void TheAutopilotTakesAnOptionalDriverName(string[] args, DriverKind driver)
    {
        var o = CommandLine.Parse(args);
        Assert.True(o.Autopilot);
        Assert.Equal(3, o.Mission);
        Assert.Equal(driver, o.Driver);
    }

    [Fact]
    public void NoArgumentsMeansPlainPlay()
    {
        var o = CommandLine.Parse(Array.Empty<string>());
        // Null keeps "no mission asked for" apart from any mission number.
        Assert.Null(o.Mission);
        Assert.False(o.Headless);
    }

    /// <summary>
    /// Each row is refused at parsing, before anything runs. Some fail on one value: out of range,
    /// missing, blank, or a path that is a folder or lies under a regular file. Others fail on the
    /// combination: --headless or --screenshot without --frames, --autopilot without --mission, and
    /// --screenshot or --ui-dump with --headless. When adding a row, keep its other options valid,
    /// or it may pass for the wrong reason.
    /// </summary>
    [Theory]
    [InlineData("--mission", "40")]
    [InlineData("--mission", "-1")]
    [InlineData("--mission", "x")]
    [InlineData("--mission")]
    [InlineData("--quality", "3")]
    [InlineData("--frames", "0")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot", "--log")]
    [InlineData("--fly")]
    [InlineData("--autopilot", "fast")]
    [InlineData("--headless", "--frames", "3", "--screenshot", "a.png")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--data-dir", "a\0b")]
    [InlineData("--screenshot", "", "--frames", "3")]
    [InlineData("--screenshot", "/etc/hostname/shot.png", "--frames", "3")]
    [InlineData("--screenshot", "/tmp", "--frames", "3")]
    [InlineData("--screenshot", "shot.jpg", "--frames", "3")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--data-dir", "/etc/hostname")]
    [InlineData("--data-dir", "/etc/hostname/saves")]
    [InlineData("--autopilot")]
    [InlineData("--headless")]
    [InlineData("--ui-dump")]
    [InlineData("--ui-dump", "/tmp")]
    [InlineData("--ui-dump", "/etc/hostname/ui.txt")]
    [InlineData("--ui-dump", "ui.txt", "--headless", "--frames", "3")]
    public void BadArgumentsAreRefused(params string[] args) =>
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));

    /// <summary>A folder or file name longer than a file system allows can never be made: refused before the game starts.</summary>
    [Theory]
    [InlineData("--data-dir", "", 255, false)]
    [InlineData("--data-dir", "", 256, true)]
    [InlineData("--data-dir", "/saves", 300, true)]
    [InlineData("--screenshot", ".png", 251, false)]
    [InlineData("--screenshot", ".png", 252, true)]
    public void ANameLongerThanTheSystemAllowsIsRefused(string option, string tail, int length, bool refused)
    {
        // The letter "a" takes one byte, so length counts bytes. The limit applies to each name in
        // the path: 251 letters plus ".png" make 255 and pass, 252 make 256 and fail. In the
        // "/saves" row the overlong name is the parent folder, not the last part.
        string path = Path.Combine(Path.GetTempPath(), new string('a', length) + tail);
        // A screenshot without --frames is refused for that reason alone, which would hide the
        // length check.
        string[] args = option == "--screenshot" ? new[] { option, path, "--frames", "2" } : new[] { option, path };
        if (refused) Assert.Contains("longer than 255 bytes", Assert.Throws<CommandLineException>(() => CommandLine.Parse(args)).Message);
        else Assert.NotNull(CommandLine.Parse(args));
    }

    /// <summary>
    /// Takes refusals on through the launcher. The last row is larger than a 32-bit integer can
    /// hold, so a number that overflows must end as an ordinary message and not as an unhandled
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", "", "--frames", "2")]
    [InlineData("--screenshot", "/etc/hostname/x.png", "--frames", "2")]
    [InlineData("--screenshot", "x.png")]
    [InlineData("--mission", "7", "--mission")]
    [InlineData("--frames", "99999999999")]
    public void EveryBadCommandLineGivesOneLineAndExitTwo(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(2, Launcher.Run(args, stdout, stderr));
        // Dropping empty entries removes the piece after the final newline, so exactly one entry
        // means one printed line with no stack trace behind it.
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("farmhaul: ", lines[0]);
        Assert.Equal("", stdout.ToString());
    }

    /// <summary>
    /// The arguments are valid, so the exit code is 1 and not 2. A separate process is used because
    /// the missing display is a matter of environment variables, which the test runner's own
    /// process should keep.
    /// </summary>
    [Fact]
    public void WithoutADisplayTheWindowIsNotTriedAndTheMessageSaysWhatToDo()
    {
        string dir = Path.Combine(Path.GetTempPath(), "farmhaul-nodisplay-" + Guid.NewGuid().ToString("N"));
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var (code, _, stderr) = GameProcess.Run(noDisplay, "--data-dir", dir, "--frames", "3");
        Assert.Equal(1, code);
        Assert.Equal("farmhaul: no display: run it on a desktop, or use --headless", stderr.Trim());
        // The folder's absence also shows that the display is checked before the data directory is
        // made, and it leaves this test nothing to clean up.
        Assert.False(Directory.Exists(dir)); // nothing was touched
    }

    [Fact]
    public void ASecondGameOnTheSameSaveSaysSoAndLeavesTheFileAlone()
    {
        string dir = Path.Combine(Path.GetTempPath(), "farmhaul-twice-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A complete first run creates the save, so there is a finished file to compare with
            // afterwards.
            Assert.Equal(0, Launcher.Run(new[] { "--data-dir", dir, "--headless", "--frames", "2" }, new StringWriter(), new StringWriter()));
            string save = Path.Combine(dir, "farmhaul.db");
            byte[] before = File.ReadAllBytes(save);
            var stamp = File.GetLastWriteTimeUtc(save);
            // Holding the lock here plays the part of a running game. It is released at the end of
            // the try block, before the finally block deletes the folder.
            using var first = FarmHaul.Engine.Storage.DataDirectoryLock.TryTake(dir);
            var stderr = new StringWriter();
            Assert.Equal(1, Launcher.Run(new[] { "--data-dir", dir, "--headless", "--frames", "2" }, new StringWriter(), stderr));
            Assert.Contains("already running", stderr.ToString());
            Assert.Equal(before, File.ReadAllBytes(save));
            // The time is compared as well as the bytes, because rewriting identical content would
            // change only the time.
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(save));
            // SQLite keeps its write-ahead log in a file with this suffix; none may be left beside
            // the save by the refused run.
            Assert.False(File.Exists(save + "-wal"));
        }
        finally
        {
            // Pooled connections can keep the database file open after they are closed, which can
            // block deleting the folder on some systems.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(new[] { "--fly" }, 2)]
    [InlineData(new[] { "--mission", "99" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void LauncherExitCodes(string[] args, int expected)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(expected, Launcher.Run(args, stdout, stderr));
        // Errors go to stderr and help goes to stdout, so each expected code is checked on its own
        // stream.
        if (expected == 2) Assert.Contains("farmhaul:", stderr.ToString());
        else Assert.Contains("--mission N", stdout.ToString());
    }

    [Fact]
    public void ADataDirectoryUnderARegularFileIsRefusedWithTwo()
    {
        string file = Path.Combine(Path.GetTempPath(), "farmhaul-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "x");
        try
        {
            string wanted = Path.Combine(file, "saves");
            var stderr = new StringWriter();
            int code = Launcher.Run(new[] { "--data-dir", wanted, "--headless", "--frames", "1" }, new StringWriter(), stderr);
            Assert.Equal(2, code);
            // The message has to name the file that is in the way and not the folder asked for:
            // with "saves" still in the path, this text would not match.
            Assert.Contains(file + " is a file", stderr.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void HeadlessRunOfAFewFramesSucceedsAndCreatesTheSave()
    {
        string dir = Path.Combine(Path.GetTempPath(), "farmhaul-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            int code = Launcher.Run(new[] { "--data-dir", dir, "--headless", "--frames", "5" }, new StringWriter(), new StringWriter());
            Assert.Equal(0, code);
            Assert.True(File.Exists(Path.Combine(dir, "farmhaul.db")));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // A run that failed early may not have made the folder, and deleting a missing one
            // would throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
