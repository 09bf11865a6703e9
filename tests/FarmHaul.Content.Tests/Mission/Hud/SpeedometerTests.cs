using System.Numerics;
using FarmHaul.Content.Mission.Hud;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Tests.Mission.Hud;

/// <summary>The speedometer's printed numbers sit where the drive model's needle points at that speed.</summary>
public class SpeedometerTests
{
    [Fact]
    public void At_each_printed_speed_the_needle_points_at_its_number_and_the_scale_fits_the_tractors_speeds()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var dial = run.Scene.Objects.First(o => o.Name == "Speedometer").Transform;
        var numbers = new List<(float Kmh, Transform Label)>();
        for (int i = 0; i < dial.ChildCount; i++)
        {
            var child = dial.GetChild(i);
            if (child.GameObject.Name.StartsWith("Kmh", StringComparison.Ordinal))
                numbers.Add((float.Parse(child.GameObject.GetComponent<TextLabel>()!.Text, System.Globalization.CultureInfo.InvariantCulture), child));
        }
        Assert.True(numbers.Count >= 4, "too few numbers on the dial");
        // Numbers over the speeds the tractors drive at: from 0 to at least 40 km/h, none far beyond.
        Assert.Equal(0f, numbers.Min(n => n.Kmh));
        Assert.InRange(numbers.Max(n => n.Kmh), 40f, 60f);

        var body = run.Tractor.GameObject.GetComponent<Rigidbody>()!;
        var centre = Centre(dial);
        numbers.Sort((x, y) => x.Kmh.CompareTo(y.Kmh));
        var printed = numbers.Select(n => (n.Kmh, Angle: Direction(Centre(n.Label) - centre))).ToList();
        foreach (float kmh in new[] { 0f, 8f, 17f, 26f, 33f, 41f })
        {
            // The tractor pushed to about that speed; the needle is read against the scale at the speed it shows.
            body.Velocity = run.Tractor.Forward * (kmh / 3.6f);
            run.Host.Step();
            float shown = run.Drive.hiz * 1.8f;
            float needle = Direction(Vector3.Transform(Vector3.UnitY, run.Drive.hizGosterge!.Rotation));
            float onScale = ScaleAngle(printed, shown);
            Assert.True(MathF.Abs(needle - onScale) < 3f, $"{shown:0.0} km/h: the needle at {needle:0.0}°, the scale there at {onScale:0.0}°");
        }
        // From standstill to 35 km/h the needle crosses a good part of the dial.
        Assert.True(Speedometer(0f) - Speedometer(35f) > 70f);
    }

    private static float Speedometer(float kmh) => GameHud.Speedometer.AngleFor(kmh);

    /// <summary>Where the printed scale puts a speed: between the two numbers round it, evenly.</summary>
    private static float ScaleAngle(List<(float Kmh, float Angle)> printed, float kmh)
    {
        for (int i = 1; i < printed.Count; i++)
            if (kmh <= printed[i].Kmh || i == printed.Count - 1)
            {
                var (k0, a0) = printed[i - 1];
                var (k1, a1) = printed[i];
                return a0 + (a1 - a0) * (kmh - k0) / (k1 - k0);
            }
        return printed[0].Angle;
    }

    private static Vector2 Centre(Transform t)
    {
        var c = t.GameObject.GetComponent<RectNode>()!.WorldCorners;
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    /// <summary>A direction on the screen in degrees: 0 up, positive to the left.</summary>
    private static float Direction(Vector2 d) => MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;

    private static float Direction(Vector3 d) => Direction(new Vector2(d.X, d.Y));
}
