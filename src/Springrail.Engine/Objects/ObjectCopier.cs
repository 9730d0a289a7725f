/*
 * Builds a copy of a scene object's hierarchy in two passes, with the engine's object system
 * suspended meanwhile. CopyObject first creates the objects and components, recording each source
 * and its copy in a map; CopyFields then fills the components, using that map to redirect
 * references. The second pass has to wait for the first, since a field may refer to a component
 * further down the hierarchy. Copy then sets the parent and pose, resumes the object system and
 * refreshes activation. The map lives for one call and also holds copied arrays, lists and plain
 * objects, so shared and circular references keep their shape.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Springrail.Engine.Objects;

// The serialization attributes only mark which fields a copy takes; no formatter is involved.
#pragma warning disable SYSLIB0050

/// <summary>
/// Deep copy of a template hierarchy. Every component is copied field by field (fields marked
/// <see cref="NonSerializedAttribute"/> and delegates are skipped). References to objects and components inside
/// the copied hierarchy point to their copies; references outside it are kept. Lists and arrays are copied;
/// plain classes marked <see cref="SerializableAttribute"/> are copied deeply; anything else is shared.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>
    /// Field lists per component type, so the reflection walk is not repeated for each copy.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Copy<T>(Engine engine, T template, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new ArgumentException($"{template.Name} has been destroyed and cannot be copied.", nameof(template));
        }

        var sourceRoot = template switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"{template.GetType().Name} cannot be instantiated.", nameof(template)),
        };

        // Keys compare by identity, so two distinct objects that are equal by Equals still get
        // separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        engine.Objects.Suspend();
        SceneObject copyRoot;
        try
        {
            copyRoot = CopyObject(sourceRoot, null, map, pairs);
            copyRoot.Name = sourceRoot.Name + " (Clone)";
            foreach (var (source, copy) in pairs)
            {
                CopyFields(source, copy, map);
            }

            // The copy starts with the source's local values only. If the source sits under a
            // parent at x = 10 with local x = 2, the copy would be at 2 without this world pose,
            // which is 12.
            var worldPos = sourceRoot.Transform.Position;
            var worldRot = sourceRoot.Transform.Rotation;
            if (parent is not null)
            {
                // Parenting comes after the hierarchy walk, so a parent inside the source's own
                // hierarchy does not alter a child list being enumerated. Without
                // worldPositionStays the copy keeps its local values under the new parent.
                copyRoot.Transform.SetParent(parent, worldPositionStays);
                if (worldPositionStays)
                {
                    copyRoot.Transform.Position = worldPos;
                    copyRoot.Transform.Rotation = worldRot;
                }
            }
            else
            {
                copyRoot.Transform.Position = worldPos;
                copyRoot.Transform.Rotation = worldRot;
            }

            // Applied last, so an explicit world position or rotation overrides whatever the
            // parenting rules gave.
            if (position is { } p)
            {
                copyRoot.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                copyRoot.Transform.Rotation = r;
            }
        }
        finally
        {
            // Runs on failure too, so an exception from a component's constructor does not leave
            // the object system suspended.
            engine.Objects.Resume();
        }

        engine.Objects.RefreshActivation(copyRoot);
        // A component template yields its counterpart on the copy; this works for a Transform as
        // well, because CopyObject maps it separately.
        return template is Component tc ? (T)map[tc] : (T)(object)copyRoot;
    }

    static SceneObject CopyObject(SceneObject source, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var t = copy.Transform;
        if (parent is not null)
        {
            // The constructor registered the new object as a scene root; a child must leave that
            // list before it is linked to its parent.
            copy.Engine.Scenes.RemoveRoot(copy);
            t.SetParentForCopy(parent);
        }

        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;

        foreach (var c in source.ComponentList)
        {
            // The new object already has its own transform, whose pose was set above.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var instance = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AddComponent(instance);
            map[c] = instance;
            pairs.Add((c, instance));
        }

        foreach (var child in source.Transform.Children)
        {
            if (!child.IsDestroyed)
            {
                CopyObject(child.SceneObject, t, map, pairs);
            }
        }

        return copy;
    }

    static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        // FieldsOf stops below Behaviour, so the enabled state has to be carried over separately.
        if (source is Behaviour sb)
        {
            ((Behaviour)copy).EnabledWithoutHooks = sb.Enabled;
        }

        foreach (var f in FieldsOf(source.GetType()))
        {
            f.SetValue(copy, CopyValue(f.GetValue(source), map));
        }
    }

    static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                // A reference to an object that was not copied, such as an asset or an object
                // elsewhere in the scene, stays as it is.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate:
                return value;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        // Two fields holding the same list in the source share one list in the copy, even across
        // components.
        if (map.TryGetValue(value, out var done))
        {
            return done;
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            // Registered before it is filled, so an element that leads back to this array finds
            // the copy instead of recursing without end.
            map[value] = copy;
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = copy;
            foreach (var item in source)
            {
                copy.Add(CopyValue(item, map));
            }

            return copy;
        }

        if (type.IsSerializable && !typeof(Delegate).IsAssignableFrom(type))
        {
            // No constructor runs, so fields marked as not serialized are left at their default
            // values.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            foreach (var f in AllFields(type))
            {
                f.SetValue(copy, CopyValue(f.GetValue(value), map));
            }

            return copy;
        }

        return value;
    }

    /// <summary>Copyable fields of a component type: its own and its bases' below the engine's base classes.</summary>
    static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Walks the bases level by level because GetFields does not return a base class's private
        // fields. For RectTransform it takes that one level, with the fields behind its five
        // properties, and stops at Component.
        for (var cur = t; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Skipped fields keep whatever the copy's own constructor gave them.
                if (!f.IsNotSerialized && !f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    list.Add(f);
                }
            }
        }

        return list.ToArray();
    });

    /// <summary>
    /// Unlike FieldsOf, this keeps readonly and delegate fields, since no constructor has set them;
    /// CopyValue shares the delegates.
    /// </summary>
    static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var cur = type; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsNotSerialized)
                {
                    yield return f;
                }
            }
        }
    }
}
