using FarmHaul.Engine.Core;
using FarmHaul.Engine.UI;
using FarmHaul.Game.State;

namespace FarmHaul.Content.Menu;

/// <summary>
/// The mission strip's START control names what it will play ("START · map 2 · 0"), so the last map-1 button
/// being done and START leading to map 2 is said on screen. Follows the stored selection as it changes.
/// </summary>
public sealed class StartLabel : Behaviour
{
    public TextLabel? label;

    [NotCloned] private int _shown = -1;

    protected override void LateUpdate()
    {
        if (label is null) return;
        int mission = Host.Store.GetInt(SaveKeys.GorevSecilen);
        if (mission == _shown) return;
        _shown = mission;
        label.Text = mission is >= 0 and < Progress.MissionCount ? "START \u00b7 " + Progress.MissionName(mission) : "START";
    }
}
