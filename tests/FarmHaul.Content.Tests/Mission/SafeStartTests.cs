using System.Collections.Concurrent;
using FarmHaul.Engine.Input;
using FarmHaul.Game.Missions;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Content.Tests.Mission;

/// <summary>The first thing a new player does: hold the throttle in first gear and not steer.</summary>
public class SafeStartTests
{
    /// <summary>The throttle is held this long, or until the train is this far from the start (the ground made safe ahead).</summary>
    public const float HoldSeconds = 30f, Reach = 130f;

    [Fact]
    public void HoldingTheThrottleWithoutSteeringKeepsEveryTrainOutOfTheWaterAndOnItsWheels()
    {
        MissionMaps.EnsureBuilt();
        var failures = new ConcurrentBag<string>();
        Parallel.For(0, MissionTable.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, mission =>
        {
            using var run = new MissionRun(mission);
            run.FinishIntro();
            run.Tap(Key.Digit1);
            run.Host.Services.Input.Press(Key.W);
            var wading = run.Controller.GetComponent<Wading>()!;
            var start = run.Tractor.Position;
            for (int frame = 0; frame < HoldSeconds * 60 && System.Numerics.Vector3.Distance(start, run.Tractor.Position) < Reach; frame++)
            {
                run.Host.Step();
                if (wading.TractorDepth > 0.05f)
                {
                    failures.Add($"mission {mission}: in the water after {frame / 60f:0.0} s at {run.Tractor.Position}");
                    return;
                }
                if (run.Tractor.Up.Y < 0.6f)
                {
                    failures.Add($"mission {mission}: tipped after {frame / 60f:0.0} s at {run.Tractor.Position}");
                    return;
                }
            }
            // Holding the throttle got the train somewhere: the test is about driving, not standing.
            if (System.Numerics.Vector3.Distance(start, run.Tractor.Position) < 15f)
                failures.Add($"mission {mission}: moved only {System.Numerics.Vector3.Distance(start, run.Tractor.Position):0.0} m");
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f)));
    }
}
