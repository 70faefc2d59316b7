namespace InputControl;

public static partial class InputManager
{
    /// <summary>An input device behind the facade.</summary>
    public abstract class CInput
    {
        /// <summary>Smoothed axis value, −1..1.</summary>
        public abstract float GetAxis(string name);

        /// <summary>Unsmoothed axis value.</summary>
        public abstract float GetAxisRaw(string name);

        /// <summary>Held this frame.</summary>
        public abstract bool GetButton(string name);

        /// <summary>Released this frame.</summary>
        public abstract bool GetButtonUp(string name);

        /// <summary>Pressed this frame.</summary>
        public abstract bool GetButtonDown(string name);

        /// <summary>The on-screen keys are to be shown.</summary>
        public abstract bool ShowCanvasKey();
    }
}
