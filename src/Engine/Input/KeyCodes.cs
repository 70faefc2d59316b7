namespace Engine.Input;

/// <summary>Ranges and conversions of <see cref="KeyCode"/>.</summary>
public static class KeyCodes
{
    /// <summary>One past the highest key code: the size of per-key tables.</summary>
    public const int Count = 400;

    /// <summary>Mouse buttons the engine tracks (<see cref="KeyCode.Mouse0"/> to <see cref="KeyCode.Mouse6"/>).</summary>
    public const int MouseButtonCount = 7;

    /// <summary>Buttons per game pad (<see cref="GamepadButton"/>).</summary>
    public const int GamepadButtonCount = 17;

    /// <summary>Game pads the engine tracks.</summary>
    public const int MaxGamepads = 4;

    private const int AnyPadBase = (int)KeyCode.GamepadButton0;
    private const int PadStride = 20;

    public static bool IsKeyboard(KeyCode key) => key > KeyCode.None && key < KeyCode.Mouse0;

    public static bool IsMouse(KeyCode key) => key >= KeyCode.Mouse0 && key < KeyCode.Mouse0 + MouseButtonCount;

    public static bool IsGamepad(KeyCode key) => GamepadOf(key, out _, out _);

    public static KeyCode Mouse(int button) =>
        button is >= 0 and < MouseButtonCount ? KeyCode.Mouse0 + button : KeyCode.None;

    /// <summary>The key code of <paramref name="button"/> on pad <paramref name="pad"/> (0-based), or on any pad when <paramref name="pad"/> is −1.</summary>
    public static KeyCode Gamepad(GamepadButton button, int pad = -1)
    {
        if ((uint)button >= GamepadButtonCount || pad < -1 || pad >= MaxGamepads) return KeyCode.None;
        return (KeyCode)(AnyPadBase + (pad + 1) * PadStride + (int)button);
    }

    /// <summary>Splits a game-pad key code into its pad (0-based; −1 for "any pad") and button.</summary>
    public static bool GamepadOf(KeyCode key, out int pad, out GamepadButton button)
    {
        int offset = (int)key - AnyPadBase;
        pad = -1;
        button = 0;
        if (offset < 0) return false;
        int group = offset / PadStride, index = offset % PadStride;
        if (group > MaxGamepads || index >= GamepadButtonCount) return false;
        pad = group - 1;
        button = (GamepadButton)index;
        return true;
    }
}
