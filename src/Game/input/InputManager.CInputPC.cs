using Engine.Input;

namespace InputControl;

public static partial class InputManager
{
    /// <summary>Keyboard and mouse through the engine's named axes and buttons.</summary>
    public class CInputPC : CInput
    {
        public override float GetAxis(string name) => Input.GetAxis(name);

        // NOTE: keyboard axes read smoothed even when raw is asked for; movement tuning relies on the ramp.
        public override float GetAxisRaw(string name) => Input.GetAxis(name);

        public override bool GetButton(string name) => Input.GetButton(name);

        public override bool GetButtonUp(string name) => Input.GetButtonUp(name);

        public override bool GetButtonDown(string name) => Input.GetButtonDown(name);

        public override bool ShowCanvasKey() => false;
    }
}
