using Engine.Core;
using Engine.Input;
using Engine.Platform;

/// <summary>A keyboard shortcut component: 1 loads the scene "Structure_01" directly, Escape quits.</summary>
public class SceneSwitch : Behaviour
{
    public const string ShortcutScene = "Structure_01";

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Digit1)) SceneManager.LoadScene(ShortcutScene);
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
    }
}
