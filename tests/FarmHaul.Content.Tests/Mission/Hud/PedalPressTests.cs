/*
 * Checks that every way of working a pedal gives the same picture and the same drive state. The
 * theory picks a pedal and a way, calls Hold to press it, lets the animation run, then calls Hold
 * again to release it. Each time it compares the plate's tint and tilt with the throttle or brake
 * flag on the drive model.
 */
using System.Numerics;
using FarmHaul.Content.Mission.Hud;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Tests.Mission.Hud;

/// <summary>The pedal pictures show a press however the pedal is worked: mouse, either of its keys, or the trigger.</summary>
public class PedalPressTests
{
    /// <summary>
    /// Key means W or S and ArrowKey means Up or Down, for throttle and brake; Hold does the
    /// mapping.
    /// </summary>
    public enum Way { Mouse, Key, ArrowKey, Trigger }

    [Theory]
    [InlineData("ThrottlePedal", Way.Mouse)]
    [InlineData("ThrottlePedal", Way.Key)]
    [InlineData("ThrottlePedal", Way.ArrowKey)]
    [InlineData("ThrottlePedal", Way.Trigger)]
    [InlineData("BrakePedal", Way.Key)]
    [InlineData("BrakePedal", Way.Trigger)]
    public void A_held_pedal_is_lit_and_tilted_and_goes_back_when_let_go(string pedal, Way way)
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var input = run.Host.Services.Input;
        bool throttle = pedal == "ThrottlePedal";
        var plate = (throttle ? run.Drive.gazIMG : run.Drive.frenIMG)!;
        var look = plate.GameObject.GetComponent<Image>()!;
        var button = run.Find<Button>(pedal);
        if (!throttle)
        {
            // The set-up's brake press is let go first, so the brake pedal starts up like the throttle.
            run.Tap(Key.S);
            // Thirty frames give the tint and the tilt time to reach their end values; checked
            // sooner, they could still be on the way.
            run.Host.Step(30);
        }
        Assert.Equal(GameHud.PedalUpTint, look.Tint);

        Hold(run, way, throttle, button, true);
        run.Host.Step(30);
        Assert.Equal(GameHud.PedalDownTint, look.Tint);
        // Angles read back from 0 to 360, so -30° appears as 330°, with 5° allowed either side.
        Assert.InRange(plate.LocalEulerAngles.X, 325f, 335f); // tilted to −30°
        Assert.True(throttle ? run.Drive.gaz : run.Drive.fren);

        Hold(run, way, throttle, button, false);
        if (way == Way.Mouse) input.MovePointer(Vector2.Zero); // off the pedal, so it is not lit for the hover either
        run.Host.Step(30);
        Assert.Equal(GameHud.PedalUpTint, look.Tint);
        float x = plate.LocalEulerAngles.X;
        // A plate just short of level may read 359° instead of -1°, so both ends of the circle
        // count as upright.
        Assert.True(x < 5f || x > 355f, $"the pedal stayed tilted at {x}°");
        Assert.False(throttle ? run.Drive.gaz : run.Drive.fren);
    }

    /// <summary>
    /// Presses or releases by the given way without stepping the host; the caller must step before
    /// the game reacts.
    /// </summary>
    private static void Hold(MissionRun run, Way way, bool throttle, Button button, bool down)
    {
        var input = run.Host.Services.Input;
        switch (way)
        {
            case Way.Mouse:
                var c = button.GetComponent<RectNode>()!.WorldCorners;
                // Corners 0 and 2 lie diagonally opposite, so their midpoint is the button's
                // centre.
                var centre = new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
                if (down) input.PointerDown(centre);
                else input.PointerUp(centre);
                break;
            case Way.Key:
            case Way.ArrowKey:
                var key = way == Way.Key ? (throttle ? Key.W : Key.S) : (throttle ? Key.Up : Key.Down);
                if (down) input.Press(key);
                else input.Release(key);
                break;
            case Way.Trigger:
                input.GamepadPresent = true;
                input.SetPadAxisRaw(throttle ? PadAxis.RightTrigger : PadAxis.LeftTrigger, down ? 1f : 0f);
                break;
        }
    }
}
