using Engine.Input;

/// <summary>
/// The names of keys, mouse buttons and pad buttons as the player reads them: letters and symbols as printed on the
/// key, the mouse buttons and the named keys (Space, Shift, Enter ...) in the current language ("ЛКМ", "左键"), the
/// pad's buttons as the common pads print them (A, B, X, Y, LB, RT ...).
/// </summary>
public static class KeyNames
{
    /// <summary>The name of <paramref name="key"/> in the current language.</summary>
    public static string Display(KeyCode key)
    {
        if (key == KeyCode.None) return "—";
        if (KeyCodes.GamepadOf(key, out _, out GamepadButton button)) return Pad(button);
        if (TextIdOf(key) is { } id && Texts.TryGet(id, out TextObject text)) return text.getText();
        return Invariant(key);
    }

    /// <summary>The text id of a key whose name is translated, or null for keys named by what they print.</summary>
    public static string? TextIdOf(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => TextIds.KeyMouseLeft,
        KeyCode.Mouse1 => TextIds.KeyMouseRight,
        KeyCode.Mouse2 => TextIds.KeyMouseMiddle,
        KeyCode.Mouse3 or KeyCode.Mouse4 or KeyCode.Mouse5 or KeyCode.Mouse6 => TextIds.KeyMouseSide,
        KeyCode.MouseWheelUp => TextIds.KeyWheelUp,
        KeyCode.MouseWheelDown => TextIds.KeyWheelDown,
        KeyCode.Space => TextIds.KeySpace,
        KeyCode.RightShift => TextIds.KeyRightShift,
        KeyCode.RightControl => TextIds.KeyRightControl,
        KeyCode.RightAlt => TextIds.KeyRightAlt,
        _ => null,
    };

    /// <summary>The name used in the log and for keys printed the same in every language.</summary>
    public static string Invariant(KeyCode key)
    {
        if (KeyCodes.GamepadOf(key, out _, out GamepadButton button)) return Pad(button);
        if (key is >= KeyCode.Digit0 and <= KeyCode.Digit9) return ((char)('0' + (key - KeyCode.Digit0))).ToString();
        if (key is >= KeyCode.Keypad0 and <= KeyCode.Keypad9) return "Num " + (char)('0' + (key - KeyCode.Keypad0));
        return key switch
        {
            KeyCode.UpArrow => "↑",
            KeyCode.DownArrow => "↓",
            KeyCode.LeftArrow => "←",
            KeyCode.RightArrow => "→",
            KeyCode.Escape => "Esc",
            KeyCode.Quote => "'",
            KeyCode.Comma => ",",
            KeyCode.Minus => "-",
            KeyCode.Period => ".",
            KeyCode.Slash => "/",
            KeyCode.Semicolon => ";",
            KeyCode.Equals => "=",
            KeyCode.LeftBracket => "[",
            KeyCode.Backslash => "\\",
            KeyCode.RightBracket => "]",
            KeyCode.BackQuote => "`",
            KeyCode.KeypadPeriod => "Num .",
            KeyCode.KeypadDivide => "Num /",
            KeyCode.KeypadMultiply => "Num *",
            KeyCode.KeypadMinus => "Num -",
            KeyCode.KeypadPlus => "Num +",
            KeyCode.KeypadEquals => "Num =",
            KeyCode.Mouse0 => "LMB",
            KeyCode.Mouse1 => "RMB",
            KeyCode.Mouse2 => "MMB",
            KeyCode.LeftShift => "Shift",
            KeyCode.LeftControl => "Ctrl",
            KeyCode.LeftAlt => "Alt",
            KeyCode.Return => "Enter",
            KeyCode.KeypadEnter => "Num Enter",
            KeyCode.CapsLock => "Caps Lock",
            KeyCode.PageUp => "Page Up",
            KeyCode.PageDown => "Page Down",
            _ => key.ToString(),
        };
    }

    /// <summary>A pad button as the common pads print it.</summary>
    public static string Pad(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "LS",
        GamepadButton.RightStick => "RS",
        GamepadButton.Back => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.Guide => "Guide",
        GamepadButton.DPadUp => "D-pad ↑",
        GamepadButton.DPadDown => "D-pad ↓",
        GamepadButton.DPadLeft => "D-pad ←",
        GamepadButton.DPadRight => "D-pad →",
        _ => button.ToString(),
    };
}
