/*
 * Clones a template in two passes. CopyNode first walks the tree depth first, creating each object
 * with blank components and recording originals and counterparts in one shared map; CopyFields
 * then fills the components, with CopyValue choosing for each value whether to remap, copy or
 * share it. The map must be complete before that second pass, since a root component may refer to
 * one deep in the tree. OnCloned, the root's pose and waking follow in that order, so a waking
 * component finds the whole clone in place.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace FarmHaul.Engine.Core;

/// <summary>
/// Copies a template's whole hierarchy with every component and its field values. References to objects inside
/// the template point at their counterparts in the clone; references outside are kept. Arrays and lists are copied
/// so the clone owns its own; fields marked [NotCloned] (runtime state: bodies, sounds, routine handles) start
/// fresh as a new instance has them. Delegates bound to components of the template are rebound to the clone.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// The clone has no parent, so the given local pose places it directly in the scene; its scale
    /// is the template's local scale, without any scaling from the template's parents.
    /// </summary>
    public static GameObject Instantiate(Scene scene, GameObject template, Vector3 position, Quaternion rotation)
    {
        return CloneHierarchy(scene, template, null,
            t => t.SetLocalPoseRaw(position, Quaternion.Normalize(rotation), template.Transform.LocalScale));
    }

    public static GameObject Instantiate(Scene scene, GameObject template, Transform? parent)
    {
        var source = template.Transform;
        return CloneHierarchy(scene, template, parent,
            t => t.SetLocalPoseRaw(source.LocalPosition, source.LocalRotation, source.LocalScale));
    }

    private static GameObject CloneHierarchy(Scene scene, GameObject template, Transform? parent, Action<Transform> place)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot clone {template.Name}: it was removed.");
        // Keys compare by identity, so an Equals override on an engine type cannot make two
        // originals share one counterpart.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        GameObject root;
        using (scene.Lifecycle.Defer())
        {
            root = CopyNode(scene, template, parent, map, pairs);
            foreach (var (original, copy) in pairs) CopyFields(original, copy, map);
            // A loop of its own, so that OnCloned can read any other component of the clone with
            // its fields already filled.
            foreach (var (original, copy) in pairs) copy.OnCloned(original);
            place(root.Transform);
        }
        scene.Lifecycle.RefreshActive(root);
        scene.Lifecycle.WakeTree(root);
        return root;
    }

    private static GameObject CopyNode(Scene scene, GameObject source, Transform? parent,
                                       Dictionary<EngineObject, EngineObject> map,
                                       List<(Component, Component)> pairs)
    {
        var copy = scene.CreateObject(source.Name);
        copy.Tag = source.Tag;
        copy.SetActiveSelfSilently(source.ActiveSelf);
        map[source] = copy;
        // The component loop below skips transforms, so the transform is mapped here and its pose
        // is set directly instead of through CopyFields.
        map[source.Transform] = copy.Transform;
        if (parent is not null) copy.Transform.SetParent(parent, false);
        var st = source.Transform;
        copy.Transform.SetLocalPoseRaw(st.LocalPosition, st.LocalRotation, st.LocalScale);

        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // Running the parameterless constructor, which may be private, gives [NotCloned]
            // fields their initial values; CopyFields later overwrites the rest.
            var fresh = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                                    ?? throw new InvalidOperationException($"{c.GetType().Name} cannot be cloned."));
            map[c] = fresh;
            pairs.Add((c, fresh));
            copy.AddComponent(fresh);
        }
        for (int i = 0; i < st.ChildCount; i++)
        {
            var child = st.GetChild(i).GameObject;
            // A removed child never enters the map, so a field that refers to it keeps pointing at
            // the original.
            if (child.IsDestroyed) continue;
            CopyNode(scene, child, copy.Transform, map, pairs);
        }
        return copy;
    }

    private static void CopyFields(object original, object copy, Dictionary<EngineObject, EngineObject> map)
    {
        // Values go straight into the fields, past any property setter, so copying _enabled does
        // not call RefreshEnabled.
        foreach (var f in FieldsOf(original.GetType()))
            f.SetValue(copy, CopyValue(f.GetValue(original), map));
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject e:
                return map.TryGetValue(e, out var mapped) ? mapped : e;
            case string:
                return value;
            case Delegate d:
                return Rebind(d, map);
            case Array a:
            {
                var elementType = a.GetType().GetElementType()!;
                // Such arrays are cloned in one go with elements unchanged, so a reference held
                // inside a struct element is not remapped. The loop below uses a single index and
                // handles only one-dimensional arrays.
                if (elementType.IsValueType || elementType == typeof(string) || a.Rank > 1) return a.Clone();
                var result = Array.CreateInstance(elementType, a.Length);
                for (int i = 0; i < a.Length; i++) result.SetValue(CopyValue(a.GetValue(i), map), i);
                return result;
            }
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var result = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) result.Add(CopyValue(item, map));
                return result;
            }
            case IEnumerator:
                return null; // a routine handle belongs to the original
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        // Copies are not recorded in the map: two fields sharing one settings object end up with
        // two separate copies.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.IsClass && !type.IsAbstract
            && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            // Plain settings objects are copied, so tuning a clone never changes the template.
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            CopyFields(value, copy, map);
            return copy;
        }
        return value; // shared assets: meshes, materials, sounds
    }

    private static Delegate? Rebind(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            Delegate piece = part;
            // Only handlers whose target is in the map move to the clone. With one handler on a
            // template component and one on an outside object, the first is rebound and the second
            // kept, in the same order. Static methods and lambdas that captured locals keep their
            // target too.
            if (target is EngineObject e && map.TryGetValue(e, out var mapped))
                piece = Delegate.CreateDelegate(part.GetType(), mapped, part.Method);
            result = Delegate.Combine(result, piece);
        }
        return result;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived type omits private fields of its bases, so each level is read
        // separately. Stopping at Component leaves out its owner and lifecycle flags; _enabled is
        // then added by name, so renaming that field means changing the string here.
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(EngineObject) && cur != typeof(object);
             cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NotClonedAttribute), false)) fields.Add(f);
            }
        }
        // A component's own enabled flag is a setting too.
        if (typeof(Component).IsAssignableFrom(t))
            fields.Add(typeof(Component).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!);
        return fields.ToArray();
    });
}
