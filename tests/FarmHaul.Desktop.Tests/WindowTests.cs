using System.Diagnostics;
using FarmHaul.Desktop.Tests.Display;
using FarmHaul.Desktop.Tests.Rendering;

namespace FarmHaul.Desktop.Tests;

/// <summary>Runs the real game executable in a window on the test display.</summary>
[Collection("Display")]
public class WindowTests
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [SkippableFact]
    public void WindowOpensRunsFramesAndSavesAScreenshot()
    {
        Skip.IfNot(HasDisplay, "no display: run the tests under xvfb-run to include window tests");
        string dir = Path.Combine(Path.GetTempPath(), "farmhaul-window-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "shot.png");
        try
        {
            var (code, _, stderr) = GameProcess.Run("--frames", "20", "--screenshot", shot, "--data-dir", dir);
            Assert.True(code == 0, stderr);
            Assert.True(File.Exists(shot));
            var png = File.ReadAllBytes(shot);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png.Take(4));
            // The header's size is the window's.
            int width = png[16] << 24 | png[17] << 16 | png[18] << 8 | png[19];
            int height = png[20] << 24 | png[21] << 16 | png[22] << 8 | png[23];
            Assert.Equal((1280, 720), (width, height));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}

[Collection("Display")]
public class ScreenshotKeyTests
{
    [SkippableFact]
    public void F12SavesPicturesInTheDataDirectoryAndSaysSoOnScreen()
    {
        GameDisplay.SkipUnlessAvailable(pictures: false);
        string dir = Path.Combine(Path.GetTempPath(), "farmhaul-f12-" + Guid.NewGuid().ToString("N"));
        string started = Path.Combine(dir, "started-here");
        string data = Path.Combine(started, "data");
        string pictures = Path.Combine(data, "pictures");
        Directory.CreateDirectory(started);
        try
        {
            // Neither of these may be used when a data directory is given.
            var environment = new Dictionary<string, string>
            {
                ["XDG_PICTURES_DIR"] = Path.Combine(dir, "xdg-pictures"),
                ["XDG_STATE_HOME"] = Path.Combine(dir, "state"),
            };
            var saved = new List<string>();
            using (var game = GameDisplay.Game(null, started, environment, "--data-dir", "data"))
            {
                game.WaitFor("MoneyBar/Money", c => c.Text.Length > 0, "the menu to show");
                game.Activate();
                // The second picture is taken while the first one's notice is up.
                for (int shot = 1; shot <= 2; shot++)
                {
                    var before = PicturesIn(pictures);
                    game.Tap("F12");
                    var deadline = DateTime.UtcNow + GameDisplay.Patience;
                    while (DateTime.UtcNow < deadline && PicturesIn(pictures).Length < shot) Thread.Sleep(100);
                    Assert.Equal(shot, PicturesIn(pictures).Length);
                    // In the order they were taken: two in the same second are told apart by a "-2" the name sorts first by.
                    string taken = PicturesIn(pictures).Except(before).Single();
                    saved.Add(taken);
                    string name = Path.GetFileName(taken);
                    game.WaitUntil(v => v.Notices.Any(n => n.Contains(name)), $"the notice naming {name}");
                }
            }
            Assert.Equal(2, PicturesIn(pictures).Length);
            Assert.True(File.Exists(Path.Combine(data, "farmhaul.db")));
            Assert.False(Directory.Exists(Path.Combine(dir, "xdg-pictures")));
            Assert.False(Directory.Exists(Path.Combine(dir, "state")));
            // The developer log of this run is in the data directory and names the first picture.
            string log = File.ReadAllText(Path.Combine(data, "farmhaul.log"));
            Assert.Contains(Path.GetFileName(saved[0]), log);
            // Nothing else was left where the game was started (raylib's own numbered copies included).
            Assert.Empty(Directory.GetFiles(started, "*.png", SearchOption.AllDirectories).Except(saved));
            // The notice bar sits centred near the top of the second picture: dark, with light text on it.
            var (dark, light) = NoticePixels(saved[1]);
            Assert.True(dark > 0.5 && light > 0.01, $"notice bar: {dark:P0} dark, {light:P0} light pixels");
            var (darkBefore, _) = NoticePixels(saved[0]);
            Assert.True(darkBefore < dark, "the first picture is taken before its own notice shows");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// F12 where the pictures folder cannot be made (a file of that name stands there): no crash, the game plays
    /// on, the log names the reason and a problem notice (the one with a yellow edge) says so on screen.
    /// </summary>
    [SkippableFact]
    public void F12WhereNoPicturesFolderCanBeMadeSaysSoAndPlaysOn()
    {
        GameDisplay.SkipUnlessAvailable();
        string data = Path.Combine(Path.GetTempPath(), "farmhaul-f12-blocked-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "pictures"), "a file where the pictures folder would go");
        try
        {
            string log = Path.Combine(data, "farmhaul.log");
            int before, after;
            using (var game = GameDisplay.Game(data))
            {
                game.WaitFor("MoneyBar/Money", c => c.Text.Length > 0, "the menu to show");
                using (var shot = game.Shot(Path.Combine(data, "before.png"))) before = ProblemEdgePixels(shot);
                game.Tap("F12");
                game.WaitUntil(v => v.Problems.Count > 0, "a problem notice");
                using (var shot = game.Shot(Path.Combine(data, "after.png"))) after = ProblemEdgePixels(shot);
                // Still playing: the menu goes on taking clicks after the failed picture.
                game.Click("SettingsButton");
                game.WaitFor("Low", c => c.Usable && c.Hit, "the settings card to open");
                Assert.False(game.Process.HasExited, "the game ended after F12");
                // The log writes its lines out within a second while the game runs; the game is killed below.
                var until = DateTime.UtcNow.AddSeconds(10);
                while (!ReadShared(log).Contains("Could not save the screenshot") && DateTime.UtcNow < until) Thread.Sleep(100);
            }
            Assert.Contains("Could not save the screenshot", ReadShared(log));
            Assert.Contains("pictures is a file, not a folder", ReadShared(log));
            Assert.True(File.Exists(Path.Combine(data, "pictures"))); // left as it was
            Assert.True(after > 200 && after > 4 * before + 50, $"problem notice edge: {before} yellow pixels before F12, {after} after");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    /// <summary>Yellow pixels over the first notice's bar and just around it (its edge): a problem notice.</summary>
    private static int ProblemEdgePixels(Screenshot image)
    {
        var (top, bottom) = NoticeRows(image.Width, image.Height);
        int x0 = (int)(image.Width * 0.30f), x1 = (int)(image.Width * 0.70f);
        int yellow = 0;
        for (int y = top - 4; y < bottom + 4; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = image.Mean(x, y, 0);
                if (c.X > 200 && c.Y > 150 && c.Z < 100) yellow++;
            }
        return yellow;
    }

    /// <summary>The rows of the first notice's bar in a picture of this size, from the notices' own layout.</summary>
    private static (int Top, int Bottom) NoticeRows(int width, int height)
    {
        float scale = FarmHaul.Engine.UI.Canvas.ScaleFor(width, height, new System.Numerics.Vector2(1920f, 1080f), 0.5f);
        var bar = FarmHaul.Engine.UI.NoticeLayout.Place(0, 0f, width, height, scale);
        return ((int)MathF.Round(height - bar.Y - bar.Height), (int)MathF.Round(height - bar.Y));
    }

    private static string[] PicturesIn(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "farmhaul-*.png").Order().ToArray() : Array.Empty<string>();

    /// <summary>Shares of near-black and near-white pixels in a strip across the middle of the first notice's bar.</summary>
    private static (double Dark, double Light) NoticePixels(string png)
    {
        using var image = new Screenshot(png);
        var (top, bottom) = NoticeRows(image.Width, image.Height);
        int inset = (bottom - top) / 6;
        int x0 = (int)(image.Width * 0.40f), x1 = (int)(image.Width * 0.60f);
        int dark = 0, light = 0, all = 0;
        for (int y = top + inset; y < bottom - inset; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = image.Mean(x, y, 0);
                all++;
                if (c.X < 60 && c.Y < 60 && c.Z < 60) dark++;
                if (c.X > 200 && c.Y > 200 && c.Z > 200) light++;
            }
        return ((double)dark / all, (double)light / all);
    }
}

/// <summary>Starts the built game as its own process, the way a player would.</summary>
public static class GameProcess
{
    public static (int Code, string Stdout, string Stderr) Run(params string[] args) => Run(null, args);

    /// <summary>Runs the game with some environment variables changed (null removes one).</summary>
    public static (int Code, string Stdout, string Stderr) Run(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (environment is not null)
            foreach (var (name, value) in environment)
                if (value is null) start.Environment.Remove(name);
                else start.Environment[name] = value;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "farmhaul.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000)) // generous: on a loaded machine the software renderer runs slowly
        {
            p.Kill(true);
            throw new TimeoutException("the game did not finish within five minutes");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
