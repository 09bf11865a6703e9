using FarmHaul.Content.Audio;
using FarmHaul.Content.Cargo;
using FarmHaul.Content.Maps;
using FarmHaul.Content.Mission.Hud;
using FarmHaul.Content.Tractors;
using FarmHaul.Content.Trailers;
using FarmHaul.Content.Ui;
using FarmHaul.Engine.Core;
using FarmHaul.Game.Ads;
using FarmHaul.Game.Missions;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Content.Mission;

/// <summary>
/// The game scene of one mission: its ground and scenery, the start platform, the target zone, the templates (the
/// tractor list, the trailer, the twenty cargo sets), the cameras, the controller object tagged "SCRIPT" and the
/// HUD, wired together. The controller's set-up does the rest when the scene starts.
/// </summary>
public sealed class MissionScene : ISceneBuilder
{
    public const string ControllerTag = "SCRIPT";

    /// <summary>The front wheels' angle at full steering lock, degrees.</summary>
    public const float SteeringLock = 35f;

    public MissionScene(int mission)
    {
        if (mission is < 0 or >= MissionTable.Count) throw new ArgumentOutOfRangeException(nameof(mission));
        Mission = mission;
    }

    public int Mission { get; }

    public string Name => $"Mission {Mission + 1}";

    public void Build(Scene scene)
    {
        var assets = scene.Host.Assets;
        // The mission's world and ground belong to its own scope, kept through the menu for a replay and released
        // when another mission loads; the landscape stays while missions of its map follow.
        WorldPrefetch.Prefer(Mission);
        var map = assets.GetOrCreate(MissionGround.ScopeOf(Mission), "world", () => MapLibrary.Shared.Mission(Mission));
        assets.GetOrCreate(new AssetScope("map", map.Map.Number, ReleaseAfter: 2), "landscape", () => map.Map);
        scene.ReportLoadProgress(0.5f);
        MissionWorld.Environment(scene, map);
        MissionWorld.Ground(scene, map);
        scene.ReportLoadProgress(0.7f);
        MissionWorld.Scenery(scene, map);
        var platform = MissionWorld.Platform(scene, map);
        var target = MissionWorld.Target(scene);
        var referee = target.AddComponent<GorevKontrol>();

        var tractors = TractorTemplates.BuildList(scene, assets);
        var trailers = TrailerTemplate.BuildHolder(scene, assets);
        var cargo = CargoSets.BuildHolder(scene, assets);
        scene.ReportLoadProgress(0.85f);
        var rigs = CameraRigs.Build(scene);

        var controller = scene.CreateObject("GameController");
        controller.Tag = ControllerTag;
        controller.AddComponent<Gorevler>();
        var drive = controller.AddComponent<AracKontrol>();
        controller.AddComponent<EngineBraking>();
        var cameras = controller.AddComponent<KameraKontrol>();
        var ads = controller.AddComponent<ReklamOdullu>();
        var spawner = controller.AddComponent<SpawnerBaslangic>();
        var wading = controller.AddComponent<Wading>();
        if (map.River is { } river)
        {
            wading.water = new WaterChannel(river.CentreLine, river.Width);
            WaterSplash.Build(scene, wading);
        }
        var recovery = controller.AddComponent<TrainRecovery>();
        recovery.route = map.Route.Points.ToArray();

        var hud = GameHud.Build(scene, controller, SteeringLock, map);
        MusicPlayer.Create(scene, "FieldAmbience", scene.Host.Assets.GetOrCreate("clip-field-ambience", () => MusicSynth.FieldAmbience()), 0.5f);
        RoadGuide.Build(scene, map, spawner);
        // Below the top strip and the target arrow while driving; over the strip once a mission panel is up.
        SaveNotice.Build(scene, new System.Numerics.Vector2(0f, -250f), new System.Numerics.Vector2(0f, -10f), hud.CompletionPanel, hud.FailPanel);

        spawner.traktorlerObje = tractors;
        spawner.romorkObje = trailers;
        spawner.yuklerObje = cargo;
        spawner.platform = platform;
        spawner.virtualCamera = rigs.All;
        spawner.canvaslar = new[] { hud.DrivingHud };
        spawner.hedef = target.Transform;
        spawner.yonArrow = hud.Arrow;

        drive.hizGosterge = hud.Needle;
        drive.devirGosterge = hud.RevGauge;
        drive.gazIMG = hud.ThrottleImage;
        drive.frenIMG = hud.BrakeImage;

        cameras.Kameralar = rigs.Driving;
        rigs.Framing.spawner = spawner;
        cameras.povDireksiyon = hud.CabView;

        referee.bitisPanel = hud.CompletionPanel;
        referee.failPanel = hud.FailPanel;
        referee.blur = hud.Backdrop;
        referee.scriptler = controller;
        referee.slider = hud.CargoBar;

        var panel = hud.CompletionPanel.AddComponent<BitisPanel>();
        // The completion panel's NEXT button leads to the next mission: its world is built while the reward counts up.
        int next = Mission + 1;
        hud.CompletionPanel.AddComponent<WorldPrefetch>().Next = () => next;
        panel.kazanilanParaTXT = hud.EarnedLabel;
        panel.kazanilanExtraParaTXT = hud.ExtraLabel;
        panel.totalParaTXT = hud.TotalLabel;
        hud.NextButton.OnClick += panel.GoNext;
        hud.PanelMenuButton.OnClick += panel.GoMenu;

        ads.kapatilacak = hud.ExtraVideoButton;
        ads.bitisPanel = hud.CompletionPanel;
        hud.ExtraVideoButton.GetComponent<Engine.UI.Button>()!.OnClick += ads.VideoIstekExtra;
        scene.ReportLoadProgress(1f);
    }
}
