namespace Engine.Timeline;

public enum DirectorState
{
    /// <summary>Not playing; time is where it was left (0 after a stop, the duration after reaching the end).</summary>
    Stopped,
    Playing,
    Paused,
}
