using System.Numerics;
using FarmHaul.Content.Audio;
using FarmHaul.Content.Mission;
using FarmHaul.Content.Shared;
using FarmHaul.Content.Tractors;
using FarmHaul.Content.Ui;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Ads;
using FarmHaul.Game.Menus;

namespace FarmHaul.Content.Menu;

/// <summary>
/// The menu scene (build index 0): the farm yard with the selected tractor on the showroom spot, the menu camera,
/// and the menu's screens wired to the menu behaviours. The tractor list is the same as in every mission.
/// </summary>
public sealed class MenuScene : ISceneBuilder
{
    public string Name => "Menu";

    /// <summary>The camera presets: the main-menu view of the yard and the close view of the tractor for the shop.</summary>
    public static readonly Vector3 MainView = Around(12.5f, -6.5f, 3.6f);
    public static readonly Vector3 TractorView = Around(7.2f, 4.4f, 2.3f);

    /// <summary>Where the camera looks from each preset: beside the tractor (it stands right of the menu) and at it.</summary>
    public static readonly Vector3 MainLook = Around(-2f, 3.2f, 2.4f);
    public static readonly Vector3 TractorLook = Around(1.3f, 0f, 1.2f);

    /// <summary>How much of the remaining way the camera covers per step.</summary>
    public const float CameraSpeed = 0.07f;

    public void Build(Scene scene)
    {
        var assets = scene.Host.Assets;
        // While the player looks at the menu, the world of the next mission is built on a worker thread.
        scene.CreateObject("WorldPrefetch").AddComponent<WorldPrefetch>().Next = () => WorldPrefetch.NextToPlay(scene.Host);
        MenuYard.Build(scene);
        var tractors = TractorTemplates.BuildList(scene, assets);
        var hud = MenuHud.Build(scene);
        SaveNotice.Build(scene, new System.Numerics.Vector2(150f, -300f)); // below the short notices, clear of the buttons

        var menu = scene.CreateObject("Menu");
        var script = menu.AddComponent<MenuScript>();
        script.paraTXT = hud.Money;
        script.traktorlerObje = tractors;
        var ads = menu.AddComponent<ReklamOdullu>();
        ads.kapatilacak = hud.RewardNote;
        hud.MoneyVideo.OnClick += ads.VideoIstekPara;

        var shop = menu.AddComponent<MenuShop>();
        shop.traktorlerObje = tractors;
        shop.acikSet = hud.OwnedSet.ToList();
        shop.kitliSet = hud.LockedSet.ToList();
        shop.paraYetmediPanel = hud.NoMoney;
        shop.paraVerPanel = hud.Confirm;
        shop.fiyatTXT = new List<TextLabel> { hud.OwnedCost, hud.LockedCost, hud.ConfirmCost };
        shop.traktorLvlTXT = hud.Level;
        shop.traktorIsim = hud.TractorName;
        shop.paraTXT = hud.Money; // the one money label of the menu and the shop
        shop.sliderTork = hud.TorqueBar;
        shop.sliderFren = hud.BrakeBar;

        var selection = hud.Strip.GameObject.AddComponent<BolumSecim>();
        selection.bolumMenusu = hud.Missions;
        selection.haritaMenusu = hud.Maps;

        var settings = SettingsPanelWiring.Attach(hud.Settings, hud.Volume, hud.Low, hud.Medium, hud.High);
        settings.mavi = MenuStyle.Blue;
        settings.gri = MenuStyle.Grey;

        var music = MusicVolume.For(scene.Host);
        hud.Music.SetValueWithoutNotify(music.Value);
        hud.Music.OnValueChanged += music.Set;
        MusicPlayer.Create(scene, "MenuMusic", scene.Host.Assets.GetOrCreate("clip-menu-tune", MusicSynth.MenuTune), 0.8f);

        var rate = hud.Rate.AddComponent<RatePanel>();

        var cameraState = Cameras(scene);

        var flow = menu.AddComponent<MenuFlow>();
        flow.hud = hud;
        flow.shop = shop;
        flow.kamera = cameraState;
        flow.selection = selection;
        flow.rate = rate;
        Wire(hud, flow, selection, rate);

        var navigator = menu.AddComponent<FocusNavigator>();
        navigator.Scope = flow.Front;
        navigator.PreferredFocus = flow.Preferred;
        navigator.OnBack += flow.Back;
    }

