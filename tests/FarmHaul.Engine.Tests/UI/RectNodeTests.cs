using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Tests.UI;

public class RectNodeTests
{
    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-2f && MathF.Abs(expected.Y - actual.Y) < 1e-2f,
            $"expected ({expected.X}, {expected.Y}), got ({actual.X}, {actual.Y})");
    }

    [Theory]
    [InlineData(1920, 1080, 1.0f)]
    [InlineData(1440, 810, 0.75f)]
    public void Anchors_and_pivots_give_world_corners_in_screen_pixels(int width, int height, float scale)
    {
        RectNode corner = null!, centred = null!, stretched = null!, rotated = null!;
        using var ui = new UiFixture(canvas =>
        {
            // Hung from the bottom-right corner by its own bottom-right corner, 100 in and 50 up.
            corner = UiFactory.CreateNode(canvas.Transform, "corner", new Vector2(1, 0), new Vector2(-100, 50), new Vector2(200, 80));
            // Centred on the screen with its pivot at its top-left.
            centred = UiFactory.CreateNode(canvas.Transform, "centred", new Vector2(0.5f, 0.5f), new Vector2(10, 20), new Vector2(300, 100),
                                           pivot: new Vector2(0, 1));
            // Fills its parent less margins.
            stretched = UiFactory.CreateNode(corner.Transform, "stretched", Vector2.Zero, Vector2.Zero, Vector2.Zero);
            stretched.Stretch(left: 10, right: 20, top: 5, bottom: 15);
            // Turned a quarter turn anticlockwise about its centre, inside the corner node.
            rotated = UiFactory.CreateNode(corner.Transform, "rotated", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40));
            rotated.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 90f * Mathf.Deg2Rad);
        }, width, height);

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Vector2 S(float x, float y) => new Vector2(x, y) * scale;

        var c = corner.WorldCorners;
        AssertNear(S(1620, 50), c[0]);   // bottom-left
        AssertNear(S(1620, 130), c[1]);  // top-left
        AssertNear(S(1820, 130), c[2]);  // top-right
        AssertNear(S(1820, 50), c[3]);   // bottom-right

        c = centred.WorldCorners;
        AssertNear(S(970, 460), c[0]);
        AssertNear(S(970, 560), c[1]);
        AssertNear(S(1270, 560), c[2]);
        AssertNear(S(1270, 460), c[3]);

        c = stretched.WorldCorners;
        AssertNear(S(1630, 65), c[0]);
        AssertNear(S(1800, 125), c[2]);

        // Centre (1720, 90); a quarter turn carries local (x, y) to (-y, x): the corners keep their own order.
        c = rotated.WorldCorners;
        AssertNear(S(1740, 40), c[0]);   // (-50, -20) -> (20, -50)
        AssertNear(S(1700, 40), c[1]);   // (-50, 20) -> (-20, -50)
        AssertNear(S(1700, 140), c[2]);  // (50, 20) -> (-20, 50)
        AssertNear(S(1740, 140), c[3]);  // (50, -20) -> (20, 50)
    }

    [Fact]
    public void Scaled_node_grows_about_its_pivot()
    {
        RectNode node = null!;
        using var ui = new UiFixture(canvas =>
        {
            node = UiFactory.CreateNode(canvas.Transform, "n", new Vector2(0, 0), new Vector2(100, 100), new Vector2(100, 50),
                                        pivot: new Vector2(0.5f, 0.5f));
            node.Transform.LocalScale = new Vector3(2, 2, 1);
        });
        var c = node.WorldCorners;
        AssertNear(new Vector2(0, 50), c[0]);
        AssertNear(new Vector2(200, 150), c[2]);
    }

    [Fact]
    public void Setting_the_world_position_moves_the_anchored_position_and_a_resize_keeps_it()
    {
        RectNode node = null!;
        using var ui = new UiFixture(canvas =>
            node = UiFactory.CreateNode(canvas.Transform, "knob", new Vector2(1, 0), new Vector2(-300, 200), new Vector2(80, 80)));

        // World units are pixels: at scale 1 a world point 40 px left of the node's position is 40 units left.
        var p = node.Transform.Position;
        node.Transform.Position = p + new Vector3(-40, 10, 0);
        Assert.Equal(new Vector2(-340, 210), node.AnchoredPosition);

        // A smaller screen: the node stays hung 340 units left of the right edge, so its pixels shrink with it.
        ui.Host.Services.Screen.Resize(960, 540);
        ui.Host.Step();
        Assert.Equal(new Vector2(-340, 210), node.AnchoredPosition);
        AssertNear(new Vector2((1920 - 340) * 0.5f, 210 * 0.5f), node.Transform.Position);
    }
}
