using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The entry point of the game's own logic. It lives on an object of the first scene and survives every later
/// scene change; at creation it brings up input, the save data, advertising and the graphics settings, in that
/// order. Scenes change only through it (behind the loading screen), and it unlocks levels and weapons for good.
/// </summary>
public class GameManager : Behaviour
{
    public const string LoadingSceneName = "LoadingScene";
    public const string GraphicElementsTag = "GraphicElements";

    /// <summary>The one live game manager; empty until the first one is created.</summary>
    public static GameManager? Instance;

    /// <summary>The advertisement pacing component on the same object, taken at creation.</summary>
    public ICallAds? CallAds { get; private set; }

    [CloneIgnore] private Coroutine? _loading;

    public override void Awake()
    {
        if (Instance != null)
        {
            // The first scene was entered again: the first game manager, with its input and data, stays.
            DestroyImmediate(sceneObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(sceneObject);

        StartupTargets.Run(StartupTargets.initialInput, "input");

        // NOTE: applying the loaded configuration calls back into UpdateGraphicsObjects, hence Instance first.
        StartupTargets.Run(DataController.LoadAll, "save data");

        CallAds = GetComponent<ICallAds>();
        if (CallAds == null) Log.Warning($"GameManager '{name}': no advertisement component beside it; banners and rewarded advertisements are off");
        else StartupTargets.Run(CallAds.Initial, "advertising");

        UpdateGraphicsObjects();
    }

    public override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
    }

    /// <summary>Applies the graphics level to the current scene: graphics-dependent objects, ambient light and fog (see <see cref="GraphicsLevels"/>).</summary>
    public void UpdateGraphicsObjects()
    {
        byte graphics = DataController.getConfiguration().graphics;
        foreach (SceneObject element in SceneObject.FindAllWithTag(GraphicElementsTag))
        {
            IGraphicsElement? control = element.GetComponent<IGraphicsElement>();
            if (control != null) control.Refresh();
        }

        GraphicsLevels.Level level = GraphicsLevels.Get(graphics);
        RenderSettings.ambientMode = level.lights ? AmbientMode.Trilight : AmbientMode.Flat;

        RenderSettings.fog = true;
        // A stored level outside the table leaves the fog on with its distances unchanged.
        if (!GraphicsLevels.IsLevel(graphics)) return;
        if (level.fog is { } fog)
        {
            RenderSettings.fogStartDistance = fog.start;
            RenderSettings.fogEndDistance = fog.end;
        }
        else RenderSettings.fog = false;
    }

    /// <summary>Records the finished level's grade and opens the next level, then writes "LevelMap".</summary>
    public void UnlockAndActiveMap(MapLevel unlock, MapLevel active)
    {
        sbyte[] score = DataController.getLevelMap().MapScore;
        if (!ValidLevel(unlock, score, "finished")) return;

        int grade = GameController.Instance != null ? GameController.Instance.GetActualDifficulty() + 1 : 1;
        if (score[(int)unlock] < grade) score[(int)unlock] = (sbyte)grade;

        // Any score below 0 is a locked level (a file can hold less than -1).
        if (active != MapLevel.None && active != MapLevel.Menu && ValidLevel(active, score, "next") && score[(int)active] < 0)
            score[(int)active] = 0;

        DataController.SaveLevelMap();
    }

    private static bool ValidLevel(MapLevel level, sbyte[] score, string what)
    {
        if ((uint)level < (uint)score.Length) return true;
        Log.Warning($"GameManager: {what} level {(int)level} is outside the level map ({score.Length} entries)");
        return false;
    }

    /// <summary>Owns a weapon for good: notification on the HUD and "Weapons" written. An owned weapon changes nothing.</summary>
    public void UnlockWeapon(short weaponId)
    {
        bool[] unlocked = DataController.getWeaponsUnlocked().Unlocked;
        if ((uint)weaponId >= (uint)unlocked.Length)
        {
            Log.Warning($"GameManager: weapon {weaponId} does not exist ({unlocked.Length} weapons)");
            return;
        }
        if (unlocked[weaponId]) return;

        if (ScreenController.Instance != null) ScreenController.Instance.ShowNotification(weaponId);
        unlocked[weaponId] = true;
        DataController.SaveWeaponsUnlocked();
    }

    /// <summary>Asks for a rewarded advertisement whose outcome is reported to <paramref name="eventsAds"/>.</summary>
    public void ShowVideoRewardAd(EventsAds eventsAds)
    {
        if (CallAds == null)
        {
            // NOTE: without an advertising layer the listener still hears an outcome, so its screen never waits forever.
            Log.Warning("GameManager: no advertising layer; the rewarded advertisement is reported as failed");
            eventsAds.getFailedReward();
            return;
        }
        CallAds.ShowVideoRewardAd(eventsAds);
    }

    /// <summary>Starts loading <paramref name="sceneName"/> behind the loading screen's progress bar and text.</summary>
    public void LoadSceneAsync(Slider? slider, Text? progressText, string sceneName)
    {
        if (_loading is { isDone: false })
        {
            Log.Warning($"GameManager: '{sceneName}' asked for while another scene is loading; ignored");
            return;
        }
        _loading = StartCoroutine(LoadSequence(slider, progressText, sceneName));
    }

    private IEnumerator LoadSequence(Slider? slider, Text? progressText, string sceneName)
    {
        if (SceneManager.isLoading)
        {
            Log.Error($"GameManager: cannot load '{sceneName}' while another scene is still loading");
            yield break;
        }
        AsyncOperation? operation = SceneManager.LoadSceneAsync(sceneName);
        if (operation == null)
        {
            LoadFailed(sceneName);
            yield break;
        }
        operation.allowSceneActivation = false;
        yield return null;

        operation.allowSceneActivation = true;
        if (slider != null) slider.sceneObject.SetActive(true);

        while (true)
        {
            if (operation.isDone)
            {
                if (CallAds != null) CallAds.SceneChanged(sceneName);
                yield break;
            }
            float p = LoadProgress(operation.progress);
            if (slider != null) slider.value = p;
            if (progressText != null) progressText.text = ProgressText(p);
            yield return null;
        }
    }

    private static void LoadFailed(string sceneName)
    {
        // NOTE: the loading screen has no way out of its own, so a missing scene returns to the menu.
        string menu = nameof(MapLevel.Menu);
        if (sceneName != menu && SceneManager.IsRegistered(menu))
        {
            Log.Error($"GameManager: scene '{sceneName}' could not be loaded; back to the menu");
            SceneManager.LoadScene(menu);
        }
        else Log.Error($"GameManager: scene '{sceneName}' could not be loaded");
    }

    /// <summary>The bar's value for the engine's load progress (which stops at 0.9 until activation).</summary>
    public static float LoadProgress(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    /// <summary>The percentage text for a bar value: 0.456 shows "45%".</summary>
    public static string ProgressText(float p) => ((int)(MathF.Floor(p * 10000f) / 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>Stores <paramref name="sceneName"/> for the loading screen, then replaces all open scenes by it.</summary>
    public void LoadScene(string sceneName)
    {
        LoadingScene.loadingScene = sceneName;
        // NOTE: a switch that did not happen must not leave its name for a later loading screen to pick up.
        if (!SceneManager.LoadScene(LoadingSceneName)) LoadingScene.loadingScene = "";
    }

    public void LoadScene(MapLevel sceneName) => LoadScene(sceneName.ToString());

    /// <summary>Opens the privacy-policy page in the system browser; false when no browser opener could be started.</summary>
    public bool OpenPrivacyPolicy() => Application.OpenURL(AppSettings.current.privacyPolicyUrl);

    /// <summary>Opens the terms-and-conditions page in the system browser; false when no browser opener could be started.</summary>
    public bool OpenTermsConditions() => Application.OpenURL(AppSettings.current.termsAndConditionsUrl);

    public void QuitGame() => Application.Quit();
}
