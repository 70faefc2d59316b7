using Engine.Core;

/// <summary>
/// The first-start chooser of the aim mode (the difficulty): shown instead of the menu until the player has chosen
/// once, then never again.
/// </summary>
public class SelectedAimControl : Behaviour
{
    /// <summary>The menu shown after the choice.</summary>
    public SceneObject? normalCanvas;

    public override void Start()
    {
        bool first = DataController.getGameInformation().firstStart;
        if (normalCanvas != null) normalCanvas.SetActive(!first);
        sceneObject.SetActive(first);
    }

    /// <summary>Stores the chosen difficulty (0 Easy, 1 Normal, 2 Expert), saves, and shows the menu.</summary>
    public void AimModeChanged(int value)
    {
        if (value < DifficultyMode.Easy || value > DifficultyMode.Expert)
        {
            Log.Warning($"SelectedAimControl '{name}': aim mode {value} does not exist; nothing chosen");
            return;
        }
        DataController.getConfiguration().difficulty = (byte)value;
        DataController.getGameInformation().firstStart = false;
        DataController.SaveGameInformation();
        DataController.SaveConfiguration();
        if (normalCanvas != null) normalCanvas.SetActive(true);
        sceneObject.SetActive(false);
    }
}
