using System.Collections;
using Engine.Core;

/// <summary>Leaves the first scene for the menu, through the loading screen, once the game manager is up.</summary>
public class BootStart : Behaviour
{
    public LevelLoader? loader;

    public override void Start() => StartCoroutine(GoToMenu());

    private IEnumerator GoToMenu()
    {
        // NOTE: one frame first, so the loader has finished its own first frame and does not pick up the
        // menu's name itself (that would load it without the loading screen).
        yield return null;
        if (loader == null)
        {
            Log.Error($"BootStart '{name}': no level loader set; the menu cannot be opened");
            yield break;
        }
        loader.LoadScene(nameof(MapLevel.Menu));
    }
}
