/*
 * Assembles the start screen and the logic that runs it. Build lays out the canvas, then puts the
 * scripts on one Menu object, hands them the labels, the tractor list and the reward note, and
 * hooks the two buttons to them. Showroom sets the display on a turntable in front of a fixed
 * view. At run time StartScreen works out the next mission from the save for its label, and PLAY
 * stores that mission as selected before loading its scene.
 */
using System.Numerics;
using FarmHaul.Content.Hud;
using FarmHaul.Content.Meshes;
using FarmHaul.Content.Templates;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Ads;
using FarmHaul.Game.Menus;
using FarmHaul.Game.State;

namespace FarmHaul.Content.Scenes;

/// <summary>
/// The scene the game opens on until the full menu is built: the starter tractor turning on a patch of meadow, the
/// money, a play button that starts the next mission, and the video for money. It carries the same tractor list as
/// the game scenes.
/// </summary>
public sealed class StartScreenScene : ISceneBuilder
{
    public string Name => "Start";

    public void Build(Scene scene)
    {
        var assets = scene.Host.Assets;
        scene.GetSystem<SceneEnvironment>().SetSun(38f, 120f);
        // Kept because the menu script is given this same list further down.
        var tractors = TractorTemplates.BuildList(scene, assets);
        Showroom(scene, assets);

        var canvas = UiFactory.CreateCanvas(scene, "StartScreen");
        var root = canvas.Transform;
        var title = UiFactory.CreateText(root, "Title", "FARMHAUL", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(1200f, 150f), 130f,
                                         GameHud.Accent, bold: true);
        title.Shadow = true;
        UiFactory.CreateText(root, "Subtitle", "Haul the harvest home. Don't spill it.", new Vector2(0.5f, 1f), new Vector2(0f, -215f),
                             new Vector2(1200f, 60f), 40f, GameHud.Light).Shadow = true;

        var moneyPanel = UiFactory.CreatePanel(root, "MoneyPanel", new Vector2(1f, 1f), new Vector2(-30f, -40f), new Vector2(400f, 96f), GameHud.Dark, 30f);
        var coin = UiFactory.CreateImage(moneyPanel.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(60f, 60f),
                                         UiColor.FromBytes(255, 200, 60), Sprite.IconOf(IconKind.Coin));
        coin.RaycastTarget = false;
        var money = UiFactory.CreateText(moneyPanel.Transform, "Money", "0", new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(290f, 70f), 46f,
                                         GameHud.Light, TextAlign.MiddleRight, bold: true);

        var play = UiFactory.CreateButton(root, "PlayButton", "PLAY", new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(460f, 140f), GameHud.Go, 64f);
        UiFactory.Bind(play, new[] { Key.Enter, Key.Space }, new[] { PadButton.South });
        var next = UiFactory.CreateText(root, "NextMission", "", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(900f, 50f), 36f, GameHud.Light);
        next.Shadow = true;

        // The button's own caption stays empty: a separate label is shifted sideways to leave room
        // for the icon.
        var video = UiFactory.CreateButton(root, "MoneyVideoButton", "", new Vector2(0f, 0f), new Vector2(250f, 110f), new Vector2(400f, 110f),
                                           UiColor.FromBytes(41, 121, 200));
        var icon = UiFactory.CreateImage(video.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(60f, 60f), GameHud.Light, Sprite.IconOf(IconKind.Video));
        // The icon lies on top of the button, so it must not catch the pointer, or clicks on it
        // would miss the button.
        icon.RaycastTarget = false;
        UiFactory.CreateText(video.Transform, "Label", "VIDEO: +2,000", new Vector2(0.5f, 0.5f), new Vector2(45f, 0f), new Vector2(290f, 80f), 32f, GameHud.Light, bold: true);

        var thanks = UiFactory.CreatePanel(root, "RewardNote", new Vector2(0f, 0f), new Vector2(250f, 220f), new Vector2(400f, 80f), GameHud.Go.WithAlpha(0.9f), 24f);
        UiFactory.CreateText(thanks.Transform, "Text", "+2,000 earned!", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 70f), 36f, GameHud.Light, bold: true);
        thanks.GameObject.AddComponent<PanelTimeout>().Seconds = 2.5f;
        // The note starts hidden; the ad script receives it below as kapatilacak.
        thanks.GameObject.SetActive(false);

        var menu = scene.CreateObject("Menu");
        var script = menu.AddComponent<MenuScript>();
        script.paraTXT = money;
        script.traktorlerObje = tractors;
        var ads = menu.AddComponent<ReklamOdullu>();
        ads.kapatilacak = thanks.GameObject;
        video.OnClick += ads.VideoIstekPara;

