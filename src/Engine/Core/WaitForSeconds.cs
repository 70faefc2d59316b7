namespace Engine.Core;

/// <summary>Yield from a coroutine to wait this many seconds of scaled time (paused while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}
