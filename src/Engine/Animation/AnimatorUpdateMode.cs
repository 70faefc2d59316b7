namespace Engine.Animation;

/// <summary>Which clock drives an animator in the animation step.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: pauses with the game.</summary>
    Normal,
    /// <summary>Unscaled frame time: keeps moving while the game is paused (menus).</summary>
    UnscaledTime,
}
