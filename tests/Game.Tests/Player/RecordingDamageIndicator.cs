/*
 * Keeps each transform passed to addTarget, in call order, for assertions.
 */
using Engine.Core;

namespace Game.Tests.Player;

public sealed class RecordingDamageIndicator : Behaviour, IDamageIndicator
{
    public readonly List<Transform> targets = new();

    public void addTarget(Transform target) => targets.Add(target);
}
