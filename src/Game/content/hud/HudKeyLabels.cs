using Engine.Input;
using InputControl;

/// <summary>What the HUD's prompts print for a logical button: the key bound to it on the device in use.</summary>
public static class HudKeyLabels
{
    /// <summary>
    /// The key bound to <paramref name="buttonName"/>: the first keyboard key of the input configuration (E for
    /// "Interact"), the pad's face button with the game pad, null with touch (the prompt is the button itself).
    /// </summary>
    public static string? For(string buttonName)
    {
        string device = InputManager.device switch
        {
            InputManager.CInputMobile => InputManager.DeviceTouch,
            InputManager.CInputJoystick => InputManager.DeviceGamepad,
            InputManager.CInputPC => InputManager.DevicePC,
            _ => InputManager.requestedDevice,
        };
        switch (device)
        {
            case InputManager.DeviceTouch:
                return null;
            case InputManager.DeviceGamepad:
                KeyCode pad = InputManager.CInputJoystick.GetKeyCode(buttonName);
                return KeyCodes.GamepadOf(pad, out _, out GamepadButton b) ? PadLabel(b) : null;
            default:
                InputButton? button = Input.settings?.FindButton(buttonName);
                if (button == null) return null;
                foreach (KeyCode k in button.keys)
                    if (!KeyCodes.IsGamepad(k)) return KeyLabel(k);
                return null;
        }
    }

    /// <summary>The face buttons as the common pads print them.</summary>
    public static string PadLabel(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        _ => button.ToString(),
    };

    public static string KeyLabel(KeyCode key)
    {
        string s = key.ToString();
        if (s.StartsWith("Digit", StringComparison.Ordinal)) return s["Digit".Length..];
        return key switch
        {
            KeyCode.Mouse0 => "LMB",
            KeyCode.Mouse1 => "RMB",
            _ => s,
        };
    }
}
