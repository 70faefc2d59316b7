using Engine.Core;
using Engine.UI;

/// <summary>
/// The loading screen's driver (it hands the pending scene to the game manager after its first frame) and the
/// target of menu and end-screen buttons that load, restart or quit.
/// </summary>
public class LevelLoader : Behaviour
{
    /// <summary>The loading screen's progress bar.</summary>
    public Slider? slider;

    /// <summary>The loading screen's percentage text.</summary>
    public Text? progressText;

    /// <summary>A scene to load when this loader's scene starts without a pending name (leaves the first scene).</summary>
    public string m_sceneName = "";

    /// <summary>Set after the loader's first frame.</summary>
    public bool m_loading;

    public override void Start()
    {
        if (string.IsNullOrEmpty(LoadingScene.loadingScene) && !string.IsNullOrEmpty(m_sceneName))
            LoadingScene.loadingScene = m_sceneName;
    }

    public override void LateUpdate()
    {
        if (m_loading) return;
        if (!string.IsNullOrEmpty(LoadingScene.loadingScene))
        {
            if (GameManager.Instance == null)
                Log.Error($"LevelLoader '{name}': there is no game manager to load '{LoadingScene.loadingScene}'");
            else
                GameManager.Instance.LoadSceneAsync(slider, progressText, LoadingScene.loadingScene);
            LoadingScene.loadingScene = "";
        }
        m_loading = true;
    }

    public void LoadScene(string sceneName)
    {
        if (Manager() is { } manager) manager.LoadScene(sceneName);
    }

    /// <summary>Starts the active scene again from its beginning, through the loading screen.</summary>
    public void RestartScene() => LoadScene(SceneManager.GetActiveScene().name);

    public void QuitGame()
    {
        if (Manager() is { } manager) manager.QuitGame();
    }

    private GameManager? Manager()
    {
        if (GameManager.Instance != null) return GameManager.Instance;
        Log.Error($"LevelLoader '{name}': there is no game manager");
        return null;
    }
}
