/*
 * Works out by reflection which of Behaviour's virtual callbacks a concrete type overrides, and
 * caches the answer in a static dictionary. Behaviour's constructor asks Of for the entry of its
 * runtime type, so later instances share the flags found for the first. Behaviour hands flags such
 * as HasAwake to GameLoop.Invoke along with the call they describe.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which callbacks a behaviour type overrides, decided once per type so idle behaviours cost nothing.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> _cache = new();

    public bool HasAwake, HasOnEnable, HasStart, HasUpdate, HasFixedUpdate, HasLateUpdate, HasOnDisable, HasOnDestroy;
    public bool HasTriggerEnter, HasTriggerExit, HasCollisionEnter, HasBecameVisible, HasBecameInvisible, HasAnimatorMove, HasAnimatorIK;

    public static BehaviourTypeInfo Of(Type type) => _cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    private BehaviourTypeInfo(Type type)
    {
        HasAwake = Overrides(type, nameof(Behaviour.Awake));
        HasOnEnable = Overrides(type, nameof(Behaviour.OnEnable));
        HasStart = Overrides(type, nameof(Behaviour.Start));
        HasUpdate = Overrides(type, nameof(Behaviour.Update));
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate));
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate));
        HasOnDisable = Overrides(type, nameof(Behaviour.OnDisable));
        HasOnDestroy = Overrides(type, nameof(Behaviour.OnDestroy));
        HasTriggerEnter = Overrides(type, nameof(Behaviour.OnTriggerEnter));
        HasTriggerExit = Overrides(type, nameof(Behaviour.OnTriggerExit));
        HasCollisionEnter = Overrides(type, nameof(Behaviour.OnCollisionEnter));
        HasBecameVisible = Overrides(type, nameof(Behaviour.OnBecameVisible));
        HasBecameInvisible = Overrides(type, nameof(Behaviour.OnBecameInvisible));
        HasAnimatorMove = Overrides(type, nameof(Behaviour.OnAnimatorMove));
        HasAnimatorIK = Overrides(type, nameof(Behaviour.OnAnimatorIK));
    }

    /// <summary>
    /// Looks at public methods only, so a callback has to stay public to be found.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            // The base definition test skips overloads and methods that hide a callback with
            // "new". GetMethods includes inherited methods, so if A overrides Update and B derives
            // from A, B's Update is declared by A and counts as overridden.
            if (m.Name != method || m.GetBaseDefinition().DeclaringType != typeof(Behaviour)) continue;
            if (m.DeclaringType != typeof(Behaviour)) return true;
        }
        return false;
    }
}
