using Engine.Core;
using Engine.UI;

/// <summary>What a level's HUD is built with beyond the standard layout.</summary>
public sealed class HudOptions
{
    /// <summary>
    /// Builds the end-of-level and lost screen into the anchor it is given (a rectangle filling the menu canvas).
    /// Null uses <see cref="HudBuilder.endScreenFactory"/>.
    /// </summary>
    public Func<RectTransform, IWaitingRoom?>? endScreen;

    /// <summary>
    /// Builds a settings panel into the pause canvas; the action goes back to the pause panel. Null builds the game's
    /// settings screen (<see cref="SettingsPage.ForPause"/>); a builder returning null leaves the Settings button out.
    /// </summary>
    public Func<Transform, Action, SceneObject?>? settingsPanel;

    /// <summary>Shows the third-person aim marker's object (the third-person controller enables the marker itself).</summary>
    public bool thirdPerson;
}
