using System.Numerics;
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.UI;

/// <summary>
/// A 2D trigger area on a UI element: its rect node's rectangle (rotation included), optionally grown or shrunk.
/// When two areas start or stop overlapping, the behaviours on both objects hear of it after the frame's layout.
/// An area that is hidden or removed while overlapping reports no leave.
/// </summary>
public sealed class UiArea : Component
{
    /// <summary>Added to each side, in the element's own units (negative shrinks).</summary>
    public float Grow { get; set; }

    protected override void OnEnable() => Scene.GetSystem<UiSystem>().Register(this);

    protected override void OnDisable() => Scene.FindSystem<UiSystem>()?.Unregister(this);

    /// <summary>The area's four corners in world (screen) space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldQuad(Span<Vector2> quad)
    {
        var rect = GameObject.GetComponent<RectNode>();
        if (rect is null)
        {
            var p = Transform.Position;
            for (int i = 0; i < 4; i++) quad[i] = new Vector2(p.X, p.Y);
            return;
        }
        rect.SyncChain();
        var r = rect.Rect;
        float g = Grow;
        var m = Transform.LocalToWorldMatrix;
        quad[0] = Xy(Vector3.Transform(new Vector3(r.X - g, r.Y - g, 0), m));
        quad[1] = Xy(Vector3.Transform(new Vector3(r.X - g, r.Y + r.Height + g, 0), m));
        quad[2] = Xy(Vector3.Transform(new Vector3(r.X + r.Width + g, r.Y + r.Height + g, 0), m));
        quad[3] = Xy(Vector3.Transform(new Vector3(r.X + r.Width + g, r.Y - g, 0), m));
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>Whether two convex quads overlap (touching edges count), by separating axes.</summary>
    internal static bool Overlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) =>
        !HasSeparatingAxis(a, b) && !HasSeparatingAxis(b, a);

    private static bool HasSeparatingAxis(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < 4; i++)
        {
            var edge = a[(i + 1) % 4] - a[i];
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis == Vector2.Zero) continue;
            float aMin = float.MaxValue, aMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
            foreach (var p in a) { float d = Vector2.Dot(p, axis); aMin = MathF.Min(aMin, d); aMax = MathF.Max(aMax, d); }
            foreach (var p in b) { float d = Vector2.Dot(p, axis); bMin = MathF.Min(bMin, d); bMax = MathF.Max(bMax, d); }
            if (aMax < bMin || bMax < aMin) return true;
        }
        return false;
    }
}
