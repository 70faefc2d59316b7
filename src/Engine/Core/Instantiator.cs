/*
 * Builds the copy in passes, because a field may point at an object that comes later in the tree.
 * CopyTree creates the objects and fresh components and records each original with its copy in a
 * map; CopyFields then fills the components, using that map to redirect references; OnCloned
 * callbacks follow. Only then is the root placed under a parent or in a scene, and
 * RefreshActivation wakes the copy. Which fields are copied, and how, is worked out by reflection
 * and cached by type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Copies a hierarchy with its components. Fields pointing at objects, components or transforms inside the copied
/// hierarchy are remapped to the copies; arrays and lists of such references are copied with the same remapping;
/// everything else is shared. Awake runs on the copy after everything is copied.
/// </summary>
internal static class Instantiator
{
    private enum FieldKind { Value, Reference, Array, List }

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> _plans = new();

    public static SceneObject Instantiate(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays) =>
        Instantiate(original, position, rotation, parent, worldPositionStays, out _);

    public static SceneObject Instantiate(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays,
        out Dictionary<object, object> map)
    {
        ArgumentNullException.ThrowIfNull(original);
        original.ThrowIfDestroyed();
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        SceneObject copy = CopyTree(original, map, pairs);

        Dictionary<object, object> lookup = map;
        object? Remap(object? value) => RemapValue(value, lookup);
        foreach ((Component source, Component target) in pairs) CopyFields(source, target, lookup);
        // A separate loop, so a callback sees the fields of all copies filled, not just its own;
        // one that throws is logged and the rest go on.
        foreach ((Component source, Component target) in pairs)
        {
            if (target is not ICloneCallback callback) continue;
            try { callback.OnCloned(source, Remap); }
            catch (Exception ex) { Log.Exception(ex, $"OnCloned of '{target.name}' ({target.GetType().Name})"); }
        }

        // Place the copy: the root keeps the original's local values unless told otherwise.
        Transform t = copy.transform;
        bool originalIsRoot = original.transform.parent is null;
        if (parent is not null)
        {
            Vector3 worldPos = original.transform.position;
            Quaternion worldRot = original.transform.rotation;
            parent.AttachChildRaw(t);
            // World placement is kept only for an original that itself has a parent. The local
            // values of a root original are read relative to the new parent, even with
            // worldPositionStays.
            if (worldPositionStays && !originalIsRoot && position is null)
            {
                t.position = worldPos;
                t.rotation = worldRot;
            }
        }
        else
        {
            // A child copied to the top level loses its parent's transform, so the world pose
            // becomes the local one: under an unrotated, unscaled parent at (10, 0, 0), a child at
            // local (1, 0, 0) gives a copy at (11, 0, 0).
            if (!originalIsRoot && position is null)
            {
                t.SetLocalPositionAndRotation(original.transform.position, original.transform.rotation);
                t.localScale = original.transform.lossyScale;
            }
            Scene? scene = SceneManager.CreationScene;
            copy._scene = scene;
            scene?.AddRoot(copy);
        }
        // Applied after attaching, because these setters take world values.
        if (rotation.HasValue) t.rotation = rotation.Value;
        if (position.HasValue) t.position = position.Value;

        // Last, so that Awake finds fields, parent, scene and position in place.
        copy.RefreshActivation();
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        SceneObject copy = SceneObject.CreateDetachedInternal(source.name);
        copy.tag = source.tag;
        copy.layer = source.layer;
        copy.SetActiveSelfRaw(source.activeSelf);
        copy.transform.CopyLocalFrom(source.transform);
        map[source] = copy;
        map[source.transform] = copy.transform;

        foreach (Component c in source._components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // Needs a parameterless constructor, which may be private; it also fills the read-only
            // fields that CopyFields leaves alone.
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            clone.Bind(copy);
            copy._components.Add(clone);
            // Copied by hand because PlanOf stops before the fields of Behaviour.
            if (c is Behaviour b && clone is Behaviour cb) cb.enabled = b.enabled;
            map[c] = clone;
            pairs.Add((c, clone));
        }
        foreach (Transform child in source.transform._children)
        {
            if (child.sceneObject.IsDestroyed) continue;
            SceneObject childCopy = CopyTree(child.sceneObject, map, pairs);
            copy.transform.AttachChildRaw(childCopy.transform);
        }
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (FieldPlan plan in PlanOf(source.GetType()))
        {
            object? value = plan.Field.GetValue(source);
            switch (plan.Kind)
            {
                case FieldKind.Value:
                    break;
                case FieldKind.Reference:
                    value = RemapValue(value, map);
                    break;
                case FieldKind.Array:
                    if (value is Array array)
                    {
                        // Uses the run-time element type: a Component[] field can hold an array of
                        // a derived type, and the copy must be of that type too.
                        var copied = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                        for (int i = 0; i < array.Length; i++) copied.SetValue(RemapValue(array.GetValue(i), map), i);
                        value = copied;
                    }
                    break;
                case FieldKind.List:
                    if (value is IList list)
                    {
                        var copied = (IList)Activator.CreateInstance(value.GetType())!;
                        foreach (object? item in list) copied.Add(RemapValue(item, map));
                        value = copied;
                    }
                    break;
            }
            plan.Field.SetValue(target, value);
        }
    }

    private static object? RemapValue(object? value, Dictionary<object, object> map) =>
        value is not null && map.TryGetValue(value, out object? mapped) ? mapped : value;

    private static FieldPlan[] PlanOf(Type type) => _plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        // Walks the base types one by one, as GetFields does not return private fields of a base
        // class. It stops at Behaviour and Component, so engine state such as _started stays the
        // copy's own.
        for (Type? current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType)
        {
            foreach (FieldInfo f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read-only fields were set by the copy's own constructor; marked fields are run-time state.
                if (f.IsInitOnly || f.GetCustomAttribute<CloneIgnoreAttribute>() is not null) continue;
                plans.Add(new FieldPlan(f, KindOf(f.FieldType)));
            }
        }
        return plans.ToArray();
    });

    /// <summary>
    /// A field typed as an interface or object may hold a component; if it holds something else,
    /// the map lookup fails and the value is shared.
    /// </summary>
    private static bool MayHoldSceneReference(Type t) =>
        typeof(EngineObject).IsAssignableFrom(t) || t.IsInterface || t == typeof(object);

    /// <summary>
    /// Goes by the declared type: Transform[] is Array and a List of Transform is List, while a
    /// List of int is Value, so original and copy then share one list. A struct is Value even when
    /// it holds references, which then still point at the originals.
    /// </summary>
    private static FieldKind KindOf(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return FieldKind.Value;
        if (t.IsArray && t.GetArrayRank() == 1 && MayHoldSceneReference(t.GetElementType()!)) return FieldKind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && MayHoldSceneReference(t.GetGenericArguments()[0])) return FieldKind.List;
        return MayHoldSceneReference(t) ? FieldKind.Reference : FieldKind.Value;
    }
}
