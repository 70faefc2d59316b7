namespace Engine.Animation;

/// <summary>How a track moves between its keys.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight lines for positions and scales, slerp for rotations.</summary>
    Linear,
    /// <summary>Cubic curves through the keys (tangents from the neighbouring keys; flat at the ends of a non-looping clip).</summary>
    Smooth,
    /// <summary>Holds each key until the next.</summary>
    Step,
}
