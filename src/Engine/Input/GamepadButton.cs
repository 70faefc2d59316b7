namespace Engine.Input;

/// <summary>
/// Game-pad buttons by position on a standard pad. The number is the button index the game's fixed mappings use
/// (<see cref="KeyCode.GamepadButton0"/> + index): 0-3 are the face buttons south, east, west, north.
/// The triggers also read as buttons when pulled past half-way.
/// </summary>
public enum GamepadButton
{
    /// <summary>Bottom face button (A on the common layout).</summary>
    South = 0,
    /// <summary>Right face button (B).</summary>
    East = 1,
    /// <summary>Left face button (X).</summary>
    West = 2,
    /// <summary>Top face button (Y).</summary>
    North = 3,
    LeftBumper = 4,
    RightBumper = 5,
    Back = 6,
    Start = 7,
    LeftStick = 8,
    RightStick = 9,
    DPadUp = 10,
    DPadDown = 11,
    DPadLeft = 12,
    DPadRight = 13,
    Guide = 14,
    LeftTrigger = 15,
    RightTrigger = 16,
}
