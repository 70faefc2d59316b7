namespace Engine.Timeline;

/// <summary>What a director does when its time reaches the duration.</summary>
public enum DirectorWrapMode
{
    /// <summary>Applies every track's end state and stops.</summary>
    None,

    /// <summary>Stays on the last moment, playing, until stopped.</summary>
    Hold,

    /// <summary>Starts again from 0.</summary>
    Loop,
}
