using Engine.Core;

namespace Engine.Rendering;

/// <summary>What one quality level asks of the renderer.</summary>
/// <param name="name">Shown in the frame statistics.</param>
/// <param name="shadows">Whether the sun's shadow map is drawn.</param>
/// <param name="shadowResolution">Shadow map size of lights that take it from the quality level.</param>
/// <param name="shadowDistance">Metres from the camera that the shadow map covers.</param>
/// <param name="pixelLightCount">Point lights per pixel (the shader holds at most 4).</param>
public sealed record QualityLevel(string name, bool shadows, LightShadowResolution shadowResolution, float shadowDistance, int pixelLightCount);

/// <summary>
/// The quality levels and the one in force: whether the sun casts shadows, the shadow map size and reach, and how many
/// point lights light each pixel. The application passes its own levels with <see cref="UseLevels"/> at start-up;
/// until then a stock ladder of four is used. The properties read and change the current level's values.
/// </summary>
public static class QualitySettings
{
    private static readonly QualityLevel[] _stock =
    [
        new("Low", false, LightShadowResolution.Low, 0f, 1),
        new("Medium", true, LightShadowResolution.Low, 35f, 2),
        new("High", true, LightShadowResolution.Medium, 50f, 4),
        new("Ultra", true, LightShadowResolution.VeryHigh, 70f, 4),
    ];

    private static QualityLevel[] _defaults = _stock;
    private static int _defaultLevel = 2;
    private static QualityLevel[] _levels = (QualityLevel[])_defaults.Clone();
    private static int _current = _defaultLevel;

    /// <summary>
    /// Replaces the levels (and the level a reset returns to) with the application's own. Configuration, not world
    /// state: a reset keeps it. The current level is clamped into the new table. Null goes back to the stock ladder.
    /// </summary>
    public static void UseLevels(IReadOnlyList<QualityLevel>? levels, int defaultLevel)
    {
        if (levels is { Count: 0 }) throw new ArgumentException("at least one quality level is needed", nameof(levels));
        _defaults = levels == null ? _stock : levels.Select(Valid).ToArray();
        _defaultLevel = Math.Clamp(defaultLevel, 0, _defaults.Length - 1);
        _levels = (QualityLevel[])_defaults.Clone();
        _current = Math.Clamp(_current, 0, _levels.Length - 1);
    }

    private static QualityLevel Valid(QualityLevel l) => l with
    {
        shadowResolution = l.shadowResolution == LightShadowResolution.FromQualitySettings ? LightShadowResolution.Medium : l.shadowResolution,
        shadowDistance = MathF.Max(0f, l.shadowDistance),
        pixelLightCount = Math.Clamp(l.pixelLightCount, 0, 4),
    };

    public static string[] names => _levels.Select(static l => l.name).ToArray();

    public static int levelCount => _levels.Length;

    public static int GetQualityLevel() => _current;

    /// <summary>Switches level; a level outside the table is clamped with a warning.</summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        if (level < 0 || level >= _levels.Length)
        {
            Log.Warning($"Quality level {level} does not exist (0–{_levels.Length - 1}); using {Math.Clamp(level, 0, _levels.Length - 1)}");
            level = Math.Clamp(level, 0, _levels.Length - 1);
        }
        _current = level;
    }

    /// <summary>Whether shadow maps are drawn at this level.</summary>
    public static bool shadows
    {
        get => _levels[_current].shadows;
        set => _levels[_current] = _levels[_current] with { shadows = value };
    }

    public static LightShadowResolution shadowResolution
    {
        get => _levels[_current].shadowResolution;
        set => _levels[_current] = _levels[_current] with { shadowResolution = value == LightShadowResolution.FromQualitySettings ? LightShadowResolution.Medium : value };
    }

    /// <summary>Metres from the camera that the shadow map covers.</summary>
    public static float shadowDistance
    {
        get => _levels[_current].shadowDistance;
        set => _levels[_current] = _levels[_current] with { shadowDistance = MathF.Max(0f, value) };
    }

    /// <summary>Point lights per pixel (the shader holds at most 4).</summary>
    public static int pixelLightCount
    {
        get => _levels[_current].pixelLightCount;
        set => _levels[_current] = _levels[_current] with { pixelLightCount = Math.Clamp(value, 0, 4) };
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

    /// <summary>Back to the configured table (see <see cref="UseLevels"/>) and its default level.</summary>
    public static void Reset()
    {
        _levels = (QualityLevel[])_defaults.Clone();
        _current = _defaultLevel;
    }
}
