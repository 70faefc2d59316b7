using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// The first scene: the game manager (which survives every later scene change and brings up input, the save
/// data, advertising and the graphics settings), then the menu through the loading screen.
/// </summary>
public static class BootScene
{
    public const string SceneName = "Boot";
    public const string GameManagerTag = "GameManager";

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static void Build()
    {
        Engine.UI.UISystem.Install();
        var camera = new SceneObject("Boot Camera") { tag = Camera.MainCameraTag };
        Camera c = camera.AddComponent<Camera>();
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = new Color(0.03f, 0.035f, 0.05f);

        // The display settings of the last run (the host may have applied them when it opened the window already).
        DesktopSettings.Load();
        DesktopSettings.Apply();
        CreateGameManager();

        var loader = new SceneObject("LevelLoader").AddComponent<LevelLoader>();
        loader.sceneObject.AddComponent<BootStart>().loader = loader;
    }

    /// <summary>
    /// The game manager's object: the advertising component with its countdown overlay, then the game manager,
    /// which starts up at once and keeps the object for the rest of the run.
    /// </summary>
    public static GameManager CreateGameManager()
    {
        var manager = new SceneObject("GameManager") { tag = GameManagerTag };
        // NOTE: the advertising component first: the game manager takes it when it starts up.
        manager.AddComponent<CallAds>(ads => ads.m_canvasAds = AdBreakOverlay.Build(manager.transform));
        return manager.AddComponent<GameManager>();
    }
}
