/*
 * Checks what Scene.Instantiate copies, redirects and leaves alone when it clones an object
 * together with its children and components. BuildTemplate makes a scene whose template carries a
 * Wiring, and that component refers to its own children, to an object outside the template, to
 * arrays, a list, a nested settings object and a delegate. Each test clones the template and then
 * looks at the clone's wiring, pose or shown state. The host comes back from BuildTemplate
 * undisposed, so each test holds it in a using variable until its assertions are done.
 */
using System.Collections;
using System.Numerics;
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Tests.Core;

/// <summary>A component pointing into and out of its own hierarchy, the way a tractor's controller does.</summary>
public sealed class Wiring : Behaviour
{
    public Transform? inner;
    public GameObject? outer;
    public Transform[] wheels = Array.Empty<Transform>();
    public List<GameObject> list = new();
    public float[] numbers = Array.Empty<float>();
    public int[,] table = new int[2, 2];
    public Settings settings = new();
    /// <summary>
    /// A delegate keeps its target object, so a plain copy of this field would still call the
    /// template's OnPressed. Cloning has to retarget it.
    /// </summary>
    public event Action? Pressed;
    public int pressedCount;
    /// <summary>
    /// Marked so that cloning leaves it null: an enumerator is the position of a run in progress on
    /// the original.
    /// </summary>
    [NotCloned] public IEnumerator? routine;
    public int awakeCount;

    [Serializable]
    public sealed class Settings
    {
        public float torque = 1f;
        public Transform? point;
    }

    protected override void Awake() => awakeCount++;
    public void OnPressed() => pressedCount++;
    public void Bind() => Pressed += OnPressed;
    public void Press() => Pressed?.Invoke();
}

public class CloneTests
{
    private static (HeadlessHost, GameObject Template, GameObject Outside) BuildTemplate()
    {
        GameObject? template = null, outside = null;
        var host = HeadlessHost.ForScene(scene =>
        {
            outside = scene.CreateObject("outside");
            var holder = scene.CreateObject("holder");
            // Hiding the holder before the template exists keeps the template's Awake from
            // running, while the template's own active flag stays true. The waking test relies on
            // both.
            holder.SetActive(false);
            template = holder.CreateChild("tractor");
            template.Tag = "Player";
            var wheel0 = template.CreateChild("wheel0");
            var wheel1 = template.CreateChild("wheel1");
            wheel1.Transform.LocalPosition = new Vector3(1, 0, 2);
            var w = template.AddComponent<Wiring>();
            w.inner = wheel0.Transform;
            w.outer = outside;
            w.wheels = new[] { wheel0.Transform, wheel1.Transform };
            // One entry inside the template and one outside, so a single list shows both the
            // redirected and the kept kind of reference.
            w.list = new List<GameObject> { wheel1, outside };
            w.numbers = new[] { 1f, 2f };
            w.table[1, 0] = 9;
            w.settings.point = wheel1.Transform;
            w.Bind();
        });
        return (host, template!, outside!);
    }

    [Fact]
    public void InnerReferencesPointIntoTheCloneOuterOnesAreKept()
    {
        var (host, template, outside) = BuildTemplate();
        using var _ = host;
        var clone = host.Scene.Instantiate(template, new Vector3(5, 1, 0), Quaternion.Identity);
        var w = clone.GetComponent<Wiring>()!;
        var original = template.GetComponent<Wiring>()!;

        // Children keep their order in the clone, so child 0 is the copy of wheel0 and child 1 the
        // copy of wheel1.
        Assert.Same(clone.Transform.GetChild(0), w.inner);
        Assert.Same(outside, w.outer);
        Assert.Equal(new[] { clone.Transform.GetChild(0), clone.Transform.GetChild(1) }, w.wheels);
        Assert.Same(clone.Transform.GetChild(1).GameObject, w.list[0]);
        Assert.Same(outside, w.list[1]);
        Assert.Same(clone.Transform.GetChild(1), w.settings.point);
        // The settings, numbers and table must be separate objects with equal contents, or
        // changing them on the clone would change the template too.
        Assert.NotSame(original.settings, w.settings);
        Assert.NotSame(original.numbers, w.numbers);
        Assert.Equal(original.numbers, w.numbers);
        Assert.NotSame(original.table, w.table);
        Assert.Equal(9, w.table[1, 0]);
        Assert.Equal("Player", clone.Tag);
        // The clone stands at (5, 1, 0) unrotated and wheel1 keeps its local (1, 0, 2), which
        // gives (6, 1, 2).
        Assert.Equal(new Vector3(6, 1, 2), clone.Transform.GetChild(1).Position);
    }

    [Fact]
    public void CloneOfATemplateUnderAHiddenHolderIsShownAndWakes()
    {
        var (host, template, _) = BuildTemplate();
        using var __ = host;
        Assert.Equal(0, template.GetComponent<Wiring>()!.awakeCount);
        var clone = host.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // The clone is not placed under the hidden holder, so its own active flag alone decides
        // that it is shown, and it wakes within the Instantiate call.
        Assert.True(clone.ActiveInHierarchy);
        Assert.Equal(1, clone.GetComponent<Wiring>()!.awakeCount);
        Assert.Equal(0, template.GetComponent<Wiring>()!.awakeCount);
    }

    [Fact]
    public void HiddenTemplateGivesAHiddenClone()
    {
        var (host, template, _) = BuildTemplate();
        using var __ = host;
        // This clears the template's own flag, which the clone copies. The hidden holder in the
        // test above leaves that flag set.
        template.SetActive(false);
        var clone = host.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.False(clone.ActiveSelf);
        Assert.Equal(0, clone.GetComponent<Wiring>()!.awakeCount);
    }

    [Fact]
    public void DelegatesBoundToTheTemplateCallTheClone()
    {
        var (host, template, _) = BuildTemplate();
        using var __ = host;
        var clone = host.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        clone.GetComponent<Wiring>()!.Press();
        Assert.Equal(1, clone.GetComponent<Wiring>()!.pressedCount);
        Assert.Equal(0, template.GetComponent<Wiring>()!.pressedCount);
    }

    [Fact]
    public void RuntimeStateIsNotCopied()
    {
        var (host, template, _) = BuildTemplate();
        using var __ = host;
        var original = template.GetComponent<Wiring>()!;
        // Any non-null enumerator will do, since the test only needs a value that a copy would
        // carry over.
        original.routine = new List<int>().GetEnumerator();
        var clone = host.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Null(clone.GetComponent<Wiring>()!.routine);
    }

    [Fact]
    public void InstantiateUnderAParentKeepsTheTemplatesLocalPose()
    {
        var (host, template, outside) = BuildTemplate();
        using var _ = host;
        outside.Transform.Position = new Vector3(10, 0, 0);
        template.Transform.LocalPosition = new Vector3(0, 2, 0);
        var clone = host.Scene.Instantiate(template, outside.Transform);
        Assert.Same(outside.Transform, clone.Transform.Parent);
        // The parent at (10, 0, 0) plus the kept local (0, 2, 0) gives (10, 2, 0). Keeping the
        // world pose instead would leave X at 0.
        Assert.Equal(new Vector3(10, 2, 0), clone.Transform.Position);
    }
}
