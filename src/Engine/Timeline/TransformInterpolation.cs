namespace Engine.Timeline;

/// <summary>How a transform track moves between its keys.</summary>
public enum TransformInterpolation
{
    /// <summary>Straight lines at steady speed from key to key.</summary>
    Linear,

    /// <summary>Straight lines, easing out of each key and into the next.</summary>
    Ease,

    /// <summary>A smooth curve through every key (a camera flight); rotations ease.</summary>
    Curve,
}
