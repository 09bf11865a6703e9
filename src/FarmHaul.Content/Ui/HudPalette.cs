using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Ui;

/// <summary>
/// The few colours every screen of the game is painted in — the driving HUD, the menu, the shop and the settings
/// page — so a panel looks the same wherever it is shown.
/// </summary>
public static class HudPalette
{
    /// <summary>The translucent dark of panels and buttons.</summary>
    public static readonly Rgba Dark = new(0.07f, 0.09f, 0.1f, 0.62f);

    /// <summary>Text and icons on the dark panels.</summary>
    public static readonly Rgba Light = new(0.96f, 0.95f, 0.9f);

    /// <summary>The amber of headings, the route and what wants the player's eye.</summary>
    public static readonly Rgba Accent = Rgba.FromBytes(255, 184, 40);

    /// <summary>Green: go, the gas pedal, a good result.</summary>
    public static readonly Rgba Go = Rgba.FromBytes(76, 175, 80);

    /// <summary>Red: stop, the brake pedal, a failed mission.</summary>
    public static readonly Rgba Stop = Rgba.FromBytes(220, 64, 52);
}
