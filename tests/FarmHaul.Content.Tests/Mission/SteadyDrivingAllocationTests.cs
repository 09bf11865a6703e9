using FarmHaul.Content.Mission;
using FarmHaul.Content.Mission.Drivers;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;

namespace FarmHaul.Content.Tests.Mission;

/// <summary>
/// A whole mission frame in steady driving (the route driver at the wheel, the HUD showing, cargo on the beds, the
/// trailers' per-step log lines written) allocates next to nothing on the main thread, so a long evening of play runs
/// without garbage collections. Allocation counts are deterministic: this is no timing test.
/// </summary>
public class SteadyDrivingAllocationTests
{
    /// <summary>Bytes a frame may allocate on average: room for a rare event, far below one stray list a frame.</summary>
    private const double BytesPerFrame = 64;

    [Fact]
    public void SteadyDrivingFramesAllocateNextToNothing()
    {
        using var host = new HeadlessHost(GameBuildList.Create(), log: DevLog.Discard());
        MissionLaunch.Prepare(host.Host, 0);
        host.LoadScene(1);
        var autopilot = new AutopilotRun(host.Host);
        var controller = host.Scene.FindWithTag(MissionScene.ControllerTag)!;
        var hud = controller.GetComponent<Game.Missions.SpawnerBaslangic>()!.canvaslar[0];
        Assert.True(host.StepUntil(() => hud.ActiveInHierarchy, 60 * 20), "the intro never ended");
        host.Step(600); // under way in second gear: first is a jogging pace

        const int frames = 300;
        var tractor = controller.GetComponent<Game.Missions.SpawnerBaslangic>()!.tempTraktor!;
        var from = tractor.Position;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(System.Numerics.Vector3.Distance(from, tractor.Position) > 10f, "the driver drove on");
        Assert.False(autopilot.IsFinished);
        Assert.True(allocated <= BytesPerFrame * frames, $"{allocated / (double)frames:F0} bytes a frame");
    }
}
