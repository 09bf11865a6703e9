/*
 * Builds a fixed panel of controls and reports on standard output what happens to them, so a test
 * can click known places and wait for known lines. Build places the controls from the public
 * layout and colour constants, which a test can read as well. One Reporter, attached to the
 * button's object, listens to both the button and the slider. Its own frame count decides when the
 * window is resized and when "ready" is printed.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;

namespace FarmHaul.Desktop.TestScenes;

/// <summary>
/// A settings-style panel with a title, a button, a volume slider, a filled ring gauge with a needle and a row of
/// icons, in opaque colours at known places so a screenshot can be checked. It prints "ready" once drawn, "clicked"
/// when the button is clicked and "slider V" when the slider changes, on standard output.
/// </summary>
public sealed class UiTestScene : ISceneBuilder
{
    // Layout in canvas units (1920×1080, origin bottom-left).
    public static readonly Vector2 PanelCentre = new(960, 540), PanelSize = new(1000, 640);
    /// <summary>
    /// With the pivot at its centre the button covers x 770 to 1150 and y 265 to 375, inside the
    /// panel's 460 to 1460 by 220 to 860.
    /// </summary>
    public static readonly Vector2 ButtonCentre = new(960, 320), ButtonSize = new(380, 110);
    /// <summary>
    /// Covers x 600 to 1160, which leaves 10 units before the gauge's left edge at 1290 - 120 =
    /// 1170. Widening either one makes them overlap.
    /// </summary>
    public static readonly Vector2 SliderCentre = new(880, 560), SliderSize = new(560, 28);
    public const float SliderStart = 0.3f;
    public static readonly Vector2 GaugeCentre = new(1290, 600);
    public const float GaugeDiameter = 240f, GaugeThickness = 0.22f, GaugeFill = 0.65f;

    public static readonly Rgba PanelColor = Rgba.FromBytes(30, 40, 52);
    public static readonly Rgba ButtonColor = Rgba.FromBytes(46, 160, 67);
    public static readonly Rgba TrackColor = Rgba.FromBytes(70, 80, 92);
    public static readonly Rgba FillColor = Rgba.FromBytes(255, 196, 0);
    public static readonly Rgba GaugeBack = Rgba.FromBytes(64, 74, 86);
    public static readonly Rgba GaugeColor = Rgba.FromBytes(220, 60, 50);

    /// <summary>Hold frames to about 60 a second so scripted input has time to land.</summary>
    public static bool Throttle = true;

    /// <summary>
    /// Null leaves the window at the size it already has.
    /// </summary>
    private readonly (int W, int H)? _window;

    public UiTestScene((int W, int H)? window = null) => _window = window;

    public string Name => "UI test";

    public void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene);
        var root = canvas.Transform;
        var centre = new Vector2(0.5f, 0.5f);
        var zero = Vector2.Zero;

        // The zero anchor makes positions count from the canvas's bottom-left corner, and the
        // centred pivot makes each position the middle of its element. Without the pivot the
        // layout constants would no longer name centres.
        UiFactory.CreatePanel(root, "Panel", zero, PanelCentre, PanelSize, PanelColor, cornerRadius: 36f)
                 .Rect.Pivot = centre;
        UiFactory.CreateText(root, "Title", "Settings", zero, new Vector2(960, 800), new Vector2(800, 90), 64f,
                             Rgba.White, TextAlign.MiddleCenter, bold: true).Rect.Pivot = centre;
        // The pivot is on the left edge here, so the label starts at x = 880 - 280 = 600, level
        // with the slider's left end, whatever the label's own width.
        UiFactory.CreateText(root, "VolumeLabel", "Volume", zero, new Vector2(SliderCentre.X - SliderSize.X / 2, SliderCentre.Y + 60),
                             new Vector2(400, 50), 36f, Rgba.FromBytes(220, 228, 236), TextAlign.MiddleLeft)
                 .Rect.Pivot = new Vector2(0, 0.5f);

        var button = UiFactory.CreateButton(root, "StartButton", "Start", zero, ButtonCentre, ButtonSize, ButtonColor, 44f);
        button.GetComponent<RectNode>()!.Pivot = centre;
        UiFactory.Bind(button, new[] { Key.Enter }, new[] { PadButton.South });
        var reporter = button.GameObject.AddComponent<Reporter>();
        // Set during Build because Reporter looks at it only in its first Update; a later change
        // would have no effect.
        reporter.Window = _window;
        button.OnClick += reporter.Clicked;

        var slider = UiFactory.CreateSlider(root, "Volume", zero, SliderCentre, SliderSize, TrackColor, FillColor, Rgba.White, SliderStart);
        slider.GetComponent<RectNode>()!.Pivot = centre;
        slider.OnValueChanged += reporter.SliderChanged;

        var gauge = UiFactory.CreateRingGauge(root, "Revs", zero, GaugeCentre, GaugeDiameter, GaugeBack, GaugeColor, GaugeThickness, GaugeFill);
        // The returned gauge is a child of the node that was placed at GaugeCentre, so the pivot
        // is set on the parent. The ticks and needle are added to that same parent and centred on
        // it, and so follow the gauge if it moves.
        gauge.Transform.Parent!.GetComponent<RectNode>()!.Pivot = centre;
        var ticks = UiFactory.CreateImage(gauge.Transform.Parent!, "Ticks", centre, zero, new Vector2(GaugeDiameter * 0.7f, GaugeDiameter * 0.7f),
                                          Rgba.FromBytes(200, 210, 220), Sprite.Dial(11, 250f));
        ticks.RaycastTarget = false;
        // The pivot sits 0.08 × 70 = 5.6 units above the needle's lower end, so the needle swings
        // about a point near its base and not about its middle.
        var needle = UiFactory.CreateImage(gauge.Transform.Parent!, "Needle", centre, zero, new Vector2(8, 70), Rgba.FromBytes(255, 90, 60),
                                           Sprite.Rounded(4f), pivot: new Vector2(0.5f, 0.08f));
        // A negative angle about Z turns clockwise in a canvas whose Y goes up, so the needle
        // leans 40 degrees to the right of upright.
        needle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -40f * Mathf.Deg2Rad);
        needle.RaycastTarget = false;

        var icons = new[] { IconKind.Camera, IconKind.Gear, IconKind.Coin, IconKind.Lock, IconKind.Star, IconKind.Sound, IconKind.Restart, IconKind.Home };
        // Centres run from x = 560 to 560 + 7 × 80 = 1120, with 24 units between icons. The row
        // covers y 402 to 458, clear of the button's top at 375 and the slider's bottom at 546.
        for (int i = 0; i < icons.Length; i++)
        {
            var img = UiFactory.CreateImage(root, $"Icon{i}", zero, new Vector2(560 + i * 80, 430), new Vector2(56, 56),
                                            Rgba.FromBytes(236, 240, 244), Sprite.IconOf(icons[i]), pivot: centre);
            img.RaycastTarget = false;
        }
    }

    /// <summary>Writes what happened to standard output for the test to read.</summary>
    private sealed class Reporter : Behaviour
    {
        private int _frames;
        public (int W, int H)? Window;

        public void Clicked() => Say("clicked");

        /// <summary>
        /// The invariant culture keeps a decimal point on any machine, so 0.3 is printed as "slider
        /// 0.30".
        /// </summary>
        public void SliderChanged(float v) => Say("slider " + v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));

        protected override void Update()
        {
            // Counted before the comparisons, so the first Update is frame 1.
            ++_frames;
            if (_frames == 1 && Window is (int w, int h)) Raylib_cs.Raylib.SetWindowSize(w, h);
            // Three updates have gone by at this point, the one with the resize among them. The
            // equality test makes this a single line and not one per frame.
            if (_frames == 4) Say("ready");
            // Keep a window test from racing through its frames: about 60 a second.
            if (Throttle) Thread.Sleep(12);
        }

        private static void Say(string line)
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }
    }
}
