using FarmHaul.Engine.Storage;

namespace FarmHaul.Engine.Services;

/// <summary>How often the window draws at most.</summary>
public enum FrameCap { Fps60 = 0, Fps30 = 1, Uncapped = 2 }

/// <summary>
/// The desktop's own settings, kept in the saved state beside the game's: fullscreen, the frame cap, vertical sync
/// the 3D view's resolution (automatic, following the frame time, or fixed at the quality level's scale) and how
/// quickly the keys turn the steering wheel. A key never written reads 0, which is each one's default (windowed,
/// 60 frames a second, no vsync, automatic resolution, sensitivity 100%).
/// </summary>
public sealed record DisplaySettings(bool Fullscreen, FrameCap Cap, bool VSync, int SteeringPercent, bool FixedResolution = false)
{
    public const string FullscreenKey = "displayFullscreen", FrameCapKey = "displayFrameCap", VSyncKey = "displayVsync",
                        SteeringKey = "steeringSensitivity", FixedResolutionKey = "displayFixedResolution";

    /// <summary>The steering sensitivities offered, in percent of the designed speed.</summary>
    public static readonly int[] SteeringSteps = { 60, 80, 100, 120, 140 };

    public static DisplaySettings Read(IKeyValueStore store)
    {
        int cap = store.GetInt(FrameCapKey);
        int steering = store.GetInt(SteeringKey);
        return new DisplaySettings(store.GetInt(FullscreenKey) == 1, cap is >= 0 and <= 2 ? (FrameCap)cap : FrameCap.Fps60,
                                   store.GetInt(VSyncKey) == 1, Array.IndexOf(SteeringSteps, steering) >= 0 ? steering : 100,
                                   store.GetInt(FixedResolutionKey) == 1);
    }

    public void Write(IKeyValueStore store)
    {
        store.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        store.SetInt(FrameCapKey, (int)Cap);
        store.SetInt(VSyncKey, VSync ? 1 : 0);
        store.SetInt(SteeringKey, SteeringPercent);
        store.SetInt(FixedResolutionKey, FixedResolution ? 1 : 0);
    }

    /// <summary>Frames a second for the window's limiter; 0 for none.</summary>
    public int TargetFps => Cap switch { FrameCap.Fps30 => 30, FrameCap.Uncapped => 0, _ => 60 };

    public float SteeringFactor => SteeringPercent / 100f;
}

/// <summary>The window side of the display settings: the desktop applies them at once; headless runs ignore them.</summary>
public interface IDisplay
{
    void Apply(DisplaySettings settings);
}
