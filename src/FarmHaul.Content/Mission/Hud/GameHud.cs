using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Content.Ui;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;
using FarmHaul.Game.Vehicle;
using static FarmHaul.Content.Ui.HudPalette;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>
/// The game scene's screens, laid out on a 1920×1080 canvas: the driving HUD (pedals and the gear gate bottom
/// right, steering bottom left, speedometer and rev gauge, cargo bar and target arrow at the top, camera and menu
/// buttons, the corner minimap), hidden until the intro ends; the cab-view frame; the panels (fail, completion,
/// their backdrop); the pause overlay on Esc; and the HUD's sound effects.
/// </summary>
public sealed class GameHud
{
    private static readonly Vector2 BottomRight = new(1f, 0f), BottomLeft = new(0f, 0f), Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Bottom = new(0.5f, 0f);

    public GameObject DrivingHud { get; private set; } = null!;
    public GameObject CabView { get; private set; } = null!;
    public GameObject FailPanel { get; private set; } = null!;
    public GameObject CompletionPanel { get; private set; } = null!;
    public GameObject Backdrop { get; private set; } = null!;
    public GameObject ExtraVideoButton { get; private set; } = null!;
    public Slider CargoBar { get; private set; } = null!;
    public Transform Arrow { get; private set; } = null!;
    public Transform Needle { get; private set; } = null!;
    public Image RevGauge { get; private set; } = null!;
    public Button Throttle { get; private set; } = null!;
    public Button Brake { get; private set; } = null!;
    public Transform ThrottleImage { get; private set; } = null!;
    public Transform BrakeImage { get; private set; } = null!;
    public Button CameraButton { get; private set; } = null!;
    public Button MenuButton { get; private set; } = null!;
    public VitesSprite Lever { get; private set; } = null!;
    public SteeringControl Steering { get; private set; } = null!;
    public TextLabel EarnedLabel { get; private set; } = null!;
    public TextLabel ExtraLabel { get; private set; } = null!;
    public TextLabel TotalLabel { get; private set; } = null!;
    public Button NextButton { get; private set; } = null!;
    public Button PanelMenuButton { get; private set; } = null!;
    public Button ContinueButton { get; private set; } = null!;
    public TextLabel PiecesKept { get; private set; } = null!;
    public TextLabel TimeTaken { get; private set; } = null!;
    public TextLabel FailText { get; private set; } = null!;
    public const float VideoOfferHeight = 96f;
    /// <summary>The corner minimap; none when the HUD is built without a mission world.</summary>
    public Minimap.Parts? Map { get; private set; }
    public PauseOverlay.Parts Pause { get; private set; } = null!;
    /// <summary>The reset button and the prompt that offers it; none without a recovery on the controller.</summary>
    public ResetControl.Parts? Reset { get; private set; }
    /// <summary>The controls card for a player who has not moved off yet.</summary>
    public ControlsHint.Parts Hint { get; private set; } = null!;
    public HudSounds Sounds { get; private set; } = null!;
    /// <summary>The driving HUD's groups and their screen rectangles.</summary>
    public HudGroups Groups { get; private set; } = null!;
    public TextLabel SpeedLabel { get; private set; } = null!;
    public TextLabel MissionLabel { get; private set; } = null!;
    public TextLabel CargoCount { get; private set; } = null!;

    /// <summary>The driving HUD's gear gate: lane rectangles and snap points in canvas units from the bottom-right corner.</summary>
    public static class Gate
    {
        public static readonly Vector2 Neutral = new(-640f, 205f);
        public const float LeftLeg = -712f, RightLeg = -568f, HalfLane = 15f, LegLength = 112f, Overlap = 1.5f;
        public const float KnobSize = 66f, KnobArea = 6f, SnapSize = 26f;

        /// <summary>The gate's plate, wide enough for the gear numbers beside the legs, clear of the knob.</summary>
        public static readonly Vector2 PlateSize = new(330f, 330f);

        /// <summary>How far a gear number sits beside its leg: past the knob's edge, inside the plate.</summary>
        public const float LabelOffset = 60f, LabelSize = 40f;

