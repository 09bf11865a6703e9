using System.Runtime.InteropServices;

namespace FarmHaul.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before raylib is touched: its window creation crashes the process
/// when there is no display, before the game could say anything.
/// </summary>
/// <remarks>
/// An X server started without -noreset (Xvfb as xvfb-run starts it) resets itself whenever its last client leaves,
/// and drops a client whose connection arrives meanwhile. The game is often a virtual display's only client, so a
/// probe that let go of its connection just before raylib opened its own would make that connection race the reset
/// it set off; raylib 5.5 goes on after a failed window creation and calls GL functions it never loaded, and the
/// process dies of a null call. So the window is opened while <see cref="Hold"/> keeps a connection of the game's
/// own open, and a connection refused by a display that is there is asked for again for a moment (another client
/// leaving can start a reset too).
/// </remarks>
internal static class DisplayProbe
{
    /// <summary>How long a display that refuses connections is asked again before it counts as absent.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    public static bool Available()
    {
        if (!OperatingSystem.IsLinux()) return true;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(x11))
        {
            using var connection = Connect(x11);
            if (connection is not null) return true;
        }
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(wayland)) return false;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Path.IsPathRooted(wayland) ? File.Exists(wayland) : runtime is not null && File.Exists(Path.Combine(runtime, wayland));
    }

    /// <summary>
    /// A connection to the X display, to keep open while raylib opens the window (null without one: nothing to
    /// hold, and raylib says for itself when it cannot open a window).
    /// </summary>
    public static IDisposable? Hold()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(x11) ? null : Connect(x11);
    }

    /// <summary>A connection to the named X display, asked for again for a moment when refused; null when none came.</summary>
    internal static XConnection? Connect(string name)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            IntPtr display;
            try
            {
                display = XOpenDisplay(name);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return new XConnection(IntPtr.Zero); // no Xlib to ask: let the window try
            }
            if (display != IntPtr.Zero) return new XConnection(display);
            if (DateTime.UtcNow >= deadline) return null;
            Thread.Sleep(50);
        }
    }

    /// <summary>An open display connection, closed on dispose.</summary>
    internal sealed class XConnection : IDisposable
    {
        private IntPtr _display;

        public XConnection(IntPtr display) => _display = display;

        public void Dispose()
        {
            if (_display != IntPtr.Zero) XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    internal static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    internal static extern int XCloseDisplay(IntPtr display);
}
