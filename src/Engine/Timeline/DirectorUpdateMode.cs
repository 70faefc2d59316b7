namespace Engine.Timeline;

/// <summary>Which clock advances a playing director.</summary>
public enum DirectorUpdateMode
{
    /// <summary>Scaled frame time: a pause (time scale 0) holds the timeline.</summary>
    GameTime,

    /// <summary>Real frame time, running through pauses and slow motion.</summary>
    UnscaledGameTime,

    /// <summary>Only <see cref="Director.Advance"/> moves it.</summary>
    Manual,
}
