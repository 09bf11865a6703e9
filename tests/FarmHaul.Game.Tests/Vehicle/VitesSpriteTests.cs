/*
 * Plays the gear lever as a user would, with pointer, keys or pad bumpers, and checks where the
 * knob ends, which gear the drive reports and which camera is shown. LeverFixture builds the gate
 * and turns each press, drag step or key tap into host frames. Press has to come before Drag,
 * because Drag moves on from the pointer position Press recorded, which may lie outside the lanes
 * while the knob stays within them. Gears read as 1 to 3 forward, 0 for reverse and -1 for
 * neutral.
 */
using System.Numerics;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.UI;
using FarmHaul.Game.State;
using static FarmHaul.Game.Tests.Vehicle.LeverFixture;

namespace FarmHaul.Game.Tests.Vehicle;

public class VitesSpriteTests
{
    private static string Shown(LeverFixture f) =>
        string.Concat(f.Cameras.Kameralar.Select(c => c.ActiveSelf ? "1" : "0"));

    /// <summary>
    /// Positions pass through screen pixels and back, so they are compared by distance; the default
    /// allows 0.05 canvas units.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.05f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The first four rows try one gear on different window shapes; the others reach the remaining
    /// snap points.
    /// </summary>
    public static TheoryData<int, int, int> Sizes => new()
    {
        { 1920, 1080, 0 }, { 1280, 720, 0 }, { 2560, 1080, 0 }, { 1024, 768, 0 },
        { 1920, 1080, 1 }, { 1280, 720, 2 }, { 1024, 768, 3 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Dragging_the_knob_through_the_gate_engages_the_gear_at_the_lane_end_at_any_window_size(int width, int height, int snap)
    {
        using var f = new LeverFixture(width, height);
        // A saved choice of 2 makes the forward-gear camera "001000", distinct from the reversing
        // camera "000001".
        f.Host.Store.SetInt(SaveKeys.KameraAyar, 2);
        f.Press();
        f.DriveTo(snap);
        // Snap points 0 to 2 are gears 1 to 3; snap point 3 is reverse, gear 0.
        int gear = snap == 3 ? 0 : snap + 1;
        Assert.Equal(gear, f.Drive.vites);
        Assert.True(f.Lever.snaple);
        // Dragged past the end: the knob stops on the lane's edge, which is the snap point.
        Near(SnapPoints[snap], f.KnobAt);
        Assert.Equal(snap == 3 ? "000001" : "001000", Shown(f));
    }

    [Fact]
    public void The_lanes_are_measured_in_the_knobs_units_from_the_bottom_right_corner()
    {
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (3000, 1000) })
        {
            using var f = new LeverFixture(w, h);
            // Lane 5: x -500 to -100, y 245 to 255; corners bottom-left, top-left, top-right, bottom-right.
            var expected = new[] { new Vector2(-500, 245), new Vector2(-500, 255), new Vector2(-100, 255), new Vector2(-100, 245) };
            for (int j = 0; j < 4; j++) Near(expected[j], f.Lever.rect5[j], 0.01f);
            // Lane 1 is centred on (-450, 331) and measures 20 by 138, so it spans x -460 to -440
            // and y 262 to 400. Index 0 is its bottom-left corner and index 2 its top-right.
            Near(new Vector2(-460, 262), f.Lever.rect1[0], 0.01f);
            Near(new Vector2(-440, 400), f.Lever.rect1[2], 0.01f);
            // Before any press the selected lane is the neutral one, and it is the same array, not
            // an equal copy.
            Assert.Same(f.Lever.rect5, f.Lever.seciliRect);
        }
    }

    [Fact]
    public void A_drag_past_the_neutral_lanes_end_stops_at_its_edge()
    {
        using var f = new LeverFixture(1280, 720);
        f.Press();
        f.Drag(new Vector2(400f, 0f));
        Near(new Vector2(-100f, 250f), f.KnobAt);
        // The pointer is at x 100 by now, not at the knob's -100, so 900 to the left takes it to
        // -800, well past the lane's end at -500.
        f.Drag(new Vector2(-900f, 0f));
        Near(new Vector2(-500f, 250f), f.KnobAt);
        Assert.Equal(-1, f.Drive.vites);
    }