        /// <summary>Lanes 1 to 4 (gears 1, 2, 3, reverse) and the crossbar, each as (centre, size).</summary>
        public static (Vector2 Centre, Vector2 Size)[] Lanes()
        {
            float y0 = Neutral.Y;
            float upMid = y0 + HalfLane + Overlap + LegLength * 0.5f, downMid = y0 - HalfLane - Overlap - LegLength * 0.5f;
            var leg = new Vector2(HalfLane * 2f, LegLength);
            return new[]
            {
                (new Vector2(LeftLeg, upMid), leg), (new Vector2(LeftLeg, downMid), leg),
                (new Vector2(RightLeg, upMid), leg), (new Vector2(RightLeg, downMid), leg),
                (new Vector2((LeftLeg + RightLeg) * 0.5f, y0), new Vector2(RightLeg - LeftLeg + HalfLane * 2f, HalfLane * 2f)),
            };
        }

        /// <summary>Snap points 0 to 3 (gears 1, 2, 3, reverse) near the ends of lanes 1 to 4.</summary>
        public static Vector2[] Snaps()
        {
            float reach = HalfLane + Overlap + LegLength - SnapSize * 0.5f - 2f;
            return new[]
            {
                new Vector2(LeftLeg, Neutral.Y + reach), new Vector2(LeftLeg, Neutral.Y - reach),
                new Vector2(RightLeg, Neutral.Y + reach), new Vector2(RightLeg, Neutral.Y - reach),
            };
        }
    }

    public static GameHud Build(Scene scene, GameObject controller, float steeringLockDegrees, MissionMap? map = null)
    {
        var hud = new GameHud();
        var keys = new KeyBindings(scene.Host.Store);
        var display = DisplaySettings.Read(scene.Host.Store);
        var drive = controller.GetComponent<AracKontrol>()!;
        var cameras = controller.GetComponent<KameraKontrol>()!;
        var spawner = controller.GetComponent<SpawnerBaslangic>()!;

        var canvas = UiFactory.CreateCanvas(scene, "DrivingHud", 10);
        // The whole 1920×1080 layout stays on screen at every shape of window: wider windows gain room between
        // the corner groups, narrower ones above and below, so the groups never close in on each other.
        canvas.Expand = true;
        hud.DrivingHud = canvas.GameObject;
        var root = canvas.Transform;
        hud.Groups = hud.DrivingHud.AddComponent<HudGroups>();
        hud.BuildPedals(root, drive, keys, canvas);
        hud.BuildGearGate(root, canvas);
        hud.BuildSteering(root, canvas, keys);
        hud.BuildGauges(root, drive);
        hud.BuildTopBar(root, cameras, spawner, controller, keys);
        if (map is not null)
        {
            hud.Map = Minimap.Build(root, map, spawner);
            if (root.Find("Minimap")?.GameObject.GetComponent<RectNode>() is RectNode mapRect) hud.Groups.Add("minimap", mapRect);
        }
        if (controller.GetComponent<TrainRecovery>() is { } recovery)
        {
            hud.Reset = ResetControl.Build(root, recovery);
            var resetNodes = new List<RectNode>();
            foreach (var name in new[] { ResetControl.ButtonName, "ResetHint" })
                if (root.Find(name)?.GameObject.GetComponent<RectNode>() is RectNode r) resetNodes.Add(r);
            if (resetNodes.Count > 0) hud.Groups.Add("reset", resetNodes.ToArray());
        }
        hud.Hint = ControlsHint.Build(root, spawner);
        hud.DrivingHud.SetActive(false);

        var cab = UiFactory.CreateCanvas(scene, "CabView", 5);
        hud.CabView = cab.GameObject;
        BuildCabFrame(cab.Transform);
        hud.CabView.SetActive(false);

        var panels = UiFactory.CreateCanvas(scene, "Panels", 20);
        hud.BuildPanels(panels.Transform, spawner);
        hud.Pause = PauseOverlay.Build(scene, hud.DrivingHud, hud.CompletionPanel, hud.FailPanel);
        hud.Sounds = HudSounds.Attach(scene.CreateObject("HudSounds"), spawner, hud.CompletionPanel, hud.FailPanel,
                                      new[] { hud.Throttle, hud.Brake }, hud.DrivingHud, panels.GameObject, hud.Pause.Menu.GameObject);

        var input = scene.Host.Services.TryGet<IInput>();
        // The player's steering keys and sensitivity (how fast held keys turn the wheel); arrows and pad as ever.
        var steer = SteeringControl.AxisSettings(steeringLockDegrees);
        input?.ConfigureAxis(SteeringControl.Axis, steer with
        {
            NegativeKeys = new[] { keys[DriveAction.SteerLeft], Key.Left },
            PositiveKeys = new[] { keys[DriveAction.SteerRight], Key.Right },
            RisePerSecond = steer.RisePerSecond * display.SteeringFactor,
        });
        return hud;
    }

