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

    public WindowDisplay(bool uncapped, DevLog log)
    {
        _uncapped = uncapped;
        _log = log;
    }

    public void Apply(DisplaySettings settings)
    {
        if (IsFullscreen != settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
        Raylib.SetTargetFPS(_uncapped ? 0 : settings.TargetFps);
        if (settings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        _log.Write($"Display: fullscreen {(IsFullscreen ? "on" : "off")}, frame cap {(settings.TargetFps == 0 ? "none" : settings.TargetFps)}, " +
                   $"vsync {(settings.VSync ? "on" : "off")}, resolution {(settings.FixedResolution ? "fixed" : "auto")}");
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
}
