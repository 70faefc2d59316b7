using Engine.Core;

namespace InputControl;

/// <summary>
/// The one place gameplay reads input, by logical name ("Horizontal", "Shoot", "Change Weapon" ...). Every query is
/// forwarded to the device installed by <see cref="Initial"/>.
/// </summary>
public static partial class InputManager
{
    /// <summary><see cref="requestedDevice"/> value for keyboard and mouse (the desktop default).</summary>
    public const string DevicePC = "pc";

    /// <summary><see cref="requestedDevice"/> value for the on-screen touch controls.</summary>
    public const string DeviceTouch = "touch";

    /// <summary><see cref="requestedDevice"/> value for the game pad.</summary>
    public const string DeviceGamepad = "gamepad";

    /// <summary>
    /// The device <see cref="Initial"/> installs: "pc", "touch" or "gamepad" (the executable's <c>--input</c>). Set it
    /// before the first scene starts.
    /// </summary>
    /// <remarks>
    /// NOTE: on the desktop the touch device is only installed on request. Touch reads the on-screen controls alone,
    /// so installing it on a machine without a touch screen would leave the player without controls.
    /// </remarks>
    public static string requestedDevice = DevicePC;

    private static CInput? m_input;

    /// <summary>The device in use, or null before <see cref="Initial"/>.</summary>
    public static CInput? device => m_input;

    /// <summary>Installs the device named by <see cref="requestedDevice"/>, replacing any earlier one.</summary>
    public static void Initial()
    {
        m_input = CreateDevice(requestedDevice);
    }

    /// <summary>A new device for a <c>--input</c> name; an unknown name warns and gives keyboard and mouse.</summary>
    public static CInput CreateDevice(string? name)
    {
        switch (name)
        {
            case DevicePC: return new CInputPC();
            case DeviceTouch: return new CInputMobile();
            case DeviceGamepad: return new CInputJoystick();
            default:
                Log.Warning($"InputManager: unknown input device '{name}'; using keyboard and mouse");
                return new CInputPC();
        }
    }

    /// <summary>
    /// While true every axis reads 0 and no button is held, pressed or released: the pause menu holds gameplay input
    /// back (a click on Resume must not fire the gun, a mouse move must not turn the camera). Menus read the engine
    /// input directly and keep working.
    /// </summary>
    public static bool suspended;

    /// <summary>Back to no device and the desktop default request (tests and restarts).</summary>
    public static void Reset()
    {
        m_input = null;
        requestedDevice = DevicePC;
        suspended = false;
    }

    public static bool ShowCanvasKey() => Device().ShowCanvasKey();

    public static float GetAxis(string name) => suspended ? 0f : Device().GetAxis(name);

    public static float GetAxisRaw(string name) => suspended ? 0f : Device().GetAxisRaw(name);

    public static bool GetButtonUp(string name) => !suspended && Device().GetButtonUp(name);

    public static bool GetButton(string name) => !suspended && Device().GetButton(name);

    public static bool GetButtonDown(string name) => !suspended && Device().GetButtonDown(name);

    private static CInput Device()
    {
        if (m_input == null)
        {
            // NOTE: a scene started on its own (a lab, a test run) has had no game manager start-up; rather than
            // leave the player without controls, the requested device is installed on first use.
            Log.Warning("InputManager: input read before Initial(); installing the requested device");
            Initial();
        }
        return m_input!;
    }
}
