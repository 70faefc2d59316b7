using Engine.Input;

/// <summary>
/// One thing the player can bind: its id (the logical input name for buttons, a direction for the move axes), the
/// text shown for it on the controls page and its default controls.
/// </summary>
public sealed record BindableAction(string id, string labelId, KeyCode primary, KeyCode secondary, GamepadButton? pad)
{
    /// <summary>The default control of a slot (<see cref="KeyCode.None"/> for an empty one).</summary>
    public KeyCode Default(BindingSlot slot) => slot switch
    {
        BindingSlot.Primary => primary,
        BindingSlot.Secondary => secondary,
        _ => pad is { } b ? KeyCodes.Gamepad(b) : KeyCode.None,
    };
}