    private void BuildPedals(Transform root, AracKontrol drive, KeyBindings keys, Canvas canvas)
    {
        (Throttle, ThrottleImage) = Pedal(root, "ThrottlePedal", new Vector2(-150f, 36f), new Vector2(160f, 290f), Go, "GAS");
        (Brake, BrakeImage) = Pedal(root, "BrakePedal", new Vector2(-345f, 36f), new Vector2(190f, 210f), Stop, "BRAKE");
        Throttle.OnPress += drive.GazVer;
        Throttle.OnRelease += drive.GazKes;
        Brake.OnPress += drive.FrenYap;
        Brake.OnRelease += drive.FrenKes;
        UiFactory.Bind(Throttle, new[] { keys[DriveAction.Throttle], Key.Up });
        UiFactory.Bind(Brake, new[] { keys[DriveAction.Brake], Key.Down });
        Throttle.GameObject.AddComponent<PadTriggerPress>().Trigger = PadAxis.RightTrigger;
        Brake.GameObject.AddComponent<PadTriggerPress>().Trigger = PadAxis.LeftTrigger;
        Groups.Add("pedals", Throttle.GameObject.GetComponent<RectNode>()!, Brake.GameObject.GetComponent<RectNode>()!);
        // With the mouse alone: hold a pedal and slide sideways to steer.
        Throttle.GameObject.AddComponent<PedalSteering>().canvas = canvas;
        Brake.GameObject.AddComponent<PedalSteering>().canvas = canvas;
    }

    /// <summary>Shades of a pedal plate's colour: up, under the pointer, and held down by any input.</summary>
    public static readonly Rgba PedalUpTint = new(0.22f, 0.22f, 0.22f), PedalHoverTint = new(0.3f, 0.3f, 0.3f),
                                   PedalDownTint = new(0.62f, 0.62f, 0.62f);

    /// <summary>
    /// A pedal: an upright hit area (the button) with the pedal plate as a child the drive model tilts. The plate is
    /// the pedal's colour, dark while up and lit while held, whether by the mouse, a key or a trigger (they all
    /// press the same button), so a press reads at a glance beside the tilt.
    /// </summary>
    private static (Button, Transform) Pedal(Transform root, string name, Vector2 position, Vector2 size, Rgba colour, string label)
    {
        var area = UiFactory.CreateImage(root, name, BottomRight, position, size, Rgba.Clear, Sprite.Rectangle, new Vector2(0.5f, 0f));
        var button = area.GameObject.AddComponent<Button>();
        var plate = UiFactory.CreateImage(area.Transform, "Plate", Bottom, Vector2.Zero, size, colour.WithAlpha(0.92f),
                                          Sprite.Rounded(26f), new Vector2(0.5f, 0f));
        plate.RaycastTarget = false;
        plate.OutlineWidth = 4f;
        plate.OutlineColor = colour;
        button.TargetGraphic = plate;
        button.NormalTint = PedalUpTint;
        button.HoverTint = PedalHoverTint;
        button.PressedTint = PedalDownTint;
        // The ribs start above the label, which sits at the foot of the plate.
        float firstRib = MathF.Max(size.Y * 0.2f, 64f);
        for (int i = 0; i < 5; i++)
        {
            var rib = UiFactory.CreateImage(plate.Transform, "Rib", Bottom, new Vector2(0f, firstRib + i * size.Y * 0.12f),
                                            new Vector2(size.X * 0.66f, 12f), new Rgba(0.32f, 0.33f, 0.35f), Sprite.Rounded(6f));
            rib.RaycastTarget = false;
        }
        var text = UiFactory.CreateText(plate.Transform, "Label", label, Bottom, new Vector2(0f, 24f), new Vector2(size.X, 40f), 30f, Light, bold: true);
        text.RaycastTarget = false;
        return (button, plate.Transform);
    }

