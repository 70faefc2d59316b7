using Engine.Core;
using Engine.Platform;

/// <summary>
/// The single owner of the six save records for the whole run. Callers get the live record, change it in
/// place, and ask for it to be written back after the change.
/// </summary>
public static class DataController
{
    public const string GameInformationFile = "game";
    public const string LevelMapFile = "LevelMap";
    public const string WeaponsFile = "Weapons";
    public const string ConfigurationFile = "Configuration";
    public const string SkinsFile = "Skins";
    public const string PlayerInformationFile = "playerInfo";

    // The slots: empty until loaded or first read.
    public static Data_GameInformation? gameInformation;
    public static Data_LevelMap? LevelMap;
    public static Data_WeaponsUnlocked? WeaponsUnlocked;
    public static Data_Skins? Skins;
    public static Data_Configuration? Configuration;
    public static Data_PlayerInformation? playerInformation;

    /// <summary>
    /// Overrides the folder the save files live in (tests use a temporary folder); null uses the platform's
    /// persistent data folder.
    /// </summary>
    public static string? dataFolder;

    /// <summary>
    /// The money a new save starts with (the command line's --money); null keeps the record's default. A save that
    /// already has a "playerInfo" file keeps its own money.
    /// </summary>
    public static uint? newSaveMoney;

    /// <summary>The folder the save files are read from and written to.</summary>
    public static string persistentDataPath => dataFolder ?? Application.persistentDataPath;

    public static Data_GameInformation getGameInformation() => gameInformation ??= new Data_GameInformation();
    public static Data_LevelMap getLevelMap() => LevelMap ??= new Data_LevelMap();
    public static Data_Skins getSkins() => Skins ??= new Data_Skins();
    public static Data_WeaponsUnlocked getWeaponsUnlocked() => WeaponsUnlocked ??= new Data_WeaponsUnlocked();
    public static Data_Configuration getConfiguration() => Configuration ??= new Data_Configuration();
    public static Data_PlayerInformation getPlayerInformation() => playerInformation ??= new Data_PlayerInformation();

    /// <summary>The look-sensitivity factor: 1 at the default sensitivity of 50.</summary>
    public static float StandardSensibility() => (getConfiguration().sensibility + 10f) / 60f;

    // Each save writes the live record (a default one when it was never loaded). They return whether the file
    // was written; a failure is logged and the previous file stays.
    public static bool SaveGameInformation() => SaveManager<Data_GameInformation>.Save(GameInformationFile, getGameInformation());
    public static bool SaveLevelMap() => SaveManager<Data_LevelMap>.Save(LevelMapFile, getLevelMap());
    public static bool SaveWeaponsUnlocked() => SaveManager<Data_WeaponsUnlocked>.Save(WeaponsFile, getWeaponsUnlocked());
    public static bool SaveSkinsUnlocked() => SaveManager<Data_Skins>.Save(SkinsFile, getSkins());
    public static bool SavePlayerInformation() => SaveManager<Data_PlayerInformation>.Save(PlayerInformationFile, getPlayerInformation());
    public static bool SaveConfiguration()
    {
        Data_Configuration c = getConfiguration();
        // A level given for this run only is not the player's: the file keeps the level it had, unless the player
        // picked another one in the settings since.
        if (graphicsOverride is not byte run || c.graphics != run)
        {
            graphicsOverride = null;
            return SaveManager<Data_Configuration>.Save(ConfigurationFile, c);
        }
        c.graphics = savedGraphics;
        try
        {
            return SaveManager<Data_Configuration>.Save(ConfigurationFile, c);
        }
        finally
        {
            c.graphics = run;
        }
    }

    /// <summary>
    /// The graphics level for this run only (the command line's --graphics); null plays the saved level. It is put in
    /// effect when the configuration is loaded, and the saved level is what the "Configuration" file keeps.
    /// </summary>
    public static byte? graphicsOverride;

    // The level the configuration held before the run's own level replaced it.
    private static byte savedGraphics;

