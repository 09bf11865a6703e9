using System.Numerics;
using FarmHaul.Content.Mission;
using FarmHaul.Content.Mission.Hud;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Tests.Mission.Hud;

/// <summary>Driving with the mouse alone: the pointer that holds a pedal steers by sliding sideways.</summary>
public class MouseDrivingTests
{
    private static Vector2 CentreOf(RectNode node)
    {
        var c = node.WorldCorners;
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    private static void Slide(MissionRun run, Vector2 from, float dx)
    {
        var input = run.Host.Services.Input;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(dx) / 6f));
        for (int i = 1; i <= steps; i++)
        {
            input.MovePointer(from + new Vector2(dx * i / steps, 0f));
            run.Host.Step();
        }
        run.Host.Step(); // the axis takes what the drag set at the next frame's input
    }

    [Theory]
    [InlineData("ThrottlePedal")]
    [InlineData("BrakePedal")]
    public void HoldingAPedalAndSlidingSidewaysSteersAndLettingGoCentresTheWheels(string pedal)
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var input = run.Host.Services.Input;
        var button = run.Find<Button>(pedal);
        var at = CentreOf(button.GetComponent<RectNode>()!);
        float scale = run.Find<PedalSteering>(pedal).canvas!.ScaleFactor;
        input.PointerDown(at);
        run.Host.Step();
        Assert.True(button.IsPressed);
        if (pedal == "ThrottlePedal") Assert.True(run.Drive.gaz);
        else Assert.True(run.Drive.fren);

        // A little wobble while pressing is not steering.
        Slide(run, at, 8f * scale);
        Assert.Equal(0f, input.GetAxisNormalized(SteeringControl.Axis));

        // Left, well past the dead band: a part of full lock; further: full lock; the pedal stays held.
        Slide(run, at, -(12f + 75f) * scale);
        Assert.Equal(-0.5f, input.GetAxisNormalized(SteeringControl.Axis), 2);
        Slide(run, at - new Vector2(87f * scale, 0f), -300f * scale);
        Assert.Equal(-1f, input.GetAxisNormalized(SteeringControl.Axis), 3);
        Assert.Equal(-MissionScene.SteeringLock, input.GetAxis(SteeringControl.Axis), 1); // the front wheels' full lock
        Assert.True(button.IsPressed);

        input.PointerUp(at - new Vector2(387f * scale, 0f));
        run.Host.StepSeconds(0.6f);
        Assert.False(button.IsPressed);
        Assert.Equal(0f, input.GetAxisNormalized(SteeringControl.Axis));
    }

    [Fact]
    public void APedalPressedByItsKeyLeavesTheSteeringToTheKeys()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var input = run.Host.Services.Input;
        input.Press(Key.W);
        input.Press(Key.D);
        run.Host.StepSeconds(1f);
        Assert.True(run.Find<Button>("ThrottlePedal").IsPressed);
        Assert.Equal(1f, input.GetAxisNormalized(SteeringControl.Axis), 3);
        input.Release(Key.W);
        input.Release(Key.D);
    }
}
