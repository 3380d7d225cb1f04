/*
 * Duplicates a tree in ordered passes that share one map from each source object, transform and
 * component to its copy. CopyTree first builds the bare tree and fills the map; CopyFields then
 * copies component fields, with Remap using the map to redirect references. Only after that is the
 * root attached, placed, its components notified and, if active in its hierarchy, activated. Code
 * that runs on activation therefore meets a copy whose fields and position are already set.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Drumvale.Engine.Tweening;

namespace Drumvale.Engine.Core;

/// <summary>
/// Copies a scene object tree. Every component of the copy is a fresh instance (its field initialisers run),
/// then receives the original's field values: references to objects, placements and components inside the
/// copied tree are redirected to their copies, arrays and lists are copied. Events, tween handles, read-only fields
/// (the component's own working objects: listener lists, layout caches, get-only properties) and fields marked
/// <see cref="NotClonedAttribute"/> keep the fresh instance's value, so copies never share them.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Holds the reflection result for each concrete component type, since walking the fields is
    /// repeated work; concurrent because static state is shared by sessions on different threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, Scene? scene, Vector3? position = null, Quaternion? rotation = null)
    {
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"Cannot copy the destroyed object '{original.Name}'.", nameof(original));
        }

        // Keys compare by identity, so a component type that overrides Equals cannot make two
        // sources share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, scene, map, isRoot: true);
        // Runs after the whole tree exists, because a field may refer to a child or sibling that
        // is copied later. The object and transform pairs are only lookup entries and are skipped
        // here.
        foreach (var (source, target) in map)
        {
            if (source is Component sourceComponent)
            {
                CopyFields(sourceComponent, (Component)target, map);
            }
        }

        // A parent takes precedence over the scene's root list; with neither, the copy is returned
        // unattached.
        if (parent != null)
        {
            parent.AttachChildRaw(root.Transform);
        }
        else
        {
            scene?.AddRoot(root);
        }

        // Set after attaching, so the given position and rotation are applied under the final
        // parent and replace the values taken from the original.
        if (position.HasValue)
        {
            root.Transform.Position = position.Value;
        }

        if (rotation.HasValue)
        {
            root.Transform.Rotation = rotation.Value;
        }

        // A separate loop, so each component is notified when the fields of all the copied
        // components are filled, not just its own.
        foreach (var (source, target) in map)
        {
            if (source is Component sourceComponent)
            {
                ((Component)target).NotifyCloned(sourceComponent);
            }
        }

        if (root.ActiveInHierarchy)
        {
            root.Activate();
        }

        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Scene? scene, Dictionary<object, object> map, bool isRoot)
    {
        // Only the top object is renamed: "Coin" with a child "Glow" becomes "Coin(Clone)" with a
        // child "Glow".
        var copy = SceneObject.CreateRaw(isRoot ? source.Name + "(Clone)" : source.Name, scene);
        copy.SetActiveRaw(source.ActiveSelf);
        copy.SetTagRaw(source.Tag);
        copy.SetLayerRaw(source.Layer);
        copy.HideInHierarchy = source.HideInHierarchy;
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            // A destroyed component gets no map entry, so a copied field that names it still
            // refers to the original one.
            if (component.IsDestroyed)
            {
                continue;
            }

            // Needs a parameterless constructor, which may be private; without one CreateInstance
            // throws.
            var fresh = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            fresh.ResetForClone(component.Enabled);
            copy.AttachRaw(fresh);
            map[component] = fresh;
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.SceneObject, scene, map, isRoot: false);
            copy.Transform.AttachChildRaw(childCopy.Transform);
        }

        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            field.SetValue(target, Remap(field.GetValue(source), map));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                // A reference inside the tree becomes its copy; one that points outside finds no
                // entry and stays shared with the original.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
            {
                // Clone is shallow and keeps length and element type. An int[] is finished here,
                // while a Component[] still holds the original's components until the loop
                // redirects them.
                var copy = (Array)array.Clone();
                if (IsSceneReferenceType(array.GetType().GetElementType()!))
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        copy.SetValue(Remap(copy.GetValue(i), map), i);
                    }
                }

                return copy;
            }

            // Matches exactly List<T>; a class derived from it falls through to the default case.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var remapItems = IsSceneReferenceType(value.GetType().GetGenericArguments()[0]);
                foreach (var item in list)
                {
                    copy.Add(remapItems ? Remap(item, map) : item);
                }

                return copy;
            }

            // Boxed structs are copied when the field is set, but other reference types, such as a
            // dictionary, stay shared between original and copy.
            default:
                return value;
        }
    }

    /// <summary>
    /// Object and interface types count because their items may turn out to be components at run
    /// time; Remap then decides by each item's actual value.
    /// </summary>
    private static bool IsSceneReferenceType(Type type) =>
        typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject) || type == typeof(Transform) || type == typeof(object) || type.IsInterface;

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Walks up class by class because GetFields on a derived type leaves out private fields of
        // its bases. It stops before Component, whose own state is set through ResetForClone and
        // AttachRaw instead.
        for (var current = t; current != null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A tween handle names the original's tween: a copy starts with none of its own.
                if (field.IsDefined(typeof(NotClonedAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(field.FieldType) || field.FieldType == typeof(Tween) || field.IsInitOnly)
                {
                    continue;
                }

                fields.Add(field);
            }
        }

        return fields.ToArray();
    });
}