    [Fact]
    public void Releasing_on_a_snap_point_puts_the_knob_on_it_and_between_snap_points_leaves_it_in_neutral()
    {
        using var f = new LeverFixture();
        f.Press();
        f.Drag(new Vector2(-150f, 0f));
        // At y 250 the 20-unit knob reaches up to 260, short of lane 1's start at 262. Pushed to
        // the neutral lane's edge at 255 it reaches 265 and touches the lane.
        f.Drag(new Vector2(0f, 8f));
        f.Drag(new Vector2(0f, 130f)); // up to y about 385: touching snap point 0, short of its centre
        // Touching the snap point is enough to engage the gear; centring the knob waits for the
        // release.
        Assert.Equal(1, f.Drive.vites);
        Assert.True(f.KnobAt.Y < 395f);
        f.Release();
        Near(SnapPoints[0], f.KnobAt);
        Assert.Equal(1, f.Drive.vites);
        Assert.All(f.Lanes, l => Assert.False(l.ActiveSelf)); // hiding the lanes changes no gear

        // Back down and half-way along the neutral lane: released there, it stays put in neutral.
        f.Press();
        f.Drag(new Vector2(0f, -150f));
        Assert.Equal(-1, f.Drive.vites);
        // This stops at x -400, midway between lanes 1 and 2, where the knob touches neither a
        // side lane nor a snap point.
        f.Drag(new Vector2(50f, 0f));
        var at = f.KnobAt;
        // The downward drag ends in the neutral lane, under the sideways move.
        Assert.Equal(-400f, at.X, 1);
        Assert.InRange(at.Y, 245f, 255f);
        f.Release();
        Assert.Equal(at, f.KnobAt);
        Assert.Equal(-1, f.Drive.vites);
        Assert.False(f.Lever.snaple);
    }

    [Fact]
    public void While_held_the_knob_lets_rays_through_and_the_lanes_show()
    {
        using var f = new LeverFixture();
        var group = f.Lever.GetComponent<CanvasGroup>()!;
        Assert.All(f.Lanes, l => Assert.False(l.ActiveSelf));
        f.Press();
        Assert.False(group.BlocksRaycasts);
        Assert.All(f.Lanes, l => Assert.True(l.ActiveSelf));
        f.Release();
        Assert.True(group.BlocksRaycasts);
        Assert.All(f.Lanes, l => Assert.False(l.ActiveSelf));
    }

    [Fact]
    public void Reverse_shows_the_reversing_camera_and_the_next_forward_gear_brings_back_the_saved_one()
    {
        using var f = new LeverFixture();
        f.Host.Store.SetInt(SaveKeys.KameraAyar, 0);
        f.Cameras.KameraSet(0);
        Assert.True(f.Cameras.povDireksiyon!.ActiveSelf);
        f.Press();
        f.DriveTo(3);
        Assert.Equal(0, f.Drive.vites);
        // The lever picks camera 5 for reverse, while the camera button pressed in reverse shows
        // camera 4.
        Assert.Equal("000001", Shown(f));
        Assert.True(f.Cameras.povDireksiyon.ActiveSelf); // left as it was

        // Out of reverse: neutral, still the reversing camera.
        f.Drag(new Vector2(0f, 160f));
        Assert.Equal(-1, f.Drive.vites);
        Assert.Equal("000001", Shown(f));

        f.Drag(new Vector2(-100f, 0f));
        f.Drag(new Vector2(0f, 8f));
        // From about y 238 this carries the pointer to roughly 418, beyond gear 3's snap point at
        // 400.
        f.Drag(new Vector2(0f, 180f));
        Assert.Equal(3, f.Drive.vites);
        Assert.Equal("100000", Shown(f));
    }

