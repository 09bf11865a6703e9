using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.Services;
using Raylib_cs;

namespace FarmHaul.Desktop.Platform;

/// <summary>
/// Applies the display settings to the window: borderless fullscreen on its monitor, the frame limiter, vertical
/// sync. A scripted run with a frame count keeps running uncapped (benchmarks and tests time it).
/// </summary>
internal sealed class WindowDisplay : IDisplay
{
    private readonly bool _uncapped;
    private readonly DevLog _log;
    private readonly GraphicsQuality _quality;

    public WindowDisplay(bool uncapped, DevLog log, GraphicsQuality quality)
    {
        _uncapped = uncapped;
        _log = log;
        _quality = quality;
    }

    public void Apply(DisplaySettings settings)
    {
        if (IsFullscreen != settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
        Raylib.SetTargetFPS(_uncapped ? 0 : settings.TargetFps);
        if (settings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        _quality.FrameCap = HeldTo(_uncapped ? 0 : settings.TargetFps, settings.VSync ? Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) : 0);
        _log.Write($"Display: fullscreen {(IsFullscreen ? "on" : "off")}, frame cap {(settings.TargetFps == 0 ? "none" : settings.TargetFps)}, " +
                   $"vsync {(settings.VSync ? "on" : "off")}, resolution {(settings.FixedResolution ? "fixed" : "auto")}");
    }

    /// <summary>The frame rate a window is held to by its frame cap and the display's refresh (0 for none).</summary>
    internal static int HeldTo(int cap, int refresh) => cap > 0 && refresh > 0 ? Math.Min(cap, refresh) : Math.Max(cap, refresh);

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
}
