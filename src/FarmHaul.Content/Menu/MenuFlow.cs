using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Menus;
using FarmHaul.Game.State;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Content.Menu;

/// <summary>
/// Moves the player between the menu's screens: main menu, shop, map choice, mission strip, and the settings, rate
/// and shop dialogs on top. It knows which screen is in front (for keyboard navigation and the back key), turns the
/// camera to the tractor for the shop and back, and keeps what the shop leaves to its scene up to date: its bars and
/// control sets after opening and after leaving without choosing.
/// </summary>
public sealed class MenuFlow : Behaviour
{
    public MenuHud? hud;
    public MenuShop? shop;
    public MenuKamera? kamera;
    public BolumSecim? selection;
    public RatePanel? rate;

    /// <summary>The shop operation the confirmation dialog's yes repeats: buying or upgrading.</summary>
    [NotCloned] private Action? _pending;

    private MenuHud Hud => hud ?? throw new InvalidOperationException("The menu flow has no screens.");

    protected override void Start() => ShowNextMission();

    /// <summary>The screen or dialog in front, whose controls the keyboard reaches.</summary>
    public Transform? Front()
    {
        var h = Hud;
        foreach (var o in new[] { h.DisplayKeys.GameObject, h.QuitDialog, h.Confirm, h.NoMoney, h.Rate, h.Settings, h.Shop, h.Missions, h.Maps, h.MainMenu })
            if (o.ActiveInHierarchy) return o.Transform;
        return null;
    }

    /// <summary>The control the keyboard focus starts on in the front screen: its main action.</summary>
    public Component? Preferred()
    {
        var h = Hud;
        if (h.DisplayKeys.GameObject.ActiveInHierarchy) return h.DisplayKeys.fullscreen;
        if (h.QuitDialog.ActiveInHierarchy) return h.QuitNo;
        if (h.Confirm.ActiveInHierarchy) return h.ConfirmYes;
        if (h.NoMoney.ActiveInHierarchy) return h.NoMoneyOk;
        if (h.Rate.ActiveInHierarchy) return h.RateYes;
        if (h.Settings.ActiveInHierarchy)
            return Host.Store.GetInt(SaveKeys.GrafikAyar) switch { 0 => h.Low, 2 => h.High, _ => h.Medium };
        if (h.Shop.ActiveInHierarchy) return h.Buy.GameObject.ActiveInHierarchy ? h.Buy : h.Select;
        if (h.Missions.ActiveInHierarchy)
        {
            int k = selection?.SecilmisIndex ?? -1;
            return k >= 0 && k < h.MissionButtons.Length ? h.MissionButtons[k] : h.StartMission;
        }
        if (h.Maps.ActiveInHierarchy) return h.Map1;
        return h.Play;
    }

    /// <summary>Escape / pad east: close the front dialog, or go one screen back.</summary>
    public void Back()
    {
        var h = Hud;
        if (h.DisplayKeys.GameObject.ActiveInHierarchy)
        {
            // While the page waits for a key, the back key only cancels the wait.
            if (!h.DisplayKeys.BackTaken) h.DisplayKeys.Close();
        }
        else if (h.QuitDialog.ActiveInHierarchy) h.QuitDialog.SetActive(false);
        else if (h.Confirm.ActiveInHierarchy) h.Confirm.SetActive(false);
        else if (h.NoMoney.ActiveInHierarchy) h.NoMoney.SetActive(false);
        else if (h.Rate.ActiveInHierarchy) h.Rate.SetActive(false);
        else if (h.Settings.ActiveInHierarchy) h.Settings.SetActive(false);
        else if (h.Shop.ActiveInHierarchy) LeaveShop();
        else if (h.Missions.ActiveInHierarchy) BackToMaps();
        else if (h.Maps.ActiveInHierarchy) BackToMain();
        else if (h.MainMenu.ActiveInHierarchy) AskQuit(); // nothing behind the main menu but leaving the game
    }

    /// <summary>QUIT, or the back key on the main menu: asks first.</summary>
    public void AskQuit() => Hud.QuitDialog.SetActive(true);

    public void StayInGame() => Hud.QuitDialog.SetActive(false);

    /// <summary>The quit dialog's yes: the game ends after this frame (everything is already saved).</summary>
    public void QuitGame()
    {
        Hud.QuitDialog.SetActive(false);
        Host.Quit();
    }

    public void OpenMaps()
    {
        Hud.MainMenu.SetActive(false);
        Hud.Maps.SetActive(true);
    }

    public void BackToMain()
    {
        Hud.Maps.SetActive(false);
        Hud.Missions.SetActive(false);
        Hud.MainMenu.SetActive(true);
        ShowNextMission();
    }

    public void BackToMaps()
    {
        Hud.Missions.SetActive(false);
        Hud.Maps.SetActive(true);
    }

