namespace Engine.Core;

/// <summary>Yield from a coroutine to wait this many seconds of host time, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}
