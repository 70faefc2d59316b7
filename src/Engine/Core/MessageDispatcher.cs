/*
 * Delivers a message by reflection to the components of one object. Send walks the target's
 * component list, gets the matching methods of each behaviour's runtime type from a shared cache
 * that Lookup fills, fits the argument to each method and invokes it. A method whose parameter
 * can't take the argument, even through TryConvert, is skipped and not counted.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Calls methods by name on the behaviours of an object (animation events, SendMessage). The method may take no
/// parameter or one that accepts the argument; lookups are cached per type and name.
/// </summary>
public static class MessageDispatcher
{
    /// <summary>
    /// An empty result is cached too, so a type without the method is searched by reflection just
    /// once per name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> _cache = new();

    /// <summary>Invokes <paramref name="methodName"/> on every enabled behaviour of <paramref name="target"/> that has it. Returns how many received it.</summary>
    public static int Send(SceneObject target, string methodName, object? argument = null)
    {
        int received = 0;
        IReadOnlyList<Component> components = target.components;
        // This is the object's live list, not a copy: an index loop tolerates a receiver adding
        // components, where foreach would throw.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || !b.enabled) continue;
            MethodInfo[] methods = _cache.GetOrAdd((b.GetType(), methodName), static key => Lookup(key.Item1, key.Item2));
            foreach (MethodInfo m in methods)
            {
                ParameterInfo[] ps = m.GetParameters();
                object?[]? args;
                // With a null argument, a value-type parameter gets its default (0 for int) and a
                // reference type gets null.
                if (ps.Length == 0) args = null;
                else if (argument is null) args = [ps[0].ParameterType.IsValueType ? Activator.CreateInstance(ps[0].ParameterType) : null];
                else if (ps[0].ParameterType.IsInstanceOfType(argument)) args = [argument];
                else if (TryConvert(argument, ps[0].ParameterType, out object? converted)) args = [converted];
                else continue;
                // Counted before the call, so a receiver that throws still counts; its exception
                // is logged and the loop goes on.
                received++;
                try
                {
                    m.Invoke(b, args);
                }
                catch (TargetInvocationException ex)
                {
                    Log.Exception(ex.InnerException ?? ex, $"{methodName} of '{target.name}' ({b.GetType().Name})");
                }
            }
        }
        return received;
    }

    private static bool TryConvert(object value, Type type, out object? converted)
    {
        try
        {
            // ChangeType turns "12" into 12 and rounds 2.5f to 2 (half to even) for an int
            // parameter. It can't produce enums from numbers, so those are handled below, from a
            // boxed int only.
            if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(type) && !type.IsEnum)
            {
                converted = Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
            if (type.IsEnum && value is int i)
            {
                converted = Enum.ToObject(type, i);
                return true;
            }
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
        {
        }
        converted = null;
        return false;
    }

    private static MethodInfo[] Lookup(Type type, string name)
    {
        var found = new List<MethodInfo>();
        // Walking up one type at a time with DeclaredOnly also finds private methods of base
        // classes, which a single query on the derived type would omit.
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Overloads are all kept: with both Hit() and Hit(int) declared, sending 5 calls
                // both.
                if (m.Name != name || m.GetParameters().Length > 1 || m.IsGenericMethodDefinition) continue;
                // An override and its base are one method: keep the most derived.
                MethodInfo baseDef = m.GetBaseDefinition();
                if (found.Exists(f => f.GetBaseDefinition() == baseDef)) continue;
                found.Add(m);
            }
        }
        return found.ToArray();
    }
}
