namespace Engine.UI;

/// <summary>What a UI clip does at its end.</summary>
public enum UiClipWrapMode
{
    /// <summary>Stops and keeps the last frame's values.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Plays backwards and forwards.</summary>
    PingPong,
}
