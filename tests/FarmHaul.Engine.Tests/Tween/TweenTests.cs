/*
 * Drives tweens through a headless host and checks the values they leave on their objects. The
 * host runs 60 steps to the second, so step counts stand for time: 15 steps are 0.25 s. A test
 * builds a scene, usually through Setup, runs one step, starts a tween, steps on and reads the
 * result. Whoever calls Setup owns the host and has to dispose it.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Tween;

namespace FarmHaul.Engine.Tests.Tween;

public class TweenTests
{
    /// <summary>
    /// The scene callback assigns o, so it has to run before the return; null! only satisfies the
    /// compiler until then.
    /// </summary>
    private static (HeadlessHost host, GameObject o) Setup()
    {
        GameObject o = null!;
        var host = HeadlessHost.ForScene(s => o = s.CreateObject("pulse"));
        host.Step();
        return (host, o);
    }

    [Fact]
    public void A_linear_ping_pong_pulse_grows_shrinks_and_repeats_for_its_cycles()
    {
        var (host, o) = Setup();
        using var _ = host;
        var t = o.Transform.TweenScale(new Vector3(1.3f), 0.5f).SetEase(Ease.Linear).SetLoops(100, LoopType.PingPong);
        // One ping-pong loop is the way out and back, twice 0.5 s, so 100 loops last 100 s.
        Assert.Equal(100f, t.TotalDuration, 3);

        host.Step(15); // 0.25 s: half way out
        Assert.Equal(1.15f, o.Transform.LocalScale.X, 3);
        host.Step(15); // 0.5 s: fully out
        Assert.Equal(1.3f, o.Transform.LocalScale.X, 3);
        host.Step(30); // 1 s: back
        Assert.Equal(1.0f, o.Transform.LocalScale.X, 3);
        host.Step(15 + 60 * 98); // 98.25 s
        Assert.True(t.IsActive);
        // 5955 steps have run by now, 99.25 s in all, which is half way out in the last loop. The
        // tolerance is wider here because small timing errors add up over so many steps.
        Assert.Equal(1.15f, o.Transform.LocalScale.X, 2);
        host.Step(105); // past 100 s
        Assert.True(t.IsComplete);
        Assert.Equal(1.0f, o.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void The_default_ease_arrives_gently_and_ends_exactly_on_the_target()
    {
        var (host, o) = Setup();
        using var _ = host;
        o.Transform.LocalScale = new Vector3(0, 0, 1);
        bool done = false;
        var t = o.Transform.TweenScale(Vector3.One, 0.5f).OnCompleted(() => done = true);
        Assert.Equal(Easing.Default, t.Ease);
        host.Step(15);
        // At half time this ease gives 1 - (1 - 0.5) * (1 - 0.5) = 0.75.
        Assert.Equal(0.75f, o.Transform.LocalScale.X, 3); // out-quad at half time
        host.Step(15);
        Assert.True(done);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void Position_and_colour_tweens_move_their_values()
    {
        GameObject o = null!;
        FarmHaul.Engine.UI.Image img = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            o = s.CreateObject("o");
            img = o.AddComponent<FarmHaul.Engine.UI.Image>();
        });
        host.Step();
        o.Transform.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        img.TweenColor(new FarmHaul.Engine.Maths.Rgba(0, 0, 0, 0), 1f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.Equal(5f, o.Transform.Position.X, 3);
        // The image starts opaque, so half way to alpha 0 is 0.5.
        Assert.Equal(0.5f, img.Color.A, 3);
    }

    /// <summary>
    /// Hiding ends a tween for good, just as destroying the object does: showing it again must
    /// leave the scale where it stopped, not resume the growth.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tween_dies_with_its_object_removed_or_hidden(bool remove)
    {
        var (host, o) = Setup();
        using var _ = host;
        var t = o.Transform.TweenScale(new Vector3(2f), 1f).SetEase(Ease.Linear);
        host.Step(30);
        if (remove) o.Scene.Destroy(o); else o.SetActive(false);
        host.Step(2);
        Assert.True(t.IsKilled);
        if (!remove)
        {
            float held = o.Transform.LocalScale.X;
            o.SetActive(true);
            host.Step(30);
            Assert.Equal(held, o.Transform.LocalScale.X);
        }
        Assert.Empty(host.Scene.GetSystem<TweenSystem>().Active);
    }

    [Fact]
    public void Endless_loops_run_until_killed()
    {
        var (host, o) = Setup();
        using var _ = host;
        var t = o.Transform.TweenScale(new Vector3(2f), 0.1f).SetLoops(-1, LoopType.Restart);
        // 600 steps are 10 s, about 100 runs of this 0.1 s tween.
        host.Step(600);
        Assert.True(t.IsActive);
        Assert.Equal(1, o.KillTweens());
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_paused_clock_holds_ordinary_tweens_but_not_unscaled_ones()
    {
        var (host, o) = Setup();
        using var _ = host;
        var other = host.Scene.CreateObject("menu");
        o.Transform.TweenScale(new Vector3(2f), 1f).SetEase(Ease.Linear);
        other.Transform.TweenScale(new Vector3(2f), 1f).SetEase(Ease.Linear).SetUnscaledTime();
        host.Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(1f, o.Transform.LocalScale.X);
        // Half a second has passed on the unscaled clock, so this tween is half way from 1 to 2,
        // while the ordinary one has not moved at all.
        Assert.Equal(1.5f, other.Transform.LocalScale.X, 2);
    }
}