    private void BuildGearGate(Transform root, Canvas canvas)
    {
        var plate = UiFactory.CreatePanel(root, "GearGate", BottomRight, Gate.Neutral, Gate.PlateSize, Dark, 30f);
        plate.Rect.Pivot = new Vector2(0.5f, 0.5f);
        plate.RaycastTarget = false;
        // The gate's slots, always drawn, and the gear numbers beside their ends.
        foreach (var (c, s) in Gate.Lanes())
        {
            var slot = UiFactory.CreateImage(root, "Slot", BottomRight, c, s + new Vector2(8f, 8f), new Rgba(0.02f, 0.02f, 0.03f, 0.85f), Sprite.Rounded(12f), Centre);
            slot.RaycastTarget = false;
        }
        string[] names = { "1", "2", "3", "R" };
        var snaps = Gate.Snaps();
        for (int i = 0; i < 4; i++)
        {
            float dx = i < 2 ? -Gate.LabelOffset : Gate.LabelOffset;
            UiFactory.CreateText(root, "Gear" + names[i], names[i], BottomRight, snaps[i] + new Vector2(dx, 0f),
                                 new Vector2(Gate.LabelSize, Gate.LabelSize), 38f, i == 3 ? Stop : Light, bold: true);
        }
        UiFactory.CreateText(root, "GearN", "N", BottomRight, Gate.Neutral + new Vector2(0f, 58f), new Vector2(40f, 40f), 28f, new Rgba(1f, 1f, 1f, 0.7f), bold: true);
        Groups.Add("gear-gate", plate.Rect);

        // The lanes the knob is confined to (shown while it is held) and the snap points, each with its area.
        var lanes = new GameObject[5];
        var laneRects = Gate.Lanes();
        for (int k = 0; k < 5; k++)
        {
            var lane = UiFactory.CreateImage(root, $"Lane{k + 1}", BottomRight, laneRects[k].Centre, laneRects[k].Size,
                                             Accent.WithAlpha(0.45f), Sprite.Rounded(10f), Centre);
            lane.RaycastTarget = false;
            lane.GameObject.AddComponent<UiArea>();
            lane.GameObject.SetActive(false);
            lanes[k] = lane.GameObject;
        }
        var snapObjects = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            var snap = UiFactory.CreateImage(root, $"Snap{i}", BottomRight, snaps[i], new Vector2(Gate.SnapSize, Gate.SnapSize),
                                             new Rgba(1f, 1f, 1f, 0.25f), Sprite.Circle, Centre);
            snap.RaycastTarget = false;
            snap.GameObject.AddComponent<UiArea>();
            snapObjects[i] = snap.GameObject;
        }

