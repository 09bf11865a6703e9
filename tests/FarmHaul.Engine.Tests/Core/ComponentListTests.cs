/*
 * Checks the live lists a scene keeps for each component type: one of every live component, one of
 * the enabled components on shown objects. The first test takes both lists once and compares them
 * after each change, so they must update in place. The others ask for lists late, read them after
 * their scene is unloaded, and measure that walking them allocates no memory.
 */
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Engine.Tests.Core;

public class ComponentListTests
{
    private sealed class Marker : Behaviour { }

    private sealed class OtherMarker : Behaviour { }

    /// <summary>
    /// Copies the names out by walking the list at the moment of the call, so each call shows the
    /// list's current state.
    /// </summary>
    private static string[] Names<T>(ComponentList<T> list) where T : Component
    {
        var names = new List<string>();
        foreach (var c in list) names.Add(c.Name);
        return names.ToArray();
    }

    [Fact]
    public void ListsFollowAddEnableDisableHideShowCloneAndRemoval()
    {
        Marker a = null!, b = null!;
        GameObject holder = null!;
        using var host = HeadlessHost.ForScene(scene =>
        {
            a = scene.CreateObject("a").AddComponent<Marker>();
            holder = scene.CreateObject("holder");
            b = scene.CreateObject("b", holder.Transform).AddComponent<Marker>();
            // A component of another type, which must stay out of the Marker lists and survive the
            // removals below.
            scene.CreateObject("other").AddComponent<OtherMarker>();
        });
        var scene = host.Scene;
        var all = scene.Components<Marker>();
        var enabled = scene.EnabledComponents<Marker>();
        // (step, every live one, the enabled ones on shown objects)
        void Expect(string step, string[] allNames, string[] enabledNames)
        {
            Assert.True(allNames.SequenceEqual(Names(all)), $"{step}: all were {string.Join(",", Names(all))}");
            Assert.True(enabledNames.SequenceEqual(Names(enabled)), $"{step}: enabled were {string.Join(",", Names(enabled))}");
        }

        Expect("built", new[] { "a", "b" }, new[] { "a", "b" });
        a.Enabled = false;
        Expect("a disabled", new[] { "a", "b" }, new[] { "b" });
        holder.SetActive(false);
        Expect("b's parent hidden", new[] { "a", "b" }, Array.Empty<string>());
        a.Enabled = true;
        var c = scene.CreateObject("c").AddComponent<Marker>();
        // Enabled components are listed in the order they became enabled. Here a came back while b
        // was hidden, and c followed.
        Expect("a enabled, c added", new[] { "a", "b", "c" }, new[] { "a", "c" });
        holder.SetActive(true);
        var clone = scene.Instantiate(holder);
        // Renames only the cloned holder. Its child keeps the name b, which is why b appears twice
        // from here on. In the enabled list the original b rejoins behind c when its holder is
        // shown, and the clone's b follows it.
        clone.Name = "clone";
        Expect("holder shown and cloned", new[] { "a", "b", "c", "b" }, new[] { "a", "c", "b", "b" });
        scene.Destroy(a.GameObject);
        // Destroys the component alone, where the line above destroys a whole object. Both kinds
        // must leave the lists.
        scene.Destroy(c);
        Expect("removal waits for the end of the frame", new[] { "a", "b", "c", "b" }, new[] { "a", "c", "b", "b" });
        host.Step();
        Expect("removed", new[] { "b", "b" }, new[] { "b", "b" });
        Assert.Single(Names(scene.Components<OtherMarker>()));
    }

    [Fact]
    public void ListsAskedForLateHoldWhatIsAlreadyThereAndAreEmptyOnceTheSceneUnloads()
    {
        using var host = new HeadlessHost(new ISceneBuilder[]
        {
            new SceneBuilder("first", s =>
            {
                s.CreateObject("shown").AddComponent<Camera>();
                var hidden = s.CreateObject("hidden");
                hidden.AddComponent<Camera>();
                hidden.SetActive(false);
            }),
            new SceneBuilder("second", _ => { }),
        });
        var first = host.LoadScene(0);
        host.Step();
        // The hidden camera counts as live but not as enabled, though both lists are first asked
        // for after it was hidden.
        Assert.Equal(2, first.Components<Camera>().Count);
        Assert.Equal(new[] { "shown" }, Names(first.EnabledComponents<Camera>()));
        Assert.Equal("shown", Camera.Main(first)!.Name);

        host.LoadScene(1);
        // The variable still refers to the unloaded scene, whose lists must let go of their
        // components.
        Assert.Empty(first.Components<Camera>());
        Assert.Empty(first.EnabledComponents<Camera>());
        Assert.Null(Camera.Main(host.Scene));
    }

    [Fact]
    public void WalkingAListAllocatesNothing()
    {
        using var host = HeadlessHost.ForScene(scene =>
        {
            for (int i = 0; i < 50; i++) scene.CreateObject($"o{i}").AddComponent<Marker>();
        });
        var list = host.Scene.EnabledComponents<Marker>();
        int seen = 0;
        foreach (var m in list) seen++; // first walk: nothing left to set up
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 100; round++)
            foreach (var m in host.Scene.EnabledComponents<Marker>())
                if (m.Enabled) seen++;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up walk and 100 measured ones over 50 markers make 5050, which proves that the
        // measured loops did visit the components.
        Assert.Equal(50 * 101, seen);
    }
}
