using System.Runtime.InteropServices;

namespace FarmHaul.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before raylib is touched: its window creation crashes the process
/// when there is no display, before the game could say anything.
/// </summary>
internal static class DisplayProbe
{
    public static bool Available()
    {
        if (!OperatingSystem.IsLinux()) return true;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(x11) && CanOpenX11(x11)) return true;
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(wayland)) return false;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Path.IsPathRooted(wayland) ? File.Exists(wayland) : runtime is not null && File.Exists(Path.Combine(runtime, wayland));
    }

    private static bool CanOpenX11(string name)
    {
        try
        {
            IntPtr display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // no Xlib to ask: let the window try
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
