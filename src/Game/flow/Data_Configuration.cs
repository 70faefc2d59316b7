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

    public bool Particles => graphics != 0;
    public bool Light => graphics != 0;
    public bool Shadow => graphics > 1;
    public float NpcLimit => NpcLimitValue(graphics);
    public float ViewDistance => ViewDistanceValue(graphics);
    public float TopNpcLimit => NpcLimitValue(3);
    public float TopViewDistance => ViewDistanceValue(3);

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
    /// language, the scene's graphics objects, and the running level's difficulty.
    /// </summary>
    public void Apply(bool applyVolume)
    {
        QualitySettings.SetQualityLevel(graphics);
        if (applyVolume) ConfigurationTargets.Call(ConfigurationTargets.setMasterVolume, volumen / 100f, "volume");
        ConfigurationTargets.Call(ConfigurationTargets.setLanguage, language, "language");
        ConfigurationTargets.Call(ConfigurationTargets.updateGraphicsObjects, "graphics objects");
        ConfigurationTargets.Call(ConfigurationTargets.setLevelDifficulty, (sbyte)difficulty, "level difficulty");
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

    // NOTE: whole-number arithmetic first, float at the end, so the limits are exact.
    private static float NpcLimitValue(int value) => value * 20 + 10;

    private static float ViewDistanceValue(int value) => value * value * 250 + 500;

    private static byte SafeDeviceLanguage()
    {
        Func<byte>? pick = ConfigurationTargets.deviceLanguage;
        if (pick == null) return 0;
        try { return pick(); }
        catch (Exception ex)
        {
            Log.Exception(ex, "Data_Configuration (device language)");
            return 0;
        }
    }
}
