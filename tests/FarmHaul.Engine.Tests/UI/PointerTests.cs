/*
 * Checks how presses, drags and releases reach buttons, sliders and custom handlers, and how bound
 * keys act on the same controls. Build makes a canvas with one button and one draggable handle and
 * returns it with a Scene2 that holds the controls and the button's events; the slider tests build
 * their own canvas. Positions given to the fixture are canvas units, while the input and raycast
 * calls take window pixels, so ui.Px converts between them. The order of the recorded events is
 * part of what is checked.
 */
using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>A drag handle like the gear knob: follows the pointer by delta / scale factor.</summary>
    private sealed class DragHandle : FarmHaul.Engine.Core.Behaviour
    {
        public Canvas Canvas = null!;
        public readonly List<string> Events = new();

        protected internal override void OnPointerDown(PointerEvent e) => Events.Add("down");
        protected internal override void OnPointerUp(PointerEvent e) => Events.Add("up");

        protected internal override void OnDrag(PointerEvent e)
        {
            Events.Add("drag");
            var r = GetComponent<RectNode>()!;
            // The pointer delta is in window pixels and the anchored position in canvas units.
            // Without the division the handle would lag behind the pointer at scales below 1.
            r.AnchoredPosition += e.Delta / Canvas.ScaleFactor;
        }
    }

    /// <summary>
    /// Holds what the build callback creates, so that Build can hand it back along with the
    /// fixture.
    /// </summary>
    private sealed class Scene2
    {
        public Button Button = null!;
        public DragHandle Handle = null!;
        public Image HandleImage = null!;
        public readonly List<string> ButtonEvents = new();
    }

    private static (UiFixture, Scene2) Build(int width = 1920, int height = 1080)
    {
        var s = new Scene2();
        var ui = new UiFixture(canvas =>
        {
            s.Button = UiFactory.CreateButton(canvas.Transform, "button", "Go", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100),
                                              new Rgba(0.2f, 0.6f, 0.3f));
            s.Button.OnPress += () => s.ButtonEvents.Add("press");
            s.Button.OnRelease += () => s.ButtonEvents.Add("release");
            s.Button.OnClick += () => s.ButtonEvents.Add("click");
            s.HandleImage = UiFactory.CreateImage(canvas.Transform, "handle", Vector2.Zero, new Vector2(1000, 500), new Vector2(80, 80),
                                                  Rgba.White, Sprite.Circle, new Vector2(0.5f, 0.5f));
            s.Handle = s.HandleImage.GameObject.AddComponent<DragHandle>();
            s.Handle.Canvas = canvas;
        }, width, height);
        return (ui, s);
    }

    [Fact]
    public void Press_and_release_on_a_button_click_it_and_tint_it_while_held()
    {
        var (ui, s) = Build();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the fixture at the end of the test.
        using var _ = ui;
        var image = (Image)s.Button.TargetGraphic!;
        ui.Down(new Vector2(200, 150));
        Assert.Equal(new[] { "press" }, s.ButtonEvents);
        Assert.True(s.Button.IsPressed);
        Assert.Equal(s.Button.PressedTint, image.Tint);
        // The release is 10 units away from the press but still inside the button, which is enough
        // for a click. The pointer stays over it, so the tint goes to hover and not back to
        // normal.
        ui.Up(new Vector2(210, 140));
        Assert.Equal(new[] { "press", "release", "click" }, s.ButtonEvents);
        Assert.Equal(s.Button.HoverTint, image.Tint);
    }

    [Fact]
    public void Releasing_off_the_button_releases_it_without_a_click()
    {
        var (ui, s) = Build();
        using var _ = ui;
        ui.Down(new Vector2(200, 150));
        // The pointer leaves the button before letting go. The button still hears the release, so
        // it cannot stay stuck down, but the click is withheld.
        ui.Move(new Vector2(600, 600));
        ui.Up(new Vector2(600, 600));
        Assert.Equal(new[] { "press", "release" }, s.ButtonEvents);
    }

    [Fact]
    public void A_quick_click_between_two_frames_still_clicks()
    {
        var (ui, s) = Build();
        using var _ = ui;
        // Both changes arrive before the single Step, so by the time the frame runs the pointer is
        // already up. Reading just the current state would miss the press.
        ui.Input.PointerDown(ui.Px(200, 150));
        ui.Input.PointerUp(ui.Px(200, 150));
        ui.Host.Step();
        Assert.Equal(new[] { "press", "release", "click" }, s.ButtonEvents);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_the_pointer()
    {
        var (ui, s) = Build();
        using var _ = ui;
        s.Button.Interactable = false;
        ui.Click(new Vector2(200, 150));
        Assert.Empty(s.ButtonEvents);
        // The disabled tint also holds after a click, so neither hover nor press has replaced it.
        Assert.Equal(s.Button.DisabledTint, ((Image)s.Button.TargetGraphic!).Tint);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 810)]
    public void Dragging_a_handle_moves_it_by_the_pointer_delta_over_the_scale_factor(int width, int height)
    {
        var (ui, s) = Build(width, height);
        using var _ = ui;
        ui.Down(new Vector2(1000, 500));
        // The two moves add up to (50, −20) canvas units. At 1440×810 the scale is 0.75, so the
        // pointer travels 37.5 and −15 pixels, and dividing by 0.75 gives 50 and −20 again. That
        // is why both window sizes expect (1050, 480).
        ui.Move(new Vector2(1030, 500));
        ui.Move(new Vector2(1050, 480));
        ui.Up(new Vector2(1050, 480));
        Assert.Equal(new[] { "down", "drag", "drag", "up" }, s.Handle.Events);
        var p = s.HandleImage.Rect.AnchoredPosition;
        Assert.Equal(1050f, p.X, 2);
        Assert.Equal(480f, p.Y, 2);
        Assert.Empty(s.ButtonEvents);
    }

    [Fact]
    public void A_drag_that_starts_on_the_handle_keeps_going_to_it_when_the_pointer_leaves_it()
    {
        var (ui, s) = Build();
        using var _ = ui;
        ui.Down(new Vector2(1000, 500));
        // Over the button now, far from where the handle was: the drag still belongs to the handle.
        ui.Move(new Vector2(200, 150));
        ui.Up(new Vector2(200, 150));
        Assert.Equal(new[] { "down", "drag", "up" }, s.Handle.Events);
        // The button gets no release or click although the pointer is let go within its area,
        // because the press did not start on it.
        Assert.Empty(s.ButtonEvents);
    }

    [Fact]
    public void Children_without_handlers_pass_events_to_the_nearest_parent_that_has_them()
    {
        var (ui, s) = Build();
        using var _ = ui;
        // An icon on the button that takes rays itself.
        var icon = UiFactory.CreateImage(s.Button.Transform, "icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50), Rgba.White);
        // The icon joins a canvas that is already running, so a frame passes before the click.
        ui.Host.Step();
        ui.Click(new Vector2(200, 150));
        Assert.Equal(new[] { "press", "release", "click" }, s.ButtonEvents);
        // The ray itself hits the icon and not the button, so the events above must have been
        // passed up from child to parent.
        Assert.Same(icon.GameObject, ui.Scene.GetSystem<UiSystem>().Raycast(ui.Px(200, 150))!.GameObject);
    }

    [Fact]
    public void Keys_bound_to_a_control_press_release_and_click_it()
    {
        var (ui, s) = Build();
        using var _ = ui;
        UiFactory.Bind(s.Button, new[] { FarmHaul.Engine.Input.Key.Space });
        ui.Input.Press(FarmHaul.Engine.Input.Key.Space);
        ui.Host.Step();
        Assert.Equal(new[] { "press" }, s.ButtonEvents);
        // Holding the key for three more frames adds nothing: "press" comes once, when the key
        // goes down. The click waits for the key to come up, as it does with the pointer.
        ui.Host.Step(3);
        Assert.Equal(new[] { "press" }, s.ButtonEvents);
        ui.Input.Release(FarmHaul.Engine.Input.Key.Space);
        ui.Host.Step();
        Assert.Equal(new[] { "press", "release", "click" }, s.ButtonEvents);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_reports_each_change()
    {
        Slider slider = null!;
        var values = new List<float>();
        using var ui = new UiFixture(canvas =>
        {
            slider = UiFactory.CreateSlider(canvas.Transform, "volume", Vector2.Zero, new Vector2(100, 100), new Vector2(400, 20),
                                            Rgba.Black, Rgba.White, Rgba.White, value: 0.5f);
            // With the pivot at the bottom-left the slider spans x 100 to 500, which makes the
            // pointer positions below easy to turn into values.
            slider.GetComponent<RectNode>()!.Pivot = Vector2.Zero;
            // Subscribed after the slider was created with 0.5, so the list starts with the first
            // change made by the pointer.
            slider.OnValueChanged += v => values.Add(v);
        });
        ui.Down(new Vector2(200, 110));   // a quarter along
        ui.Move(new Vector2(700, 110));   // past the end: clamped
        ui.Up(new Vector2(700, 110));
        // (200 − 100) / 400 = 0.25, and (700 − 100) / 400 = 1.5 is held to 1. Letting go at the
        // same place reports nothing more, since the value has not changed.
        Assert.Equal(new[] { 0.25f, 1f }, values);
        // The fill's right anchor and the handle's left anchor both carry the value, so the
        // visuals follow it without any size being computed.
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);
    }

    [Fact]
    public void Bound_keys_step_a_slider_within_its_range()
    {
        Slider slider = null!;
        var values = new List<float>();
        using var ui = new UiFixture(canvas =>
        {
            slider = UiFactory.CreateSlider(canvas.Transform, "volume", Vector2.Zero, new Vector2(100, 100), new Vector2(400, 20),
                                            Rgba.Black, Rgba.White, Rgba.White, value: 0.85f);
            slider.DecreaseKeys = new[] { FarmHaul.Engine.Input.Key.Left };
            slider.IncreaseKeys = new[] { FarmHaul.Engine.Input.Key.Right };
            slider.OnValueChanged += v => values.Add(v);
        });
        void Tap(FarmHaul.Engine.Input.Key k)
        {
            ui.Input.Press(k);
            ui.Host.Step(3); // held for a few frames: one step per press
            ui.Input.Release(k);
            ui.Host.Step();
        }
        Tap(FarmHaul.Engine.Input.Key.Right);
        Tap(FarmHaul.Engine.Input.Key.Right);
        Tap(FarmHaul.Engine.Input.Key.Left);
        // Three taps make three reports, although each key was held for three frames.
        Assert.Equal(3, values.Count);
        Assert.Equal(0.95f, values[0], 4);
        // 0.95 + 0.1 would be 1.05 and is held to 1. The step back then starts from 1 and gives
        // 0.9, which shows that the excess is not remembered.
        Assert.Equal(1f, values[1], 4);
        Assert.Equal(0.9f, values[2], 4);
    }
}