    /// <summary>A map card: the strip opens for it (map 2 only once map 1 is done) under the map's title.</summary>
    public void ChooseMap(int map)
    {
        if (selection is null) return;
        if (map == 0) selection.Harita1();
        else selection.Harita2();
        if (Hud.Missions.ActiveSelf) Hud.MissionsTitle.Text = $"MAP {selection.haritaIndex + 1}  -  MISSIONS";
    }

    public void OpenShop()
    {
        Hud.MainMenu.SetActive(false);
        Hud.Shop.SetActive(true);
        ShowShopState();
        kamera?.TraktorMenu();
    }

    /// <summary>The shop's back control: the selected tractor goes back on display.</summary>
    public void LeaveShop()
    {
        shop?.AracSecilmedi();
        CloseShop();
    }

    /// <summary>The shop's select control: the displayed tractor becomes the one to drive.</summary>
    public void SelectAndLeave()
    {
        shop?.AracSecildi();
        CloseShop();
    }

    public void Buy()
    {
        if (shop is null) return;
        _pending = shop.SatinAl;
        Hud.ConfirmTitle.Text = "BUY THIS TRACTOR?";
        shop.SatinAl();
    }

    public void Upgrade()
    {
        if (shop is null) return;
        _pending = shop.UpgradeAl;
        Hud.ConfirmTitle.Text = "UPGRADE THIS TRACTOR?";
        shop.UpgradeAl();
    }

    /// <summary>The confirmation's yes: the same operation again, now that the dialog is showing.</summary>
    public void Confirm()
    {
        var operation = _pending;
        _pending = null;
        operation?.Invoke();
        Hud.Confirm.SetActive(false);
        ShowShopState();
    }

    public void CloseConfirm()
    {
        _pending = null;
        Hud.Confirm.SetActive(false);
    }

    public void CloseNoMoney() => Hud.NoMoney.SetActive(false);

    public void OpenSettings() => Hud.Settings.SetActive(true);

    public void CloseSettings() => Hud.Settings.SetActive(false);

    public void OpenDisplayKeys() => Hud.DisplayKeys.GameObject.SetActive(true);

    public void CloseRate() => Hud.Rate.SetActive(false);

    /// <summary>The main menu's rate control: opens the store page at once (the prompt's own answer).</summary>
    public void RateNow()
    {
        if (rate is null) return;
        if (rate.url.Length == 0)
        {
            rate.id = Host.Services.TryGet<AppSettings>()?.Get(RatePanel.AppIdSetting) ?? "";
            rate.url = RatePanel.StoreLinkPrefix + rate.id;
        }
        rate.RateVer();
        TellRateOutcome();
    }

    /// <summary>After a rate answer: a notice says whether the store page is on its way.</summary>
    public void TellRateOutcome()
    {
        if (rate is null) return;
        NoticeBoard.For(Host).Show(rate.LinkOpened
            ? "Thank you! The store page opens in your browser."
            : "Could not open the store page on this computer.",
            rate.LinkOpened ? NoticeKind.Info : NoticeKind.Problem, 4f);
    }

    private void CloseShop()
    {
        Hud.Confirm.SetActive(false);
        Hud.NoMoney.SetActive(false);
        Hud.Shop.SetActive(false);
        Hud.MainMenu.SetActive(true);
        kamera?.AnaMenu();
    }

    /// <summary>
    /// What the shop does not set on opening or on leaving without choosing: the bars and the two control sets of
    /// the tractor on display, worked out as the shop itself does when browsing.
    /// </summary>
    public void ShowShopState()
    {
        if (shop?.traktorlerObje is not Transform list || shop.traktorIndex >= list.ChildCount) return;
        var template = list.GetChild(shop.traktorIndex);
        var record = template.GameObject.GetComponent<AracBilgi>();
        bool owned = Host.Store.GetInt(TractorKeys.Owned(template.Name)) == 1;
        int level = Host.Store.GetInt(TractorKeys.Upgrade(template.Name));
        if (record is not null)
        {
            if (shop.sliderTork is not null) shop.sliderTork.FillAmount = record.sliderTork + level * 0.1f;
            if (shop.sliderFren is not null) shop.sliderFren.FillAmount = record.sliderFren;
        }
        foreach (var o in shop.acikSet) o.SetActive(owned);
        foreach (var o in shop.kitliSet) o.SetActive(!owned);
        if (owned) shop.UpgradeAyarla();
    }

    /// <summary>The line under the play control: which mission comes next.</summary>
    public void ShowNextMission()
    {
        int done = Host.Store.GetInt(SaveKeys.GorevYapilan);
        Hud.NextMission.Text = done >= Progress.MissionCount
            ? "Every mission done!"
            : "Next: " + Progress.MissionName(done);
    }
}
