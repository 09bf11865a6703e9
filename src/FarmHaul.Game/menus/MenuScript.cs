using FarmHaul.Engine.Storage;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.UI;
using FarmHaul.Game.State;

namespace FarmHaul.Game.Menus;

/// <summary>The main menu's start-up: writes the first-launch defaults once and shows the player's money.</summary>
public sealed class MenuScript : Behaviour
{
    /// <summary>The menu's money label.</summary>
    public TextLabel? paraTXT;

    /// <summary>The menu's tractor list; child 0 is the starter tractor.</summary>
    public Transform? traktorlerObje;

    public const int StartingMoney = 1000;

    protected override void Awake()
    {
        if (Host.Store.GetInt(SaveKeys.IlkGiris) == 0) IlkGiris();
        ParaDuzenleTXT();
    }

    /// <summary>The first-launch defaults: the starter tractor owned, 1000 money, camera 1, full volume, medium graphics.</summary>
    public void IlkGiris()
    {
        var store = Host.Store;
        var starter = traktorlerObje is { ChildCount: > 0 } list ? list.GetChild(0).Name : null;
        // One commit: the first-launch marker never lands without the defaults it stands for.
        using (var defaults = StoreGroup.Begin(store))
        {
            if (starter is not null) store.SetInt(TractorKeys.Owned(starter), 1);
            else Log("The menu has no tractor list: the starter tractor could not be marked as owned.");
            store.SetInt(SaveKeys.Para, StartingMoney);
            store.SetInt(SaveKeys.IlkGiris, 1);
            store.SetInt(SaveKeys.KameraAyar, 1);
            store.SetFloat(SaveKeys.SesDuzey, 1f);
            store.SetInt(SaveKeys.GrafikAyar, 1);
            defaults.Commit();
        }
        Host.Quality().SetQualityLevel(store.GetInt(SaveKeys.GrafikAyar));
    }

    /// <summary>Shows the saved money in the money label.</summary>
    public void ParaDuzenleTXT()
    {
        if (paraTXT is not null) paraTXT.Text = NumberFormat.N(Host.Store.GetInt(SaveKeys.Para));
    }
}
