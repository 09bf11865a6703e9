using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;
using FarmHaul.Game.State;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Game.Menus;

/// <summary>
/// The tractor shop: one tractor on the showroom spot at a time, browsed left and right, bought with a confirmation,
/// upgraded up to level 3 and selected. Everything it decides goes straight to the store; the game scenes read it.
/// </summary>
public sealed class MenuShop : Behaviour
{
    /// <summary>The tractor list; child index = tractor index.</summary>
    public Transform? traktorlerObje;

    /// <summary>The tractor standing in the showroom (made and removed by the shop).</summary>
    [NotCloned] public Transform? tempTraktor;

    /// <summary>The tractor on display, which may differ from the selected one until select or buy.</summary>
    [NotCloned] public int traktorIndex;

    /// <summary>Controls shown while the displayed tractor is owned (select, upgrade).</summary>
    public List<GameObject> acikSet = new();

    /// <summary>Controls shown while it is locked (buy).</summary>
    public List<GameObject> kitliSet = new();

    /// <summary>Tells the player the money does not suffice.</summary>
    public GameObject? paraYetmediPanel;

    /// <summary>The payment confirmation, shared by buying and upgrading.</summary>
    public GameObject? paraVerPanel;

    /// <summary>The two cost labels; both always show the same text.</summary>
    public List<TextLabel> fiyatTXT = new();

    public TextLabel? traktorLvlTXT;
    public TextLabel? traktorIsim;
    public TextLabel? paraTXT;

    /// <summary>Torque bar (fill amount).</summary>
    public Image? sliderTork;

    /// <summary>Brake bar (fill amount).</summary>
    public Image? sliderFren;

    /// <summary>Price of the displayed tractor, read afresh by each operation.</summary>
    [NotCloned] public int traktorFiyat;

    /// <summary>The showroom spot and heading.</summary>
    public static readonly Vector3 ShowroomPosition = new(-143f, 7f, 83f);
    public const float ShowroomHeading = -105f;

    /// <summary>The display tractor stands braked with its front wheels turned.</summary>
    public const float DisplayBrakeTorque = 1000f;
    public const float DisplaySteerAngle = 20f;

    /// <summary>Upgrades stop above this level.</summary>
    public const int LastUpgradableLevel = 2;

    private IKeyValueStore Store => Host.Store;

    protected override void Awake()
    {
        traktorIndex = SavedSelection.Tractor(Store, TractorCount);
        OwnStarter();
        Display(traktorIndex);
        ParaYaz();
        UpgradeAyarla();
    }

    /// <summary>The next tractor in the list; nothing at the last one.</summary>
    public void SagdakiTraktor()
    {
        if (traktorIndex + 1 >= TractorCount) return;
        Browse(traktorIndex + 1);
    }

    /// <summary>The previous tractor; nothing at the first one.</summary>
    public void SoldakiTraktor()
    {
        if (traktorIndex <= 0) return;
        Browse(traktorIndex - 1);
    }

    /// <summary>Buys the displayed tractor: the first press with enough money only asks for confirmation.</summary>
    public void SatinAl()
    {
        traktorFiyat = Price;
        if (traktorFiyat > Store.GetInt(SaveKeys.Para))
        {
            paraYetmediPanel?.SetActive(true);
            return;
        }
        if (!ConfirmationShown)
        {
            paraVerPanel?.SetActive(true);
            return;
        }
        // The payment, the selection and the owned flag land on disk together or not at all.
        using (var purchase = StoreGroup.Begin(Store))
        {
            Store.SetInt(SaveKeys.Para, Store.GetInt(SaveKeys.Para) - traktorFiyat);
            Store.SetInt(SaveKeys.SecilenTraktor, traktorIndex);
            Store.SetInt(TractorKeys.Owned(DisplayedName), 1);
            purchase.Commit();
        }
        ShowSets(owned: true);
        UpgradeAyarla();
        paraVerPanel?.SetActive(false);
        ParaYaz();
    }

    /// <summary>Raises the displayed tractor's level by one, up to 3; the first press with enough money only asks.</summary>
    public void UpgradeAl()
    {
        if (Level > LastUpgradableLevel) return;
        traktorFiyat = Price;
        float cost = UpgradeCost(traktorFiyat, Level);
        if (cost > Store.GetInt(SaveKeys.Para))
        {
            paraYetmediPanel?.SetActive(true);
            return;
        }
        if (!ConfirmationShown)
        {
            paraVerPanel?.SetActive(true);
            return;
        }
        using (var upgrade = StoreGroup.Begin(Store))
        {
            Store.SetInt(SaveKeys.Para, Store.GetInt(SaveKeys.Para) - (int)cost);
            Store.SetInt(UpgradeKey, Level + 1);
            upgrade.Commit();
        }
        paraVerPanel?.SetActive(false);
        UpgradeAyarla();
        ParaYaz();
        FillBars();
    }

    /// <summary>Makes the displayed tractor the one the missions use.</summary>
    public void AracSecildi() => Store.SetInt(SaveKeys.SecilenTraktor, traktorIndex);