    private static void Wire(MenuHud hud, MenuFlow flow, BolumSecim selection, RatePanel rate)
    {
        hud.Play.OnClick += flow.OpenMaps;
        hud.ShopButton.OnClick += flow.OpenShop;
        hud.SettingsButton.OnClick += flow.OpenSettings;
        hud.RateButton.OnClick += flow.RateNow;
        hud.QuitButton.OnClick += flow.AskQuit;
        hud.QuitYes.OnClick += flow.QuitGame;
        hud.QuitNo.OnClick += flow.StayInGame;
        hud.SettingsClose.OnClick += flow.CloseSettings;
        hud.DisplayKeysButton.OnClick += flow.OpenDisplayKeys;

        hud.MapsBack.OnClick += flow.BackToMain;
        hud.Map1.OnClick += () => flow.ChooseMap(0);
        hud.Map2.OnClick += () => flow.ChooseMap(1);
        hud.MissionsBack.OnClick += flow.BackToMaps;
        hud.StartMission.OnClick += selection.StartGame;

        hud.Previous.OnClick += () => flow.shop!.SoldakiTraktor();
        hud.Next.OnClick += () => flow.shop!.SagdakiTraktor();
        hud.Buy.OnClick += flow.Buy;
        hud.Upgrade.OnClick += flow.Upgrade;
        hud.Select.OnClick += flow.SelectAndLeave;
        hud.ShopBack.OnClick += flow.LeaveShop;
        hud.ConfirmYes.OnClick += flow.Confirm;
        hud.ConfirmNo.OnClick += flow.CloseConfirm;
        hud.ConfirmClose.OnClick += flow.CloseConfirm;
        hud.NoMoneyOk.OnClick += flow.CloseNoMoney;
        hud.NoMoneyClose.OnClick += flow.CloseNoMoney;

        hud.RateYes.OnClick += rate.RateVer;
        hud.RateYes.OnClick += flow.TellRateOutcome;
        hud.RateYes.OnClick += flow.CloseRate;
        hud.RateNo.OnClick += rate.RateVerme;
        hud.RateNo.OnClick += flow.CloseRate;
        hud.RateClose.OnClick += flow.CloseRate;
    }

    /// <summary>The lens, the menu camera state with its two presets, and the virtual camera placed from it.</summary>
    private static MenuKamera Cameras(Scene scene)
    {
        var lens = scene.CreateObject("MainCamera").AddComponent<Camera>();
        lens.NearClip = 0.1f;
        lens.FarClip = 1500f;

        var state = scene.CreateObject("MenuCamera").AddComponent<MenuKamera>();
        state.anaMenuVelo = MainView;
        state.tractorMenuVelo = TractorView;
        state.anlikVelo = MainView;
        state.kamerahizi = CameraSpeed;

        var view = scene.CreateObject("MenuView");
        view.Transform.Position = MainView;
        var look = scene.CreateObject("MenuLookPoint");
        look.Transform.Position = MainLook;
        var cam = view.AddComponent<VirtualCamera>();
        cam.LookAt = look.Transform;
        cam.PositionDamping = 0f;
        cam.RotationDamping = 0f;
        cam.FieldOfView = 52f;
        var rig = view.AddComponent<MenuCameraRig>();
        rig.kamera = state;
        rig.mainLook = MainLook;
        rig.tractorLook = TractorLook;
        rig.lookPoint = look.Transform;
        return state;
    }

    /// <summary>A point given in the displayed tractor's own axes: ahead of it, to its right, and up.</summary>
    public static Vector3 Around(float ahead, float right, float up)
    {
        var turn = Paint.AboutY(MenuShop.ShowroomHeading);
        return MenuShop.ShowroomPosition + Vector3.Transform(new Vector3(right, up, ahead), turn);
    }
}
