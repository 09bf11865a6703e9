using FarmHaul.Engine.Core;
using FarmHaul.Game.State;

namespace FarmHaul.Game.Menus;

/// <summary>Hides its object once the player has completed the 20 missions of the first map.</summary>
public sealed class Aktifmi : Behaviour
{
    protected override void Awake()
    {
        if (Host.Store.GetInt(SaveKeys.GorevYapilan) >= Progress.MissionsPerMap) GameObject.SetActive(false);
    }
}
