using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// This frame's input, as polled at step 1 of the frame by the installed <see cref="InputSystem"/>: keys, named
/// axes and buttons of the configuration, pointer, wheel, touches and game pads. "Down" and "Up" are true for
/// exactly the one frame in which the key or button went down or up. Names that are not configured read 0 or
/// "not pressed" with one warning per name. Without an installed input system everything reads as idle.
/// NOTE: inside an <c>Engine.*</c> namespace the name <c>Input</c> means this namespace; write
/// <c>using Input = Engine.Input.Input;</c> after the namespace line there.
/// </summary>
public static class Input
{
    private static InputSystem? system => InputSystem.current;

    /// <summary>The device being polled; setting it installs the input system if needed and swaps devices from the next frame.</summary>
    public static IInputDevice? device
    {
        get => system?.device;
        set => InputSystem.Install(value ?? new NullInputDevice());
    }

    /// <summary>The named axes and buttons in use (the defaults until replaced).</summary>
    public static InputSettings? settings => system?.settings;

    /// <summary>The axis with digital inputs smoothed (see <see cref="InputAxis"/>).</summary>
    public static float GetAxis(string axisName) => system?.GetAxis(axisName) ?? 0f;

    /// <summary>The axis without smoothing: key pairs read −1, 0 or +1.</summary>
    public static float GetAxisRaw(string axisName) => system?.GetAxisRaw(axisName) ?? 0f;

    public static bool GetButton(string buttonName) => system?.GetButton(buttonName) ?? false;

    public static bool GetButtonDown(string buttonName) => system?.GetButtonDown(buttonName) ?? false;

    public static bool GetButtonUp(string buttonName) => system?.GetButtonUp(buttonName) ?? false;

    public static bool GetKey(KeyCode key) => system?.GetKey(key) ?? false;

    public static bool GetKeyDown(KeyCode key) => system?.GetKeyDown(key) ?? false;

    public static bool GetKeyUp(KeyCode key) => system?.GetKeyUp(key) ?? false;

    /// <summary>Mouse button 0 left, 1 right, 2 middle, 3-6 side buttons.</summary>
    public static bool GetMouseButton(int button) => GetKey(KeyCodes.Mouse(button));

    public static bool GetMouseButtonDown(int button) => GetKeyDown(KeyCodes.Mouse(button));

    public static bool GetMouseButtonUp(int button) => GetKeyUp(KeyCodes.Mouse(button));

    /// <summary>Pointer position in screen pixels, origin at the lower-left corner, y up.</summary>
    public static Vector2 mousePosition => system?.mousePosition ?? Vector2.Zero;

    /// <summary>Pointer movement this frame in pixels, y up.</summary>
    public static Vector2 mouseDelta => system?.mouseDelta ?? Vector2.Zero;

    /// <summary>Wheel notches this frame; +y is away from the player.</summary>
    public static Vector2 mouseScrollDelta => system?.mouseScrollDelta ?? Vector2.Zero;

    public static bool mousePresent => system?.mousePresent ?? false;

    public static bool touchSupported => system?.touchSupported ?? false;

    public static int touchCount => system?.touches.Count ?? 0;

    public static IReadOnlyList<Touch> touches => system?.touches ?? Array.Empty<Touch>();

    /// <summary>
    /// Touch <paramref name="index"/> of this frame (0 ≤ index &lt; <see cref="touchCount"/>). An index out of range
    /// is logged and gives a finished touch with finger id −1.
    /// </summary>
    public static Touch GetTouch(int index)
    {
        IReadOnlyList<Touch> list = touches;
        if ((uint)index < (uint)list.Count) return list[index];
        Log.Error($"Input.GetTouch({index}) with {list.Count} touches this frame");
        return new Touch(-1, Vector2.Zero, Vector2.Zero, TouchPhase.Canceled);
    }

    /// <summary>Any key, mouse button or game-pad button is held.</summary>
    public static bool anyKey => system?.anyKey ?? false;

    /// <summary>Some key, mouse button or game-pad button went down this frame.</summary>
    public static bool anyKeyDown => system?.anyKeyDown ?? false;

    /// <summary>Printable text typed this frame.</summary>
    public static string inputString => system?.inputString ?? "";

    public static bool IsGamepadConnected(int pad) => system?.IsGamepadConnected(pad) ?? false;

    public static string GetGamepadName(int pad) => system?.GetGamepadName(pad) ?? "";

    public static float GetGamepadAxis(int pad, GamepadAxis axis) => system?.GetGamepadAxis(pad, axis) ?? 0f;

    /// <summary>Button of pad <paramref name="pad"/> (0-based), or of any pad when <paramref name="pad"/> is −1.</summary>
    public static bool GetGamepadButton(int pad, GamepadButton button) => GetKey(KeyCodes.Gamepad(button, pad));

    public static bool GetGamepadButtonDown(int pad, GamepadButton button) => GetKeyDown(KeyCodes.Gamepad(button, pad));

    public static bool GetGamepadButtonUp(int pad, GamepadButton button) => GetKeyUp(KeyCodes.Gamepad(button, pad));

    /// <summary>Sets every smoothed axis back to rest.</summary>
    public static void ResetInputAxes() => system?.ResetAxes();
}
