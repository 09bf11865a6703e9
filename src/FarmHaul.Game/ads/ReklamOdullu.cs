using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Services.Ads;
using FarmHaul.Game.Menus;
using FarmHaul.Game.Missions;

namespace FarmHaul.Game.Ads;

/// <summary>
/// The two rewarded videos. In the menu a watched video pays a fixed 2000; after a mission it pays the mission's
/// reward once more and lets the mission-complete panel count the extra amount up. Money changes only when the
/// network reports that the player watched to the end.
/// </summary>
public sealed class ReklamOdullu : Behaviour
{
    /// <summary>Menu: shown after a money reward. Game scene: hidden after the extra reward.</summary>
    public GameObject? kapatilacak;

    /// <summary>The object carrying the mission-complete panel (game scenes only).</summary>
    public GameObject? bitisPanel;

    [NotCloned] public IRewardedAd? odulReklamiPara;
    [NotCloned] public IRewardedAd? odulReklamiDuble;
    [NotCloned] public int kazanilanPara;

    /// <summary>The application's identifier at the ad network; empty takes the "ads.appId" setting.</summary>
    public string appId = "";

    /// <summary>Ad unit of the menu's money video; empty takes the "ads.rewarded.money" setting.</summary>
    public string paraID = "";

    /// <summary>Ad unit of the extra-reward video; empty takes the "ads.rewarded.extra" setting.</summary>
    public string dubleID = "";

    /// <summary>What one watched video pays in the menu.</summary>
    public const int MenuReward = 2000;

    /// <summary>Seconds after a press on a not yet loaded extra video before it is tried once more.</summary>
    public const float ExtraRetrySeconds = 3f;

    public const string AppIdSetting = "ads.appId";
    public const string MoneyUnitSetting = "ads.rewarded.money";
    public const string ExtraUnitSetting = "ads.rewarded.extra";

    protected override void Awake()
    {
        var settings = Host.Services.TryGet<AppSettings>();
        if (appId.Length == 0) appId = settings?.Get(AppIdSetting) ?? "";
        if (paraID.Length == 0) paraID = settings?.Get(MoneyUnitSetting) ?? "";
        if (dubleID.Length == 0) dubleID = settings?.Get(ExtraUnitSetting) ?? "";

        var ads = Host.Services.TryGet<IAdvertising>();
        if (ads is null)
        {
            Log("No advertising service: the rewarded videos are not offered.");
            return;
        }
        ads.Initialize(_ => { });
        odulReklamiPara = ads.CreateRewardedAd(paraID);
        odulReklamiDuble = ads.CreateRewardedAd(dubleID);
        odulReklamiPara.OnUserEarnedReward += HandleUserEarnedReward;
        odulReklamiDuble.OnUserEarnedReward += HandleUserEarnedReward;

        var request = AdRequest.Default;
        if (Host.Scenes.ActiveBuildIndex != 0)
        {
            odulReklamiDuble.LoadAd(request);
        }
        else
        {
            odulReklamiPara.LoadAd(request);
            kazanilanPara = MenuReward;
        }
    }

    // The ad objects outlive nothing of this scene, but the network does: let go of them with the scene.
    protected override void OnDestroy()
    {
        if (odulReklamiPara is not null) odulReklamiPara.OnUserEarnedReward -= HandleUserEarnedReward;
        if (odulReklamiDuble is not null) odulReklamiDuble.OnUserEarnedReward -= HandleUserEarnedReward;
    }

    /// <summary>The menu's video-for-money control: show it when loaded, otherwise load it for a later press.</summary>
    public void VideoIstekPara()
    {
        if (odulReklamiPara is null) return;
        if (odulReklamiPara.IsLoaded()) GosterPara();
        else odulReklamiPara.LoadAd(AdRequest.Default);
    }

    public void GosterPara()
    {
        if (odulReklamiPara is not null && odulReklamiPara.IsLoaded()) odulReklamiPara.Show();
    }

    /// <summary>The panel's extra-reward control: show it when loaded, otherwise load it and try once more in 3 seconds.</summary>
    public void VideoIstekExtra()
    {
        if (odulReklamiDuble is null) return;
        if (odulReklamiDuble.IsLoaded())
        {
            GosterExtra();
        }
        else
        {
            odulReklamiDuble.LoadAd(AdRequest.Default);
            Invoke(nameof(GosterExtra), ExtraRetrySeconds);
        }
    }

    public void GosterExtra()
    {
        if (odulReklamiDuble is not null && odulReklamiDuble.IsLoaded()) odulReklamiDuble.Show();
    }

    public void VideoIstekPasifPara()
    {
        if (odulReklamiPara is not null && !odulReklamiPara.IsLoaded()) odulReklamiPara.LoadAd(AdRequest.Default);
    }

    public void VideoIstekPasifExtra()
    {
        if (odulReklamiDuble is not null && !odulReklamiDuble.IsLoaded()) odulReklamiDuble.LoadAd(AdRequest.Default);
    }

    /// <summary>The player watched a video to the end; which one and what it promises do not matter.</summary>
    public void HandleUserEarnedReward(object? sender, Reward reward) => ParaKazan();

    /// <summary>Credits one reward and updates the screen.</summary>
    public void ParaKazan()
    {
        Money.Add(Host.Store, kazanilanPara);
        if (Host.Scenes.ActiveBuildIndex == 0)
        {
            GetComponent<MenuScript>()?.ParaDuzenleTXT();
            kapatilacak?.SetActive(true);
        }
        else
        {
            kapatilacak?.SetActive(false);
            bitisPanel?.GetComponent<BitisPanel>()?.ExtraKazanPanel();
        }
    }

    /// <summary>Sets what one earned reward pays (the mission reward, on arrival).</summary>
    public void GetKazanilmisPara(int amount) => kazanilanPara = amount;
}
