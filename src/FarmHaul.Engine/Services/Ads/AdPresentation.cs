using System.Numerics;

namespace FarmHaul.Engine.Services.Ads;

/// <summary>
/// The rewarded video on screen: a countdown, then the reward, and a close control the player can use at any time.
/// Closing before the end earns nothing. The desktop draws it; its layout lives here so input and tests agree.
/// </summary>
public sealed class AdPresentation
{
    internal AdPresentation(SimulatedRewardedAd ad, float duration, float autoClose)
    {
        Ad = ad;
        Duration = duration;
        AutoCloseSeconds = autoClose;
    }

    internal SimulatedRewardedAd Ad { get; }
    public string AdUnitId => Ad.AdUnitId;
    public float Duration { get; }
    public float AutoCloseSeconds { get; }
    public float Elapsed { get; internal set; }
    public float Remaining => MathF.Max(0f, Duration - Elapsed);
    public float Progress => Math.Clamp(Elapsed / Duration, 0f, 1f);

    /// <summary>The video ran to its end and the reward was earned.</summary>
    public bool Completed { get; internal set; }

    public bool Closed { get; internal set; }

    /// <summary>Seconds since the end of the video (0 before it).</summary>
    public float SinceCompleted { get; internal set; }

    /// <summary>The close control in screen pixels (origin bottom-left): a square near the top-right corner.</summary>
    public static (Vector2 Min, Vector2 Max) CloseButton(int screenWidth, int screenHeight)
    {
        float unit = MathF.Min(screenWidth, screenHeight);
        float size = MathF.Round(unit * 0.075f);
        float margin = MathF.Round(unit * 0.03f);
        var max = new Vector2(screenWidth - margin, screenHeight - margin);
        return (max - new Vector2(size, size), max);
    }

    public static bool HitsClose(Vector2 pointer, int screenWidth, int screenHeight)
    {
        var (min, max) = CloseButton(screenWidth, screenHeight);
        return pointer.X >= min.X && pointer.X <= max.X && pointer.Y >= min.Y && pointer.Y <= max.Y;
    }
}
