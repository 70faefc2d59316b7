namespace Engine.Core;

/// <summary>Yield from a coroutine to resume at the end of this frame, after LateUpdate.</summary>
public sealed class WaitForEndOfFrame;
