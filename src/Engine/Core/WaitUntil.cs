namespace Engine.Core;

/// <summary>Waits until the predicate turns true.</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}
