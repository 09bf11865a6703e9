using System.Numerics;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Ads;
using FarmHaul.Game.Missions;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Game.Tests.Fixtures;

/// <summary>What a fixture game scene is made with.</summary>
public sealed record GameSceneOptions
{
    /// <summary>Camera rigs in the set-up's list; the last is the intro camera.</summary>
    public int CameraCount { get; init; } = 7;

    /// <summary>Names of the tractor templates, in list order (the same in the menu fixture).</summary>
    public IReadOnlyList<string> TractorNames { get; init; } = GameSceneFixture.DefaultTractorNames;

    /// <summary>Pieces in the cargo set of each cargo type (20 types).</summary>
    public Func<int, int> PiecesOfType { get; init; } = GameSceneFixture.DefaultPieces;

    /// <summary>Real gravity; without it nothing falls, so a test moves things where it wants them.</summary>
    public bool Gravity { get; init; }

    /// <summary>More for the scene after the fixture is built (probes, extra bodies), created after everything else.</summary>
    public Action<Scene, GameSceneParts>? AfterBuild { get; init; }
}

/// <summary>The handles of one built fixture game scene.</summary>
public sealed class GameSceneParts
{
    public required GameObject Controller { get; init; }
    public required SpawnerBaslangic Spawner { get; init; }
    public required Gorevler Catalogue { get; init; }
    public required AracKontrol Drive { get; init; }
    public required KameraKontrol Cameras { get; init; }
    public required ReklamOdullu Ads { get; init; }
    public required Transform TractorList { get; init; }
    public required Transform TrailerHolder { get; init; }
    public required Transform CargoSets { get; init; }
    public required Transform Platform { get; init; }
    public required Transform Target { get; init; }
    public required GorevKontrol Referee { get; init; }
    public required VirtualCamera[] Rigs { get; init; }
    public required GameObject[] Hud { get; init; }
    public required Transform Arrow { get; init; }
    public required Slider CargoBar { get; init; }
    public required GameObject CompletePanel { get; init; }
    public required BitisPanel Complete { get; init; }
    public required TextLabel EarnedLabel { get; init; }
    public required TextLabel ExtraLabel { get; init; }
    public required TextLabel TotalLabel { get; init; }
    public required GameObject FailPanel { get; init; }
    public required GameObject Backdrop { get; init; }
    public required GameObject ExtraOffer { get; init; }

    public Transform Tractor => Spawner.tempTraktor ?? throw new InvalidOperationException("The set-up has not run.");
    public Rigidbody TractorBody => Tractor.GameObject.GetComponent<Rigidbody>()!;

    /// <summary>Every cargo piece of the current train, first trailer first.</summary>
    public IEnumerable<Transform> Pieces()
    {
        foreach (var set in new[] { Spawner.kargo, Spawner.kargo2 })
            if (set is not null)
                for (int i = 0; i < set.ChildCount; i++) yield return set.GetChild(i);
    }
}

/// <summary>
/// Builds a game scene the way the real ones are wired: the controller tagged "SCRIPT" with its five behaviours,
/// tractor templates with wheels 0-3, steering column 4, camera anchors 5 and 6, sound holder 7 and the second-map
/// part 8; a trailer template with its load part 1, wheels 2-5, second-map part 7, a hitch and a load-bed trigger
/// watched by <see cref="Kargo"/>; twenty cargo sets of pieces tagged "kargo"; a target zone tagged "HEDEF" with its
/// referee and intro point; camera rigs; the driving HUD, the cargo bar and the two mission panels.
/// </summary>
public static class GameSceneFixture
{
    public static readonly IReadOnlyList<string> DefaultTractorNames = new[] { "TraktorKirmizi", "TraktorMavi", "TraktorYesil" };

    /// <summary>A different count for every type, so sums show which sets were loaded.</summary>
    public static int DefaultPieces(int type) => 4 + type;

    public const int CargoTypes = 20;

    /// <summary>The hitch point behind the tractor and behind each trailer, in its own space.</summary>
    public static readonly Vector3 HitchOffset = new(0f, 0f, -6.5f);

    /// <summary>Where a piece sits in its set, inside the load bed: four across, rows front to back, layers up.</summary>
    public static Vector3 PieceSlot(int i) =>
        new(-0.75f + (i % 4) * 0.5f, 1.36f + (i / 36) * 0.42f, -2f + (i / 4 % 9) * 0.5f);

