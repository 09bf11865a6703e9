/*
 * Reads the live wheels, triggers, bodies and joints of a physics world and writes them out as
 * coloured line segments in world space. Collect empties the caller's list and refills it, so one
 * list can be reused from frame to frame. Boxes go through AddBox, which adds twelve edges for
 * each collider that has bounds.
 */
using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Physics;

/// <summary>What a debug line shows, so the renderer can colour it.</summary>
public enum DebugLineKind
{
    WheelRay,
    WheelContact,
    WheelForce,
    TriggerBounds,
    BodyBounds,
    Hitch,
}

public readonly record struct DebugLine(Vector3 From, Vector3 To, DebugLineKind Kind);

/// <summary>Turns the physics state into lines a renderer can draw over the scene (toggled by a key there).</summary>
public static class PhysicsDebugDraw
{
    /// <summary>Fills the list with wheel rays and contacts, trigger and body bounds, hitch points.</summary>
    public static void Collect(PhysicsWorld world, List<DebugLine> lines)
    {
        lines.Clear();
        foreach (var w in world.LiveWheels)
        {
            lines.Add(new DebugLine(w.Hardpoint, w.RayEnd, DebugLineKind.WheelRay));
            // Without ground contact only the ray is drawn, as the lines below need a hit.
            if (!w.Grounded) continue;
            var p = w.Hit.Point;
            lines.Add(new DebugLine(p - w.Hit.ForwardDir * 0.2f, p + w.Hit.ForwardDir * 0.2f, DebugLineKind.WheelContact));
            lines.Add(new DebugLine(p - w.Hit.SidewaysDir * 0.2f, p + w.Hit.SidewaysDir * 0.2f, DebugLineKind.WheelContact));
            // The line is the force divided by 10000, so a force of 5000 draws half a unit along
            // the normal.
            lines.Add(new DebugLine(p, p + w.Hit.Normal * (w.Hit.Force / 10000f), DebugLineKind.WheelForce));
        }
        foreach (var c in world.LiveTriggers) AddBox(lines, world.BoundsOf(c), DebugLineKind.TriggerBounds);
        foreach (var rb in world.LiveBodies)
            foreach (var c in world.CollidersOf(rb)) AddBox(lines, world.BoundsOf(c), DebugLineKind.BodyBounds);
        foreach (var j in world.LiveJoints)
        {
            var a = j.Transform.TransformPoint(j.Anchor);
            lines.Add(new DebugLine(a - Vector3.UnitY * 0.3f, a + Vector3.UnitY * 0.3f, DebugLineKind.Hitch));
        }
    }

    private static void AddBox(List<DebugLine> lines, Bounds b, DebugLineKind kind)
    {
        if (b.IsEmpty) return;
        Vector3 mn = b.Min, mx = b.Max;
        Span<Vector3> c = stackalloc Vector3[8];
        // Bits 0, 1 and 2 of the index pick the maximum on X, Y and Z: corner 5 (binary 101) is
        // max X, min Y, max Z.
        for (int i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) != 0 ? mx.X : mn.X, (i & 2) != 0 ? mx.Y : mn.Y, (i & 4) != 0 ? mx.Z : mn.Z);
        // Index pairs, four edges along each of X, Y and Z; the two corners of a pair differ in a
        // single bit.
        ReadOnlySpan<int> edges = [0, 1, 2, 3, 4, 5, 6, 7, 0, 2, 1, 3, 4, 6, 5, 7, 0, 4, 1, 5, 2, 6, 3, 7];
        for (int e = 0; e < edges.Length; e += 2) lines.Add(new DebugLine(c[edges[e]], c[edges[e + 1]], kind));
    }
}
