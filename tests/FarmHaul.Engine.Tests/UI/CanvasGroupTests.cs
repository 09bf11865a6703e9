/*
 * Checks how a CanvasGroup affects pointer routing and the opacity of the images under it. Each
 * test builds a small canvas in the callback given to UiFixture. The callback runs inside the
 * fixture's constructor, so the locals declared as null! before it are filled by the time the test
 * goes on. The two pointer tests then press and release at canvas positions and compare event
 * lists, which prove the order of the calls as well as their number.
 */
using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Tests.UI;

public class CanvasGroupTests
{
    [Fact]
    public void A_group_that_stops_blocking_rays_lets_the_pointer_through_to_what_lies_below()
    {
        Button below = null!;
        EventRecorder above = null!;
        CanvasGroup group = null!;
        int clicks = 0;
        using var ui = new UiFixture(canvas =>
        {
            below = UiFactory.CreateButton(canvas.Transform, "below", "", Vector2.Zero, new Vector2(100, 100), new Vector2(300, 300), Rgba.White);
            below.OnClick += () => clicks++;
            // Drawn later, so on top of the button.
            var img = UiFactory.CreateImage(canvas.Transform, "above", Vector2.Zero, new Vector2(150, 150), new Vector2(100, 100), Rgba.Black);
            group = img.GameObject.AddComponent<CanvasGroup>();
            above = img.GameObject.AddComponent<EventRecorder>();
        });

        ui.Click(new Vector2(200, 200));
        // All three events stop at the image on top, so the button below hears nothing even though
        // the point lies inside it too.
        Assert.Equal(new[] { "down", "up", "click" }, above.Events);
        Assert.Equal(0, clicks);

        group.BlocksRaycasts = false;
        ui.Click(new Vector2(200, 200));
        Assert.Equal(1, clicks);
        // Still the three events of the first click: the second one went past the image
        // completely, without even a "down".
        Assert.Equal(3, above.Events.Count);
    }

    [Fact]
    public void An_element_that_lets_rays_through_during_its_own_press_still_gets_its_drag_and_release()
    {
        GroupOffOnPress knob = null!;
        EventRecorder lane = null!;
        using var ui = new UiFixture(canvas =>
        {
            var laneImg = UiFactory.CreateImage(canvas.Transform, "lane", Vector2.Zero, new Vector2(0, 0), new Vector2(400, 400), Rgba.White,
                                                pivot: Vector2.Zero);
            lane = laneImg.GameObject.AddComponent<EventRecorder>();
            var knobImg = UiFactory.CreateImage(canvas.Transform, "knob", Vector2.Zero, new Vector2(200, 200), new Vector2(60, 60), Rgba.Black);
            knobImg.GameObject.AddComponent<CanvasGroup>();
            // Sits on the same object as the CanvasGroup because its handlers look the group up
            // with GetComponent and would fail on null without it.
            knob = knobImg.GameObject.AddComponent<GroupOffOnPress>();
        });
        ui.Down(new Vector2(200, 200));
        ui.Move(new Vector2(220, 200));
        ui.Up(new Vector2(220, 200));
        Assert.Equal(new[] { "down", "drag", "up" }, knob.Events);
        // The release finds the lane under the knob now, but a click needs down and up on the same thing.
        Assert.Empty(lane.Events);
    }

    /// <summary>
    /// Turns its own group's ray blocking off inside the press handler, so a new raycast during the
    /// drag would miss it. The drag and release can therefore arrive here only if the press has
    /// fixed their target.
    /// </summary>
    private sealed class GroupOffOnPress : FarmHaul.Engine.Core.Behaviour
    {
        public readonly List<string> Events = new();

        protected internal override void OnPointerDown(PointerEvent e)
        {
            Events.Add("down");
            GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        }

        protected internal override void OnDrag(PointerEvent e) => Events.Add("drag");

        protected internal override void OnPointerUp(PointerEvent e)
        {
            Events.Add("up");
            GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        }
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_hierarchy()
    {
        Image inner = null!;
        using var ui = new UiFixture(canvas =>
        {
            var outer = UiFactory.CreateNode(canvas.Transform, "outer", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
            outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            inner = UiFactory.CreateImage(outer.Transform, "inner", Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Rgba(1, 1, 1, 0.8f));
            inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        });
        // Own alpha times both groups: 0.8 × 0.5 × 0.5 = 0.2, compared to four decimals because
        // the product is a float.
        Assert.Equal(0.2f, inner.DrawColor.A, 4);
    }
}