        var starter = menu.AddComponent<StartScreen>();
        starter.nextMissionLabel = next;
        play.OnClick += starter.Play;
    }

    /// <summary>The starter tractor and a trailer on a round of meadow, a camera circling them.</summary>
    private static void Showroom(Scene scene, AssetCache assets)
    {
        var material = assets.GetOrCreate("material-vehicle", () => Paint.Painted("vehicle", 0.35f));
        var meadow = scene.CreateObject("Meadow");
        var grass = assets.GetOrCreate("showroom-meadow", () =>
        {
            var b = new MeshBuilder();
            // A centre at -0.05 and a height of 0.1 put the top of the grass at y = 0. The smaller
            // disc tops out at 0.005 + 0.01 = 0.015, just high enough that the two surfaces do not
            // flicker in one plane.
            b.AddCylinder(new Vector3(0f, -0.05f, 0f), 400f, 0.1f, RenderColor.Hex("#5f9a36"), 64);
            b.AddCylinder(new Vector3(0f, 0.005f, -2f), 9f, 0.02f, RenderColor.Hex("#8e7f66"), 40);
            return b.Build("showroom-meadow");
        });
        meadow.AddComponent<MeshRenderer>().Set(grass, assets.GetOrCreate("material-scenery", () => Paint.Painted("scenery", 0.1f)));

        var turntable = scene.CreateObject("Turntable");
        turntable.AddComponent<Turntable>();
        var starter = TractorCatalog.All[0];
        TractorTemplates.BuildDisplay(turntable.Transform, starter, assets);
        // Hung under the turntable at the tractor's hitch, so the trailer turns with the tractor
        // and its parts are placed relative to the hitch.
        var trailer = Parts.Node(turntable.Transform, "Trailer", starter.Frame.Hitch);
        Parts.Model(trailer.Transform, "Body", assets.GetOrCreate("trailer-body", TrailerMeshes.Body), material);
        var tyre = assets.GetOrCreate("tyre-trailer", () => WheelMeshes.TrailerTyre("tyre-trailer", TrailerMeshes.WheelRadius, TrailerMeshes.WheelWidth, TrailerMeshes.Frame));
        // Two wheels an axle, mirrored by s. The trailer node sits at hitch height, so -Hitch.Y
        // leads back to the ground and the radius lifts the wheel's centre: with a hitch at 0.5
        // and a radius of 0.4 the local y is -0.1, and the tyre stands on y = 0.
        foreach (float z in TrailerMeshes.AxleZ)
            foreach (int s in new[] { -1, 1 })
                Parts.Model(trailer.Transform, "Wheel", tyre, material, new Vector3(s * TrailerMeshes.WheelTrack, -starter.Frame.Hitch.Y + TrailerMeshes.WheelRadius, z));

        scene.CreateObject("MainCamera").AddComponent<Camera>();
        var view = scene.CreateObject("ShowroomView");
        // The view is placed once and stays there; the circling seen on screen comes from the
        // turntable.
        view.Transform.Position = new Vector3(9f, 4.2f, 9f);
        var cam = view.AddComponent<VirtualCamera>();
        // The turntable is created without a parent, so the look point goes under the meadow.
        // Under the turntable itself it would swing round with the display and make the view sway.
        cam.LookAt = Parts.Node(turntable.Transform.Parent ?? meadow.Transform, "LookPoint", new Vector3(0f, 1.4f, -1.8f)).Transform;
        cam.FieldOfView = 50f;
    }
}

/// <summary>The start screen's own logic: which mission is next, and starting it.</summary>
public sealed class StartScreen : Behaviour
{
    public TextLabel? nextMissionLabel;

    /// <summary>The mission the play button starts: the next one to play, within the forty.</summary>
    public int NextMission => Math.Clamp(Host.Store.GetInt(SaveKeys.GorevYapilan), 0, Progress.MissionCount - 1);

    protected override void Start()
    {
        if (nextMissionLabel is not null)
        {
            // NextMission is zero-based and clamped, so the label stays on the last mission once
            // the save runs past it. With 20 missions a map, m = 25 would read as mission 6 on map
            // 2.
            int m = NextMission;
            nextMissionLabel.Text = $"Next: mission {m % Progress.MissionsPerMap + 1} on map {m / Progress.MissionsPerMap + 1}";
        }
    }

    /// <summary>Stores the next mission as the selected one and loads its scene.</summary>
    public void Play()
    {
        // Read once so that the stored mission and the loaded scene agree, and stored first so
        // that the choice is in the save when the mission's scene starts.
        int m = NextMission;
        Host.Store.SetInt(SaveKeys.GorevSecilen, m);
        Host.Scenes.LoadScene(Progress.SceneOfMission(m));
    }
}

/// <summary>Turns its object slowly about the up axis (the showroom's display).</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 12f;

    /// <summary>
    /// The angle comes from the total time, not from added steps, so the frame rate does not change
    /// the pace: at 12 degrees a second a full turn takes 30 s. A local rotation set elsewhere is
    /// overwritten.
    /// </summary>
    protected override void Update() =>
        Transform.LocalRotation = Paint.AboutY(DegreesPerSecond * Time.Time) ;
}
