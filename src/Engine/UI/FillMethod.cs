namespace Engine.UI;

/// <summary>How a filled <see cref="Image"/> grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (fill origin 0) or the right edge (1).</summary>
    Horizontal,

    /// <summary>From the bottom edge (fill origin 0) or the top edge (1).</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}
