/*
 * Drives the input state without a device, to fix when key edges appear and how axes respond.
 * Presses, taps, releases and raw pad values set on a HeadlessInput are turned into per-frame
 * state by BeginFrameInput, so each test sets up events, advances a frame and then queries. Down
 * and up edges belong to one frame, while axis values build up over frames by the elapsed time
 * passed in.
 */
using FarmHaul.Engine.Input;

namespace FarmHaul.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Key_edges_last_exactly_one_frame()
    {
        var input = new HeadlessInput();
        input.Press(Key.W);
        input.BeginFrameInput(1 / 60f);
        Assert.True(input.GetKeyDown(Key.W));
        Assert.True(input.GetKey(Key.W));
        input.BeginFrameInput(1 / 60f);
        Assert.False(input.GetKeyDown(Key.W));
        Assert.True(input.GetKey(Key.W));
        // The release shows up as an edge only after the next BeginFrameInput.
        input.Release(Key.W);
        input.BeginFrameInput(1 / 60f);
        Assert.True(input.GetKeyUp(Key.W));
        Assert.False(input.GetKey(Key.W));
        input.BeginFrameInput(1 / 60f);
        Assert.False(input.GetKeyUp(Key.W));
    }

    [Fact]
    public void A_tap_over_before_the_frame_is_held_for_that_frame_with_both_edges()
    {
        var input = new HeadlessInput();
        input.Tap(Key.Digit1);
        input.BeginFrameInput(1 / 60f);
        Assert.True(input.GetKeyDown(Key.Digit1));
        Assert.True(input.GetKey(Key.Digit1));
        // The up edge is put off to the next frame, so code that polls GetKey sees even the
        // shortest tap as held once.
        Assert.False(input.GetKeyUp(Key.Digit1));
        Assert.Equal(new[] { Key.Digit1 }, input.KeysPressed);
        input.BeginFrameInput(1 / 60f);
        Assert.False(input.GetKeyDown(Key.Digit1));
        Assert.False(input.GetKey(Key.Digit1));
        Assert.True(input.GetKeyUp(Key.Digit1));
        Assert.Empty(input.KeysPressed);
        input.BeginFrameInput(1 / 60f);
        Assert.False(input.GetKeyUp(Key.Digit1));
    }

    [Fact]
    public void A_queued_press_of_a_key_still_held_makes_one_edge_and_the_order_of_presses_is_kept()
    {
        var input = new HeadlessInput();
        // The device reports the press in its queue and the key is still down at the poll.
        input.Tap(Key.W);
        // The tap and this press count as one press of W, yet two taps of R are listed twice,
        // since KeysPressed keeps repeats.
        input.Press(Key.W);
        input.Tap(Key.R);
        input.Tap(Key.R);
        input.BeginFrameInput(1 / 60f);
        Assert.True(input.GetKeyDown(Key.W));
        Assert.True(input.GetKeyDown(Key.R));
        Assert.Equal(new[] { Key.W, Key.R, Key.R }, input.KeysPressed);
        input.BeginFrameInput(1 / 60f);
        Assert.True(input.GetKey(Key.W));
        Assert.False(input.GetKeyUp(Key.W));
        Assert.False(input.GetKeyDown(Key.W));
        Assert.True(input.GetKeyUp(Key.R));
        // A held key tapped again before the frame (let go and pressed) stays held without a new edge.
        input.Tap(Key.W);
        input.BeginFrameInput(1 / 60f);
        Assert.True(input.GetKey(Key.W));
        Assert.False(input.GetKeyDown(Key.W));
        Assert.False(input.GetKeyUp(Key.W));
    }

    [Fact]
    public void A_press_without_the_queue_is_still_listed_as_pressed()
    {
        var input = new HeadlessInput();
        input.Press(Key.Enter);
        input.BeginFrameInput(1 / 60f);
        // Press alone adds nothing to the queue, so the list must also take in keys newly found
        // down at the poll.
        Assert.Equal(new[] { Key.Enter }, input.KeysPressed);
        input.BeginFrameInput(1 / 60f);
        Assert.Empty(input.KeysPressed);
    }

    [Fact]
    public void Steering_keys_ramp_the_axis_to_the_full_lock_the_scene_set_and_back()
    {
        var input = new HeadlessInput();
        // The rates apply to a fraction from 0 to 1, which FullLock then scales: 0.25 s at 2 per
        // second gives 0.5, or 17.5.
        input.ConfigureAxis("Horizontal", AxisSettings.Horizontal with { FullLock = 35f, RisePerSecond = 2f, ReturnPerSecond = 4f });
        input.Press(Key.D);
        for (int i = 0; i < 15; i++) input.BeginFrameInput(1 / 60f); // 0.25 s at 2 per second
        Assert.Equal(0.5f * 35f, input.GetAxis("Horizontal"), 2);
        // Another 0.5 s would bring the fraction to 1.5, so this also shows that it stops at 1.
        for (int i = 0; i < 30; i++) input.BeginFrameInput(1 / 60f);
        Assert.Equal(35f, input.GetAxis("Horizontal"), 3);
        input.Release(Key.D);
        // The return takes off 0.4 and leaves 0.6, or 21.
        for (int i = 0; i < 6; i++) input.BeginFrameInput(1 / 60f); // 0.1 s at 4 per second
        Assert.Equal(0.6f * 35f, input.GetAxis("Horizontal"), 2);
        // The other way starts from the centre rather than winding back through it.
        input.Press(Key.Left);
        // One frame from zero gives -2/60 of the lock; winding back from 0.6 would still be
        // positive here.
        input.BeginFrameInput(1 / 60f);
        Assert.Equal(-(2f / 60f) * 35f, input.GetAxis("Horizontal"), 2);
    }

    [Fact]
    public void A_stick_sets_the_axis_directly_past_its_dead_zone_and_an_on_screen_control_overrides_both()
    {
        var input = new HeadlessInput();
        input.ConfigureAxis("Horizontal", AxisSettings.Horizontal with { FullLock = 30f, DeadZone = 0.2f });
        input.SetPadAxisRaw(PadAxis.LeftX, -0.6f);
        input.BeginFrameInput(1 / 60f);
        // The range past the dead zone is stretched to the full span: (0.6 - 0.2) / (1 - 0.2) =
        // 0.5, and with the sign and lock -15.
        Assert.Equal(-0.5f * 30f, input.GetAxis("Horizontal"), 3);
        // A deflection of 0.1 is inside the 0.2 dead zone, so the full 30 can come only from the
        // virtual axis.
        input.SetPadAxisRaw(PadAxis.LeftX, 0.1f);
        input.SetVirtualAxis("Horizontal", 1f);
        input.BeginFrameInput(1 / 60f);
        Assert.Equal(30f, input.GetAxis("Horizontal"), 3);
    }
}