    [Fact]
    public void Without_the_corner_setting_every_lane_is_the_zero_rectangle_and_a_drag_holds_the_knob_at_the_origin()
    {
        using var f = new LeverFixture(sagAlt: false);
        foreach (var r in new[] { f.Lever.rect1, f.Lever.rect2, f.Lever.rect3, f.Lever.rect4, f.Lever.rect5, f.Lever.seciliRect })
            Assert.All(r, p => Assert.Equal(Vector2.Zero, p));
        f.Press();
        // Holding the knob inside a rectangle of four zero corners leaves (0, 0) as its one
        // possible place, whatever the pointer does.
        f.Drag(new Vector2(-40f, 25f));
        Assert.Equal(Vector2.Zero, f.KnobAt);
    }

    [Fact]
    public void Showing_the_lever_writes_the_corners_of_the_fifth_lane_to_the_developer_log()
    {
        using var f = new LeverFixture();
        var lines = f.Host.Log.Lines.Where(l => l.Contains("gg")).ToArray();
        // One line per corner, x then y, from bottom-left round to bottom-right. The spacing about
        // "gg" differs between lines and is compared exactly.
        Assert.Equal(new[] { "-500  gg 245", "-500 gg  255", "-100  gg 255", "-100gg245" }, lines);
    }

    /// <summary>
    /// Drag divides the path length by the step to get its frame count. To snap point 0 the path is
    /// (-150, 170), about 227 long: 76 frames at step 3, 6 at step 40.
    /// </summary>
    public static TheoryData<int, float> DiagonalDrags => new()
    {
        // snap point, pixels moved per frame (3 a slow hand, 40 a quick flick)
        { 0, 3f }, { 1, 3f }, { 2, 3f }, { 3, 3f }, { 0, 40f }, { 3, 40f },
    };

    [Theory]
    [MemberData(nameof(DiagonalDrags))]
    public void A_straight_diagonal_drag_from_neutral_follows_the_gate_into_the_gear(int snap, float step)
    {
        using var f = new LeverFixture(1280, 720);
        f.Host.Store.SetInt(SaveKeys.KameraAyar, 2);
        f.Press();
        // Aims 20 beyond the snap point, away from neutral: y 420 for the upper gears, 80 for the
        // lower ones.
        var past = SnapPoints[snap] + new Vector2(0f, MathF.Sign(SnapPoints[snap].Y - Rest.Y) * 20f);
        f.Drag(past - Rest, step);
        // A frame with the pointer at rest, in which the knob can catch up with it.
        f.Host.Step();
        Assert.Equal(snap == 3 ? 0 : snap + 1, f.Drive.vites);
        Assert.True(f.Lever.snaple);
        Near(SnapPoints[snap], f.KnobAt);
    }

    [Fact]
    public void A_flick_to_a_gear_in_one_frame_is_followed_there_while_the_pointer_rests()
    {
        using var f = new LeverFixture();
        f.Press();
        f.Drag(SnapPoints[0] - Rest, step: 1000f); // one frame
        Assert.Equal(-1, f.Drive.vites);
        // No pointer movement happens in these frames, so the lever must keep following a held
        // pointer every frame, not just when it moves.
        for (int i = 0; i < 4; i++) f.Host.Step();
        Assert.Equal(1, f.Drive.vites);
        Near(SnapPoints[0], f.KnobAt);
    }

    [Fact]
    public void From_one_gear_the_knob_goes_through_neutral_to_where_the_pointer_goes()
    {
        using var f = new LeverFixture();
        f.Press();
        f.DriveTo(0);
        Assert.Equal(1, f.Drive.vites);
        f.Host.Step();
        // Straight across the top of the gate from gear 1 to gear 3, then diagonally down to reverse.
        f.Drag(new Vector2(SnapPoints[2].X - f.PointerAt.X, 0f));
        for (int i = 0; i < 4; i++) f.Host.Step();
        Assert.Equal(3, f.Drive.vites);
        Near(SnapPoints[2], f.KnobAt, 0.5f);
        f.Drag(SnapPoints[3] - f.PointerAt, step: 10f);
        for (int i = 0; i < 4; i++) f.Host.Step();
        Assert.Equal(0, f.Drive.vites);
        Near(SnapPoints[3], f.KnobAt, 0.5f);
        f.Release();
        // While held, the knob may be up to 0.5 off; the release puts it on the snap point, so the
        // tighter default applies.
        Near(SnapPoints[3], f.KnobAt);
    }

