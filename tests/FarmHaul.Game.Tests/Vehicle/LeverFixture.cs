using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Game.Tests.Vehicle;

/// <summary>
/// A gear lever in the screen's bottom-right corner, on a screen of a chosen size, with the controller object it
/// finds by its tag. Positions are the knob's anchored units: canvas units from the screen's bottom-right corner.
///
/// The gate: a neutral lane (lane 5) across y 250; lanes 1 and 3 lead up to gears 1 and 3 at x -450 and -250,
/// lanes 2 and 4 down to gear 2 and reverse at x -350 and -150. The side lanes start a little off the neutral lane,
/// so a knob sliding along it at y 250 touches none of them; pushing toward one (y 255 or 245) reaches it.
/// </summary>
internal sealed class LeverFixture : IDisposable
{
    public const float KnobSize = 20f;
    public static readonly Vector2 Rest = new(-300f, 250f);
    public static readonly Vector2[] SnapPoints = { new(-450f, 400f), new(-350f, 100f), new(-250f, 400f), new(-150f, 100f) };

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; private set; } = null!;
    public VitesSprite Lever { get; private set; } = null!;
    public RectNode Knob { get; private set; } = null!;
    public AracKontrol Drive { get; private set; } = null!;
    public KameraKontrol Cameras { get; private set; } = null!;
    public GameObject[] Lanes { get; } = new GameObject[5];
    public GameObject[] Snaps { get; } = new GameObject[4];
    public HeadlessInput Input => Host.Services.Input;

    public LeverFixture(int width = 1920, int height = 1080, bool sagAlt = true, bool keys = false)
    {
        Host = new HeadlessHost(new ISceneBuilder[] { new SceneBuilder("lever", s => Build(s, sagAlt, keys)) });
        Host.Services.Screen.Resize(width, height);
        Host.LoadScene(0);
        Host.Step();
    }

    private void Build(Scene scene, bool sagAlt, bool keys)
    {
        var controller = scene.CreateObject("Controller");
        controller.Tag = "SCRIPT";
        Drive = controller.AddComponent<AracKontrol>();
        Cameras = controller.AddComponent<KameraKontrol>();
        Cameras.Kameralar = Enumerable.Range(0, 6).Select(i => scene.CreateObject($"Camera{i}")).ToArray();
        Cameras.povDireksiyon = scene.CreateObject("PovSteeringWheel");

        Canvas = UiFactory.CreateCanvas(scene);
        var corner = new Vector2(1f, 0f);
        var half = new Vector2(0.5f, 0.5f);
        (Vector2 Centre, Vector2 Size)[] lanes =
        {
            (new(-450f, 331f), new(20f, 138f)), // 1: up from y 262
            (new(-350f, 169f), new(20f, 138f)), // 2: down from y 238
            (new(-250f, 331f), new(20f, 138f)), // 3: up
            (new(-150f, 169f), new(20f, 138f)), // 4: down, reverse
            (new(-300f, 250f), new(400f, 10f)), // 5: neutral, x -500 to -100
        };
        for (int k = 0; k < 5; k++)
        {
            var lane = UiFactory.CreateNode(Canvas.Transform, $"Lane{k + 1}", corner, lanes[k].Centre, lanes[k].Size, half);
            lane.GameObject.AddComponent<UiArea>();
            Lanes[k] = lane.GameObject;
            lane.GameObject.SetActive(false); // shown only while the knob is held
        }
        for (int i = 0; i < 4; i++)
        {
            var snap = UiFactory.CreateNode(Canvas.Transform, $"Snap{i}", corner, SnapPoints[i], new Vector2(20f, 20f), half);
            snap.GameObject.AddComponent<UiArea>();
            Snaps[i] = snap.GameObject;
        }

        var knob = UiFactory.CreateImage(Canvas.Transform, "Knob", corner, Rest, new Vector2(KnobSize, KnobSize), Rgba.White,
                                         Sprite.Circle, half);
        Knob = knob.Rect;
        knob.GameObject.AddComponent<CanvasGroup>();
        knob.GameObject.AddComponent<UiArea>();
        Lever = knob.GameObject.AddComponent<VitesSprite>();
        Lever.canvas = Canvas;
        Lever.snapNoktalar = Snaps;
        Lever.vitesYolar = Lanes;
        Lever.sagAlt = sagAlt;
        if (keys) knob.GameObject.AddComponent<GearLeverKeys>();
    }

    /// <summary>A point in the knob's anchored units as a screen pixel.</summary>
    public Vector2 Px(Vector2 anchored) =>
        new Vector2(Canvas.ScreenWidth, 0f) + anchored * Canvas.ScaleFactor;

    public Vector2 KnobAt => Knob.AnchoredPosition;

    /// <summary>Where the held pointer is, in the knob's anchored units.</summary>
    public Vector2 PointerAt => _pointer;

    /// <summary>A key pressed for one frame and let go, and the frame after (the lever's area events land there).</summary>
    public void TapKey(Key key)
    {
        Input.Press(key);
        Host.Step();
        Input.Release(key);
        Host.Step();
    }

    /// <summary>Presses on the knob and keeps hold.</summary>
    public void Press()
    {
        _pointer = KnobAt;
        Input.PointerDown(Px(_pointer));
        Host.Step();
    }

    /// <summary>Moves the held pointer by this much in small steps, a frame each.</summary>
    public void Drag(Vector2 by, float step = 3f)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(by.Length() / step));
        var start = _pointer;
        for (int i = 1; i <= n; i++)
        {
            _pointer = start + by * (i / (float)n);
            Input.MovePointer(Px(_pointer));
            Host.Step();
        }
    }

    public void Release()
    {
        Input.PointerUp(Px(_pointer));
        Host.Step();
    }

    private Vector2 _pointer;

    /// <summary>From the rest point along the neutral lane and into the side lane of a snap point, to its end.</summary>
    public void DriveTo(int snap)
    {
        var target = SnapPoints[snap];
        Drag(new Vector2(target.X - KnobAt.X, 0f));
        float dir = MathF.Sign(target.Y - KnobAt.Y);
        Drag(new Vector2(0f, dir * 8f));              // push into the side lane
        Drag(new Vector2(0f, target.Y - KnobAt.Y + dir * 30f)); // to the end, and past it
    }

    public void Dispose() => Host.Dispose();
}
