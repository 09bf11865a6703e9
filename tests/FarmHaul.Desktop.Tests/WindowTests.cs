using System.Diagnostics;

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

/// <summary>Starts the built game as its own process, the way a player would.</summary>
public static class GameProcess
{
    public static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "farmhaul.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new TimeoutException("the game did not finish within two minutes");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
