using Engine.Input;

namespace InputControl;

/// <summary>
/// The bindings of every logical input the game reads (passed to the engine at start-up, see <see cref="GameStartup"/>), for keyboard and mouse and for a standard game pad.
/// <para>Keyboard and mouse: WASD and the arrows move; the mouse looks; Space "Jump", Left Shift "Run", left button
/// "Shoot", right button "Focus", R "Reload", E "Interact", Q or the wheel "Change Weapon"; digits 1-9 pick slot n − 1
/// (the digit reads n on "Change Weapon Expand" while held and on the frame it is released, and its release is a
/// "Change Weapon" release).</para>
/// <para>Game pad: the left stick and the d-pad move, the right stick looks ("Mouse X"/"Mouse Y" and "RSH"/"RSV").
/// The face buttons follow the game's fixed pad mapping, so both pad paths agree: button 0 (south) shoots and aims,
/// 1 (east) reloads, 2 (west) interacts, 3 (north) changes weapon. The right trigger also shoots, the left trigger
/// also aims, the bumpers also change weapon, the right stick click jumps, the left stick click runs;
/// Start pauses and submits, Back cancels.</para>
/// <para>Menus: Enter/keypad Enter "Submit", Escape "Cancel", Escape/P "Pause", arrows and d-pad "Up"/"Down"/"Left"/"Right".</para>
/// </summary>
public static class GameInputSettings
{
    /// <summary>Look units per pixel of mouse movement.</summary>
    public const float MouseLookScale = 1f;

    /// <summary>
    /// Look units per second at full stick deflection (a stick is a speed; the input layer multiplies it by the frame
    /// time), about what a brisk finger drag on the look area gives: 20 units a frame at 60 frames per second.
    /// </summary>
    public const float StickLookScale = 1200f;

    public const float StickDeadZone = 0.15f;

    /// <summary>The slot keys: digit n picks slot n − 1.</summary>
    public static readonly KeyCode[] SlotKeys =
        [KeyCode.Digit1, KeyCode.Digit2, KeyCode.Digit3, KeyCode.Digit4, KeyCode.Digit5, KeyCode.Digit6, KeyCode.Digit7, KeyCode.Digit8, KeyCode.Digit9];

    public static InputSettings Create()
    {
        var s = new InputSettings();

        s.AddAxis(new InputAxis("Horizontal",
            AxisBinding.Keys(KeyCode.A, KeyCode.D),
            AxisBinding.Keys(KeyCode.LeftArrow, KeyCode.RightArrow),
            AxisBinding.Keys(Pad(GamepadButton.DPadLeft), Pad(GamepadButton.DPadRight)),
            AxisBinding.Gamepad(GamepadAxis.LeftX, StickDeadZone)));
        s.AddAxis(new InputAxis("Vertical",
            AxisBinding.Keys(KeyCode.S, KeyCode.W),
            AxisBinding.Keys(KeyCode.DownArrow, KeyCode.UpArrow),
            AxisBinding.Keys(Pad(GamepadButton.DPadDown), Pad(GamepadButton.DPadUp)),
            AxisBinding.Gamepad(GamepadAxis.LeftY, StickDeadZone)));

        s.AddAxis(new InputAxis("Mouse X",
            AxisBinding.MouseX(MouseLookScale),
            AxisBinding.GamepadRate(GamepadAxis.RightX, StickDeadZone, StickLookScale)));
        s.AddAxis(new InputAxis("Mouse Y",
            AxisBinding.MouseY(MouseLookScale),
            AxisBinding.GamepadRate(GamepadAxis.RightY, StickDeadZone, StickLookScale)));
        s.AddAxis(new InputAxis("RSH", AxisBinding.GamepadRate(GamepadAxis.RightX, StickDeadZone, StickLookScale)));
        s.AddAxis(new InputAxis("RSV", AxisBinding.GamepadRate(GamepadAxis.RightY, StickDeadZone, StickLookScale)));
        s.AddAxis(new InputAxis("Mouse ScrollWheel", AxisBinding.Wheel()));

        s.AddAxis(new InputAxis("Jump",
            AxisBinding.Keys(KeyCode.None, KeyCode.Space),
            AxisBinding.Keys(KeyCode.None, Pad(GamepadButton.RightStick))));
        s.AddAxis(new InputAxis("Run",
            AxisBinding.Keys(KeyCode.None, KeyCode.LeftShift),
            AxisBinding.Keys(KeyCode.None, Pad(GamepadButton.LeftStick))));
        s.AddAxis(new InputAxis("Change Weapon Expand", AxisBinding.KeyIndex(SlotKeys)));

        s.AddButton(new InputButton("Jump", KeyCode.Space, Pad(GamepadButton.RightStick)));
        s.AddButton(new InputButton("Run", KeyCode.LeftShift, Pad(GamepadButton.LeftStick)));
        s.AddButton(new InputButton("Shoot", KeyCode.Mouse0, Pad(GamepadButton.South), Pad(GamepadButton.RightTrigger)));
        s.AddButton(new InputButton("Focus", KeyCode.Mouse1, Pad(GamepadButton.South), Pad(GamepadButton.LeftTrigger)));
        s.AddButton(new InputButton("Reload", KeyCode.R, Pad(GamepadButton.East)));
        s.AddButton(new InputButton("Interact", KeyCode.E, Pad(GamepadButton.West)));
        var change = s.AddButton(new InputButton("Change Weapon",
            KeyCode.Q, KeyCode.MouseWheelUp, KeyCode.MouseWheelDown,
            Pad(GamepadButton.North), Pad(GamepadButton.LeftBumper), Pad(GamepadButton.RightBumper)));
        foreach (KeyCode d in SlotKeys) change.Add(d);

        s.AddButton(new InputButton("Submit", KeyCode.Return, KeyCode.KeypadEnter, Pad(GamepadButton.Start), Pad(GamepadButton.South)));
        s.AddButton(new InputButton("Cancel", KeyCode.Escape, Pad(GamepadButton.Back), Pad(GamepadButton.East)));
        s.AddButton(new InputButton("Pause", KeyCode.Escape, KeyCode.P, Pad(GamepadButton.Start)));
        s.AddButton(new InputButton("Up", KeyCode.UpArrow, Pad(GamepadButton.DPadUp)));
        s.AddButton(new InputButton("Down", KeyCode.DownArrow, Pad(GamepadButton.DPadDown)));
        s.AddButton(new InputButton("Left", KeyCode.LeftArrow, Pad(GamepadButton.DPadLeft)));
        s.AddButton(new InputButton("Right", KeyCode.RightArrow, Pad(GamepadButton.DPadRight)));
        return s;
    }

    private static KeyCode Pad(GamepadButton button) => KeyCodes.Gamepad(button);
}