    /// <summary>Leaves without choosing: the selected tractor goes back on display.</summary>
    public void AracSecilmedi()
    {
        RemoveDisplayed();
        traktorIndex = SavedSelection.Tractor(Store, TractorCount);
        OwnStarter();
        Display(traktorIndex);
        ParaYaz();
        UpgradeAyarla();
    }

    /// <summary>Cost and level labels of an owned tractor: the next upgrade's cost, or "-" and "MAX LEVEL".</summary>
    public void UpgradeAyarla()
    {
        int level = Level;
        if (level > LastUpgradableLevel)
        {
            SetCostLabels("-");
            if (traktorLvlTXT is not null) traktorLvlTXT.Text = "MAX LEVEL";
            return;
        }
        traktorFiyat = Price;
        int cost = (int)UpgradeCost(traktorFiyat, level);
        SetCostLabels("COST:" + NumberFormat.N(cost));
        if (traktorLvlTXT is not null) traktorLvlTXT.Text = level + "LEVEL";
    }

    /// <summary>
    /// 10% of the price at level 0, 14% at 1, 18% at 2, in single precision in this order. The untruncated value
    /// decides affordability; the truncated one is shown and paid.
    /// </summary>
    public static float UpgradeCost(int price, int level)
    {
        // A damaged save can hold any level or price; no upgrade may pay the player for buying it.
        price = Math.Max(0, price);
        level = Math.Clamp(level, 0, TractorKeys.MaxUpgradeLevel);
        float a = price * 0.1f;
        float b = level * 0.04f;
        float c = b * price;
        return a + c;
    }

    private void Browse(int index)
    {
        traktorIndex = index;
        RemoveDisplayed();
        Place(index);
        NameLabel(index);
        FillBars();
        HoldWheels();
        if (Store.GetInt(TractorKeys.Owned(DisplayedName)) == 1)
        {
            ShowSets(owned: true);
            UpgradeAyarla();
        }
        else
        {
            ShowSets(owned: false);
            traktorFiyat = Price;
            SetCostLabels("COST:" + NumberFormat.N(traktorFiyat));
        }
    }

    // The display step: place the tractor, hold its wheels, name it.
    private void Display(int index)
    {
        Place(index);
        HoldWheels();
        NameLabel(index);
    }

    private void Place(int index)
    {
        var template = List.GetChild(index).GameObject;
        tempTraktor = Instantiate(template, ShowroomPosition, Euler.ToQuaternion(0f, ShowroomHeading, 0f)).Transform;
    }

    private void HoldWheels()
    {
        if (tempTraktor is null) return;
        for (int k = 0; k < 4 && k < tempTraktor.ChildCount; k++)
        {
            var wheel = tempTraktor.GetChild(k).GameObject.GetComponent<WheelCollider>();
            if (wheel is null) continue;
            wheel.BrakeTorque = DisplayBrakeTorque;
            if (k < 2) wheel.SteerAngle = DisplaySteerAngle;
        }
    }

    private void NameLabel(int index)
    {
        if (traktorIsim is not null) traktorIsim.Text = "#" + (index + 1) + " TRACTOR";
    }

    private void FillBars()
    {
        var record = Record;
        if (sliderTork is not null) sliderTork.FillAmount = record.sliderTork + Level * 0.1f;
        if (sliderFren is not null) sliderFren.FillAmount = record.sliderFren;
    }

    private void ShowSets(bool owned)
    {
        foreach (var o in acikSet) o.SetActive(owned);
        foreach (var o in kitliSet) o.SetActive(!owned);
    }

    private void SetCostLabels(string text)
    {
        foreach (var label in fiyatTXT) label.Text = text;
    }

    private void ParaYaz()
    {
        if (paraTXT is not null) paraTXT.Text = NumberFormat.N(Store.GetInt(SaveKeys.Para));
    }

    private void RemoveDisplayed()
    {
        if (tempTraktor is not null) Destroy(tempTraktor.GameObject);
        tempTraktor = null;
    }

    // The starter tractor is always owned, whatever the save says.
    private void OwnStarter()
    {
        if (TractorCount > 0) Store.SetInt(TractorKeys.Owned(List.GetChild(0).Name), 1);
    }

    private bool ConfirmationShown => paraVerPanel is not null && paraVerPanel.ActiveSelf;

    private Transform List => traktorlerObje ?? throw new InvalidOperationException("The shop has no tractor list.");
    private int TractorCount => List.ChildCount;
    private string DisplayedName => List.GetChild(traktorIndex).Name;
    private string UpgradeKey => TractorKeys.Upgrade(DisplayedName);
    private int Level => Math.Clamp(Store.GetInt(UpgradeKey), 0, TractorKeys.MaxUpgradeLevel);

    // The template's record: the same numbers as the instance on display, and still there while it is being removed.
    private AracBilgi Record => List.GetChild(traktorIndex).GameObject.GetComponent<AracBilgi>()
                                ?? throw new InvalidOperationException($"The tractor template {DisplayedName} has no AracBilgi.");

    private int Price => Record.SendFiyat();
}
