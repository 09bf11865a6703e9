using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;
using FarmHaul.Game.State;

namespace FarmHaul.Game.Menus;

/// <summary>
/// Asks the player to rate the game in its store. It stays up only after 20 missions, with internet, and while the
/// question was never answered; either answer ends the question for good.
/// </summary>
public sealed class RatePanel : Behaviour
{
    /// <summary>The game's identifier in the app store (the "store.appId" setting).</summary>
    public string id = "";

    /// <summary>The store page: "market://details?id=" and the identifier.</summary>
    public string url = "";

    public const string AppIdSetting = "store.appId";
    public const string StoreLinkPrefix = "market://details?id=";
    public const int MissionsBeforeAsking = 20;

    protected override void OnEnable() => ApplyVisibility();

    protected override void Start()
    {
        id = Host.Services.TryGet<AppSettings>()?.Get(AppIdSetting) ?? "";
        if (id.Length == 0) Log($"The setting {AppIdSetting} is missing: the rate prompt has no store page to open.");
        url = StoreLinkPrefix + id;
        ApplyVisibility();
    }

    /// <summary>The rate answer: opens the store page and records the answer.</summary>
    public void RateVer()
    {
        LinkOpened = Host.Services.TryGet<IAppServices>()?.OpenUrl(url) ?? false;
        Host.Store.SetInt(SaveKeys.RateSoruldu, 1);
    }

    /// <summary>Whether the last rate answer handed the store page to the system's opener.</summary>
    public bool LinkOpened { get; private set; }

    /// <summary>The decline answer: records it only.</summary>
    public void RateVerme() => Host.Store.SetInt(SaveKeys.RateSoruldu, 1);

    private void ApplyVisibility()
    {
        var store = Host.Store;
        if (store.GetInt(SaveKeys.GorevYapilan) >= MissionsBeforeAsking)
        {
            if (Host.Services.TryGet<IAppServices>() is not { InternetReachable: true })
            {
                GameObject.SetActive(false);
                return;
            }
            if (store.GetInt(SaveKeys.RateSoruldu) != 1) return;
        }
        GameObject.SetActive(false);
    }
}
