namespace Engine.UI;

/// <summary>What happens when a scroll view's content is moved past its edges.</summary>
public enum ScrollMovementType
{
    /// <summary>Content moves freely.</summary>
    Unrestricted,

    /// <summary>Content can be pulled past the edges and springs back.</summary>
    Elastic,

    /// <summary>Content stops at the edges.</summary>
    Clamped,
}
