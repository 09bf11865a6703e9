using FarmHaul.Engine.Core;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Menus;

namespace FarmHaul.Content.Ui;

/// <summary>
/// Puts the settings panel behaviour on a page with three quality buttons and a volume slider and binds them, so the
/// menu's settings dialog and the pause overlay's settings page store "grafikAyar" and "sesDuzey" the same way.
/// </summary>
public static class SettingsPanelWiring
{
    public static AyarPanel Attach(GameObject page, Slider volume, Button low, Button medium, Button high)
    {
        var panel = page.AddComponent<AyarPanel>();
        panel.sliderSES = volume;
        panel.lowButon = low;
        panel.medButon = medium;
        panel.highButon = high;
        low.OnClick += panel.GrafikLow;
        medium.OnClick += panel.GrafikMed;
        high.OnClick += panel.GrafikHigh;
        volume.OnValueChanged += _ => panel.SesAyar();
        return panel;
    }
}
