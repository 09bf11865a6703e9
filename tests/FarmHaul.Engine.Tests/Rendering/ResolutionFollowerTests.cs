using FarmHaul.Engine.Rendering;
using Xunit;

namespace FarmHaul.Engine.Tests.Rendering;

public class ResolutionFollowerTests
{
    private const float Floor = GraphicsQuality.AutoResolutionFloor;

    /// <summary>
    /// A stand-in for a software rasteriser: a fixed CPU part plus a pixel part that goes with the square of the
    /// scale; at a 60 frame cap a frame never takes less than a sixtieth of a second.
    /// </summary>
    private static float FrameTime(float scale, float cpu, float pixelsAtFull, bool capped) =>
        MathF.Max(capped ? 1f / 60f : 0f, cpu + pixelsAtFull * scale * scale);

    private static (float Final, List<float> Trace) Run(float cpu, float pixels, bool capped, float max = 1f, int frames = 1500)
    {
        var f = new ResolutionFollower { HeldToGoal = capped };
        f.Reset(max);
        var trace = new List<float>();
        float scale = max;
        for (int i = 0; i < frames; i++)
        {
            scale = f.Update(FrameTime(scale, cpu, pixels, capped), Floor, max);
            trace.Add(scale);
        }
        return (scale, trace);
    }

    [Theory]
    // cpu s, pixel s at full size, capped, expected scale range after settling
    [InlineData(0.004f, 0.008f, true, 1.0f, 1.0f)]     // fast enough at full size: stays there
    [InlineData(0.004f, 0.008f, false, 1.0f, 1.0f)]
    [InlineData(0.004f, 0.025f, true, 0.65f, 0.75f)]   // 29 ms at full size: 0.69 brings it to 16.7 ms
    [InlineData(0.004f, 0.025f, false, 0.65f, 0.75f)]
    [InlineData(0.006f, 0.020f, true, 0.7f, 0.75f)]    // 0.75 runs 3.5 % over: a held frame cannot tell
    [InlineData(0.006f, 0.020f, false, 0.7f, 0.7f)]    // a free one can, and takes 0.70 (15.8 ms, 63 fps)
    [InlineData(0.010f, 0.060f, true, Floor, Floor)]   // hopeless: held at the floor, never below
    public void Settles_where_the_frame_fits_sixty_per_second(float cpu, float pixels, bool capped, float low, float high)
    {
        var (final, trace) = Run(cpu, pixels, capped);
        Assert.InRange(final, low - 1e-4f, high + 1e-4f);
        Assert.All(trace, s => Assert.InRange(s, Floor - 1e-4f, 1f + 1e-4f));
        // Settled frames keep to the 60 fps goal, unless even the floor cannot: held frames within a few percent
        // (they cannot show what is spare), free frames within the goal itself.
        if (low > Floor) Assert.True(FrameTime(final, cpu, pixels, false) <= 1f / 60f * (capped ? 1.08f : 1.02f));
    }

    [Fact]
    public void At_the_frame_cap_it_does_not_keep_flickering_between_two_sizes()
    {
        // 0.70 fits, 0.75 does not: each try of the larger size is followed by a longer wait.
        var (_, trace) = Run(0.004f, 0.025f, capped: true, frames: 3000);
        int changes = 0;
        for (int i = 1500; i < trace.Count; i++) if (trace[i] != trace[i - 1]) changes++;
        Assert.True(changes <= 4, $"{changes} size changes in the last 1500 frames");
    }

    [Fact]
    public void Never_above_the_level_scale_and_a_stall_changes_nothing()
    {
        var f = new ResolutionFollower();
        f.Reset(0.75f);
        for (int i = 0; i < 300; i++) Assert.InRange(f.Update(0.005f, Floor, 0.75f), Floor, 0.75f);
        Assert.Equal(0.75f, f.Scale, 3);
        // A loading hitch of two seconds is no reason to drop the resolution.
        Assert.Equal(0.75f, f.Update(2f, Floor, 0.75f), 3);
        Assert.Equal(0.75f, f.Update(0.005f, Floor, 0.75f), 3);
    }

    [Fact]
    public void Comes_back_up_when_the_load_goes_away()
    {
        var f = new ResolutionFollower { HeldToGoal = true };
        f.Reset(1f);
        float s = 1f;
        for (int i = 0; i < 300; i++) s = f.Update(FrameTime(s, 0.01f, 0.05f, true), Floor, 1f);
        Assert.Equal(Floor, s, 3);
        for (int i = 0; i < 900; i++) s = f.Update(FrameTime(s, 0.002f, 0.006f, true), Floor, 1f);
        Assert.Equal(1f, s, 3);
    }

    [Theory]
    // frame cap and goal in frames per second (0: uncapped), cpu s, pixel s at full size, expected scale range
    [InlineData(30, 30, 0.004f, 0.025f, 1.0f, 1.0f)]   // 29 ms fits a 30 cap: full size, not the floor
    [InlineData(0, 90, 0.004f, 0.012f, 0.7f, 0.8f)]    // 16 ms at full size is late for 90: 0.8 comes within 8 % of 11.1 ms
    [InlineData(0, 90, 0.004f, 0.003f, 1.0f, 1.0f)]    // 7 ms: fast enough for 90 at full size
    public void Aims_at_the_goal_it_is_given(int cap, int goal, float cpu, float pixels, float low, float high)
    {
        var f = new ResolutionFollower { TargetSeconds = 1f / goal, HeldToGoal = cap > 0 && cap <= goal };
        f.Reset(1f);
        float scale = 1f;
        for (int i = 0; i < 1500; i++)
            scale = f.Update(MathF.Max(cap > 0 ? 1f / cap : 0f, cpu + pixels * scale * scale), Floor, 1f);
        Assert.InRange(scale, low - 1e-4f, high + 1e-4f);
    }

    [Fact]
    public void A_goal_changed_on_the_way_is_followed()
    {
        // Uncapped, 14 ms at full size: on time for 60, late for 90.
        var f = new ResolutionFollower();
        f.Reset(1f);
        float scale = 1f;
        float Frame(float s) => 0.004f + 0.010f * s * s;
        for (int i = 0; i < 600; i++) scale = f.Update(Frame(scale), Floor, 1f);
        Assert.Equal(1f, scale, 3);
        f.TargetSeconds = 1f / 90f;
        for (int i = 0; i < 600; i++) scale = f.Update(Frame(scale), Floor, 1f);
        Assert.True(scale < 0.9f && Frame(scale) <= 1f / 90f * 1.08f, $"scale {scale}, frame {Frame(scale) * 1000f:F1} ms");
    }
}
