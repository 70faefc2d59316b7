/// <summary>What the HUD's prompts print for a logical button: the control bound to it on the device in use.</summary>
public static class HudKeyLabels
{
    /// <summary>
    /// The control bound to <paramref name="buttonName"/> in the current language (E for "Interact", the pad's X with
    /// the game pad), null with touch (the prompt is the button itself) or when nothing is bound.
    /// </summary>
    public static string? For(string buttonName) => KeyBindings.DisplayName(buttonName);
}
