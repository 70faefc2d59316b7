using Engine.Core;
using InputControl;

/// <summary>
/// How much the player runs this frame, with the player's choice of holding "Run" or pressing it to switch running
/// on and off (<see cref="DesktopSettings.runToggle"/>). Switched on, running stops by itself when the player stops
/// moving, as the next press would. Touch keeps the stick's own "Run" amount.
/// </summary>
public static class RunInput
{
    private static bool _on;
    private static int _frame = -1;

    /// <summary>0 to 1; <paramref name="moving"/> says whether the player is moving at all this frame.</summary>
    public static float Amount(bool moving)
    {
        if (!DesktopSettings.current.runToggle || InputManager.ShowCanvasKey()) return InputManager.GetAxis("Run");
        // Several readers in one frame see the same press once.
        if (_frame != Time.frameCount)
        {
            _frame = Time.frameCount;
            if (InputManager.GetButtonDown("Run")) _on = !_on;
            if (!moving) _on = false;
        }
        return _on ? 1f : 0f;
    }

    internal static void Reset()
    {
        _on = false;
        _frame = -1;
    }
}
