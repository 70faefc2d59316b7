/*
 * Runs scene changes end to end against small scenes that the constructor registers: a loading
 * screen, a menu and a level built in steps. The game manager enters the loading scene, where a
 * LevelLoader loads the scene named in LoadingScene.loadingScene, or its own m_sceneName when none
 * is pending. The scene builders fill the fields of the test class with the widgets, the names of
 * finished scenes and a per-frame record of the progress bar. Tests advance frames by hand and
 * then read those fields, the active scene and the recorded ad calls.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Flow;

/// <summary>Scene changes through the loading screen, in tiny scenes registered by the tests.</summary>
public class SceneFlowTests : FlowTest
{
    private LevelLoader? _loader;
    private Slider? _slider;
    private Text? _text;
    private readonly List<string> _built = new();

    /// <summary>
    /// Registering only stores a builder, which runs when its scene is loaded. xUnit makes a new
    /// instance for each test, so the lists start empty.
    /// </summary>
    public SceneFlowTests()
    {
        SceneManager.RegisterScene(GameManager.LoadingSceneName, BuildLoadingScene);
        SceneManager.RegisterScene(nameof(MapLevel.Menu), () => { _built.Add("Menu"); new SceneObject("MenuRoot"); });
        SceneManager.RegisterScene(nameof(MapLevel.StoryMode0), BuildLevel);
    }

    private void BuildLoadingScene()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject bar = SceneObject.CreateChild(canvas.transform, "ProgressBar");
        _slider = bar.AddComponent<Slider>();
        // Hidden here so that a test can tell whether the loader has shown it; with nothing to
        // load it must stay hidden.
        bar.SetActive(false);
        _text = SceneObject.CreateChild(canvas.transform, "Percent").AddComponent<Text>();
        _loader = new SceneObject("LevelLoader").AddComponent<LevelLoader>();
        _loader.slider = _slider;
        _loader.progressText = _text;
        ProgressRecorder recorder = new SceneObject("Recorder").AddComponent<ProgressRecorder>();
        recorder.slider = _slider;
        recorder.text = _text;
        // The recorder writes into the test's own list, so the record outlives the loading scene
        // that holds the recorder.
        recorder.shown = _shown;
    }

    private readonly List<(float Value, string Text, bool Visible)> _shown = new();

    /// <summary>Notes what the loading screen shows at the end of each of its frames.</summary>
    private sealed class ProgressRecorder : Behaviour
    {
        public Slider? slider;
        public Text? text;
        public List<(float Value, string Text, bool Visible)> shown = new();

        /// <summary>
        /// LateUpdate follows the Update calls of the same frame, so an entry holds what that frame
        /// ended with.
        /// </summary>
        public override void LateUpdate() => shown.Add((slider!.value, text!.text, slider.sceneObject.activeSelf));
    }

    // A level that takes four frames to build.
    private IEnumerable<float> BuildLevel()
    {
        // Yields 0.25, 0.5, 0.75 and 1. The name is added after the last yield, so _built lists
        // finished builds and not merely started ones.
        for (int i = 1; i <= 4; i++)
        {
            new SceneObject("Block" + i);
            yield return i / 4f;
        }
        _built.Add("StoryMode0");
    }

    [Fact]
    public void A_level_loads_behind_the_progress_bar_and_then_the_banner_rule_runs()
    {
        var (manager, ads) = CreateGameManager();
        manager.LoadScene(MapLevel.StoryMode0);
        // The loading scene is active as soon as the call returns, before a frame has run, with
        // the target's name left pending.
        Assert.Equal(GameManager.LoadingSceneName, SceneManager.GetActiveScene().name);
        Assert.Equal("StoryMode0", LoadingScene.loadingScene);

        // The limit of twenty frames turns a stuck load into a failed assertion below instead of
        // an endless loop.
        for (int frame = 0; frame < 20 && SceneManager.GetActiveScene().name != "StoryMode0"; frame++) Frames(1);
        var shown = _shown;

        Assert.Equal("StoryMode0", SceneManager.GetActiveScene().name);
        Assert.Equal("", LoadingScene.loadingScene);
        Assert.Equal((0f, "", false), shown[0]);
        Assert.Contains((0.5f, "50%", true), shown);
        Assert.Contains((1f, "100%", true), shown);
        // Comparing the values with their sorted copy proves that the bar never moves backwards.
        Assert.Equal(shown.Select(s => s.Value).Order(), shown.Select(s => s.Value));
        // The ad layer must not hear of the level in the frame that activates it; the call is
        // expected one frame later.
        Assert.DoesNotContain("SceneChanged StoryMode0", ads.calls);

        Frames(1);
        Assert.Equal(["Initial", "SceneChanged StoryMode0"], ads.calls);
        Assert.Same(manager, GameManager.Instance);
    }

    /// <summary>
    /// Progress is divided by 0.9 and capped at 1: 0.45 gives 0.5, and a raw 1 stays at 1 instead
    /// of 1.11. The text cuts the fraction off, so 0.456 reads 45% and not 46%.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(0.456f * 0.9f, 0.456f, "45%")]
    [InlineData(1f, 1f, "100%")]
    public void The_bar_and_the_text_follow_the_load_progress(float progress, float bar, string text)
    {
        float p = GameManager.LoadProgress(progress);
        Assert.Equal(bar, p, 1e-6f);
        Assert.Equal(text, GameManager.ProgressText(p));
    }

    [Fact]
    public void A_loading_screen_without_a_pending_name_uses_its_own_scene_name_once()
    {
        var (_, _) = CreateGameManager();
        SceneManager.RegisterScene("Boot", () =>
        {
            new SceneObject("Loader").AddComponent<LevelLoader>().m_sceneName = nameof(MapLevel.Menu);
        });
        SceneManager.LoadScene("Boot");

        Frames(5);

        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Equal(["Menu"], _built);
    }

    [Fact]
    public void A_loading_screen_with_nothing_to_load_stays()
    {
        CreateGameManager();
        SceneManager.LoadScene(GameManager.LoadingSceneName);

        Frames(5);

        Assert.Equal(GameManager.LoadingSceneName, SceneManager.GetActiveScene().name);
        // With no pending name and no name of its own the loader still ends up with m_loading set,
        // but the bar never appears.
        Assert.True(_loader!.m_loading);
        Assert.False(_slider!.sceneObject.activeSelf);
    }

    [Fact]
    public void An_unknown_scene_logs_the_error_and_returns_to_the_menu()
    {
        var (manager, ads) = CreateGameManager();
        manager.LoadScene("NoSuchLevel");

        Frames(4);

        Assert.Contains(Log.entries, e => e.Level == LogLevel.Error && e.Message.Contains("'NoSuchLevel'"));
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        // The fallback to the menu sends no SceneChanged call, so the start-up entry stands alone.
        Assert.Equal(["Initial"], ads.calls);
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void A_scene_change_asked_for_during_a_load_is_refused_and_leaves_no_stale_name()
    {
        var (manager, _) = CreateGameManager();
        manager.LoadScene(MapLevel.StoryMode0);
        Frames(3); // the level is building

        // Both ways of asking for a scene are tried while the four-step build is under way.
        // Neither may replace the load or leave "Menu" pending, since a later loading screen would
        // take that name.
        manager.LoadScene(MapLevel.Menu);
        manager.LoadSceneAsync(null, null, nameof(MapLevel.Menu));
        Frames(10);

        Assert.Equal("StoryMode0", SceneManager.GetActiveScene().name);
        Assert.Equal("", LoadingScene.loadingScene);
        Assert.DoesNotContain("Menu", _built);
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void Re_entering_the_first_scene_keeps_the_first_game_manager_and_its_data()
    {
        int inputs = 0;
        StartupTargets.initialInput = () => inputs++;
        SceneManager.RegisterScene("Boot", () =>
        {
            // Each visit to Boot builds another game manager, so the second visit creates a rival
            // that must disappear in favour of the first.
            var so = new SceneObject("GameManager");
            so.AddComponent<StandInCallAds>();
            so.AddComponent<GameManager>();
            new SceneObject("Loader").AddComponent<LevelLoader>().m_sceneName = nameof(MapLevel.Menu);
        });
        SceneManager.LoadScene("Boot");
        GameManager first = GameManager.Instance!;
        Frames(5);
        // A value changed after start-up shows whether the second visit loads or resets the player
        // data again.
        DataController.getPlayerInformation().money = 777;

        SceneManager.LoadScene("Boot");
        Frames(5);

        Assert.Same(first, GameManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<GameManager>());
        Assert.Equal(1, inputs);
        Assert.Equal(777u, DataController.getPlayerInformation().money);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Loader_buttons_restart_the_active_scene_through_the_loading_screen()
    {
        CreateGameManager();
        SceneManager.LoadScene(nameof(MapLevel.Menu));
        LevelLoader buttons = new SceneObject("Buttons").AddComponent<LevelLoader>();
        Frames(1);

        buttons.RestartScene();
        Assert.Equal(GameManager.LoadingSceneName, SceneManager.GetActiveScene().name);
        Frames(5);

        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        // The first entry comes from the direct load, the second from the restart.
        Assert.Equal(["Menu", "Menu"], _built);
    }

    [Fact]
    public void A_level_exit_records_progress_and_opens_the_end_screen()
    {
        CreateGameManager();
        var hud = new SceneObject("HUD");
        // The HUD stays inactive while it is wired, so its components wake with their references
        // already set.
        hud.SetActive(false);
        ScreenController screen = hud.AddComponent<ScreenController>();
        StandInWaitingRoom room = hud.AddComponent<StandInWaitingRoom>();
        screen.m_waitingRoom = room;
        screen.m_playCanvas = new SceneObject("Play");
        screen.m_MenuCanvas = new SceneObject("Menu");
        hud.SetActive(true);
        SceneController exit = new SceneObject("Exit").AddComponent<SceneController>();
        exit.m_actualMap = MapLevel.StoryMode2;

        // Saving alone must leave the end screen untouched; the calls checked below come from
        // LoadScene.
        exit.SaveScene(MapLevel.StoryMode3);
        Assert.Empty(room.calls);
        exit.LoadScene(MapLevel.StoryMode3);

        sbyte[] score = DataController.getLevelMap().MapScore;
        Assert.Equal(1, score[2]); // no level controller: graded as Easy
        // Zero marks the next level as open but not yet graded, where -1 would mean locked.
        Assert.Equal(0, score[3]);
        Assert.Equal(["ShowLostUI", "Initial StoryMode3"], room.calls);
        Assert.False(screen.m_playCanvas.activeSelf);
        Assert.True(screen.m_MenuCanvas.activeSelf);
    }
}
