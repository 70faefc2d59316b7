namespace Engine.Core;

/// <summary>Yield from a coroutine to wait while <see cref="keepWaiting"/> is true (checked once per frame).</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