    public static GameSceneParts Build(Scene scene, GameSceneOptions options)
    {
        var world = scene.GetSystem<PhysicsWorld>();
        if (!options.Gravity) world.Gravity = Vector3.Zero;

        // Templates live under hidden holders; the templates themselves are shown so their clones are.
        var tractors = Holder(scene, "Tractors");
        foreach (var name in options.TractorNames) TractorTemplate(scene, tractors, name);
        var trailers = Holder(scene, "Trailers");
        TrailerTemplate(scene, trailers);
        var cargo = Holder(scene, "CargoSets");
        for (int t = 0; t < CargoTypes; t++) CargoSet(scene, cargo, t, options.PiecesOfType(t));

        var platform = scene.CreateObject("StartPlatform");
        var deck = platform.AddComponent<BoxCollider>();
        // Square and wide: the platform is moved under the start point but not turned, and the train lies behind
        // the tractor whichever way the mission faces.
        deck.Size = new Vector3(70f, 1f, 70f);
        deck.Center = new Vector3(0f, -0.5f, 0f);

        var target = scene.CreateObject("Target");
        target.Tag = Kargo.TargetTag;
        var zone = target.AddComponent<BoxCollider>();
        zone.Size = new Vector3(16f, 8f, 16f);
        zone.IsTrigger = true;
        var referee = target.AddComponent<GorevKontrol>();
        target.CreateChild("IntroPoint");

        // The rigs: every one but the last (the intro camera) starts hidden.
        var rigs = new VirtualCamera[options.CameraCount];
        for (int i = 0; i < rigs.Length; i++)
        {
            var o = scene.CreateObject($"Camera{i}");
            rigs[i] = o.AddComponent<VirtualCamera>();
            if (i < rigs.Length - 1) o.SetActive(false);
        }
        var cameraObjects = new GameObject[6];
        for (int i = 0; i < 6; i++)
        {
            cameraObjects[i] = i < rigs.Length - 1 ? rigs[i].GameObject : scene.CreateObject($"DrivingCamera{i}");
            cameraObjects[i].SetActive(false);
        }
        var cabView = scene.CreateObject("CabView");
        cabView.SetActive(false);

        // The driving HUD: hidden until the intro ends.
        var driving = UiFactory.CreateCanvas(scene, "DrivingHud");
        var needle = UiFactory.CreateImage(driving.Transform, "SpeedNeedle", new Vector2(1f, 0f), new Vector2(-300f, 200f), new Vector2(8f, 120f), Rgba.White);
        var revs = UiFactory.CreateRingGauge(driving.Transform, "RevGauge", new Vector2(1f, 0f), new Vector2(-300f, 200f), 260f,
                                             new Rgba(0f, 0f, 0f, 0.4f), new Rgba(1f, 0.6f, 0.1f));
        var throttle = UiFactory.CreateImage(driving.Transform, "ThrottlePedal", new Vector2(1f, 0f), new Vector2(-120f, 160f), new Vector2(140f, 220f), Rgba.White);
        var brake = UiFactory.CreateImage(driving.Transform, "BrakePedal", new Vector2(1f, 0f), new Vector2(-280f, 160f), new Vector2(140f, 220f), Rgba.White);
        var arrow = UiFactory.CreateImage(driving.Transform, "TargetArrow", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(90f, 120f), Rgba.White);
        var bar = UiFactory.CreateSlider(driving.Transform, "CargoBar", new Vector2(0f, 1f), new Vector2(260f, -60f), new Vector2(400f, 36f),
                                         new Rgba(0f, 0f, 0f, 0.4f), new Rgba(0.3f, 0.8f, 0.3f), Rgba.White, value: 1f);
        var controls = UiFactory.CreateCanvas(scene, "ControlsHud");
        driving.GameObject.SetActive(false);
        controls.GameObject.SetActive(false);

        // The mission panels.
        var panels = UiFactory.CreateCanvas(scene, "Panels", sortOrder: 10);
        var backdrop = UiFactory.CreateImage(panels.Transform, "Blur", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920f, 1080f), new Rgba(0f, 0f, 0f, 0.5f));
        backdrop.GameObject.SetActive(false);
        var fail = UiFactory.CreatePanel(panels.Transform, "FailPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 400f));
        fail.GameObject.SetActive(false);
        var complete = UiFactory.CreatePanel(panels.Transform, "CompletePanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 600f));
        var earned = UiFactory.CreateText(complete.Transform, "Earned", "", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(600f, 60f));
        var extra = UiFactory.CreateText(complete.Transform, "Extra", "", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(600f, 60f));
        var total = UiFactory.CreateText(complete.Transform, "Total", "", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(600f, 60f));
        var extraOffer = UiFactory.CreateButton(complete.Transform, "ExtraOffer", "Watch for double", new Vector2(0.5f, 0.15f), Vector2.Zero,
                                                new Vector2(400f, 80f), new Rgba(0.9f, 0.6f, 0.1f));
        var panel = complete.GameObject.AddComponent<BitisPanel>();
        panel.kazanilanParaTXT = earned;
        panel.kazanilanExtraParaTXT = extra;
        panel.totalParaTXT = total;
        complete.GameObject.SetActive(false);

        // The controller object.
        var controller = scene.CreateObject("Scripts");
        controller.Tag = "SCRIPT";
        var spawner = controller.AddComponent<SpawnerBaslangic>();
        var catalogue = controller.AddComponent<Gorevler>();
        var drive = controller.AddComponent<AracKontrol>();
        var cameras = controller.AddComponent<KameraKontrol>();
        var ads = controller.AddComponent<ReklamOdullu>();

        spawner.traktorlerObje = tractors;
        spawner.romorkObje = trailers;
        spawner.yuklerObje = cargo;
        spawner.platform = platform.Transform;
        spawner.virtualCamera = rigs;
        spawner.canvaslar = new[] { driving.GameObject, controls.GameObject };
        spawner.hedef = target.Transform;
        spawner.yonArrow = arrow.Transform;

        drive.hizGosterge = needle.Transform;
        drive.devirGosterge = revs;
        drive.gazIMG = throttle.Transform;
        drive.frenIMG = brake.Transform;

        cameras.Kameralar = cameraObjects;
        cameras.povDireksiyon = cabView;

        ads.kapatilacak = extraOffer.GameObject;
        ads.bitisPanel = complete.GameObject;

        referee.bitisPanel = complete.GameObject;
        referee.failPanel = fail.GameObject;
        referee.blur = backdrop.GameObject;
        referee.scriptler = controller;
        referee.slider = bar;

        var parts = new GameSceneParts
        {
            Controller = controller, Spawner = spawner, Catalogue = catalogue, Drive = drive, Cameras = cameras, Ads = ads,
            TractorList = tractors, TrailerHolder = trailers, CargoSets = cargo, Platform = platform.Transform,
            Target = target.Transform, Referee = referee, Rigs = rigs, Hud = spawner.canvaslar, Arrow = arrow.Transform,
            CargoBar = bar, CompletePanel = complete.GameObject, Complete = panel, EarnedLabel = earned, ExtraLabel = extra,
            TotalLabel = total, FailPanel = fail.GameObject, Backdrop = backdrop.GameObject, ExtraOffer = extraOffer.GameObject,
        };
        options.AfterBuild?.Invoke(scene, parts);
        return parts;
    }

    private static Transform Holder(Scene scene, string name)
    {
        var holder = scene.CreateObject(name);
        holder.SetActive(false);
        return holder.Transform;
    }

    private static void TractorTemplate(Scene scene, Transform list, string name)
    {
        var tractor = scene.CreateObject(name, list);
        tractor.Tag = GorevKontrol.PlayerTag;
        var hull = tractor.AddComponent<BoxCollider>();
        hull.Size = new Vector3(2.4f, 1.6f, 4f);
        hull.Center = new Vector3(0f, 1.3f, 0f);
        var body = tractor.AddComponent<Rigidbody>();
        body.Mass = 2000f;
        var record = tractor.AddComponent<AracBilgi>();
        record.torkCarpan = 6f;
        record.sabitTork = 400f;
        record.brakeTrok = 3000f;
        record.vitesSinirDusuk = new[] { 0, 0, 10, 20 };
        record.vitesSinirYuksek = new[] { 12, 14, 26, 40 };
        record.minPich = 0.8f;
        record.maxPich = 1.8f;
        record.romorkPos = HitchOffset;

        var wheelPlaces = new[] { new Vector3(-1.1f, 0.8f, 1.4f), new Vector3(1.1f, 0.8f, 1.4f), new Vector3(-1.1f, 0.8f, -1.4f), new Vector3(1.1f, 0.8f, -1.4f) };
        for (int i = 0; i < 4; i++) Wheel(tractor, $"Wheel{i}", wheelPlaces[i]);
        var column = tractor.CreateChild("SteeringColumn");
        column.Transform.LocalPosition = new Vector3(-0.4f, 2f, 0.3f);
        column.CreateChild("SteeringWheel");
        tractor.CreateChild("CameraAnchorA").Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        tractor.CreateChild("CameraAnchorB").Transform.LocalPosition = new Vector3(0f, 2.2f, 3f);
        var sound = tractor.CreateChild("Sound");
        var engine = sound.CreateChild("Engine").AddComponent<AudioSource>();
        engine.Clip = new AudioClip("engine", new float[2205], 22050);
        engine.Loop = true;
        tractor.CreateChild("Map2Part").SetActive(false);
    }

    private static void TrailerTemplate(Scene scene, Transform holder)
    {
        var trailer = scene.CreateObject("Trailer", holder);
        var floor = trailer.AddComponent<BoxCollider>();
        floor.Size = new Vector3(2.4f, 0.3f, 5f);
        floor.Center = new Vector3(0f, 1f, 0f);
        var body = trailer.AddComponent<Rigidbody>();
        body.Mass = 800f;
        var hitch = trailer.AddComponent<HitchJoint>();
        hitch.Anchor = new Vector3(0f, 0.8f, 3.4f);
        trailer.AddComponent<AracBilgi>().romorkPos = HitchOffset;

        // 0: the bed with its walls and the trigger the cargo starts in.
        var bed = trailer.CreateChild("Bed");
        Wall(bed, "WallLeft", new Vector3(-1.15f, 1.65f, 0f), new Vector3(0.1f, 1f, 5f));
        Wall(bed, "WallRight", new Vector3(1.15f, 1.65f, 0f), new Vector3(0.1f, 1f, 5f));
        Wall(bed, "WallFront", new Vector3(0f, 1.65f, 2.45f), new Vector3(2.4f, 1f, 0.1f));
        Wall(bed, "WallBack", new Vector3(0f, 1.65f, -2.45f), new Vector3(2.4f, 1f, 0.1f));
        var loadBed = bed.CreateChild("LoadBed");
        var trigger = loadBed.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.2f, 2.2f, 4.8f);
        trigger.Center = new Vector3(0f, 2.25f, 0f);
        loadBed.AddComponent<Kargo>();

        trailer.CreateChild("SideBoards").SetActive(false); // 1
        var wheelPlaces = new[] { new Vector3(-1.1f, 0.8f, 1.2f), new Vector3(1.1f, 0.8f, 1.2f), new Vector3(-1.1f, 0.8f, -1.2f), new Vector3(1.1f, 0.8f, -1.2f) };
        for (int i = 0; i < 4; i++) Wheel(trailer, $"Wheel{i}", wheelPlaces[i]); // 2-5
        trailer.CreateChild("Drawbar"); // 6
        trailer.CreateChild("Map2Part").SetActive(false); // 7
    }

    private static void CargoSet(Scene scene, Transform holder, int type, int pieces)
    {
        var set = scene.CreateObject($"Cargo{type}", holder);
        for (int i = 0; i < pieces; i++)
        {
            var piece = set.CreateChild($"Piece{i}");
            piece.Tag = Kargo.OnBoardTag;
            piece.Transform.LocalPosition = PieceSlot(i);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.36f);
            piece.AddComponent<Rigidbody>().Mass = 20f;
        }
    }

    private static void Wheel(GameObject vehicle, string name, Vector3 place)
    {
        var node = vehicle.CreateChild(name);
        node.Transform.LocalPosition = place;
        var wheel = node.AddComponent<WheelCollider>();
        wheel.Radius = 0.5f;
        wheel.SuspensionDistance = 0.3f;
        node.CreateChild("Model");
    }

    private static void Wall(GameObject bed, string name, Vector3 centre, Vector3 size)
    {
        var wall = bed.CreateChild(name);
        wall.Transform.LocalPosition = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
