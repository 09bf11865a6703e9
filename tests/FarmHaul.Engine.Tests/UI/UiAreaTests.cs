/*
 * Checks when overlapping UiArea nodes raise enter and leave events. Build places a knob and a
 * snap target apart on one canvas, with an EventRecorder on both, and the tests then move, turn or
 * hide them. Overlaps are noticed as frames run, so a test changes a node first, steps the host,
 * and only then reads the recorded lists. The caller of Build owns the fixture and disposes it.
 */
using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Tests.UI;

public class UiAreaTests
{
    private static (UiFixture ui, RectNode knob, EventRecorder knobEvents, EventRecorder snapEvents, UiArea snap) Build()
    {
        RectNode knob = null!;
        EventRecorder knobEvents = null!, snapEvents = null!;
        UiArea snap = null!;
        var ui = new UiFixture(canvas =>
        {
            // No pivot is given, so it takes the anchor's value, here (0, 0), and a position is
            // the node's bottom-left corner: the knob starts at x 100..150 and the snap spans x
            // 300..340, well apart.
            knob = UiFactory.CreateNode(canvas.Transform, "knob", Vector2.Zero, new Vector2(100, 100), new Vector2(50, 50));
            knob.GameObject.AddComponent<UiArea>();
            knobEvents = knob.GameObject.AddComponent<EventRecorder>();
            var s = UiFactory.CreateNode(canvas.Transform, "snap", Vector2.Zero, new Vector2(300, 100), new Vector2(40, 40));
            snap = s.GameObject.AddComponent<UiArea>();
            snapEvents = s.GameObject.AddComponent<EventRecorder>();
        });
        return (ui, knob, knobEvents, snapEvents, snap);
    }

    [Fact]
    public void Two_areas_report_one_enter_while_they_overlap_and_one_leave_when_they_part()
    {
        var (ui, knob, knobEvents, snapEvents, snap) = Build();
        // A deconstructed tuple can't carry a using, so the fixture gets a second name to be
        // disposed when the test ends.
        using var _ = ui;
        Assert.Empty(knobEvents.Entered);

        knob.AnchoredPosition = new Vector2(270, 100); // edges 245..295 against 280..320
        ui.Host.Step();
        knob.AnchoredPosition = new Vector2(290, 110);
        // Three more frames of unbroken overlap must add no second enter.
        ui.Host.Step(3);
        Assert.Equal(new[] { snap.GameObject }, knobEvents.Entered);
        Assert.Equal(new[] { knob.GameObject }, snapEvents.Entered);
        Assert.Empty(knobEvents.Left);

        knob.AnchoredPosition = new Vector2(100, 100);
        ui.Host.Step(2);
        Assert.Equal(new[] { snap.GameObject }, knobEvents.Left);
        Assert.Equal(new[] { knob.GameObject }, snapEvents.Left);
        Assert.Single(knobEvents.Entered);
    }

    [Fact]
    public void A_turned_area_is_tested_by_its_real_outline()
    {
        var (ui, knob, knobEvents, _, snap) = Build();
        using var __ = ui;
        // A long thin knob beside the snap point: it does not reach it lying flat, but does stood up on end.
        knob.Pivot = new Vector2(0.5f, 0.5f);
        knob.SizeDelta = new Vector2(200, 10);
        knob.AnchoredPosition = new Vector2(300, 200); // spans y 195..205; the snap spans x 300..340, y 100..140
        ui.Host.Step();
        Assert.Empty(knobEvents.Entered);
        knob.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 90f * Mathf.Deg2Rad); // now x 295..305, y 100..300
        ui.Host.Step();
        Assert.Equal(new[] { snap.GameObject }, knobEvents.Entered);
    }

    [Fact]
    public void An_area_hidden_while_overlapping_reports_no_leave_and_enters_again_when_shown()
    {
        var (ui, knob, knobEvents, _, snap) = Build();
        using var _ = ui;
        knob.AnchoredPosition = new Vector2(300, 100);
        ui.Host.Step();
        snap.GameObject.SetActive(false);
        ui.Host.Step(2);
        Assert.Empty(knobEvents.Left);
        snap.GameObject.SetActive(true);
        ui.Host.Step();
        // One enter from the first overlap and one from the return, as the recorder's list keeps
        // repeats.
        Assert.Equal(2, knobEvents.Entered.Count);
    }
}
