/*
 * Checks the player's key bindings as a table of rules, as input the game reads, and as names
 * shown in prompts. The rule tests work on their own KeyBindings instance and ask TryBind, Get and
 * SameAs for the outcome. The others change KeyBindings.current or DesktopSettings.current, call
 * KeyBindings.Apply to put the change into effect, and then read input or names. Input is read
 * after Step, which runs one frame of the scripted device. The current objects are static, so
 * edits to them are shared with whatever reads them next.
 */
using Engine.Core;
using Engine.Input;
using InputControl;

namespace Game.Tests.Input;

/// <summary>The player's key bindings: the rules of rebinding, what the game reads after it, and the names shown.</summary>
public class KeyBindingTests : InputTest
{
    private static readonly KeyCode PadSouth = KeyCodes.Gamepad(GamepadButton.South);

    // action, slot, control, outcome, action that keeps the control — one row per rule.
    public static TheoryData<string, BindingSlot, KeyCode, BindOutcome, string?> Rules => new()
    {
        { "Jump", BindingSlot.Primary, KeyCode.K, BindOutcome.Bound, null },
        { "Jump", BindingSlot.Primary, KeyCode.W, BindOutcome.Conflict, KeyBindings.Forward },          // W moves forward
        { "Jump", BindingSlot.Secondary, KeyCode.Mouse0, BindOutcome.Conflict, "Shoot" },               // mouse buttons count as keys
        { "Shoot", BindingSlot.Pad, PadSouth, BindOutcome.Conflict, "Jump" },                           // A jumps on the pad
        { "Shoot", BindingSlot.Pad, KeyCodes.Gamepad(GamepadButton.South, 1), BindOutcome.Conflict, "Jump" }, // a button of pad 2 is the same button
        { "Jump", BindingSlot.Primary, KeyCode.Escape, BindOutcome.Reserved, null },                   // back and pause
        { "Jump", BindingSlot.Primary, KeyCode.F11, BindOutcome.Reserved, null },                      // full screen
        { "Jump", BindingSlot.Primary, KeyCode.Digit3, BindOutcome.Reserved, null },                   // weapon slot 3
        { "Jump", BindingSlot.Primary, KeyCode.MouseWheelDown, BindOutcome.Reserved, null },           // next weapon
        { "Jump", BindingSlot.Pad, KeyCodes.Gamepad(GamepadButton.Start), BindOutcome.Reserved, null }, // pause and menus
        { "Jump", BindingSlot.Primary, PadSouth, BindOutcome.WrongDevice, null },
        { "Jump", BindingSlot.Pad, KeyCode.K, BindOutcome.WrongDevice, null },
        { "Fly", BindingSlot.Primary, KeyCode.K, BindOutcome.UnknownAction, null },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_binding_is_refused_when_another_action_has_the_control_or_it_has_a_fixed_job(
        string action, BindingSlot slot, KeyCode key, BindOutcome outcome, string? keeper)
    {
        var b = new KeyBindings();
        // TryBind edits the table in place, so a copy is taken first. Comparing whole tables
        // afterwards shows that a refusal left every slot alone, not only the one asked for.
        KeyBindings before = b.Clone();

        BindResult result = b.TryBind(action, slot, key);

        Assert.Equal(outcome, result.outcome);
        // Only a conflict names the action that keeps the control; the rows expect null for the
        // other outcomes.
        Assert.Equal(keeper, result.conflictWith);
        if (outcome == BindOutcome.Bound) Assert.Equal(key, b.Get(action, slot));
        else Assert.True(b.SameAs(before), "a refused binding changed the bindings");
    }

    [Fact]
    public void An_action_holds_a_key_once_and_a_freed_key_can_be_taken()
    {
        var b = new KeyBindings();
        // W is already the primary key of Forward. Giving it to the other slot of the same action
        // is no conflict but a move, so Primary ends up as None.
        Assert.True(b.TryBind(KeyBindings.Forward, BindingSlot.Secondary, KeyCode.W).bound);
        Assert.Equal((KeyCode.None, KeyCode.W), (b.Get(KeyBindings.Forward, BindingSlot.Primary), b.Get(KeyBindings.Forward, BindingSlot.Secondary)));

        // Jump is refused although W now sits in Forward's secondary slot: a conflict is looked
        // for in both slots. Once Clear has emptied that slot, the same request succeeds.
        Assert.False(b.TryBind("Jump", BindingSlot.Primary, KeyCode.W).bound);
        b.Clear(KeyBindings.Forward, BindingSlot.Secondary);
        Assert.True(b.TryBind("Jump", BindingSlot.Primary, KeyCode.W).bound);

        // The reset has to undo edits to two actions: W returns from Jump to Forward, and Jump
        // gets Space back.
        b.ResetToDefaults();
        Assert.True(b.SameAs(new KeyBindings()));
        Assert.Equal(KeyCode.W, b.Get(KeyBindings.Forward, BindingSlot.Primary));
        Assert.Equal(KeyCode.Space, b.Get("Jump", BindingSlot.Primary));
    }

    [Fact]
    public void The_default_bindings_share_no_control()
    {
        var b = new KeyBindings();
        // Maps each control to the action that was found holding it. All slots of all actions go
        // into the one map, so a control repeated within a single action fails too.
        var seen = new Dictionary<KeyCode, string>();
        foreach (BindableAction a in KeyBindings.actions)
            foreach (BindingSlot slot in Enum.GetValues<BindingSlot>())
            {
                KeyCode k = b.Get(a.id, slot);
                // None marks an empty slot and may occur many times, so it is skipped before the
                // duplicate check.
                if (k == KeyCode.None) continue;
                Assert.False(seen.TryGetValue(k, out string? other), $"{k} is bound to {other} and {a.id}");
                Assert.False(KeyBindings.IsReserved(k), $"{a.id} has the reserved {k}");
                seen[k] = a.id;
            }
    }

    [Fact]
    public void A_rebound_action_answers_to_its_new_key_on_keyboard_and_pad_and_no_longer_to_the_old()
    {
        InputManager.requestedDevice = InputManager.DevicePC;
        InputManager.Initial();
        Assert.True(KeyBindings.current.TryBind("Jump", BindingSlot.Primary, KeyCode.K).bound);
        Assert.True(KeyBindings.current.TryBind(KeyBindings.Forward, BindingSlot.Primary, KeyCode.I).bound);
        Assert.True(KeyBindings.current.TryBind("Reload", BindingSlot.Pad, KeyCodes.Gamepad(GamepadButton.RightBumper)).bound);
        // The three changes above are made in the table; Apply then carries them together to the
        // input that the game reads.
        KeyBindings.Apply();

        // The old key is pressed alone and released before the new one, so a Jump seen here could
        // only come from the binding that was replaced.
        device.Press(KeyCode.Space);
        Step();
        Assert.False(InputManager.GetButton("Jump"));
        device.Release(KeyCode.Space);
        device.Press(KeyCode.K);
        device.Press(KeyCode.I);
        Step();
        Assert.True(InputManager.GetButtonDown("Jump"));
        // Forward is not a button but the positive side of the "Vertical" axis, so its new key is
        // checked through that axis.
        Assert.True(Engine.Input.Input.GetAxisRaw("Vertical") > 0f);
        device.Release(KeyCode.K);
        device.Release(KeyCode.I);

        // The pad device reads the bound button of pad 1.
        InputManager.requestedDevice = InputManager.DeviceGamepad;
        InputManager.Initial();
        // East reloads by default. It must do nothing now, and it is released before the bumper is
        // pressed so that the press seen below belongs to the bumper alone.
        device.PressGamepadButton(0, GamepadButton.East);
        Step();
        Assert.False(InputManager.GetButton("Reload"));
        device.ReleaseGamepadButton(0, GamepadButton.East);
        device.PressGamepadButton(0, GamepadButton.RightBumper);
        Step();
        Assert.True(InputManager.GetButtonDown("Reload"));
    }

    [Fact]
    public void Prompts_name_the_bound_control_in_the_current_language_and_follow_a_rebinding()
    {
        InputManager.requestedDevice = InputManager.DevicePC;
        InputManager.Initial();
        int refreshed = 0;
        // Subscribed before the rebinding, so that TryBind and Apply are both covered: together
        // they must raise the event exactly once.
        KeyBindings.changed += () => refreshed++;

        Assert.Equal("E", KeyBindings.DisplayName("Interact"));
        Assert.Equal("LMB", KeyBindings.DisplayName("Shoot"));
        LanguageController.SetIndex(7);
        Assert.Equal("ЛКМ", KeyBindings.DisplayName("Shoot"));
        Assert.Equal("Пробел", KeyBindings.DisplayName("Jump"));
        LanguageController.SetIndex(5);
        Assert.Equal("右键", KeyBindings.DisplayName("Focus"));
        // The language index is set through a static call and stays until it is changed, so it
        // goes back to 0 before the remaining names are checked.
        LanguageController.SetIndex(0);

        Assert.True(KeyBindings.current.TryBind("Interact", BindingSlot.Primary, KeyCode.F).bound);
        KeyBindings.Apply();
        Assert.Equal(1, refreshed);
        Assert.Equal("F", HudKeyLabels.For("Interact"));
        // The device argument overrides the installed one: the pad's control is named while
        // keyboard and mouse are in use.
        Assert.Equal("X", KeyBindings.DisplayName("Interact", InputManager.DeviceGamepad));
        Assert.Equal("RT", KeyBindings.DisplayName("Shoot", InputManager.DeviceGamepad));
        // There is no key to name for the touch device, nor for an action whose slot was cleared
        // as below. Both give null, so a caller that shows a prompt must expect it.
        Assert.Null(KeyBindings.DisplayName("Interact", InputManager.DeviceTouch));
        KeyBindings.current.Clear("Reload", BindingSlot.Primary);
        Assert.Null(KeyBindings.DisplayName("Reload"));
    }

    // stick x, stick y, dead zone, x read, y read: the dead zone is a circle, not a square.
    [Theory]
    [InlineData(0.1f, 0.1f, 0.15f, 0f, 0f)]          // inside the circle (length 0.141)
    [InlineData(0.12f, 0.12f, 0.15f, 0.0164f, 0.0164f)] // a square zone of 0.15 would give nothing on either axis
    [InlineData(1f, 0f, 0.15f, 1f, 0f)]              // full deflection still reaches full scale
    [InlineData(0.6f, 0.8f, 0.15f, 0.6f, 0.8f)]      // at the rim the direction is kept
    [InlineData(0.3f, 0f, 0.4f, 0f, 0f)]             // a wider zone set by the player
    [InlineData(0.3f, 0f, 0f, 0.3f, 0f)]             // no zone
    public void The_sticks_dead_zone_is_a_circle_and_the_rest_is_rescaled(float x, float y, float dead, float readX, float readY)
    {
        DesktopSettings.current.padDeadZone = dead;
        // Apply carries the dead zone from the settings to the input as well as the key table, so
        // it has to run before the stick is read.
        KeyBindings.Apply();
        device.SetGamepadAxis(0, GamepadAxis.LeftX, x);
        device.SetGamepadAxis(0, GamepadAxis.LeftY, y);
        Step();
        // The length beyond the zone is stretched to the full range and the direction kept. For
        // (0.12, 0.12) and a zone of 0.15 the length is 0.1697, so (0.1697 - 0.15) / 0.85 =
        // 0.0232, and 0.0232 * 0.7071 gives 0.0164 on each axis.
        Assert.Equal(readX, Engine.Input.Input.GetAxisRaw("Horizontal"), 3);
        Assert.Equal(readY, Engine.Input.Input.GetAxisRaw("Vertical"), 3);
    }

    [Fact]
    public void Pad_look_sensitivity_and_invert_scale_the_right_stick()
    {
        device.SetGamepadAxis(0, GamepadAxis.RightX, 1f);
        device.SetGamepadAxis(0, GamepadAxis.RightY, 1f);
        Step();
        // These readings at the starting settings are the baseline. The checks below compare
        // ratios with them, so they do not depend on the absolute scale of the look axes.
        float x = Engine.Input.Input.GetAxisRaw("Mouse X"), y = Engine.Input.Input.GetAxisRaw("Mouse Y");
        Assert.True(x > 0f && y > 0f);

        DesktopSettings.current.padLookSensitivity = 50;
        DesktopSettings.current.invertPad = true;
        // The mouse setting is held at false, so the change of sign can only come from invertPad.
        DesktopSettings.current.invertMouse = false;
        KeyBindings.Apply();
        Step();
        Assert.Equal(x / 2f, Engine.Input.Input.GetAxisRaw("Mouse X"), 3);
        Assert.Equal(-y / 2f, Engine.Input.Input.GetAxisRaw("Mouse Y"), 3);
        // RSV is the stick's own vertical axis. Sensitivity and inversion must already be in it,
        // not only in the shared "Mouse Y".
        Assert.Equal(-y / 2f, Engine.Input.Input.GetAxisRaw("RSV"), 3);
    }

    [Fact]
    public void Invert_mouse_turns_the_vertical_mouse_over_and_leaves_the_pad_alone()
    {
        DesktopSettings.current.invertMouse = true;
        KeyBindings.Apply();
        device.MoveMouse(new System.Numerics.Vector2(0f, 10f));
        Step();
        // Inversion changes the sign and not the size: a movement of 10 reads as -10.
        Assert.Equal(-10f, Engine.Input.Input.GetAxisRaw("Mouse Y"));
        device.SetGamepadAxis(0, GamepadAxis.RightY, 1f);
        Step();
        // The stick is read through RSV and not "Mouse Y", so the mouse's inversion cannot be
        // mistaken for one of the pad.
        Assert.True(Engine.Input.Input.GetAxisRaw("RSV") > 0f);
    }
}
