/*
 * Forwards InputManager's queries to VirtualInput by unchanged logical name and keeps no state, so
 * names must match those published, such as JoystickMoveControl's "Horizontal".
 */
using Engine.Input;

namespace InputControl;

public static partial class InputManager
{
    /// <summary>Touch: the virtual axes and buttons the on-screen controls publish.</summary>
    public class CInputMobile : CInput
    {
        public override float GetAxis(string name) => VirtualInput.GetAxis(name);

        public override float GetAxisRaw(string name) => VirtualInput.GetAxisRaw(name);

        public override bool GetButton(string name) => VirtualInput.GetButton(name);

        public override bool GetButtonUp(string name) => VirtualInput.GetButtonUp(name);

        public override bool GetButtonDown(string name) => VirtualInput.GetButtonDown(name);

        /// <summary>
        /// True keeps KeyMobileActive objects active and makes RunInput read the "Run" axis,
        /// bypassing the run toggle.
        /// </summary>
        public override bool ShowCanvasKey() => true;
    }
}
