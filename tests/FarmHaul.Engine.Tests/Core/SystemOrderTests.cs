/*
 * Checks that a scene keeps its systems sorted by their Order value, whatever sequence they are
 * created in, and that systems of equal Order stay in creation sequence. Each test builds a
 * headless scene, creates systems through GetSystem in a chosen sequence, then filters
 * scene.Systems down to the types under test and compares their names.
 */
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.Tween;
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Tests.Core;

public class SystemOrderTests
{
    /// <summary>
    /// Both early systems report -100, so creation sequence is the one thing that can separate
    /// them.
    /// </summary>
    private sealed class EarlyA : SceneSystem { public override int Order => -100; }
    private sealed class EarlyB : SceneSystem { public override int Order => -100; }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Systems_run_in_their_order_whichever_a_scene_makes_first(bool uiFirst)
    {
        using var host = HeadlessHost.ForScene(_ => { });
        var scene = host.Scene;
        if (uiFirst)
        {
            scene.GetSystem<UiSystem>();
            scene.GetSystem<TweenSystem>();
            scene.GetSystem<CameraBrain>();
            scene.GetSystem<PhysicsWorld>();
        }
        else
        {
            scene.GetSystem<PhysicsWorld>();
            scene.GetSystem<CameraBrain>();
            scene.GetSystem<TweenSystem>();
            scene.GetSystem<UiSystem>();
        }
        // The filter keeps other systems in the scene from affecting the comparison, while their
        // relative order survives.
        var order = scene.Systems.Where(s => s is PhysicsWorld or CameraBrain or TweenSystem or UiSystem).Select(s => s.GetType().Name);
        Assert.Equal(new[] { nameof(PhysicsWorld), nameof(CameraBrain), nameof(TweenSystem), nameof(UiSystem) }, order);
    }

    [Fact]
    public void Systems_of_equal_order_keep_the_order_they_were_made_in()
    {
        using var host = HeadlessHost.ForScene(_ => { });
        var scene = host.Scene;
        // Enough systems that a sort which is not stable would be free to swap the two of equal order.
        scene.GetSystem<UiSystem>();
        // EarlyB is made before EarlyA, so a tie broken by type name would fail.
        scene.GetSystem<EarlyB>();
        scene.GetSystem<TweenSystem>();
        scene.GetSystem<EarlyA>();
        var early = scene.Systems.Where(s => s is EarlyA or EarlyB).Select(s => s.GetType().Name);
        Assert.Equal(new[] { nameof(EarlyB), nameof(EarlyA) }, early);
    }
}
