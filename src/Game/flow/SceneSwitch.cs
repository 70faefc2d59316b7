using Engine.Core;
using Engine.Input;
using Engine.Platform;

/// <summary>
/// A keyboard shortcut component: 1 loads the scene "Structure_01" directly, Escape quits. Scenes with a pause menu
/// turn the quit off (<see cref="m_quitOnEscape"/>): there Escape pauses, and the pause has the way out.
/// </summary>
public class SceneSwitch : Behaviour
{
    public const string ShortcutScene = "Structure_01";

    public bool m_quitOnEscape = true;

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Digit1)) SceneManager.LoadScene(ShortcutScene);
        if (m_quitOnEscape && Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
    }
}
