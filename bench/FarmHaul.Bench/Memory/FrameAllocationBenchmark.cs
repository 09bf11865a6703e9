using FarmHaul.Content;
using FarmHaul.Content.Mission.Drivers;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.UI;
using Raylib_cs;

namespace FarmHaul.Bench.Memory;

/// <summary>
/// Managed allocation of steady driving frames with the HUD showing: mission 0 after its intro, the route driver
/// at the wheel, 600 frames measured after a warm-up, headless and then in a window (renderers included).
/// </summary>
public sealed class FrameAllocationBenchmark : IBenchmarkSuite
{
    private const int Mission = 0, Warmup = 120, Measured = 600;

    public string Name => "frame-alloc";

    public void Run(TextWriter output)
    {
        using (var headless = new HeadlessHost(GameBuildList.Create(), log: FarmHaul.Engine.Services.DevLog.Discard()))
        {
            MissionLaunch.Prepare(headless.Host, Mission);
            headless.LoadScene(Mission + 1);
            _ = new AutopilotRun(headless.Host);
            Report(output, "headless", headless.Host, n => headless.Step(n));
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("window: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        WindowedGame.OpenWindow("FarmHaul allocation benchmark");
        try
        {
            using var game = new WindowedGame();
            game.LoadMenu();
            game.LoadMission(Mission);
            Report(output, "window  ", game.Host, game.Frames);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Report(TextWriter output, string where, GameHost host, Action<int> frames)
    {
        for (int i = 0; i < 3600 && !DrivingHudShown(host); i++) frames(1);
        frames(Warmup);
        using var sampler = Environment.GetEnvironmentVariable("FARMHAUL_ALLOC_TYPES") == "1" ? new AllocationSampler() : null;
        sampler?.Start();
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetTotalAllocatedBytes(precise: true);
        frames(Measured);
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        sampler?.Stop();
        output.WriteLine($"{where}: {bytes / (double)Measured / 1024.0,9:F2} KB per frame over {Measured} frames of driving (goal <= 1 KB), {GC.CollectionCount(0) - gen0} gen-0 collections");
        sampler?.Print(output, Measured);
        if (sampler is not null) PerFrame(output, frames);

    }

    /// <summary>Which frames allocate, and how much: a steady leak shows in every frame, an event in a few.</summary>
    private static void PerFrame(TextWriter output, Action<int> frames)
    {
        var sizes = new long[Measured];
        for (int i = 0; i < Measured; i++)
        {
            long b = GC.GetTotalAllocatedBytes(precise: true);
            frames(1);
            sizes[i] = GC.GetTotalAllocatedBytes(precise: true) - b;
        }
        int allocating = sizes.Count(s => s > 0);
        output.WriteLine($"    {allocating} of {Measured} frames allocated; largest {sizes.Max()} B; first ones: {string.Join(", ", sizes.Select((s, i) => (s, i)).Where(p => p.s > 0).Take(12).Select(p => $"#{p.i}:{p.s}"))}");
    }

    /// <summary>The throttle pedal shows once the fly-in is over and the player drives.</summary>
    internal static bool DrivingHudShown(GameHost host)
    {
        foreach (var o in host.ActiveScene.Objects)
            if (o.Name == "ThrottlePedal" && o.ActiveInHierarchy) return true;
        return false;
    }
}
