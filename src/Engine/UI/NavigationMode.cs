namespace Engine.UI;

/// <summary>How keyboard and game-pad navigation leaves a selectable.</summary>
public enum NavigationMode
{
    /// <summary>Cannot be reached or left by navigation (and is not selected by pointer presses).</summary>
    None,

    /// <summary>Only left and right lead somewhere (by geometry).</summary>
    Horizontal,

    /// <summary>Only up and down lead somewhere (by geometry).</summary>
    Vertical,

    /// <summary>The nearest selectable in the pressed direction.</summary>
    Automatic,

    /// <summary>The selectables named in selectOnUp, selectOnDown, selectOnLeft and selectOnRight.</summary>
    Explicit,
}