        // The knob: anchored at the screen's bottom-right corner, as the lever's lane measurement expects.
        var knob = UiFactory.CreateImage(root, "GearKnob", BottomRight, Gate.Neutral, new Vector2(Gate.KnobSize, Gate.KnobSize), Accent, Sprite.Circle, Centre);
        knob.OutlineWidth = 5f;
        knob.OutlineColor = new Rgba(0.25f, 0.16f, 0.02f);
        knob.GameObject.AddComponent<CanvasGroup>();
        knob.GameObject.AddComponent<UiArea>().Grow = -(Gate.KnobSize - Gate.KnobArea) * 0.5f;
        var lever = knob.GameObject.AddComponent<VitesSprite>();
        lever.canvas = canvas;
        lever.snapNoktalar = snapObjects;
        lever.vitesYolar = lanes;
        lever.sagAlt = true;
        knob.GameObject.AddComponent<GearLeverKeys>();
        Lever = lever;
    }

    private void BuildSteering(Transform root, Canvas canvas, KeyBindings keys)
    {
        var area = UiFactory.CreateImage(root, "Steering", BottomLeft, new Vector2(215f, 210f), new Vector2(330f, 330f),
                                         new Rgba(0f, 0f, 0f, 0.18f), Sprite.Circle, Centre);
        var wheel = UiFactory.CreateImage(area.Transform, "Wheel", Centre, Vector2.Zero, new Vector2(300f, 300f), Light, Sprite.IconOf(IconKind.Steering), Centre);
        wheel.RaycastTarget = false;
        var hint = UiFactory.CreateText(area.Transform, "Hint",
                                        KeyBindings.Name(keys[DriveAction.SteerLeft]) + " / " + KeyBindings.Name(keys[DriveAction.SteerRight]), Bottom, new Vector2(0f, -34f), new Vector2(200f, 36f), 26f, new Rgba(1f, 1f, 1f, 0.6f));
        hint.RaycastTarget = false;
        Steering = area.GameObject.AddComponent<SteeringControl>();
        Steering.wheelImage = wheel.Transform;
        Steering.canvas = canvas;
        Groups.Add("steering", area.Rect, hint.Rect);
    }

    /// <summary>
    /// The speedometer's scale, printed only over the speeds the tractors reach: a number every 10 km/h and a tick
    /// every 5, from 0 to 50, so the needle crosses most of the printed scale on a normal drive.
    /// </summary>
    public static class Speedometer
    {
        public const float Radius = 125f, NumberRadius = 80f, TopKmh = 50f, NumberStep = 10f, TickStep = 5f;

        /// <summary>
        /// Where the needle points for a speed in km/h, in degrees about the dial's centre (0 up, positive to the
        /// left): the drive model turns it by 125 − 4 × shown speed, and km/h is 1.8 × the shown speed.
        /// </summary>
        public static float AngleFor(float kmh) => Math.Clamp(125f - 4f * kmh / SpeedReadout.KmhPerShownSpeed, -125f, 125f);

        public static Vector2 NumberPosition(float kmh)
        {
            float a = AngleFor(kmh) * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(a), MathF.Cos(a)) * NumberRadius;
        }
    }

    private void BuildGauges(Transform root, AracKontrol drive)
    {
        // The speedometer and the rev gauge side by side, bottom centre, between the steering and the pedals.
        var dial = UiFactory.CreateImage(root, "Speedometer", Bottom, new Vector2(-318f, 150f), new Vector2(250f, 250f), Dark, Sprite.Circle, Centre);
        dial.RaycastTarget = false;
        // The needle turns 2.2 degrees per km/h, so the scale takes the dial's left side, from 0 (down left) up to
        // 50 (nearly straight up), and leaves the right side to the digital readout.
        float sweep = Speedometer.AngleFor(0f) - Speedometer.AngleFor(Speedometer.TopKmh);
        int tickCount = (int)(Speedometer.TopKmh / Speedometer.TickStep) + 1;
        var ticks = UiFactory.CreateImage(dial.Transform, "Ticks", Centre, Vector2.Zero, new Vector2(226f, 226f), Light, Sprite.Dial(tickCount, sweep), Centre);
        ticks.RaycastTarget = false;
        ticks.Transform.LocalEulerAngles = new Vector3(0f, 0f, Speedometer.AngleFor(0f) - sweep * 0.5f);
        var pivot = UiFactory.CreateNode(dial.Transform, "NeedlePivot", Centre, Vector2.Zero, new Vector2(10f, 10f));
        var needle = UiFactory.CreateImage(pivot.Transform, "Needle", Centre, Vector2.Zero, new Vector2(8f, 104f), Stop, Sprite.Rounded(4f), new Vector2(0.5f, 0.08f));
        needle.RaycastTarget = false;
        // The numbers over the needle, so the one it points at stays readable.
        for (float kmh = 0f; kmh <= Speedometer.TopKmh; kmh += Speedometer.NumberStep)
        {
            string name = "Kmh" + ((int)kmh).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var number = UiFactory.CreateText(dial.Transform, name, ((int)kmh).ToString(System.Globalization.CultureInfo.InvariantCulture), Centre,
                                              Speedometer.NumberPosition(kmh), new Vector2(44f, 28f), 22f, Light, bold: true);
            number.ShrinkToFit = false;
        }
        var hub = UiFactory.CreateImage(dial.Transform, "Hub", Centre, Vector2.Zero, new Vector2(26f, 26f), Light, Sprite.Circle, Centre);
        hub.RaycastTarget = false;
        // The digital readout in the open right side of the dial, where the needle never goes.
        SpeedLabel = UiFactory.CreateText(dial.Transform, "Speed", "0", Centre, new Vector2(50f, -6f), new Vector2(100f, 48f), 44f, Light, bold: true);
        UiFactory.CreateText(dial.Transform, "Unit", "km/h", Centre, new Vector2(50f, -44f), new Vector2(90f, 26f), 22f, new Rgba(1f, 1f, 1f, 0.7f));
        var readout = dial.GameObject.AddComponent<SpeedReadout>();
        readout.drive = drive;
        readout.label = SpeedLabel;
        Needle = pivot.Transform;

        var revBack = UiFactory.CreateImage(root, "RevGauge", Bottom, new Vector2(-68f, 125f), new Vector2(210f, 210f), Dark, Sprite.Circle, Centre);
        revBack.RaycastTarget = false;
        RevGauge = UiFactory.CreateRingGauge(revBack.Transform, "Revs", Centre, Vector2.Zero, 180f, new Rgba(1f, 1f, 1f, 0.15f), Accent, 0.22f, 0.05f);
        UiFactory.CreateText(revBack.Transform, "Label", "RPM", Centre, Vector2.Zero, new Vector2(120f, 40f), 32f, Light, bold: true);
        Groups.Add("gauges", dial.Rect, revBack.Rect);
    }

    private void BuildTopBar(Transform root, KameraKontrol cameras, SpawnerBaslangic spawner, GameObject controller, KeyBindings keys)
    {
        // The top bar: the mission as the strip numbers it, the cargo bar, and the pieces still on board.
        var barBack = UiFactory.CreatePanel(root, "CargoPanel", Top, new Vector2(0f, -28f), new Vector2(1080f, 84f), Dark, 24f);
        barBack.Rect.Pivot = new Vector2(0.5f, 1f);
        barBack.RaycastTarget = false;
        MissionLabel = UiFactory.CreateText(barBack.Transform, "Mission", "", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(300f, 50f), 28f,
                                            Accent, TextAlign.MiddleCenter, bold: true);
        UiFactory.CreateText(barBack.Transform, "Label", "CARGO", new Vector2(0f, 0.5f), new Vector2(336f, 0f), new Vector2(110f, 50f), 30f, Light, bold: true);
        // Placed by their left ends (the pieces count by its right end), in a row across the bar.
        CargoBar = UiFactory.CreateSlider(barBack.Transform, "CargoBar", new Vector2(0f, 0.5f), new Vector2(456f, 0f), new Vector2(440f, 30f),
                                          new Rgba(0.2f, 0.2f, 0.2f, 0.9f), Accent, Light, 1f);
        CargoCount = UiFactory.CreateText(barBack.Transform, "Pieces", "", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(150f, 50f), 32f,
                                          Light, TextAlign.MiddleCenter, bold: true);
        var line = barBack.GameObject.AddComponent<MissionLine>();
        line.missionLabel = MissionLabel;
        line.cargoLabel = CargoCount;
        line.referee = spawner.hedef?.GameObject.GetComponent<GorevKontrol>();
        CargoBar.Interactable = false;
        foreach (var g in CargoBar.GetComponentsInChildren<UiGraphic>()) g.RaycastTarget = false;
        CargoBar.HandleRect?.GameObject.SetActive(false);

        var arrowBack = UiFactory.CreateImage(root, "TargetArrowBack", Top, new Vector2(0f, -180f), new Vector2(110f, 110f), Dark, Sprite.Circle, Centre);
        arrowBack.RaycastTarget = false;
        var arrow = UiFactory.CreateImage(arrowBack.Transform, "TargetArrow", Centre, Vector2.Zero, new Vector2(84f, 84f), Accent, Sprite.IconOf(IconKind.ArrowUp), Centre);
        arrow.RaycastTarget = false;
        Arrow = arrow.Transform;

        CameraButton = IconButton(root, "CameraButton", TopRight, new Vector2(-90f, -90f), IconKind.Camera);
        CameraButton.OnClick += cameras.KameraDegistir;
        UiFactory.Bind(CameraButton, new[] { keys[DriveAction.Camera] }, new[] { PadButton.North });
        MenuButton = IconButton(root, "MenuButton", TopLeft, new Vector2(90f, -90f), IconKind.Home);
        MenuButton.OnClick += spawner.MenuLoad;
        var cameraHint = UiFactory.CreateText(root, "CameraHint", KeyBindings.Name(keys[DriveAction.Camera]), TopRight, new Vector2(-90f, -170f), new Vector2(60f, 36f), 26f, new Rgba(1f, 1f, 1f, 0.7f));
        Groups.Add("top-bar", barBack.Rect);
        Groups.Add("target-arrow", arrowBack.Rect);
        Groups.Add("camera", CameraButton.GameObject.GetComponent<RectNode>()!, cameraHint.Rect);
        Groups.Add("menu", MenuButton.GameObject.GetComponent<RectNode>()!);
    }

    private static Button IconButton(Transform root, string name, Vector2 anchor, Vector2 position, IconKind icon)
    {
        var b = UiFactory.CreateButton(root, name, "", anchor, position, new Vector2(120f, 120f), Dark);
        var img = UiFactory.CreateImage(b.Transform, "Icon", Centre, Vector2.Zero, new Vector2(70f, 70f), Light, Sprite.IconOf(icon), Centre);
        img.RaycastTarget = false;
        return b;
    }

    /// <summary>The cab's pillars and roof edge framing the cab view.</summary>
    private static void BuildCabFrame(Transform root)
    {
        var frame = new Rgba(0.1f, 0.1f, 0.11f, 0.92f);
        var left = UiFactory.CreateImage(root, "PillarLeft", BottomLeft, Vector2.Zero, new Vector2(70f, 1080f), frame, Sprite.Rectangle, Vector2.Zero);
        var right = UiFactory.CreateImage(root, "PillarRight", BottomRight, Vector2.Zero, new Vector2(70f, 1080f), frame, Sprite.Rectangle, BottomRight);
        var roof = UiFactory.CreateImage(root, "RoofEdge", TopLeft, Vector2.Zero, new Vector2(1920f, 60f), frame, Sprite.Rectangle, TopLeft);
        roof.Rect.AnchorMax = new Vector2(1f, 1f);
        roof.Rect.SizeDelta = new Vector2(0f, 60f);
        foreach (var g in new[] { left, right, roof }) g.RaycastTarget = false;
    }

    private void BuildPanels(Transform root, SpawnerBaslangic spawner)
    {
        var backdrop = UiFactory.CreateImage(root, "Backdrop", Centre, Vector2.Zero, Vector2.Zero, new Rgba(0.02f, 0.04f, 0.06f, 0.55f), Sprite.Rectangle);
        backdrop.Rect.Stretch();
        Backdrop = backdrop.GameObject;
        Backdrop.SetActive(false);

        // Fail panel: the mission has already been set up again behind it.
        var fail = UiFactory.CreatePanel(root, "FailPanel", Centre, new Vector2(0f, 60f), new Vector2(860f, 400f), new Rgba(0.16f, 0.06f, 0.05f, 0.95f), 36f);
        UiFactory.CreateText(fail.Transform, "Title", "MISSION FAILED", Top, new Vector2(0f, -40f), new Vector2(800f, 90f), 64f, Stop, bold: true);
        FailText = UiFactory.CreateText(fail.Transform, "Text", "Too much cargo fell off the trailer.\nThe load is back on: try again, gently!", Centre, new Vector2(0f, 10f),
                                        new Vector2(780f, 110f), 34f, Light);
        ContinueButton = UiFactory.CreateButton(fail.Transform, "ContinueButton", "CONTINUE", Bottom, new Vector2(-170f, 40f), new Vector2(300f, 90f), Go);
        var failMenu = UiFactory.CreateButton(fail.Transform, "MenuButton", "MENU", Bottom, new Vector2(170f, 40f), new Vector2(300f, 90f), new Rgba(0.35f, 0.36f, 0.38f));
        failMenu.OnClick += spawner.MenuLoad;
        FailPanel = fail.GameObject;
        var timeout = FailPanel.AddComponent<PanelTimeout>();
        timeout.backdrop = Backdrop;
        ContinueButton.OnClick += timeout.Close;
        UiFactory.Bind(ContinueButton, new[] { Key.Enter }, new[] { PadButton.South });
        FailPanel.SetActive(false);

        // Completion panel, hung from its top edge: three amounts counting up, what was kept and how fast, the
        // video offer, and the ways on along the bottom edge (which comes up when the offer goes).
        var done = UiFactory.CreatePanel(root, "CompletionPanel", Centre, new Vector2(0f, 400f), new Vector2(980f, 760f), new Rgba(0.06f, 0.12f, 0.08f, 0.96f), 40f);
        done.Rect.Pivot = new Vector2(0.5f, 1f);
        UiFactory.CreateText(done.Transform, "Title", "DELIVERED!", Top, new Vector2(0f, -30f), new Vector2(900f, 100f), 76f, Accent, bold: true);
        EarnedLabel = AmountRow(done.Transform, "Reward", -150f);
        ExtraLabel = AmountRow(done.Transform, "Video bonus", -222f);
        TotalLabel = AmountRow(done.Transform, "Total", -294f, bold: true);
        PiecesKept = UiFactory.CreateText(done.Transform, "PiecesKept", "", Top, new Vector2(0f, -380f), new Vector2(860f, 46f), 34f, Light);
        TimeTaken = UiFactory.CreateText(done.Transform, "TimeTaken", "", Top, new Vector2(0f, -430f), new Vector2(860f, 46f), 34f, Light);
        var video = UiFactory.CreateButton(done.Transform, "ExtraVideoButton", "", Top, new Vector2(0f, -500f), new Vector2(720f, VideoOfferHeight), Rgba.FromBytes(41, 121, 200));
        var videoIcon = UiFactory.CreateImage(video.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(60f, 60f), Light, Sprite.IconOf(IconKind.Video), Centre);
        videoIcon.RaycastTarget = false;
        UiFactory.CreateText(video.Transform, "Label", "WATCH A VIDEO: DOUBLE REWARD", Centre, new Vector2(45f, 0f), new Vector2(580f, 80f), 32f, Light, bold: true);
        ExtraVideoButton = video.GameObject;
        UiFactory.Bind(video, new[] { Key.V });
        NextButton = UiFactory.CreateButton(done.Transform, "NextButton", "NEXT MISSION", Bottom, new Vector2(180f, 40f), new Vector2(360f, 100f), Go, 36f);
        UiFactory.Bind(NextButton, new[] { Key.Enter }, new[] { PadButton.South });
        PanelMenuButton = UiFactory.CreateButton(done.Transform, "MenuButton", "MENU", Bottom, new Vector2(-200f, 40f), new Vector2(300f, 100f), new Rgba(0.35f, 0.36f, 0.38f), 36f);
        UiFactory.Bind(PanelMenuButton, new[] { Key.M }, new[] { PadButton.East });
        CompletionPanel = done.GameObject;
        timeout.keepBackdropWhile = CompletionPanel;
        CompletionPanel.SetActive(false);

        var report = root.GameObject.AddComponent<CompletionReport>();
        report.drivingHud = DrivingHud;
        report.completionPanel = CompletionPanel;
        report.piecesLabel = PiecesKept;
        report.timeLabel = TimeTaken;
        report.videoOffer = ExtraVideoButton;
        report.panel = done.Rect;
        report.offerHeight = VideoOfferHeight + 24f;
        var failReport = root.GameObject.AddComponent<FailReport>();
        failReport.spawner = spawner;
        failReport.failPanel = FailPanel;
        failReport.label = FailText;
    }

    /// <summary>A caption, a coin and an amount in a row whose top edge is <paramref name="top"/> below the panel's.</summary>
    private static TextLabel AmountRow(Transform panel, string caption, float top, bool bold = false)
    {
        UiFactory.CreateText(panel, caption + "Caption", caption, Top, new Vector2(-220f, top), new Vector2(420f, 64f), bold ? 46f : 40f, Light, TextAlign.MiddleLeft, bold);
        var coin = UiFactory.CreateImage(panel, caption + "Coin", Top, new Vector2(60f, top - 7f), new Vector2(50f, 50f), Rgba.FromBytes(255, 200, 60), Sprite.IconOf(IconKind.Coin));
        coin.RaycastTarget = false;
        return UiFactory.CreateText(panel, caption + "Amount", "0", Top, new Vector2(260f, top), new Vector2(360f, 64f), bold ? 50f : 44f,
                                    bold ? Rgba.FromBytes(255, 214, 90) : Light, TextAlign.MiddleRight, true);
    }
}
