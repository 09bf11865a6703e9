/*
 * Builds the terrains, boxes and triggers that physics tests place in their scenes, and records
 * trigger callbacks. The builders create an object, pose it and add its collider, then return the
 * component so that a test can adjust or compare it. They are meant to be called with the scene
 * being set up, and keep no state between calls. TriggerLog is the one type here with state: it
 * gathers events on the object it is attached to.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;

namespace FarmHaul.Engine.Tests.Physics;

/// <summary>Small scene pieces the physics tests share.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A flat terrain at height y, centred on the origin.</summary>
    public static TerrainCollider FlatTerrain(Scene scene, float size = 256f, int resolution = 129, float y = 0f)
    {
        var o = scene.CreateObject("Terrain");
        // Heights run from the object's corner towards +x and +z, so it is moved back by half the
        // size. With size 256 the corner is at -128 and the middle falls on the origin.
        o.Transform.Position = new Vector3(-size / 2f, y, -size / 2f);
        var t = o.AddComponent<TerrainCollider>();
        t.Heights = HeightField.Flat(resolution, size);
        return t;
    }

    /// <summary>A terrain rising along +z with the given grade (rise over run), centred on the origin.</summary>
    public static TerrainCollider SlopeTerrain(Scene scene, float grade, float size = 256f, int resolution = 65)
    {
        var o = scene.CreateObject("Slope");
        o.Transform.Position = new Vector3(-size / 2f, 0f, -size / 2f);
        var t = o.AddComponent<TerrainCollider>();
        // z runs from 0 to size inside the field, so half the size is taken off to put height 0 at
        // world z = 0. With grade 0.1 and size 256 the ends are at -12.8 and 12.8.
        t.Heights = HeightField.FromFunction(resolution, size, (x, z) => (z - size / 2f) * grade);
        return t;
    }

    /// <summary>A static box: a floor, a wall or a tilted plane.</summary>
    public static BoxCollider StaticBox(Scene scene, string name, Vector3 position, Vector3 size, Quaternion? rotation = null, float friction = 0.6f)
    {
        var o = scene.CreateObject(name);
        // Quaternion.Identity cannot be a default parameter value, so null stands for no rotation.
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.Friction = friction;
        return b;
    }

    /// <summary>
    /// A box moved by physics. The position is its centre, so one of height 1 standing on ground at
    /// 0 needs y = 0.5. Without a tag the object keeps the one it was created with.
    /// </summary>
    public static Rigidbody DynamicBox(Scene scene, string name, Vector3 position, Vector3 size, float mass = 1f,
                                       Quaternion? rotation = null, float friction = 0.6f, string? tag = null)
    {
        var o = scene.CreateObject(name);
        if (tag is not null) o.Tag = tag;
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.Friction = friction;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// A box that reports overlaps and does not block. The position is in world space without a
    /// parent, but relative to the parent when there is one.
    /// </summary>
    public static BoxCollider TriggerBox(Scene scene, string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        if (parent is null) o.Transform.Position = position; else o.Transform.LocalPosition = position;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = true;
        return b;
    }
}

/// <summary>Counts and remembers the trigger callbacks its object gets.</summary>
internal sealed class TriggerLog : Behaviour
{
    /// <summary>
    /// Entries keep the order of the callbacks and hold the name and tag as they were then, so
    /// retagging an object later does not alter them.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// Running totals that are never reset, so a test looking at one phase must compare against
    /// earlier values.
    /// </summary>
    public int Enters, Exits;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Enters++;
        Events.Add($"enter {other.Name} {other.Tag}");
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Exits++;
        Events.Add($"exit {other.Name} {other.Tag}");
    }
}
