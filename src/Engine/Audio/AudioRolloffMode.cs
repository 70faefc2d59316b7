namespace Engine.Audio;

/// <summary>How a 3D sound fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume up to the minimum distance, then minDistance / distance (real-world falloff), levelling off at the maximum distance.</summary>
    Logarithmic,

    /// <summary>Full volume up to the minimum distance, straight down to silence at the maximum distance.</summary>
    Linear,
}
