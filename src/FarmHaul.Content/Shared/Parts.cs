using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Shared;

/// <summary>Small helpers the template builders share: child objects with a model, a box collider or a wheel.</summary>
internal static class Parts
{
    public static GameObject Node(Transform parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        if (rotation is Quaternion q) o.Transform.LocalRotation = q;
        return o;
    }

    /// <summary>A drawn part; <paramref name="standIn"/> is its simpler model for the distance and the shadow map.</summary>
    public static GameObject Model(Transform parent, string name, Mesh mesh, Material material, Vector3? position = null,
                                   bool castShadows = true, Mesh? standIn = null)
    {
        var o = Node(parent, name, position ?? Vector3.Zero);
        var renderer = o.AddComponent<MeshRenderer>().Set(mesh, material, castShadows);
        if (standIn is not null) renderer.WithStandIn(standIn);
        return o;
    }

    public static BoxCollider Box(Transform parent, string name, Vector3 centre, Vector3 size, string? tag = null, float friction = 0.6f)
    {
        var o = Node(parent, name, centre);
        if (tag is not null) o.Tag = tag;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Friction = friction;
        return c;
    }

    /// <summary>
    /// Rolling resistance of a farm tyre on a farm track: a little at walking pace, growing with speed, so a rig
    /// that coasts slows down and one rolling down the steepest road settles at a brisk pace instead of running
    /// away.
    /// </summary>
    public const float TyreRollingResistance = 0.025f, TyreRollingResistancePerSpeed = 0.013f;

    /// <summary>A suspension wheel whose top of travel is at the hardpoint, its model as child 0.</summary>
    public static WheelCollider Wheel(Transform parent, string name, Vector3 hardpoint, float radius, float mass, float spring,
                                      float damper, Mesh model, Material material, float travel = 0.3f, Mesh? standIn = null)
    {
        var o = Node(parent, name, hardpoint);
        var w = o.AddComponent<WheelCollider>();
        w.Radius = radius;
        w.WheelMass = mass;
        w.SuspensionDistance = travel;
        w.Spring = spring;
        w.Damper = damper;
        w.RollingResistance = TyreRollingResistance;
        w.RollingResistancePerSpeed = TyreRollingResistancePerSpeed;
        // The model starts where the wheel hangs; the drive model moves it onto the wheel every frame.
        Model(o.Transform, "Model", model, material, new Vector3(0f, -travel * 0.5f, 0f), standIn: standIn);
        return w;
    }
}
