namespace Engine.Input;

/// <summary>Analogue game-pad controls. Sticks read −1..1 with +Y pushed away from the player; triggers read 0..1.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
