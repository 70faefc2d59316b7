using Engine.Input;

namespace InputControl;

/// <summary>
/// The engine's input configuration for the game, built from the player's bindings (<see cref="KeyBindings"/>) and
/// the desktop settings. Defaults: WASD and the arrows move; the mouse looks; Space "Jump", Left Shift "Run", left
/// button "Shoot", right button "Focus", R "Reload", E "Interact", Q "Change Weapon", M "Map", P "Pause". Fixed: the
/// wheel and the digits 1-9 change weapon (digit n picks slot n − 1 through "Change Weapon Expand"), Escape and the
/// pad's Start pause. Game pad: left stick and d-pad move, right stick looks, A jumps, right trigger shoots, left
/// trigger aims, B reloads, X interacts, Y changes weapon, left stick click runs, Back opens the map.
/// Menus: Enter "Submit", Escape "Cancel", the arrows and d-pad "Up"/"Down"/"Left"/"Right"; on the pad A or Start
/// submit and B or Back cancel. During a cut scene Escape, Space or the pad's Start held is "Skip".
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

    /// <summary>The bindings in force (<see cref="KeyBindings.current"/>) with the desktop settings' look and pad values.</summary>
    public static InputSettings Create() => Create(KeyBindings.current, DesktopSettings.current);

    /// <summary>
    /// The input configuration for a set of bindings: the four move directions on their keys, pad buttons and the
    /// left stick; look on the mouse (pixels, no frame-time factor) and the right stick (a speed) with the player's
    /// pad sensitivity, circular dead zone and inverts; every button action on its keys and pad button; the fixed
    /// controls on top (Escape and the pad's Start pause, the wheel and the digits change weapon, the menu keys).
    /// </summary>
    public static InputSettings Create(KeyBindings b, DesktopSettings d)
    {
        var s = new InputSettings();
        float dead = Math.Clamp(d.padDeadZone, 0f, DesktopSettings.MaxDeadZone);
        float stickLook = StickLookScale * Math.Clamp(d.padLookSensitivity, DesktopSettings.MinPercent, DesktopSettings.MaxPercent) / 100f;

        s.AddAxis(MoveAxis("Horizontal", b, KeyBindings.Left, KeyBindings.Right, GamepadAxis.LeftX, dead));
        s.AddAxis(MoveAxis("Vertical", b, KeyBindings.Back, KeyBindings.Forward, GamepadAxis.LeftY, dead));

        s.AddAxis(new InputAxis("Mouse X",
            AxisBinding.MouseX(MouseLookScale),
            AxisBinding.Stick(GamepadAxis.RightX, dead, stickLook, rate: true)));
        s.AddAxis(new InputAxis("Mouse Y",
            AxisBinding.MouseY(MouseLookScale, d.invertMouse),
            AxisBinding.Stick(GamepadAxis.RightY, dead, stickLook, rate: true, invert: d.invertPad)));
        s.AddAxis(new InputAxis("RSH", AxisBinding.Stick(GamepadAxis.RightX, dead, stickLook, rate: true)));
        s.AddAxis(new InputAxis("RSV", AxisBinding.Stick(GamepadAxis.RightY, dead, stickLook, rate: true, invert: d.invertPad)));
        s.AddAxis(new InputAxis("Mouse ScrollWheel", AxisBinding.Wheel()));

        foreach (string held in new[] { "Jump", "Run" })
        {
            var axis = new InputAxis(held);
            foreach (KeyCode k in Controls(b, held)) axis.Add(AxisBinding.Keys(KeyCode.None, k));
            s.AddAxis(axis);
        }
        s.AddAxis(new InputAxis("Change Weapon Expand", AxisBinding.KeyIndex(SlotKeys)));

        foreach (BindableAction a in KeyBindings.actions)
        {
            if (a.id is KeyBindings.Forward or KeyBindings.Back or KeyBindings.Left or KeyBindings.Right) continue;
            s.AddButton(new InputButton(a.id, Controls(b, a.id).ToArray()));
        }
        InputButton change = s.FindButton("Change Weapon")!;
        change.Add(KeyCode.MouseWheelUp);
        change.Add(KeyCode.MouseWheelDown);
        foreach (KeyCode digit in SlotKeys) change.Add(digit);
        InputButton pause = s.FindButton(KeyBindings.PauseAction)!;
        pause.Add(KeyCode.Escape);
        pause.Add(Pad(GamepadButton.Start));

        s.AddButton(new InputButton("Submit", KeyCode.Return, KeyCode.KeypadEnter, Pad(GamepadButton.Start), Pad(GamepadButton.South)));
        s.AddButton(new InputButton("Cancel", KeyCode.Escape, Pad(GamepadButton.Back), Pad(GamepadButton.East)));
        s.AddButton(new InputButton(DirectorController.SkipButton, KeyCode.Escape, KeyCode.Space, Pad(GamepadButton.Start)));
        s.AddButton(new InputButton("Up", KeyCode.UpArrow, Pad(GamepadButton.DPadUp)));
        s.AddButton(new InputButton("Down", KeyCode.DownArrow, Pad(GamepadButton.DPadDown)));
        s.AddButton(new InputButton("Left", KeyCode.LeftArrow, Pad(GamepadButton.DPadLeft)));
        s.AddButton(new InputButton("Right", KeyCode.RightArrow, Pad(GamepadButton.DPadRight)));
        return s;
    }

    /// <summary>Rebuilds the running input system's configuration from the bindings and settings in force.</summary>
    public static void ApplyToInput()
    {
        if (InputSystem.current is { } system) system.settings = Create();
    }

    private static InputAxis MoveAxis(string name, KeyBindings b, string negative, string positive, GamepadAxis stick, float dead)
    {
        var axis = new InputAxis(name);
        for (int slot = 0; slot <= (int)BindingSlot.Pad; slot++)
        {
            KeyCode n = b.Get(negative, (BindingSlot)slot), p = b.Get(positive, (BindingSlot)slot);
            if (n != KeyCode.None || p != KeyCode.None) axis.Add(AxisBinding.Keys(n, p));
        }
        axis.Add(AxisBinding.Stick(stick, dead));
        return axis;
    }

    private static IEnumerable<KeyCode> Controls(KeyBindings b, string action)
    {
        foreach (KeyCode k in b.Keys(action)) yield return k;
        KeyCode pad = b.Get(action, BindingSlot.Pad);
        if (pad != KeyCode.None) yield return pad;
    }

    private static KeyCode Pad(GamepadButton button) => KeyCodes.Gamepad(button);
}
