namespace Engine.Core;

/// <summary>Yield from a coroutine to resume after the next physics step.</summary>
public sealed class WaitForFixedUpdate;
