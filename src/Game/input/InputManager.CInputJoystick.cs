using Engine.Input;

namespace InputControl;

public static partial class InputManager
{
    /// <summary>
    /// The game pad: look axes renamed to the right stick, buttons mapped to fixed buttons of the first game pad.
    /// </summary>
    public class CInputJoystick : CInput
    {
        /// <summary>The first game pad (0-based in the engine).</summary>
        private const int Pad = 0;

        /// <summary>The engine axis a logical axis reads on the pad.</summary>
        public static string GetKeyName(string name) => name switch
        {
            "Mouse X" => "RSH",
            "Mouse Y" => "RSV",
            _ => name,
        };

        /// <summary>The pad button a logical button reads; <see cref="KeyCode.None"/> for names without one.</summary>
        public static KeyCode GetKeyCode(string name) => name switch
        {
            "Shoot" or "Focus" or "LeftTrigger" or "RightTrigger" => KeyCodes.Gamepad(GamepadButton.South, Pad),
            "Reload" => KeyCodes.Gamepad(GamepadButton.East, Pad),
            "Interact" => KeyCodes.Gamepad(GamepadButton.West, Pad),
            "Change Weapon" => KeyCodes.Gamepad(GamepadButton.North, Pad),
            _ => KeyCode.None,
        };

        public override float GetAxis(string name) => Input.GetAxis(GetKeyName(name));

        public override float GetAxisRaw(string name) => Input.GetAxisRaw(GetKeyName(name));

        public override bool GetButton(string name) => GetKeyCode(name) is var k && k != KeyCode.None && Input.GetKey(k);

        public override bool GetButtonUp(string name) => GetKeyCode(name) is var k && k != KeyCode.None && Input.GetKeyUp(k);

        public override bool GetButtonDown(string name) => GetKeyCode(name) is var k && k != KeyCode.None && Input.GetKeyDown(k);

        public override bool ShowCanvasKey() => false;
    }
}
