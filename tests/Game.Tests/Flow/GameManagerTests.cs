/*
 * Follows the game manager from start-up to quitting: the order of services, saved settings, the
 * single instance, level and weapon unlocking, graphics, rewarded ads and policy pages. Most tests
 * create a manager, call one method and then check both the data in memory and the save file in
 * the test's own folder. Several replace static hooks or settings, such as the device locale or
 * the process starter; those that would outlast the test are put back in a finally block. A
 * restart is played by resetting the loop and clearing Instance before another manager is made.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;

namespace Game.Tests.Flow;

public class GameManagerTests : FlowTest
{
    [Fact]
    public void Start_up_brings_up_input_then_the_data_then_advertising()
    {
        var order = new List<string>();
        // Notes whether the configuration existed at the moment input came up, which is how the
        // order becomes visible.
        StartupTargets.initialInput = () => order.Add(DataController.Configuration == null ? "input before data" : "input after data");

        var (manager, ads) = CreateGameManager();

        Assert.Equal(["input before data"], order);
        Assert.Same(manager, GameManager.Instance);
        Assert.Same(ads, manager.CallAds);
        Assert.Equal(["Initial"], ads.calls);
        Assert.NotNull(DataController.Configuration);
        // Starting with no save files works from defaults and writes nothing.
        Assert.Empty(Directory.GetFiles(dataDir));
    }

    [Fact]
    public void A_first_start_takes_the_language_from_the_device_and_a_saved_one_wins_later()
    {
        // The locale source is static, so it is kept here and restored whatever the assertions do.
        Func<string?> previous = LanguageController.deviceLocale;
        try
        {
            LanguageController.deviceLocale = () => "ru_RU.UTF-8";
            CreateGameManager();
            Assert.Equal(7, DataController.getConfiguration().language);
            Assert.Equal(7, LanguageController.Index);

            // The device still reports Russian, index 7, so a 3 after the restart can only come
            // from the player's own setting.
            DataController.getConfiguration().language = 3;
            DataController.SaveConfiguration();
            GameLoop.Reset();
            // Without this the next manager would count as a second one and destroy itself.
            GameManager.Instance = null;
            CreateGameManager();
            Assert.Equal(3, LanguageController.Index);
        }
        finally
        {
            LanguageController.deviceLocale = previous;
            LanguageController.SetIndex(0);
        }
    }

    [Fact]
    public void The_saved_graphics_level_is_applied_at_start_up()
    {
        DataController.getConfiguration().graphics = 3;
        DataController.getConfiguration().volumen = 40;
        DataController.SaveConfiguration();
        Engine.Audio.AudioListener.volume = 0.25f;
        // Dropping the configuration from memory forces start-up to read the file. Volume and fog
        // were given other values, so both must really be applied.
        DataController.Configuration = null;
        RenderSettings.fog = true;

        CreateGameManager();

        Assert.Equal(3, DataController.getConfiguration().graphics);
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        // The stored volume is a percentage: 40 becomes 0.4.
        Assert.Equal(0.4f, Engine.Audio.AudioListener.volume, 1e-6f);
        Assert.False(RenderSettings.fog);
        Assert.Equal(AmbientMode.Trilight, RenderSettings.ambientMode);
    }

    [Fact]
    public void A_second_game_manager_destroys_its_object_and_changes_nothing()
    {
        int inputs = 0;
        StartupTargets.initialInput = () => inputs++;
        var (first, ads) = CreateGameManager();
        // A mark in memory only: a second manager that loaded the data again would lose it.
        DataController.getPlayerInformation().money = 1234;

        var (second, secondAds) = CreateGameManager();

        Assert.Same(first, GameManager.Instance);
        // The engine's == treats a destroyed object as null although the reference still exists.
        // The ads component goes with it because the whole object is destroyed.
        Assert.True(second == null);
        Assert.True(secondAds == null);
        Assert.Equal(1, inputs);
        Assert.Equal(["Initial"], ads.calls);
        Assert.Equal(1234u, DataController.getPlayerInformation().money);
    }

    [Fact]
    public void The_game_manager_survives_scene_changes()
    {
        SceneManager.RegisterScene("Empty", () => { new SceneObject("Floor"); });
        var (manager, _) = CreateGameManager();

        SceneManager.LoadScene("Empty");
        Frames(1);

        Assert.True(manager != null);
        Assert.Same(manager, GameManager.Instance);
        Assert.Equal("DontDestroyOnLoad", manager.sceneObject.scene?.name);
    }

    /// <summary>
    /// The difficulty comes first because the level controller takes it from the configuration as
    /// it starts.
    /// </summary>
    private static GameController CreateLevelController(byte difficulty)
    {
        DataController.getConfiguration().difficulty = difficulty;
        return new SceneObject("GameController").AddComponent<GameController>();
    }

    /// <summary>
    /// A finish scores 1 on Easy, 2 on Normal and 3 on Expert, or 1 with no level controller, and a
    /// better old score stays. The next level goes from locked, below 0, to 0 and keeps a score it
    /// already has; Menu and None open nothing. So 1, 0 finished on Normal becomes 2, 0.
    /// </summary>
    [Theory]
    // scores of levels 0 to 2 before, difficulty (-1: no level controller), finished, next, scores after
    [InlineData(new sbyte[] { 0, -1, -1 }, DifficultyMode.Expert, MapLevel.StoryMode0, MapLevel.StoryMode1, new sbyte[] { 3, 0, -1 })]
    [InlineData(new sbyte[] { 3, 0, -1 }, DifficultyMode.Easy, MapLevel.StoryMode0, MapLevel.StoryMode1, new sbyte[] { 3, 0, -1 })]
    [InlineData(new sbyte[] { 1, 0, -1 }, DifficultyMode.Normal, MapLevel.StoryMode0, MapLevel.StoryMode1, new sbyte[] { 2, 0, -1 })]
    [InlineData(new sbyte[] { 0, -1, -1 }, -1, MapLevel.StoryMode0, MapLevel.StoryMode1, new sbyte[] { 1, 0, -1 })]
    [InlineData(new sbyte[] { 0, -1, -1 }, DifficultyMode.Normal, MapLevel.StoryMode0, MapLevel.Menu, new sbyte[] { 2, -1, -1 })]
    [InlineData(new sbyte[] { 0, -1, -1 }, DifficultyMode.Normal, MapLevel.StoryMode0, MapLevel.None, new sbyte[] { 2, -1, -1 })]
    [InlineData(new sbyte[] { 3, 2, -1 }, DifficultyMode.Easy, MapLevel.StoryMode0, MapLevel.StoryMode1, new sbyte[] { 3, 2, -1 })]
    [InlineData(new sbyte[] { 0, -1, -1 }, DifficultyMode.Easy, MapLevel.StoryMode1, MapLevel.StoryMode2, new sbyte[] { 0, 1, 0 })]
    // a next level scored below -1 (set in memory, past any load check) is locked all the same and opens
    [InlineData(new sbyte[] { 0, -5, -1 }, DifficultyMode.Easy, MapLevel.StoryMode0, MapLevel.StoryMode1, new sbyte[] { 1, 0, -1 })]
    public void UnlockAndActiveMap_grades_the_finished_level_and_opens_the_next(sbyte[] before, int difficulty, MapLevel unlock, MapLevel active, sbyte[] after)
    {
        var (manager, _) = CreateGameManager();
        if (difficulty >= 0) CreateLevelController((byte)difficulty);
        sbyte[] score = DataController.getLevelMap().MapScore;
        before.CopyTo(score, 0);
        // Copies the scores beyond the row's entries, to prove that the call leaves them alone.
        sbyte[] untouched = score[before.Length..].ToArray();

        manager.UnlockAndActiveMap(unlock, active);

        Assert.Equal(after, score[..after.Length]);
        Assert.Equal(untouched, score[before.Length..]);
        // Reads the file back, since the new scores must be saved at once and not only held in
        // memory.
        Data_LevelMap? onDisk = SaveManager<Data_LevelMap>.Load(DataController.LevelMapFile);
        Assert.NotNull(onDisk);
        Assert.Equal(score, onDisk.MapScore);
    }

    [Fact]
    public void UnlockAndActiveMap_with_a_level_outside_the_map_changes_nothing()
    {
        var (manager, _) = CreateGameManager();
        sbyte[] before = DataController.getLevelMap().MapScore.ToArray();

        // The finished level is invalid but the next one is not; the whole call is dropped, so
        // StoryMode1 stays as it was.
        manager.UnlockAndActiveMap((MapLevel)40, MapLevel.StoryMode1);

        Assert.Equal(before, DataController.getLevelMap().MapScore);
        Assert.False(File.Exists(SaveFile(DataController.LevelMapFile)));
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("outside the level map"));
    }

    /// <summary>
    /// The notification is attached while the HUD is inactive, so the screen controller has it from
    /// its start.
    /// </summary>
    private static StandInNotification CreateHudWithNotification()
    {
        var hud = new SceneObject("HUD");
        hud.SetActive(false);
        ScreenController screen = hud.AddComponent<ScreenController>();
        StandInNotification notification = hud.AddComponent<StandInNotification>();
        screen.m_notification = notification;
        hud.SetActive(true);
        return notification;
    }

    [Fact]
    public void UnlockWeapon_shows_the_notification_once_and_writes_the_weapons()
    {
        var (manager, _) = CreateGameManager();
        StandInNotification notification = CreateHudWithNotification();

        manager.UnlockWeapon(3);

        Assert.Equal([(short)3], notification.shown);
        Assert.True(DataController.getWeaponsUnlocked().Unlocked[3]);
        Assert.True(SaveManager<Data_WeaponsUnlocked>.Load(DataController.WeaponsFile)!.Unlocked[3]);

        // With the file gone, any write by the second call would bring it back.
        File.Delete(SaveFile(DataController.WeaponsFile));
        manager.UnlockWeapon(3);
        Assert.Single(notification.shown);
        Assert.False(File.Exists(SaveFile(DataController.WeaponsFile)));
    }

    /// <summary>
    /// Weapon 30 and weapon -1 lie outside the known ones and must be ignored without an exception.
    /// Start-up writes no files, so a weapons file could only come from this call.
    /// </summary>
    [Theory]
    [InlineData(0)] // owned from the start
    [InlineData(30)]
    [InlineData(-1)]
    public void UnlockWeapon_of_an_owned_or_unknown_weapon_shows_and_writes_nothing(short weapon)
    {
        var (manager, _) = CreateGameManager();
        StandInNotification notification = CreateHudWithNotification();

        manager.UnlockWeapon(weapon);

        Assert.Empty(notification.shown);
        Assert.False(File.Exists(SaveFile(DataController.WeaponsFile)));
    }

    /// <summary>
    /// Only levels 0 to 2 set the distances; 3 and 7 keep the 1 and 2 given below. Level 7 has no
    /// settings of its own, yet fog still goes on. Level 0 alone uses flat ambient light.
    /// </summary>
    [Theory]
    // graphics level, fog on, fog start, fog end, gradient ambient
    [InlineData(0, true, 40f, 80f, false)]
    [InlineData(1, true, 80f, 180f, true)]
    [InlineData(2, true, 100f, 250f, true)]
    [InlineData(3, false, 1f, 2f, true)]
    [InlineData(7, true, 1f, 2f, true)]
    public void Fog_and_ambient_light_follow_the_graphics_level(byte graphics, bool fog, float start, float end, bool gradient)
    {
        var (manager, _) = CreateGameManager();
        DataController.getConfiguration().graphics = graphics;
        // Starts from the opposite value, so each row proves that the fog switch is written.
        RenderSettings.fog = !fog;
        RenderSettings.fogStartDistance = 1f;
        RenderSettings.fogEndDistance = 2f;

        manager.UpdateGraphicsObjects();

        Assert.Equal(fog, RenderSettings.fog);
        Assert.Equal(start, RenderSettings.fogStartDistance);
        Assert.Equal(end, RenderSettings.fogEndDistance);
        Assert.Equal(gradient ? AmbientMode.Trilight : AmbientMode.Flat, RenderSettings.ambientMode);
    }

    private sealed class CountingElement : Behaviour, IGraphicsElement
    {
        public int refreshed;
        public void Refresh() => refreshed++;
    }

    [Fact]
    public void Graphics_elements_are_refreshed_only_on_tagged_objects()
    {
        var (manager, _) = CreateGameManager();
        // Made after the manager, so the single refresh comes from the call below and not from
        // start-up.
        CountingElement tagged = new SceneObject("Lamp") { tag = GameManager.GraphicElementsTag }.AddComponent<CountingElement>();
        CountingElement untagged = new SceneObject("Other").AddComponent<CountingElement>();

        manager.UpdateGraphicsObjects();

        Assert.Equal(1, tagged.refreshed);
        Assert.Equal(0, untagged.refreshed);
    }

    /// <summary>
    /// Stands in for whoever asked for the reward and keeps the answers in order.
    /// </summary>
    private sealed class RecordingListener : EventsAds
    {
        public readonly List<string> calls = new();
        public void getEarnedReward() => calls.Add("earned");
        public void getFailedReward() => calls.Add("failed");
    }

    [Fact]
    public void Rewarded_requests_go_to_the_advertising_layer_or_fail_without_one()
    {
        var (manager, ads) = CreateGameManager();
        var listener = new RecordingListener();
        manager.ShowVideoRewardAd(listener);
        Assert.Same(listener, ads.lastListener);
        // The listener is only handed on; the manager gives no answer itself while an ads
        // component is there.
        Assert.Empty(listener.calls);

        GameLoop.Reset();
        GameManager.Instance = null;
        // This manager has no ads component beside it, so the request must be answered with a
        // failure and not left hanging.
        GameManager bare = new SceneObject("Bare").AddComponent<GameManager>();
        bare.ShowVideoRewardAd(listener);
        Assert.Equal(["failed"], listener.calls);
    }

    /// <summary>
    /// Reports success without starting anything, so no browser opens during the tests.
    /// </summary>
    private sealed class RecordingStarter : IProcessStarter
    {
        public readonly List<ProcessStartInfo> started = new();
        public bool Start(ProcessStartInfo startInfo)
        {
            started.Add(startInfo);
            return true;
        }
    }

    [Fact]
    public void Policy_pages_open_the_addresses_from_the_settings_file()
    {
        IProcessStarter previousStarter = Application.processStarter;
        AppSettings previousSettings = AppSettings.current;
        var starter = new RecordingStarter();
        try
        {
            Application.processStarter = starter;
            AppSettings.current = AppSettings.Parse("""{ "privacyPolicyUrl": "https://pages.test/privacy", "termsAndConditionsUrl": "https://pages.test/terms" }""");
            var (manager, _) = CreateGameManager();

            manager.OpenPrivacyPolicy();
            manager.OpenTermsConditions();

            // Single also checks that each start carries exactly one argument, the address.
            Assert.Equal(["https://pages.test/privacy", "https://pages.test/terms"], starter.started.Select(s => s.ArgumentList.Single()));
        }
        finally
        {
            Application.processStarter = previousStarter;
            AppSettings.current = previousSettings;
        }
    }

    [Fact]
    public void QuitGame_asks_the_host_to_end()
    {
        var (manager, _) = CreateGameManager();
        try
        {
            manager.QuitGame();
            Assert.True(Application.isQuitRequested);
        }
        finally
        {
            // The request is held on the static Application, so it is withdrawn even if the
            // assertion fails.
            Application.CancelQuit();
        }
    }
}
