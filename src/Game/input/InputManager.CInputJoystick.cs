using Engine.Input;

namespace InputControl;

public static partial class InputManager
{
    /// <summary>
    /// The game pad: look axes renamed to the right stick, buttons read on the first game pad as the player bound
    /// them (<see cref="KeyBindings"/>).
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

        /// <summary>
        /// The pad button a logical button reads: the one bound to it on the first pad ("LeftTrigger" and
        /// "RightTrigger" read the triggers); <see cref="KeyCode.None"/> for names without one.
        /// </summary>
        public static KeyCode GetKeyCode(string name)
        {
            switch (name)
            {
                case "LeftTrigger": return KeyCodes.Gamepad(GamepadButton.LeftTrigger, Pad);
                case "RightTrigger": return KeyCodes.Gamepad(GamepadButton.RightTrigger, Pad);
                case KeyBindings.PauseAction when KeyBindings.current.Get(name, BindingSlot.Pad) == KeyCode.None:
                    return KeyCodes.Gamepad(GamepadButton.Start, Pad);
            }
            KeyCode bound = KeyBindings.current.Get(name, BindingSlot.Pad);
            return KeyCodes.GamepadOf(bound, out _, out GamepadButton button) ? KeyCodes.Gamepad(button, Pad) : KeyCode.None;
        }

        public override float GetAxis(string name) => Input.GetAxis(GetKeyName(name));

        public override float GetAxisRaw(string name) => Input.GetAxisRaw(GetKeyName(name));

        public override bool GetButton(string name) => GetKeyCode(name) is var k && k != KeyCode.None && Input.GetKey(k);

        public override bool GetButtonUp(string name) => GetKeyCode(name) is var k && k != KeyCode.None && Input.GetKeyUp(k);

        public override bool GetButtonDown(string name) => GetKeyCode(name) is var k && k != KeyCode.None && Input.GetKeyDown(k);

        public override bool ShowCanvasKey() => false;
    }
}
