using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Tests.UI;

/// <summary>
/// The pieces an on-screen lever is made of, working together: a knob that lets rays through while held, is dragged
/// by pointer delta over the scale factor, reports the snap areas it touches and jumps onto the last one on release.
/// </summary>
public class KnobInLanesTests
{
    private sealed class Knob : Behaviour
    {
        public Canvas Canvas = null!;
        public GameObject Snap = null!;
        public bool Snapped;
        public Vector3 SnapTo;
        public readonly List<string> Events = new();

        protected internal override void OnPointerDown(PointerEvent e)
        {
            GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
            Events.Add("press");
        }

        protected internal override void OnDrag(PointerEvent e)
        {
            var r = GetComponent<RectNode>()!;
            r.AnchoredPosition += e.Delta / Canvas.ScaleFactor;
        }

        protected internal override void OnPointerUp(PointerEvent e)
        {
            GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
            if (Snapped) Transform.Position = SnapTo;
            Events.Add("release");
        }

        protected internal override void OnUiAreaEnter(UiArea other)
        {
            if (other.GameObject != Snap) return;
            Snapped = true;
            SnapTo = other.Transform.Position;
            Events.Add("enter snap");
        }

        protected internal override void OnUiAreaExit(UiArea other)
        {
            if (other.GameObject != Snap) return;
            Snapped = false;
            Events.Add("leave snap");
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 810)]
    public void Dragging_the_knob_onto_a_snap_point_engages_it_and_release_jumps_onto_it(int width, int height)
    {
        Knob knob = null!;
        RectNode snap = null!;
        using var ui = new UiFixture(canvas =>
        {
            // Hung from the bottom-right corner like the lever, one canvas unit per reference pixel.
            var br = new Vector2(1, 0);
            var lane = UiFactory.CreateImage(canvas.Transform, "lane", br, new Vector2(-300, 100), new Vector2(60, 400), Rgba.White,
                                             pivot: new Vector2(0.5f, 0f));
            lane.GameObject.AddComponent<UiArea>();
            snap = UiFactory.CreateNode(canvas.Transform, "snap", br, new Vector2(-300, 450), new Vector2(40, 40), new Vector2(0.5f, 0.5f));
            snap.GameObject.AddComponent<UiArea>();
            var img = UiFactory.CreateImage(canvas.Transform, "knob", br, new Vector2(-300, 150), new Vector2(70, 70), Rgba.Black,
                                            Sprite.Circle, new Vector2(0.5f, 0.5f));
            img.GameObject.AddComponent<CanvasGroup>();
            img.GameObject.AddComponent<UiArea>();
            knob = img.GameObject.AddComponent<Knob>();
            knob.Canvas = canvas;
            knob.Snap = snap.GameObject;
        }, width, height);

        var start = new Vector2(1920 - 300, 150);
        ui.Down(start);
        for (int i = 1; i <= 10; i++) ui.Move(start + new Vector2(0, 29f * i)); // up the lane to y 440
        Assert.Contains("enter snap", knob.Events);
        ui.Move(start + new Vector2(6, 290)); // a little to the side, still on the snap point
        ui.Up(start + new Vector2(6, 290));
        Assert.Equal(new[] { "press", "enter snap", "release" }, knob.Events);
        Assert.True(knob.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        // On release the knob sits exactly on the snap point.
        Assert.Equal(snap.AnchoredPosition.X, knob.GetComponent<RectNode>()!.AnchoredPosition.X, 2);
        Assert.Equal(snap.AnchoredPosition.Y, knob.GetComponent<RectNode>()!.AnchoredPosition.Y, 2);

        // Dragging back down leaves the snap point.
        var at = start + new Vector2(0, 300);
        ui.Down(at);
        ui.Move(at - new Vector2(0, 200));
        ui.Up(at - new Vector2(0, 200));
        Assert.Equal("leave snap", knob.Events[^2]);
        Assert.False(knob.Snapped);
    }
}
