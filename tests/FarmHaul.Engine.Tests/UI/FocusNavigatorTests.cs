/*
 * Checks moving the focus between controls by keyboard, gamepad and stick, and what the focus
 * frame does. The nested Rig builds one canvas with a button grid, a slider and a hidden dialog,
 * and collects clicks and back requests for the tests to compare. Tests either send a first key to
 * bring the focus up or call Nav.Focus to start from a known control. Input takes effect when the
 * host steps a frame, so each change of a key, button or axis is followed by a Step before the
 * result is read.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Tests.UI;

public class FocusNavigatorTests
{
    /// <summary>
    /// Buttons on a 3×2 grid (a b c over d e f; e not interactable), a slider below, a dialog with two buttons that
    /// can be made the scope, and the navigator.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly UiFixture Ui;
        public readonly Dictionary<string, Button> B = new();
        public readonly List<string> Clicks = new();
        public Slider Slider = null!;
        public GameObject Dialog = null!;
        public FocusNavigator Nav = null!;
        public int Backs;

        public Rig()
        {
            Ui = new UiFixture(canvas =>
            {
                var names = new[] { "a", "b", "c", "d", "e", "f" };
                for (int i = 0; i < 6; i++)
                {
                    // Columns sit at x 400, 800 and 1200, rows at y 700 and 450. Index 4, "e",
                    // gives 4 % 3 = 1 and 4 / 3 = 1, so it lands at (800, 450), right under "b".
                    var b = UiFactory.CreateButton(canvas.Transform, names[i], names[i], new Vector2(0f, 0f),
                                                   new Vector2(400f + (i % 3) * 400f, 700f - (i / 3) * 250f), new Vector2(200f, 120f), Rgba.White);
                    // Copied to a local because a for loop shares one i between all its lambdas.
                    // By the time a button is clicked i is 6, and names[i] would be out of range.
                    string n = names[i];
                    b.OnClick += () => Clicks.Add(n);
                    B[n] = b;
                }
                B["e"].Interactable = false;
                Slider = UiFactory.CreateSlider(canvas.Transform, "slider", new Vector2(0f, 0f), new Vector2(800f, 150f), new Vector2(600f, 40f),
                                                Rgba.Black, Rgba.White, Rgba.White, 0.5f);
                var dialog = UiFactory.CreatePanel(canvas.Transform, "dialog", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 300f));
                foreach (var n in new[] { "yes", "no" })
                {
                    var b = UiFactory.CreateButton(dialog.Transform, n, n, new Vector2(n == "yes" ? 0.3f : 0.7f, 0.5f), Vector2.Zero, new Vector2(150f, 90f), Rgba.White);
                    // The foreach variable is new in each round, so the lambda can capture n
                    // directly.
                    b.OnClick += () => Clicks.Add(n);
                    B[n] = b;
                }
                Dialog = dialog.GameObject;
                Dialog.SetActive(false);
                Nav = canvas.Scene.CreateObject("nav").AddComponent<FocusNavigator>();
                // The scope is a delegate that looks at the dialog when called, so a test switches
                // scope just by activating the dialog.
                Nav.Scope = () => Dialog.ActiveSelf ? Dialog.Transform : canvas.Transform;
                Nav.OnBack += () => Backs++;
            });
        }

        public void Tap(Key key, bool shift = false)
        {
            // Shift goes down in the same frame as the key, so the navigator sees the two
            // together. The second Step after the release lets a frame pass with the key up, so
            // the next Tap of the same key counts as a new press.
            if (shift) Ui.Input.Press(Key.LeftShift);
            Ui.Input.Press(key);
            Ui.Host.Step();
            Ui.Input.Release(key);
            if (shift) Ui.Input.Release(Key.LeftShift);
            Ui.Host.Step();
        }

        public string? Focus => Nav.Focused?.GameObject.Name;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void The_first_key_shows_the_focus_and_presses_nothing_then_enter_presses_the_focused_button()
    {
        using var rig = new Rig();
        Assert.False(rig.Nav.FrameShown);
        rig.Tap(Key.Enter);
        Assert.Equal("a", rig.Focus);
        Assert.True(rig.Nav.FrameShown);
        Assert.Empty(rig.Clicks);
        // The frame is looked up as the last child of the focused button, so a child added to the
        // button after it would break this lookup.
        var frame = rig.B["a"].Transform.GetChild(rig.B["a"].Transform.ChildCount - 1);
        Assert.Equal("FocusFrame", frame.Name);
        Assert.True(frame.GameObject.ActiveInHierarchy);
        rig.Tap(Key.Enter);
        Assert.Equal(new[] { "a" }, rig.Clicks);
    }

    [Theory]
    [InlineData("a", Key.Right, "b")]
    [InlineData("c", Key.Right, "c")]   // nothing further right: the focus stays
    [InlineData("a", Key.Down, "d")]
    [InlineData("b", Key.Down, "slider")] // e cannot be used: the next thing below is the slider
    [InlineData("d", Key.Right, "f")]   // past the unusable e
    [InlineData("f", Key.Up, "c")]
    [InlineData("d", Key.Up, "a")]
    public void Arrows_go_to_the_nearest_usable_control_in_their_direction(string from, Key key, string to)
    {
        using var rig = new Rig();
        // Focusing directly means the tapped key already moves the focus, instead of being used up
        // on showing it. From "b" going down, "d" and "f" are closer in a straight line (400
        // across and 250 down, against 550 down to the slider), so the expected result shows that
        // direction counts as well as distance.
        rig.Nav.Focus(rig.B[from]);
        rig.Tap(key);
        Assert.Equal(to, rig.Focus);
    }

    [Fact]
    public void Tab_steps_in_reading_order_and_wraps_and_shift_tab_steps_back()
    {
        using var rig = new Rig();
        // The first Tab only brings the focus up on "a", and the six in the loop then walk the
        // rest and wrap. Neither "e", which is not interactable, nor the buttons of the inactive
        // dialog appear in the list.
        rig.Tap(Key.Tab);
        var seen = new List<string?> { rig.Focus };
        for (int i = 0; i < 6; i++)
        {
            rig.Tap(Key.Tab);
            seen.Add(rig.Focus);
        }
        Assert.Equal(new[] { "a", "b", "c", "d", "f", "slider", "a" }, seen);
        rig.Tap(Key.Tab, shift: true);
        Assert.Equal("slider", rig.Focus);
    }

    [Fact]
    public void On_a_slider_left_and_right_change_the_value()
    {
        using var rig = new Rig();
        rig.Nav.Focus(rig.Slider);
        // One tap is a step of 0.1: 0.5 goes to 0.6, then two taps left give 0.4. Ending below the
        // starting value shows that both directions work.
        rig.Tap(Key.Right);
        Assert.Equal(0.6f, rig.Slider.Value, 3);
        rig.Tap(Key.Left);
        rig.Tap(Key.Left);
        Assert.Equal(0.4f, rig.Slider.Value, 3);
        Assert.Equal("slider", rig.Focus);
    }

    [Fact]
    public void A_dialog_as_scope_takes_the_focus_and_escape_and_pad_east_go_back()
    {
        using var rig = new Rig();
        rig.Nav.Focus(rig.B["b"]);
        rig.Dialog.SetActive(true);
        // No key is sent here: a plain frame is enough for the navigator to drop a control outside
        // the scope and take the first one in the dialog.
        rig.Ui.Host.Step();
        Assert.Equal("yes", rig.Focus); // the hidden-behind screen's control lost the focus
        rig.Tap(Key.Right);
        Assert.Equal("no", rig.Focus);
        rig.Ui.Input.Press(PadButton.South);
        rig.Ui.Host.Step();
        rig.Ui.Input.Release(PadButton.South);
        rig.Ui.Host.Step();
        Assert.Equal(new[] { "no" }, rig.Clicks);

        rig.Tap(Key.Escape);
        rig.Ui.Input.Press(PadButton.East);
        rig.Ui.Host.Step();
        // One back from Escape and one from the pad's East button.
        Assert.Equal(2, rig.Backs);
    }

    [Fact]
    public void The_stick_moves_once_per_lean_and_a_pointer_press_hides_the_frame()
    {
        using var rig = new Rig();
        rig.Ui.Input.GamepadPresent = true;
        rig.Nav.Focus(rig.B["a"]);
        rig.Ui.Input.SetPadAxisRaw(PadAxis.LeftX, 1f);
        // Five frames at full lean still move one place, from "a" to "b". If each frame moved the
        // focus, it would have reached "c" by now.
        rig.Ui.Host.Step(5);
        Assert.Equal("b", rig.Focus);
        rig.Ui.Input.SetPadAxisRaw(PadAxis.LeftX, 0f);
        // The stick has to be seen at rest for a frame before the next lean counts.
        rig.Ui.Host.Step();
        rig.Ui.Input.SetPadAxisRaw(PadAxis.LeftX, 1f);
        rig.Ui.Host.Step();
        Assert.Equal("c", rig.Focus);

        // This point is clear of the controls, so the frame hides because of the press itself and
        // not because some control took it.
        rig.Ui.Click(new Vector2(50f, 50f));
        Assert.False(rig.Nav.FrameShown);
        Assert.False(rig.B["c"].Transform.GetChild(rig.B["c"].Transform.ChildCount - 1).GameObject.ActiveSelf);
    }
}
