using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Base of scene objects and components: a name, a destroyed state, and the static lifetime operations.
/// A destroyed object compares equal to null, so game code can test a reference that may have died.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object was removed at the end of a frame (or immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool _destroyRequested;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed, bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Removes the object (or component) at the end of this frame, or <paramref name="delay"/> seconds of scaled time later.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        GameLoop.ScheduleDestroy(obj, delay);
    }

    /// <summary>Removes the object now, running its OnDisable and OnDestroy. Prefer <see cref="Destroy"/> inside callbacks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        GameLoop.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (or the root of the object's hierarchy) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        SceneObject? so = obj switch { SceneObject s => s, Component c => c.sceneObject, _ => null };
        if (so is null) return;
        SceneManager.MoveToPersistent(so.transform.root.sceneObject);
    }

    public static SceneObject Instantiate(SceneObject original) =>
        Instantiator.Instantiate(original, null, null, null, worldPositionStays: true);

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false) =>
        Instantiator.Instantiate(original, null, null, parent, worldPositionStays);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiator.Instantiate(original, position, rotation, parent, worldPositionStays: true);

    /// <summary>Copies the hierarchy of <paramref name="original"/>'s object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        SceneObject copy = Instantiator.Instantiate(original.sceneObject, position, rotation, parent, worldPositionStays: true, out var map);
        return (T)map[original];
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        SceneObject copy = Instantiator.Instantiate(original.sceneObject, null, null, parent, worldPositionStays: parent is null, out var map);
        return (T)map[original];
    }

    /// <summary>First live, active component of type T in the loaded scenes (interfaces allowed).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (SceneObject root in SceneManager.AllLiveRoots())
        {
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (SceneObject root in SceneManager.AllLiveRoots())
            root.GetComponentsInChildren(includeInactive, list);
        return list;
    }
}
