namespace Engine.Input;

/// <summary>What drives one binding of a named axis.</summary>
public enum AxisSource
{
    /// <summary>A negative and a positive key or button (keyboard, mouse or game pad); smoothed by <see cref="InputAxis"/>.</summary>
    Keys,
    /// <summary>Horizontal pointer movement in pixels this frame.</summary>
    MouseX,
    /// <summary>Vertical pointer movement in pixels this frame, up positive.</summary>
    MouseY,
    /// <summary>Sideways wheel notches this frame.</summary>
    WheelX,
    /// <summary>Wheel notches this frame, away from the player positive.</summary>
    WheelY,
    /// <summary>A stick or trigger of one pad or of whichever pad is deflected most.</summary>
    Gamepad,
    /// <summary>
    /// A group of keys read as a number: n while the group's n-th key (1-based) is held and on the frame it is
    /// released (the latest pressed wins), else 0.
    /// </summary>
    KeyIndex,
}
