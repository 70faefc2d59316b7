using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Graphics levels 0–3 ("Low", "Medium", "High", "Ultra"): whether the sun casts shadows, the shadow map size and reach,
/// and how many point lights light each pixel. The properties read and change the current level's values.
/// </summary>
public static class QualitySettings
{
    private sealed record Level(string Name, bool Shadows, LightShadowResolution Resolution, float ShadowDistance, int PixelLights);

    private static readonly Level[] _defaults =
    [
        new("Low", false, LightShadowResolution.Low, 0f, 1),
        new("Medium", true, LightShadowResolution.Low, 35f, 2),
        new("High", true, LightShadowResolution.Medium, 50f, 4),
        new("Ultra", true, LightShadowResolution.VeryHigh, 70f, 4),
    ];

    private static Level[] _levels = (Level[])_defaults.Clone();
    private static int _current = 2;

    /// <summary>After the level changed.</summary>
    public static event Action<int>? levelChanged;

    public static string[] names => _levels.Select(static l => l.Name).ToArray();

    public static int levelCount => _levels.Length;

    public static int GetQualityLevel() => _current;

    /// <summary>Switches level; a level outside 0–3 is clamped with a warning.</summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        if (level < 0 || level >= _levels.Length)
        {
            Log.Warning($"Quality level {level} does not exist (0–{_levels.Length - 1}); using {Math.Clamp(level, 0, _levels.Length - 1)}");
            level = Math.Clamp(level, 0, _levels.Length - 1);
        }
        if (level == _current) return;
        _current = level;
        levelChanged?.Invoke(level);
    }

    /// <summary>Whether shadow maps are drawn at this level.</summary>
    public static bool shadows
    {
        get => _levels[_current].Shadows;
        set => _levels[_current] = _levels[_current] with { Shadows = value };
    }

    public static LightShadowResolution shadowResolution
    {
        get => _levels[_current].Resolution;
        set => _levels[_current] = _levels[_current] with { Resolution = value == LightShadowResolution.FromQualitySettings ? LightShadowResolution.Medium : value };
    }

    /// <summary>Metres from the camera that the shadow map covers.</summary>
    public static float shadowDistance
    {
        get => _levels[_current].ShadowDistance;
        set => _levels[_current] = _levels[_current] with { ShadowDistance = MathF.Max(0f, value) };
    }

    /// <summary>Point lights per pixel (the shader holds at most 4).</summary>
    public static int pixelLightCount
    {
        get => _levels[_current].PixelLights;
        set => _levels[_current] = _levels[_current] with { PixelLights = Math.Clamp(value, 0, 4) };
    }

    /// <summary>Shadow map edge in texels for a resolution step.</summary>
    public static int ShadowMapSize(LightShadowResolution r) => r switch
    {
        LightShadowResolution.Low => 512,
        LightShadowResolution.Medium => 1024,
        LightShadowResolution.High => 2048,
        LightShadowResolution.VeryHigh => 4096,
        _ => ShadowMapSize(shadowResolution),
    };

    /// <summary>Back to the built-in table and level 2.</summary>
    public static void Reset()
    {
        _levels = (Level[])_defaults.Clone();
        _current = 2;
    }
}
