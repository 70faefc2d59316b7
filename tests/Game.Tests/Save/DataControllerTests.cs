/*
 * Checks the static DataController with files on disk: what a first run holds, how records are
 * saved and loaded, and how a loaded configuration reaches the running game. A new start of the
 * game is imitated by Reset, setting dataFolder again and calling LoadAll. Much of what is touched
 * is static (the records, the device language hook, the volume, the GameManager and GameController
 * instances), so tests that install a running level clear those instances in a finally block.
 * RunningLevel and RecordingElement make the order of the configuration steps visible, while
 * Indexes and Cells turn ownership arrays into short lists to compare.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;

namespace Game.Tests.Save;

/// <summary>The six live records: first-run defaults, loading, saving and applying the configuration.</summary>
public sealed class DataControllerTests : SaveTest
{
    [Fact]
    public void First_run_gives_the_default_records_and_creates_no_file()
    {
        // The folder does not exist yet, which lets the end of the test prove that loading alone
        // does not create it.
        DataController.dataFolder = Path.Combine(folder, "not-yet");
        LanguageController.deviceLocale = () => "fr_FR.UTF-8";

        DataController.LoadAll();

        Assert.Equal(500u, DataController.getPlayerInformation().money);

        sbyte[] map = DataController.getLevelMap().MapScore;
        Assert.Equal(30, map.Length);
        // Only the first map starts open (0); the other 29 start locked (-1).
        Assert.Equal(0, map[0]);
        Assert.All(map[1..], v => Assert.Equal(-1, v));

        Data_WeaponsUnlocked weapons = DataController.getWeaponsUnlocked();
        Assert.Equal([0], Indexes(weapons.Unlocked));
        // Each of the 30 weapons owns just its material 0, which gives the cells (0,0), (1,0) up
        // to (29,0).
        Assert.Equal(Enumerable.Range(0, 30).Select(w => (w, 0)), Cells(weapons.UnlockedMaterial));
        Assert.All(weapons.weaponMaterial, m => Assert.Equal(0, m));

        Data_Skins skins = DataController.getSkins();
        Assert.Equal([0], Indexes(skins.skinsGlovesUnlocked));
        Assert.Equal([0], Indexes(skins.skinsJacketsUnlocked));
        // Range takes a start and a count, so this is rows 1 to 9. Row 0 has no owned material at
        // all, although item 0 itself is owned.
        Assert.Equal(Enumerable.Range(1, 9).Select(g => (g, 0)), Cells(skins.skinsGlovesMaterialUnlocked));
        Assert.Equal(Enumerable.Range(1, 9).Select(j => (j, 0)), Cells(skins.skinsJacketMaterialsUnlocked));
        Assert.Equal((0, 0, 0, 0), ((int)skins.glovesUsed, (int)skins.jacketUsed, (int)skins.glovesMaterialUsed, (int)skins.jacketMaterialUsed));

        Data_Configuration c = DataController.getConfiguration();
        // The final 3 is the language picked from the French locale set above; the other values do
        // not depend on the device.
        Assert.Equal((0, DifficultyMode.Normal, 50f, true, 0, 100, 3),
            ((int)c.graphics, c.difficulty, c.sensibility, c.autoReload, (int)c.Crosshair, (int)c.volumen, (int)c.language));

        Data_GameInformation game = DataController.getGameInformation();
        Assert.True(game.firstStart);
        Assert.Equal(1, game.dataVersion);

        Assert.False(Directory.Exists(DataController.dataFolder));
        // Missing files are the normal state on a first run and must not be logged as a problem.
        Assert.Equal(0, Log.warningCount + Log.errorCount);
    }

    [Fact]
    public void Without_an_override_the_files_go_to_the_applications_data_folder()
    {
        string dataDir = Path.Combine(folder, "data-dir");
        Application.SetDataDirectory(dataDir);
        try
        {
            // Null switches the override off, so the path has to come from the application's data
            // directory.
            DataController.dataFolder = null;
            Assert.True(DataController.SaveGameInformation());
            Assert.True(File.Exists(Path.Combine(dataDir, "game.dat")));
        }
        finally
        {
            Application.SetDataDirectory(null);
        }
    }

    [Fact]
    public void Getters_hand_out_the_live_record_and_saving_writes_it()
    {
        Data_PlayerInformation player = DataController.getPlayerInformation();
        // Callers edit the object they are given and there is no step to hand it back, so a getter
        // that returned a copy would lose their changes.
        Assert.Same(player, DataController.getPlayerInformation());
        player.AddMoney(25);

        Assert.True(DataController.SavePlayerInformation());

        // The default 500 plus the 25 added, read from disk and not from the live record.
        Assert.Equal(525u, SaveManager<Data_PlayerInformation>.Load("playerInfo")!.money);
    }

    [Fact]
    public void Saving_a_record_that_was_never_loaded_writes_the_default()
    {
        // No getter or load ran before, so the save has to create the default record by itself.
        Assert.True(DataController.SaveLevelMap());
        SaveSamples.AssertSame(new Data_LevelMap(), SaveManager<Data_LevelMap>.Load("LevelMap")!);
    }

    [Fact]
    public void SaveAll_then_LoadAll_brings_back_every_record()
    {
        DataController.gameInformation = SaveSamples.Game();
        DataController.LevelMap = SaveSamples.LevelMap();
        DataController.WeaponsUnlocked = SaveSamples.Weapons();
        DataController.Configuration = SaveSamples.Configuration();
        DataController.Skins = SaveSamples.Skins();
        DataController.playerInformation = SaveSamples.Player();
        Assert.True(DataController.SaveAll());

        // Without dropping the records here, the comparisons below could pass on the objects still
        // in memory even if nothing had been loaded.
        DataController.Reset();
        DataController.dataFolder = folder;
        DataController.LoadAll();

        SaveSamples.AssertSame(SaveSamples.Game(), DataController.getGameInformation());
        SaveSamples.AssertSame(SaveSamples.LevelMap(), DataController.getLevelMap());
        SaveSamples.AssertSame(SaveSamples.Weapons(), DataController.getWeaponsUnlocked());
        SaveSamples.AssertSame(SaveSamples.Configuration(), DataController.getConfiguration());
        SaveSamples.AssertSame(SaveSamples.Skins(), DataController.getSkins());
        SaveSamples.AssertSame(SaveSamples.Player(), DataController.getPlayerInformation());
    }

    [Fact]
    public void LoadAll_drops_records_held_before_when_their_files_are_missing()
    {
        DataController.getPlayerInformation().money = 1;
        DataController.getLevelMap().UnlockAllMaps();

        DataController.LoadAll();

        // The unsaved 1 must not survive: a missing file means the default, not whatever was held
        // before.
        Assert.Equal(500u, DataController.getPlayerInformation().money);
        Assert.Equal(-1, DataController.getLevelMap().MapScore[1]);
    }

    [Fact]
    public void SaveAll_writes_the_six_files_in_order_and_returns_true()
    {
        var order = new List<string>();
        // The hook notes the name and then opens a real stream, so the saves go through and
        // SaveAll can return true. It sees temporary names because content is first written beside
        // the final file.
        SaveFiles.openTempFile = path =>
        {
            order.Add(Path.GetFileName(path));
            return new FileStream(path, FileMode.Create);
        };

        Assert.True(DataController.SaveAll());

        Assert.Equal(["game.dat.tmp", "LevelMap.dat.tmp", "Weapons.dat.tmp", "Configuration.dat.tmp", "Skins.dat.tmp", "playerInfo.dat.tmp"], order);
    }

    /// <summary>A graphics group that notes what the other settings were when the game manager refreshed it.</summary>
    private sealed class RecordingElement : Behaviour, IGraphicsElement
    {
        public readonly List<string> seen = new();
        public bool fail;

        public void Refresh()
        {
            // Throws before anything is noted, standing for a scene object that fails while the
            // settings are being applied.
            if (fail) throw new InvalidOperationException("broken prop");
            seen.Add($"quality {QualitySettings.GetQualityLevel()}, volume {AudioListener.volume:0.00}, language {LanguageController.Index}, difficulty {GameController.Instance!.GetActualDifficulty()}");
        }
    }

    /// <summary>The game manager and the level controller as the running game has them (built inactive, so they do not start up).</summary>
    private static (RecordingElement Element, GameController Level) RunningLevel(sbyte difficulty)
    {
        var holder = new SceneObject("Running game");
        // Must come before the components are added, since adding them to an active object would
        // start them.
        holder.SetActive(false);
        GameManager.Instance = holder.AddComponent<GameManager>();
        GameController level = holder.AddComponent<GameController>();
        level.m_actualDifficulty = difficulty;
        GameController.Instance = level;
        // The element gets an object of its own outside the inactive holder, and the tag is set
        // before the component is added.
        RecordingElement element = new SceneObject("Props") { tag = GameManager.GraphicElementsTag }.AddComponent<RecordingElement>();
        return (element, level);
    }

    [Fact]
    public void LoadAll_applies_the_loaded_configuration_in_its_steps()
    {
        Data_Configuration saved = SaveSamples.Configuration();
        saved.difficulty = DifficultyMode.Easy;
        Assert.True(SaveManager<Data_Configuration>.Save("Configuration", saved));
        // Starts from another level than the saved one, so the 3 seen later can only come from the
        // loaded configuration.
        QualitySettings.SetQualityLevel(0);
        try
        {
            var (element, level) = RunningLevel((sbyte)DifficultyMode.Expert);

            DataController.LoadAll();

            // Quality, volume and language are in force when the scene's graphics objects follow; the level's
            // difficulty is lowered last.
            Assert.Equal(["quality 3, volume 0.35, language 7, difficulty 2"], element.seen);
            // The element still saw 2, the Expert value the level was built with. Finding Easy now
            // shows that the difficulty was changed after the refresh.
            Assert.Equal((sbyte)DifficultyMode.Easy, level.GetActualDifficulty());
        }
        finally
        {
            // Later tests expect no running game, and a level left here would be changed by their
            // configuration calls.
            GameManager.Instance = null;
            GameController.Instance = null;
        }
    }

    [Fact]
    public void Apply_without_volume_leaves_the_volume_and_a_failing_step_does_not_stop_the_rest()
    {
        AudioListener.volume = 0.6f;
        try
        {
            var (element, level) = RunningLevel((sbyte)DifficultyMode.Normal);
            element.fail = true;

            // A volume of 100 would set 1.0, so the unchanged 0.6 below proves that the flag was
            // respected.
            new Data_Configuration { difficulty = DifficultyMode.Easy, volumen = 100, language = 3 }.Apply(applyVolume: false);

            Assert.Equal(0.6f, AudioListener.volume);
            Assert.Equal(3, LanguageController.Index);
            // The difficulty is set after the graphics objects are refreshed, so this is the check
            // that shows the steps going on past the exception.
            Assert.Equal((sbyte)DifficultyMode.Easy, level.GetActualDifficulty());
            Assert.Equal(1, Log.exceptionCount);
            Assert.True(Logged(LogLevel.Error, "graphics objects"));
        }
        finally
        {
            GameManager.Instance = null;
            GameController.Instance = null;
        }
    }

    [Fact]
    public void Apply_without_a_game_manager_or_a_level_still_sets_quality_volume_and_language()
    {
        new Data_Configuration { graphics = 1, volumen = 20, language = 5 }.Apply(applyVolume: true);
        // The stored volume is a percentage: 20 becomes 0.2. The steps that need a manager or a
        // level must be passed over quietly, as the exception count then confirms.
        Assert.Equal((1, 0.2f, 5), (QualitySettings.GetQualityLevel(), AudioListener.volume, (int)LanguageController.Index));
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void A_new_configuration_takes_the_device_language_but_a_loaded_one_keeps_its_own()
    {
        LanguageController.deviceLocale = () => "zh_TW.UTF-8";
        Assert.Equal(6, new Data_Configuration().language);

        // Language 2 differs from the 6 this device would give, so the two sources cannot be
        // confused.
        Assert.True(SaveManager<Data_Configuration>.Save("Configuration", new Data_Configuration { language = 2 }));
        DataController.LoadAll();
        Assert.Equal(2, DataController.getConfiguration().language);
    }

    [Fact]
    public void Saving_and_loading_the_configuration_never_picks_the_device_language_again()
    {
        Data_Configuration chosen = DataController.getConfiguration();
        chosen.language = 4;
        int picks = 0;
        // Installed only after the first record exists, because creating that one rightly asks for
        // the device language. From here on each request is counted.
        LanguageController.deviceLocale = () => { picks++; return "es_ES"; };

        Assert.True(DataController.SaveConfiguration());
        DataController.LoadAll();

        // Zero also covers the load: the record must be rebuilt from the file without running the
        // language choice of a new configuration, even if the result were overwritten afterwards.
        Assert.Equal(0, picks);
        Assert.Equal(4, DataController.getConfiguration().language);
    }

    /// <summary>
    /// The cases fit (sensibility + 10) / 60: 50 gives 60 / 60 = 1, 100 gives about 1.83, 0 still
    /// gives about 0.17, and only -10 reaches 0.
    /// </summary>
    [Theory]
    [InlineData(50f, 1f)]
    [InlineData(100f, 110f / 60f)]
    [InlineData(0f, 10f / 60f)]
    [InlineData(-10f, 0f)]
    public void StandardSensibility_scales_the_sensitivity_around_50(float sensibility, float expected)
    {
        DataController.getConfiguration().sensibility = sensibility;
        // The comparison has no tolerance, so a rearranged formula that rounds differently can
        // fail here.
        Assert.Equal(expected, DataController.StandardSensibility());
    }

    /// <summary>
    /// Lists the positions that are true, in rising order: true, false, true gives 0 and 2.
    /// </summary>
    private static int[] Indexes(bool[] owned) => owned.Select((v, i) => (v, i)).Where(x => x.v).Select(x => x.i).ToArray();

    private static IEnumerable<(int, int)> Cells(bool[,] grid)
    {
        // Walks row by row, so the pairs come out sorted by row and then column. The expected
        // lists rely on that order, as the comparison is by sequence.
        for (int r = 0; r < grid.GetLength(0); r++)
            for (int c = 0; c < grid.GetLength(1); c++)
                if (grid[r, c]) yield return (r, c);
    }
}
