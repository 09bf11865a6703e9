using System.Numerics;
using FarmHaul.Engine.Input;

namespace FarmHaul.Content.Tests.Tractors;

/// <summary>What one tractor with one load does on the proving ground, with the player's keys.</summary>
internal sealed record DriveFigures(
    int Tractor, int Mission, float[] TopSpeed, float CoastFrom, float CoastAfter2s, float DownhillFirst, float UphillStartMetres,
    float SecondFromRestMetres);

/// <summary>The measurements behind the gear table: top speeds, coasting, the steepest road up and down.</summary>
internal static class DriveMeasures
{
    /// <summary>The steepest grade a mission road has.</summary>
    public const float SteepestGrade = FarmHaul.Content.Maps.MissionRoute.GradeLimit;

    /// <summary>Pulls away in first and changes up each time the speed settles; then lets go of the throttle for two seconds.</summary>
    public static (float[] Tops, float CoastFrom, float CoastAfter) GearsOnTheFlat(int mission, int tractor)
    {
        using var p = new ProvingGround(mission, tractor);
        var tops = new float[4];
        for (int g = 1; g <= 3; g++)
        {
            p.Gear(g);
            tops[g] = p.SettledSpeed(60f);
        }
        float from = p.ForwardSpeed;
        p.Let(Key.W);
        p.Seconds(2f);
        return (tops, from, p.ForwardSpeed);
    }

    /// <summary>Speed the train settles at down the steepest road in first gear with the throttle held.</summary>
    public static float DownhillInFirst(int mission, int tractor)
    {
        using var p = new ProvingGround(mission, tractor, -SteepestGrade);
        p.Gear(1);
        return p.SettledSpeed(60f);
    }

    /// <summary>Metres gained in ten seconds from rest, in a gear, up a grade.</summary>
    public static float PullAway(int mission, int tractor, int gear, float grade)
    {
        using var p = new ProvingGround(mission, tractor, grade);
        var at = p.Run.Tractor.Position;
        p.Gear(gear);
        p.Hold(Key.W);
        p.Seconds(10f);
        return p.Travelled(at);
    }

    public static DriveFigures Measure(int mission, int tractor)
    {
        var (tops, from, after) = GearsOnTheFlat(mission, tractor);
        return new DriveFigures(tractor, mission, tops, from, after, DownhillInFirst(mission, tractor),
                                PullAway(mission, tractor, 1, SteepestGrade),
                                PullAway(mission, tractor, 2, 0f));
    }
}

/// <summary>Driving mistakes on the proving ground, and how many pieces each costs.</summary>
internal static class CargoMishaps
{
    /// <summary>Full lock held for some seconds at first gear's top speed, throttle on.</summary>
    public static int TurnInFirst(int mission, float seconds, int tractor = 0)
    {
        using var p = new ProvingGround(mission, tractor);
        p.Gear(1);
        p.SettledSpeed(20f);
        return Lost(p, () => Turn(p, seconds));
    }

    /// <summary>At second gear's top speed: off the throttle and the brake held down to a stop.</summary>
    public static int HardStopFromSecond(int mission, int tractor = 0)
    {
        using var p = new ProvingGround(mission, tractor);
        p.Gear(1);
        p.SettledSpeed(20f);
        p.Gear(2);
        p.SettledSpeed(30f);
        return Lost(p, () =>
        {
            p.Let(Key.W);
            p.Hold(Key.S);
            p.Seconds(5f);
            p.Let(Key.S);
        });
    }

    /// <summary>Flat out in third, then full lock for some seconds.</summary>
    public static int BendFlatOutInThird(int mission, float seconds, int tractor = 0)
    {
        using var p = new ProvingGround(mission, tractor);
        UpToThird(p);
        return Lost(p, () => Turn(p, seconds));
    }

    /// <summary>Flat out in third into a tree trunk on the road ahead.</summary>
    public static int IntoATreeInThird(int mission, int tractor = 0)
    {
        using var p = new ProvingGround(mission, tractor);
        UpToThird(p);
        var tractorT = p.Run.Tractor;
        var trunk = p.Run.Scene.CreateObject("Trunk");
        trunk.Transform.Position = tractorT.Position + tractorT.Forward * 25f + new Vector3(0f, 1f, 0f);
        trunk.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(0.6f, 4f, 0.6f);
        return Lost(p, () => p.Seconds(6f));
    }

    private static void UpToThird(ProvingGround p)
    {
        p.Gear(1);
        p.SettledSpeed(20f);
        p.Gear(2);
        p.SettledSpeed(30f);
        p.Gear(3);
        p.SettledSpeed(40f);
    }

    private static void Turn(ProvingGround p, float seconds)
    {
        p.Hold(Key.D);
        p.Seconds(seconds);
        p.Let(Key.D);
        p.Seconds(3f);
    }

    private static int Lost(ProvingGround p, Action mishap)
    {
        int before = p.OnBoard;
        mishap();
        p.Seconds(2f);
        return before - p.OnBoard;
    }
}
