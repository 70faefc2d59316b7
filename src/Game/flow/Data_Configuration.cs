using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

/// <summary>The player's settings and the values derived from them; file "Configuration".</summary>
[Serializable]
public class Data_Configuration
{
    /// <summary>Graphics level 0 to 3; also the engine quality level index.</summary>
    public byte graphics;

    /// <summary>A <see cref="DifficultyMode"/> value.</summary>
    public byte difficulty = DifficultyMode.Normal;

    /// <summary>Look sensitivity in percent.</summary>
    public float sensibility = 50f;

    /// <summary>Reload automatically when the magazine is empty.</summary>
    public bool autoReload = true;

    /// <summary>Index of the crosshair style.</summary>
    public byte Crosshair;

    /// <summary>Master volume in percent, 0 to 100.</summary>
    public byte volumen = 100;

    /// <summary>Interface language index 0 to 7.</summary>
    public byte language;

    public Data_Configuration()
    {
        language = SafeDeviceLanguage();
    }

    // What the graphics level gives: see GraphicsLevels.
    public bool Particles => GraphicsLevels.Get(graphics).particles;
    public bool Light => GraphicsLevels.Get(graphics).lights;
    public bool Shadow => GraphicsLevels.Get(graphics).shadowShown;
    public float NpcLimit => GraphicsLevels.Get(graphics).npcLimit;
    public float ViewDistance => GraphicsLevels.Get(graphics).viewDistance;
    public float TopNpcLimit => GraphicsLevels.top.npcLimit;
    public float TopViewDistance => GraphicsLevels.top.viewDistance;

    public float AimRadius => difficulty switch
    {
        DifficultyMode.Easy => 0.3f,
        DifficultyMode.Normal => 0.15f,
        _ => 0f,
    };

    /// <summary>Whether a zombie hit in the body is hurt (every difficulty but Expert).</summary>
    public bool BodyVulnerable => difficulty != DifficultyMode.Expert;

    /// <summary>Whether an NPC hit in an arm is hurt (Easy only).</summary>
    public bool HandVulnerable => difficulty == DifficultyMode.Easy;

    /// <summary>Whether an NPC hit in a leg is hurt (Easy only).</summary>
    public bool LegVulnerable => difficulty == DifficultyMode.Easy;

    /// <summary>NPC health divisor, read by NPCs when they start.</summary>
    public float ReducedHealth => difficulty switch
    {
        DifficultyMode.Easy => 2.5f,
        DifficultyMode.Normal => 1.5f,
        _ => 1f,
    };

    /// <summary>
    /// Puts the settings into effect: quality level, master volume (when <paramref name="applyVolume"/>),
    /// language, the scene's graphics objects (when there is a game manager), and the running level's difficulty
    /// (when a level runs). A step that fails is logged and the others still run.
    /// </summary>
    public void Apply(bool applyVolume)
    {
        QualitySettings.SetQualityLevel(graphics);
        if (applyVolume) Step("volume", () => AudioListener.volume = volumen / 100f);
        Step("language", () => LanguageController.SetIndex(language));
        Step("graphics objects", () => GameManager.Instance?.UpdateGraphicsObjects());
        Step("level difficulty", () => GameController.Instance?.SetDifficulty((sbyte)difficulty));
    }

    private static void Step(string what, Action step)
    {
        try { step(); }
        catch (Exception ex) { Log.Exception(ex, $"Data_Configuration.Apply ({what})"); }
    }

    /// <summary>Slows time while aiming in focus, less so on harder difficulties; <c>false</c> restores 1.</summary>
    public void ChangeFocusTime(bool focus)
    {
        if (!focus)
        {
            Time.timeScale = 1f;
            return;
        }
        Time.timeScale = difficulty switch
        {
            DifficultyMode.Easy => 0.5f,
            DifficultyMode.Normal => 0.75f,
            _ => 1f,
        };
    }

    private static byte SafeDeviceLanguage()
    {
        try { return LanguageController.DeviceIndex(); }
        catch (Exception ex)
        {
            Log.Exception(ex, "Data_Configuration (device language)");
            return 0;
        }
    }
}