    /// <summary>The six save names in the order they are loaded and saved.</summary>
    public static readonly IReadOnlyList<string> fileNames =
        [GameInformationFile, LevelMapFile, WeaponsFile, ConfigurationFile, SkinsFile, PlayerInformationFile];

    /// <summary>
    /// Save files that are there but could not be read at start (by path): their records start from defaults and
    /// are not written this session, so what the files hold is never lost. The menu tells the player.
    /// </summary>
    public static IReadOnlyList<string> unreadableFiles => SaveFiles.unreadable;

    /// <summary>
    /// Loads the six records from disk into their slots (a missing, empty or broken file empties its slot; one
    /// file's failure never stops the others), then applies the configuration. Called once at start-up; removes
    /// what a killed save left behind and creates no file.
    /// </summary>
    public static void LoadAll()
    {
        foreach (string name in fileNames) SaveFiles.RemoveStaleTemp(name);
        gameInformation = LoadSlot<Data_GameInformation>(GameInformationFile);
        LevelMap = LoadSlot<Data_LevelMap>(LevelMapFile);
        WeaponsUnlocked = LoadSlot<Data_WeaponsUnlocked>(WeaponsFile);
        Configuration = LoadSlot<Data_Configuration>(ConfigurationFile);
        Skins = LoadSlot<Data_Skins>(SkinsFile);
        string? moneyPath = SaveFiles.PathOf(PlayerInformationFile);
        bool newSave = moneyPath == null || !File.Exists(moneyPath);
        playerInformation = LoadSlot<Data_PlayerInformation>(PlayerInformationFile);
        if (newSave && playerInformation == null && newSaveMoney is uint money) playerInformation = new Data_PlayerInformation { money = money };
        if (graphicsOverride is byte run)
        {
            savedGraphics = getConfiguration().graphics;
            getConfiguration().graphics = run;
            Log.Info($"Graphics level {run} for this run (the saved level {savedGraphics} stays in the settings file)");
        }
        getConfiguration().Apply(true);
    }

    /// <summary>Writes all six records, in the order game, LevelMap, Weapons, Configuration, Skins, playerInfo.</summary>
    /// <returns>True when all six were written; every file is attempted even after a failure.</returns>
    public static bool SaveAll()
    {
        bool ok = SaveGameInformation();
        ok &= SaveLevelMap();
        ok &= SaveWeaponsUnlocked();
        ok &= SaveConfiguration();
        ok &= SaveSkinsUnlocked();
        ok &= SavePlayerInformation();
        return ok;
    }

    /// <summary>Empties every slot and drops the folder override and the file seam (tests).</summary>
    internal static void Reset()
    {
        SaveFiles.ResetOpenTempFile();
        SaveFiles.ResetSession();
        SaveNotices.Reset();
        SaveLayout.ClearCache();
        gameInformation = null;
        LevelMap = null;
        WeaponsUnlocked = null;
        Skins = null;
        Configuration = null;
        playerInformation = null;
        SurvivalRecords.Reset();
        dataFolder = null;
        newSaveMoney = null;
        graphicsOverride = null;
        savedGraphics = 0;
    }

    private static T? LoadSlot<T>(string name) where T : class
    {
        try
        {
            return SaveManager<T>.Load(name);
        }
        catch (InvalidCastException ex)
        {
            // NOTE: a file of another record must not stop the start-up; it is kept aside and defaults apply.
            Log.Error($"{ex.Message}; using defaults");
            return null;
        }
        catch (Exception ex)
        {
            // Whatever else goes wrong with one file: keep it aside, start that record from defaults, load the next.
            Log.Error($"Cannot load save {name}: {ex.GetType().Name}: {ex.Message}; using defaults");
            string? path = SaveFiles.PathOf(name);
            if (path != null && File.Exists(path) && !SaveFiles.unreadable.Contains(path)) SaveFiles.SetAside(path);
            return null;
        }
    }
}
