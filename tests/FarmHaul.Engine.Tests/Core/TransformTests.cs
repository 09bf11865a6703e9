/*
 * Pins down how a Transform converts between local and world values when its parent, scale,
 * sibling index or active state changes. Most tests start from Pair, which makes two unparented
 * objects in a headless scene, and then do the parenting themselves, because the way of parenting
 * is what differs. World results are compared through Near, which allows for rounding in the
 * rotations.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The parent sits at x = 10, yawed 90 degrees so that its local +z points along world +x. The
    /// caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost, Transform Parent, Transform Child) Pair()
    {
        Transform? p = null, c = null;
        var host = HeadlessHost.ForScene(scene =>
        {
            p = scene.CreateObject("parent").Transform;
            c = scene.CreateObject("child").Transform;
        });
        // The null-forgiving marks rely on ForScene having run the setup callback before it
        // returns.
        p!.Position = new Vector3(10, 0, 0);
        p.Rotation = Euler.ToQuaternion(0, 90, 0);
        c!.Position = new Vector3(0, 1, 0);
        return (host, p, c);
    }

    [Fact]
    public void ParentingKeepsTheWorldPoseWhenAsked()
    {
        var (host, p, c) = Pair();
        using var _ = host;
        c.SetParent(p, worldPositionStays: true);
        Near(new Vector3(0, 1, 0), c.Position);
        Near(new Vector3(0, 1, -10), c.LocalPosition); // the parent faces +x, so world -x is its local -z
        p.Position = new Vector3(20, 0, 0);
        Near(new Vector3(10, 1, 0), c.Position);
    }

    [Fact]
    public void ParentingWithoutKeepingTheWorldPoseKeepsTheLocalValues()
    {
        var (host, p, c) = Pair();
        using var _ = host;
        c.SetParent(p, worldPositionStays: false);
        Near(new Vector3(0, 1, 0), c.LocalPosition);
        // The offset lies along the yaw axis, so the parent's rotation leaves it alone: (10, 0, 0)
        // + (0, 1, 0).
        Near(new Vector3(10, 1, 0), c.Position);
        Near(p.Forward, c.Forward);
    }

    [Fact]
    public void UnparentingKeepsTheWorldPose()
    {
        var (host, p, c) = Pair();
        using var _ = host;
        c.SetParent(p, false);
        c.LocalPosition = new Vector3(0, 0, 3);
        c.SetParent(null);
        // Three units along the parent's local z are three along world x, so 10 + 3 = 13, and
        // unparenting must keep that.
        Near(new Vector3(13, 0, 0), c.Position);
        Near(new Vector3(1, 0, 0), c.Forward);
    }

    [Fact]
    public void SiblingIndexAndChildAccessFollowTheOrder()
    {
        var (host, p, c) = Pair();
        using var _ = host;
        var a = p.GameObject.CreateChild("a").Transform;
        var b = p.GameObject.CreateChild("b").Transform;
        c.SetParent(p);
        Assert.Equal(3, p.ChildCount);
        Assert.Equal(2, c.GetSiblingIndex());
        // Moving c from last to first shifts a to 1 and b to 2.
        c.SetSiblingIndex(0);
        Assert.Same(c, p.GetChild(0));
        Assert.Same(a, p.GetChild(1));
        Assert.Equal(2, b.GetSiblingIndex());
        Assert.Same(b, p.Find("b"));
    }

    [Fact]
    public void ParentingUnderAHiddenObjectHidesTheChild()
    {
        var (host, p, c) = Pair();
        using var _ = host;
        p.GameObject.SetActive(false);
        c.SetParent(p);
        // ActiveSelf is the child's own flag, which a hidden parent leaves on; only
        // ActiveInHierarchy takes the parents into account.
        Assert.True(c.GameObject.ActiveSelf);
        Assert.False(c.GameObject.ActiveInHierarchy);
        c.SetParent(null);
        Assert.True(c.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void LocalScaleScalesChildOffsets()
    {
        var (host, p, c) = Pair();
        using var _ = host;
        // Without the yaw the offset stays on world x, giving 10 + 2 * 1 = 12.
        p.Rotation = Quaternion.Identity;
        p.LocalScale = new Vector3(2, 2, 2);
        c.SetParent(p, false);
        c.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(12, 0, 0), c.Position);
        Near(new Vector3(2, 2, 2), c.LossyScale);
    }

    [Fact]
    public void NonFinitePositionsAreRefusedAndLogged()
    {
        var (host, p, _) = Pair();
        using var __ = host;
        p.Position = new Vector3(float.NaN, 0, 0);
        // The refused write leaves the earlier position in place.
        Near(new Vector3(10, 0, 0), p.Position);
        Assert.Contains(host.Log.Lines, l => l.Contains("non-finite"));
    }

    [Fact]
    public void AnObjectCannotBeParentedUnderItsOwnChild()
    {
        var (host, p, c) = Pair();
        using var _ = host;
        c.SetParent(p);
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c));
    }
}
