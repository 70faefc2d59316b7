using System.Collections.Concurrent;
using Engine.Core;

namespace Engine.Animation;

/// <summary>Delivers clip events by method name (through the cached <see cref="MessageDispatcher"/>) and reports events nobody receives, once each.</summary>
internal static class AnimationEventSender
{
    private static readonly ConcurrentDictionary<(Type, string), bool> _reportedMissing = new();

    public static void Send(SceneObject target, AnimationEvent e, string source)
    {
        int received = MessageDispatcher.Send(target, e.functionName, e.argument);
        if (received > 0) return;
        // NOTE: keyed by the first behaviour type on the object, so one missing handler on a character kind logs once, not per copy.
        Type kind = FirstBehaviourType(target) ?? typeof(SceneObject);
        if (_reportedMissing.TryAdd((kind, e.functionName), true))
            Log.Warning($"Animation event '{e.functionName}' ({source}) on '{target.name}' has no receiver");
    }

    private static Type? FirstBehaviourType(SceneObject target)
    {
        foreach (Component c in target.components)
            if (c is Behaviour b && c is not Animator && c is not ClipPlayer) return b.GetType();
        return null;
    }

    internal static void Reset() => _reportedMissing.Clear();
}
