using System.Diagnostics;
using System.Globalization;

namespace FarmHaul.Desktop.Tests.Platform;

/// <summary>
/// An X server started without -noreset (Xvfb as xvfb-run starts it) resets itself whenever its last client
/// leaves and drops a client that connects meanwhile. Window creation that lost that race used to kill the game
/// (raylib goes on without a GL context); the probe must neither lose it itself nor leave the window's own
/// connection to it.
/// </summary>
public class DisplayProbeTests
{
    [SkippableFact]
    public void On_a_display_that_resets_between_clients_the_probe_and_then_the_window_always_connect()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/Xvfb"), "needs Xvfb");
        using var server = ResettingDisplay.Start();
        for (int round = 0; round < 60; round++)
        {
            // Every round begins just after the last client left, while the server resets.
            using (var held = DisplayProbe.Connect(server.Name))
            {
                Assert.True(held is not null, $"round {round}: the probe found no display at {server.Name}");
                // What the window does while the probe's connection is held: open a connection of its own.
                IntPtr window = DisplayProbe.XOpenDisplay(server.Name);
                Assert.True(window != IntPtr.Zero, $"round {round}: the window's connection was refused");
                DisplayProbe.XCloseDisplay(window);
            }
        }
    }

    [SkippableFact]
    public void A_display_that_is_not_there_is_given_up_on_after_a_moment()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && System.Runtime.InteropServices.NativeLibrary.TryLoad("libX11.so.6", out _), "needs Xlib");
        var clock = Stopwatch.StartNew();
        Assert.Null(DisplayProbe.Connect(":" + ResettingDisplay.FreeNumber().ToString(CultureInfo.InvariantCulture)));
        Assert.InRange(clock.Elapsed, DisplayProbe.Patience * 0.9, DisplayProbe.Patience + TimeSpan.FromSeconds(10));
    }

    /// <summary>An Xvfb of the test's own on a free display number, resetting between clients as Xvfb does by default.</summary>
    private sealed class ResettingDisplay : IDisposable
    {
        private readonly Process _server;

        private ResettingDisplay(Process server, string name)
        {
            _server = server;
            Name = name;
        }

        public string Name { get; }

        public static ResettingDisplay Start()
        {
            for (int attempt = 0; attempt < 5; attempt++)
            {
                int number = FreeNumber();
                var info = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { ":" + number.ToString(CultureInfo.InvariantCulture), "-screen", "0", "320x240x24", "-nolisten", "tcp" })
                    info.ArgumentList.Add(a);
                var server = Process.Start(info)!;
                server.BeginErrorReadLine();
                server.BeginOutputReadLine();
                string name = ":" + number.ToString(CultureInfo.InvariantCulture);
                string socket = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
                var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
                while (!server.HasExited && !File.Exists(socket) && DateTime.UtcNow < deadline) Thread.Sleep(50);
                if (!server.HasExited && File.Exists(socket)) return new ResettingDisplay(server, name);
                if (!server.HasExited) server.Kill();
                server.Dispose(); // another server took the number first: try another
            }
            throw new InvalidOperationException("could not start an Xvfb of the test's own");
        }

        /// <summary>A display number no server uses now (neither a lock file nor a socket for it).</summary>
        public static int FreeNumber()
        {
            while (true)
            {
                int n = Random.Shared.Next(400, 900);
                string s = n.ToString(CultureInfo.InvariantCulture);
                if (!File.Exists("/tmp/.X" + s + "-lock") && !File.Exists("/tmp/.X11-unix/X" + s)) return n;
            }
        }

        public void Dispose()
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(10000);
            _server.Dispose();
        }
    }
}