    public static TheoryData<Key, int, string> GearKeys => new()
    {
        { Key.Digit1, 1, "001000" }, { Key.Digit2, 2, "001000" }, { Key.Digit3, 3, "001000" }, { Key.R, 0, "000001" },
    };

    [Theory]
    [MemberData(nameof(GearKeys))]
    public void A_gear_key_puts_the_knob_on_its_snap_point_and_the_area_events_engage_it(Key key, int gear, string cameras)
    {
        using var f = new LeverFixture(1280, 720, keys: true);
        f.Host.Store.SetInt(SaveKeys.KameraAyar, 2);
        f.Input.Press(key);
        f.Host.Step();
        f.Input.Release(key);
        Assert.Equal(gear, f.Drive.vites);
        Assert.True(f.Lever.snaple);
        Assert.Equal(cameras, Shown(f));
        // Turns the gear back into its snap point: 0 gives 3, and 1 to 3 give 0 to 2.
        Near(SnapPoints[gear == 0 ? 3 : gear - 1], f.KnobAt);

        f.Host.Step();
        f.Input.Press(Key.N);
        f.Host.Step();
        Assert.Equal(-1, f.Drive.vites);
        Assert.False(f.Lever.snaple);
        Near(Rest, f.KnobAt);
    }

    [Fact]
    public void Neutral_still_takes_the_knob_home_after_the_lever_was_hidden_and_shown_in_gear()
    {
        using var f = new LeverFixture(keys: true);
        f.TapKey(Key.Digit1);
        Assert.Equal(1, f.Drive.vites);
        // The pause page hides the driving HUD and shows it again on resume.
        f.Lever.GameObject.SetActive(false);
        f.Host.Step();
        f.Lever.GameObject.SetActive(true);
        f.Host.Step();

        f.TapKey(Key.N);
        Assert.Equal(-1, f.Drive.vites);
        Assert.False(f.Lever.snaple);
        // The home position must outlive hiding and showing. Taken afresh on showing, it would be
        // gear 1's snap point at (-450, 400) instead of (-300, 250).
        Near(Rest, f.KnobAt);
    }

    [Fact]
    public void The_bumpers_step_through_reverse_neutral_and_the_three_gears()
    {
        using var f = new LeverFixture(keys: true);
        var seen = new List<int>();
        // One frame down and one frame up, so that each tap counts as a separate press; the gear
        // is noted afterwards.
        void Tap(PadButton b)
        {
            f.Input.Press(b);
            f.Host.Step();
            f.Input.Release(b);
            f.Host.Step();
            seen.Add(f.Drive.vites);
        }
        for (int i = 0; i < 4; i++) Tap(PadButton.RightBumper);
        for (int i = 0; i < 5; i++) Tap(PadButton.LeftBumper);
        // The order is reverse, neutral, 1, 2, 3, or 0, -1, 1, 2, 3 as numbers. An extra tap at
        // either end changes nothing, hence the repeated 3 and 0.
        Assert.Equal(new[] { 1, 2, 3, 3, 2, 1, -1, 0, 0 }, seen);
    }

    [Fact]
    public void After_a_key_move_the_mouse_takes_over_from_the_lane_the_knob_is_in()
    {
        using var f = new LeverFixture(keys: true);
        f.Input.Press(Key.Digit3);
        f.Host.Step();
        f.Input.Release(Key.Digit3);
        f.Press();
        f.Drag(new Vector2(0f, -150f)); // down lane 3 and out of the gear
        Assert.Equal(-1, f.Drive.vites);
        // Lane 3 goes no lower than y 262, 12 away from this point, so a tolerance of 8 still
        // proves that the knob has left it for the neutral lane.
        Near(new Vector2(-250f, 250f), f.KnobAt, 8f);
    }
}
