using Engine.Core;
using Engine.Input;

/// <summary>The wardrobe's keys: Escape goes back to the menu.</summary>
public class WardrobeKeys : Behaviour
{
    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (GameManager.Instance != null) GameManager.Instance.LoadScene(MapLevel.Menu);
    }
}
