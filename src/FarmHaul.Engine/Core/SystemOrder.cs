namespace FarmHaul.Engine.Core;

/// <summary>
/// When each scene system runs its part of the frame, lowest first; every system has its own place, so the order
/// never rests on which one a scene happened to make first.
/// </summary>
public static class SystemOrder
{
    /// <summary>Bodies step after FixedUpdate.</summary>
    public const int Physics = -200;

    /// <summary>The live camera is placed after LateUpdate moved what it follows.</summary>
    public const int Cameras = -100;

    /// <summary>Lights, fog and sky: read by the renderer only.</summary>
    public const int Environment = 0;

    /// <summary>Tweens run after the camera, before the UI lays out what they moved.</summary>
    public const int Tweens = 90;

    /// <summary>Last: the UI follows the screen and lays out canvases moved this frame.</summary>
    public const int Ui = 100;
}
