using Engine.Core;
using Engine.UI;

/// <summary>
/// The menu's Continue entry: names the level it will start (the furthest one opened, see <see cref="ContinueLevel"/>)
/// each time the main page shows, and starts it through the loading screen when pressed.
/// </summary>
public class ContinueButton : Behaviour
{
    public MenuController? menu;
    public Button? button;

    /// <summary>The level's name beside the entry's label.</summary>
    public Text? levelName;

    /// <summary>The level a press starts now.</summary>
    public MapLevel target { get; private set; } = MapLevel.None;

    public override void OnEnable() => Refresh();

    /// <summary>Looks at the save again (a level finished since the page was last shown moves the target on).</summary>
    public void Refresh()
    {
        target = ContinueLevel.Find(DataController.getLevelMap().MapScore, MenuScene.sceneExists);
        if (button != null) button.interactable = target != MapLevel.None;
        if (levelName != null)
            levelName.text = target == MapLevel.None ? "" : Texts.Get(TextIds.LevelName(target.ToString())).getText();
    }

    /// <summary>Bound to the button.</summary>
    public void Press()
    {
        Refresh();
        if (target == MapLevel.None)
        {
            Log.Warning("ContinueButton: the save has no opened level in this build; nothing to continue");
            return;
        }
        menu?.PlayScene(target.ToString());
    }
}
