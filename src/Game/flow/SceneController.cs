using Engine.Core;

/// <summary>A level's exit: records progress and opens the end-of-level screen.</summary>
public class SceneController : Behaviour
{
    /// <summary>The level this scene is.</summary>
    public MapLevel m_actualMap;

    /// <summary>Grades this level and opens <paramref name="scene"/> (exits that only record progress).</summary>
    public void SaveScene(MapLevel scene)
    {
        if (GameManager.Instance == null)
        {
            Log.Error($"SceneController '{name}': there is no game manager; progress of {m_actualMap} not recorded");
            return;
        }
        GameManager.Instance.UnlockAndActiveMap(m_actualMap, scene);
    }

    /// <summary>Records progress, then the end-of-level screen that offers the way to <paramref name="scene"/>.</summary>
    public void LoadScene(MapLevel scene)
    {
        SaveScene(scene);
        if (ScreenController.Instance == null)
        {
            Log.Error($"SceneController '{name}': the level has no HUD to show its end screen");
            return;
        }
        ScreenController.Instance.LoadWaitingRoom(scene);
    }
}
