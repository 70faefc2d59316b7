/*
 * Exercises InputManager, through which the game reads buttons and axes by logical name, with its
 * keyboard, touch and pad devices. Most tests pick a device with Use, drive physical controls on
 * the scripted device from GameTest, run frames and read the result back by name. A press or axis
 * change is read only after Frames has run, so each check follows at least one frame. The
 * requested name and the installed device are static, so a test that needs a certain device has to
 * select it before reading.
 */
using Engine.Core;
using Engine.Input;
using InputControl;

namespace Game.Tests.Input;

using EngineInput = Engine.Input.Input;

public class InputManagerTests : GameTest
{
    private ScriptedInputDevice _device => input;

    public InputManagerTests()
    {
        // xUnit builds a new instance for each test case, so pad 0 is connected before every one
        // of them; the pad cases press buttons on that pad.
        _device.ConnectGamepad(0);
    }

    private static void Use(string device)
    {
        // The name is set first because Initial chooses the device from it. Calling Use again
        // swaps the device that is already installed.
        InputManager.requestedDevice = device;
        InputManager.Initial();
    }

    [Theory]
    [InlineData("pc", typeof(InputManager.CInputPC), false)]
    [InlineData("touch", typeof(InputManager.CInputMobile), true)]
    [InlineData("gamepad", typeof(InputManager.CInputJoystick), false)]
    public void The_requested_device_is_installed_and_decides_the_on_screen_keys(string requested, Type type, bool canvasKeys)
    {
        Use(requested);
        Assert.IsType(type, InputManager.device);
        Assert.Equal(canvasKeys, InputManager.ShowCanvasKey());
        // A known name installs without a warning. Without this check, the "pc" row would also
        // pass if the name were unknown and merely fell back to the keyboard device.
        Assert.DoesNotContain(Log.entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Names are matched exactly: "Touch" fails on its capital letter, and "joystick" is not the
    /// name of the pad device although its class is CInputJoystick.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Touch")]
    [InlineData("joystick")]
    public void An_unknown_device_name_warns_and_gives_keyboard_and_mouse(string requested)
    {
        Use(requested);
        Assert.IsType<InputManager.CInputPC>(InputManager.device);
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("unknown input device"));
    }

    [Fact]
    public void The_desktop_default_is_keyboard_and_mouse_and_initial_replaces_the_device()
    {
        // Use is not called here, so the name in force at the start of the test must lead to the
        // keyboard device.
        InputManager.Initial();
        Assert.IsType<InputManager.CInputPC>(InputManager.device);
        Use("touch");
        Assert.IsType<InputManager.CInputMobile>(InputManager.device);
    }

    [Fact]
    public void Reading_before_initial_warns_once_and_installs_the_requested_device()
    {
        // Only the name is set and Initial is left out, so the first GetButton below has to
        // install the device itself.
        InputManager.requestedDevice = InputManager.DeviceGamepad;
        _device.PressGamepadButton(0, GamepadButton.RightTrigger);
        Frames(1);
        Assert.True(InputManager.GetButton("Shoot"));
        Assert.IsType<InputManager.CInputJoystick>(InputManager.device);
        // This second read finds the device installed, which is why the log must still hold a
        // single warning afterwards.
        Assert.False(InputManager.GetButton("Focus"));
        Assert.Single(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("before Initial"));
    }

    // The game's logical buttons on keyboard and mouse and on the pad, as bound by default (the triggers shoot and
    // aim apart, so the pad can fire from the hip).
    [Theory]
    [InlineData("pc", KeyCode.Mouse0, "Shoot", true)]
    [InlineData("pc", KeyCode.Mouse1, "Focus", true)]
    [InlineData("pc", KeyCode.R, "Reload", true)]
    [InlineData("pc", KeyCode.E, "Interact", true)]
    [InlineData("pc", KeyCode.Q, "Change Weapon", true)]
    [InlineData("pc", KeyCode.Space, "Jump", true)]
    [InlineData("pc", KeyCode.Mouse0, "Focus", false)]
    [InlineData("gamepad", GamepadButton.RightTrigger, "Shoot", true)]
    [InlineData("gamepad", GamepadButton.LeftTrigger, "Focus", true)]
    [InlineData("gamepad", GamepadButton.LeftTrigger, "LeftTrigger", true)]
    [InlineData("gamepad", GamepadButton.RightTrigger, "RightTrigger", true)]
    [InlineData("gamepad", GamepadButton.South, "Jump", true)]
    [InlineData("gamepad", GamepadButton.East, "Reload", true)]
    [InlineData("gamepad", GamepadButton.West, "Interact", true)]
    [InlineData("gamepad", GamepadButton.North, "Change Weapon", true)]
    [InlineData("gamepad", GamepadButton.Back, "Map", true)]
    [InlineData("gamepad", GamepadButton.South, "Shoot", false)]           // the face button no longer fires
    [InlineData("gamepad", GamepadButton.South, "Focus", false)]
    [InlineData("gamepad", GamepadButton.RightStick, "Jump", false)]       // not its button
    [InlineData("gamepad", GamepadButton.East, "Shoot", false)]
    public void Buttons_reach_the_game_by_logical_name(string deviceName, object control, string name, bool expected)
    {
        Use(deviceName);
        // The rows mix two enum types in one object parameter. Pad buttons become key codes of pad
        // 0, so that one Press and Release path serves both kinds.
        KeyCode key = control is GamepadButton b ? KeyCodes.Gamepad(b, 0) : (KeyCode)control;

        _device.Press(key);
        Frames(1);
        // An expected button goes through three frames: down and held on the first, held only on
        // the second, up and no longer held on the third. Rows with expected false must stay false
        // throughout.
        Assert.Equal((expected, expected), (InputManager.GetButtonDown(name), InputManager.GetButton(name)));
        Frames(1);
        Assert.Equal((false, expected), (InputManager.GetButtonDown(name), InputManager.GetButton(name)));
        _device.Release(key);
        Frames(1);
        Assert.Equal((expected, false), (InputManager.GetButtonUp(name), InputManager.GetButton(name)));
    }

    [Fact]
    public void Keyboard_raw_axis_reads_the_smoothed_value()
    {
        Use("pc");
        _device.Press(KeyCode.D);
        // Two frames leave the smoothed value part of the way up while the raw one is already 1.
        // After a longer run both could be 1 and the checks below could not tell them apart.
        Frames(2);
        float smoothed = EngineInput.GetAxis("Horizontal");
        Assert.InRange(smoothed, 0.01f, 0.99f); // still ramping up
        Assert.Equal(1f, EngineInput.GetAxisRaw("Horizontal"));
        // On the keyboard device GetAxisRaw returns the smoothed value despite its name, so here
        // it equals GetAxis and not the engine's raw 1.
        Assert.Equal(smoothed, InputManager.GetAxisRaw("Horizontal"));
        Assert.Equal(smoothed, InputManager.GetAxis("Horizontal"));
    }

    [Fact]
    public void Pad_look_axes_read_the_right_stick_and_other_axes_pass_through()
    {
        Use("gamepad");
        _device.SetAxis("RSH", 0.75f);
        _device.SetAxis("RSV", -0.5f);
        // A decoy: if the pad device did not redirect "Mouse X" to RSH, the read below would give
        // 9 instead of 0.75.
        _device.SetAxis("Mouse X", 9f);
        _device.SetAxis("Vertical", 1f);
        Frames(1);
        Assert.Equal(0.75f, InputManager.GetAxisRaw("Mouse X"));
        Assert.Equal(-0.5f, InputManager.GetAxisRaw("Mouse Y"));
        Assert.Equal(1f, InputManager.GetAxisRaw("Vertical"));
        Assert.Equal("RSH", InputManager.CInputJoystick.GetKeyName("Mouse X"));
        // A name with no pad counterpart comes back unchanged, which is how "Vertical" above
        // reaches the engine's own axis.
        Assert.Equal("Horizontal", InputManager.CInputJoystick.GetKeyName("Horizontal"));
        Assert.Equal(KeyCode.None, InputManager.CInputJoystick.GetKeyCode("Submit"));
    }

    [Fact]
    public void Touch_reads_the_on_screen_controls_and_not_the_keyboard()
    {
        Use("touch");
        // The touch device finds these virtual controls by the same names that the game reads, so
        // no physical input is needed for "Shoot" or "Mouse X".
        VirtualButton shoot = VirtualInput.GetOrCreateButton("Shoot");
        VirtualAxis look = VirtualInput.GetOrCreateAxis("Mouse X");
        _device.Press(KeyCode.Mouse1); // the physical "Focus" binding must not count on touch
        shoot.Pressed();
        look.Update(-3f);
        Frames(1);
        Assert.True(InputManager.GetButtonDown("Shoot"));
        Assert.True(InputManager.GetButton("Shoot"));
        Assert.False(InputManager.GetButton("Focus"));
        Assert.Equal(-3f, InputManager.GetAxisRaw("Mouse X"));
        shoot.Released();
        Frames(1);
        Assert.True(InputManager.GetButtonUp("Shoot"));
        // Virtual controls are registered by name through a static class, so they are removed here
        // to keep them from outliving the test.
        shoot.Remove();
        look.Remove();
    }

    [Theory]
    [InlineData("pc")]
    [InlineData("gamepad")]
    public void Weapon_slot_digit_reaches_the_game_as_change_weapon_expand(string deviceName)
    {
        Use(deviceName);
        _device.Press(KeyCode.Digit3);
        Frames(1);
        // The axis carries the slot number itself, not a deflection between -1 and 1: the 3 key
        // reads as 3, with the pad device installed as well.
        Assert.Equal(3, (int)InputManager.GetAxisRaw("Change Weapon Expand"));
    }
}
