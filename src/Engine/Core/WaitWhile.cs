namespace Engine.Core;

/// <summary>Waits while the predicate stays true.</summary>
public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}
