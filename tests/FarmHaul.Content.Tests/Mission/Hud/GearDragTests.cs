using System.Numerics;
using FarmHaul.Content.Mission.Hud;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Tests.Mission.Hud;

/// <summary>The mission HUD's gear knob moved with the pointer alone, from any gear to any other round the H.</summary>
public class GearDragTests
{
    private const int N = -1, R = 0; // as the drive model numbers them

    /// <summary>Where a gear sits on the gate, in the knob's anchored units.</summary>
    private static Vector2 At(int gear) => gear switch
    {
        N => GameHud.Gate.Neutral,
        R => GameHud.Gate.Snaps()[3],
        _ => GameHud.Gate.Snaps()[gear - 1],
    };

    /// <summary>A mouse on the knob: presses where the knob is, moves a frame per step, lets go.</summary>
    private sealed class Hand
    {
        private readonly MissionRun _run;
        private readonly Canvas _canvas;
        private readonly RectNode _knob;
        private Vector2 _pointer;

        public Hand(MissionRun run)
        {
            _run = run;
            _canvas = run.Lever.canvas!;
            _knob = run.Lever.GetComponent<RectNode>()!;
        }

        public Vector2 Knob => _knob.AnchoredPosition;

        private Vector2 Screen(Vector2 a) => new(_canvas.ScreenWidth + a.X * _canvas.ScaleFactor, a.Y * _canvas.ScaleFactor);

        /// <summary>Press, move through the points at most <paramref name="step"/> units a frame, let go at once.</summary>
        public void Drag(float step, params Vector2[] through)
        {
            var input = _run.Host.Services.Input;
            _pointer = Knob;
            input.PointerDown(Screen(_pointer));
            _run.Host.Step(2);
            foreach (var target in through)
            {
                var start = _pointer;
                int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(start, target) / step));
                for (int i = 1; i <= n; i++)
                {
                    _pointer = start + (target - start) * (i / (float)n);
                    input.MovePointer(Screen(_pointer));
                    _run.Host.Step();
                }
            }
            input.PointerUp(Screen(_pointer));
            _run.Host.Step(10);
        }

        /// <summary>Along the H: to the crossbar at this lane, along the bar to the other lane, on to its gear.</summary>
        public void Shift(int from, int to, float step)
        {
            float bar = GameHud.Gate.Neutral.Y;
            Drag(step, new Vector2(At(from).X, bar), new Vector2(At(to).X, bar), At(to));
        }
    }

    // Every shift round the gate, each at a hand's pace and as a flick (a frame for each leg of the H) let go as
    // soon as the pointer arrives, before the knob has made its way through the lanes behind it.
    public static TheoryData<int, int, float> Shifts()
    {
        var data = new TheoryData<int, int, float>();
        int[] gears = { N, 1, 2, 3, R };
        foreach (int from in gears)
        foreach (int to in gears)
        {
            if (from == to) continue;
            data.Add(from, to, 250f);
            if (from == 1 && to == 2 || from == 3 && to == R) data.Add(from, to, 6f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shifts))]
    public void LettingGoWhereTheGearIsTakesItWhateverTheWayThere(int from, int to, float step)
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var hand = new Hand(run);
        if (from != N) hand.Shift(N, from, 6f);
        Assert.Equal(from, run.Drive.vites);

        hand.Shift(from, to, step);
        Assert.Equal(to, run.Drive.vites);
        Assert.Equal(to != N, run.Lever.snaple);
        Assert.True(Vector2.Distance(At(to), hand.Knob) < 0.5f, $"knob at {hand.Knob}, gear {to} at {At(to)}");
        Assert.All(run.Lever.vitesYolar, lane => Assert.False(lane.ActiveSelf));
    }

    [Theory]
    [InlineData(2, 20f, 2)]   // a little short of the gear, in the lane's far half: the shift is finished
    [InlineData(R, 20f, R)]
    [InlineData(1, 30f, 1)]
    [InlineData(2, 70f, N)]   // barely out of the crossbar: left where it is, in neutral
    [InlineData(3, 80f, N)]
    public void LetGoShortOfAGearTheKnobGoesOnOnlyFromTheLanesFarHalf(int gear, float shortBy, int expected)
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var hand = new Hand(run);
        var end = At(gear);
        float towardBar = MathF.Sign(GameHud.Gate.Neutral.Y - end.Y);
        var letGo = end + new Vector2(0f, towardBar * shortBy);
        hand.Drag(6f, new Vector2(end.X, GameHud.Gate.Neutral.Y), letGo);
        Assert.Equal(expected, run.Drive.vites);
        Assert.True(Vector2.Distance(expected == N ? letGo : end, hand.Knob) < 0.5f, $"knob at {hand.Knob}");
    }
}
