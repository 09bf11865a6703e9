/*
 * Pins down when a scene calls its behaviours and when hiding, disabling and destroying take
 * effect. Most checks give a Recorder a journal list, change an object, step the host by whole
 * frames and compare the journal with the expected order. Showing and hiding act within the call,
 * while Destroy leaves the object in place until the end of the next stepped frame. The remaining
 * tests apply the same rules to child counts, tag lookup and component searches.
 */
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void CallbacksRunInLifecycleOrder()
    {
        var journal = new List<string>();
        GameObject? obj = null;
        using var host = HeadlessHost.ForScene(scene =>
        {
            obj = scene.CreateObject("thing");
            // The journal can be set after AddComponent because Awake waits until the scene is
            // built. An earlier Awake would write into the recorder's own default list and be
            // missing here.
            obj.AddComponent<Recorder>().Journal = journal;
        });

        // Creation callbacks run once the scene is built, before any frame.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);

        host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, journal);

        journal.Clear();
        obj!.SetActive(false);
        host.Step();
        obj.SetActive(true);
        // The frame stepped while hidden adds nothing, and showing the object again repeats
        // neither Awake nor Start.
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, journal);

        journal.Clear();
        host.Scene.Destroy(obj);
        Assert.False(obj.IsDestroyed); // removal waits for the end of the frame
        host.Step();
        Assert.True(obj.IsDestroyed);
        // The doomed object still gets its full last frame. OnDisable and OnDestroy come after
        // LateUpdate.
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, journal);
    }

    [Fact]
    public void HiddenObjectWakesOnlyWhenFirstShownAndStartsBeforeItsFirstUpdate()
    {
        var journal = new List<string>();
        GameObject? holder = null;
        using var host = HeadlessHost.ForScene(scene =>
        {
            holder = scene.CreateObject("holder");
            holder.SetActive(false);
            var child = holder.CreateChild("child");
            child.AddComponent<Recorder>().Journal = journal;
        });
        // Three frames under a hidden parent must pass without a single callback, Awake included.
        host.Step(3);
        Assert.Empty(journal);

        holder!.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
        host.Step();
        // Awake and OnEnable fill entries 0 and 1 when the holder is shown, so entry 2 is the
        // first callback of the following frame and must be Start.
        Assert.Equal("r.Start", journal[2]);
        Assert.Equal(1, journal.Count(e => e == "r.Start"));
    }

    [Fact]
    public void DisabledBehaviourGetsNoUpdatesButItsObjectStaysShown()
    {
        var journal = new List<string>();
        Recorder? r = null;
        using var host = HeadlessHost.ForScene(scene =>
        {
            r = scene.CreateObject("o").AddComponent<Recorder>();
            r.Journal = journal;
        });
        host.Step();
        journal.Clear();
        r!.Enabled = false;
        host.Step(2);
        // Two frames pass, yet the journal holds only the one OnDisable that clearing Enabled
        // caused.
        Assert.Equal(new[] { "r.OnDisable" }, journal);
        Assert.True(r.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ChildCountStaysStableWhileChildrenAreRemovedByIndexInOnePass()
    {
        GameObject? parent = null;
        using var host = HeadlessHost.ForScene(scene =>
        {
            parent = scene.CreateObject("parent");
            for (int i = 0; i < 5; i++) parent.CreateChild($"c{i}");
        });
        var t = parent!.Transform;
        var removed = new List<string>();
        // Reads ChildCount anew on each pass while destroying. If children left at once, the
        // indexes would shift and the loop would take only c0, c2 and c4.
        for (int i = 0; i < t.ChildCount; i++)
        {
            removed.Add(t.GetChild(i).Name);
            host.Scene.Destroy(t.GetChild(i).GameObject);
        }
        Assert.Equal(new[] { "c0", "c1", "c2", "c3", "c4" }, removed);
        Assert.Equal(5, t.ChildCount);
        host.Step();
        Assert.Equal(0, t.ChildCount);
    }

    [Fact]
    public void FindWithTagSkipsHiddenAndRemovedObjects()
    {
        GameObject? a = null, b = null;
        using var host = HeadlessHost.ForScene(scene =>
        {
            a = scene.CreateObject("a");
            a.Tag = "HEDEF";
            b = scene.CreateObject("b");
            b.Tag = "HEDEF";
        });
        // Both objects match, and the one created first is returned.
        Assert.Same(a, host.Scene.FindWithTag("HEDEF"));
        a!.SetActive(false);
        Assert.Same(b, host.Scene.FindWithTag("HEDEF"));
        host.Scene.Destroy(b!);
        host.Step();
        Assert.Null(host.Scene.FindWithTag("HEDEF"));
        // A reference to a destroyed object can still be held, and setting its tag must work
        // without throwing.
        b!.Tag = "x";
        Assert.Equal("x", b.Tag);
    }

    [Fact]
    public void ComponentsAreFoundOnSiblingsChildrenAndParents()
    {
        GameObject? root = null;
        using var host = HeadlessHost.ForScene(scene =>
        {
            root = scene.CreateObject("root");
            root.AddComponent<Recorder>().Label = "root";
            var mid = root.CreateChild("mid");
            var leaf = mid.CreateChild("leaf");
            leaf.AddComponent<RoutineOwner>();
            var hidden = mid.CreateChild("hidden");
            hidden.AddComponent<RoutineOwner>();
            hidden.SetActive(false);
        });
        // Walks root, mid, leaf. The parent search from the leaf must then pass mid, which has no
        // Recorder, to reach the root.
        var leafT = root!.Transform.GetChild(0).GetChild(0);
        Assert.Equal("root", leafT.GameObject.GetComponentInParent<Recorder>()!.Label);
        Assert.Single(root.GetComponentsInChildren<RoutineOwner>());
        // The count rises from one to two because the hidden child's component is included on
        // request.
        Assert.Equal(2, root.GetComponentsInChildren<RoutineOwner>(includeInactive: true).Length);
        Assert.Same(root.GetComponent<Recorder>(), root.Transform.GetComponent<Recorder>());
        // GetComponent looks at the object itself, so the owners further down are not found.
        Assert.Null(root.GetComponent<RoutineOwner>());
    }
}
