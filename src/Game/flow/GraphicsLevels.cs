using Engine.Rendering;

/// <summary>
/// What each graphics level (0 to 3, the configuration's <c>graphics</c>) means, in one table: what the renderer draws
/// (sun shadows, their size and reach, point lights per pixel), the fog and ambient light the game manager sets, which
/// objects of a "GraphicElements" group show and how their lights shadow, and the limits the settings screens show.
/// A stored level outside the table reads as the nearest level.
/// </summary>
public static class GraphicsLevels
{
    /// <param name="quality">What the renderer draws at this level (the engine's quality level of the same index).</param>
    /// <param name="fog">Linear fog start and end in metres; null switches the fog off.</param>
    /// <param name="particles">Particle objects of graphics groups show.</param>
    /// <param name="lights">Light objects of graphics groups show, and the ambient light is the three-colour gradient (flat otherwise).</param>
    /// <param name="lightShadows">Shadows of the lights of graphics groups.</param>
    /// <param name="lightShadowResolution">Their shadow map size; null leaves it as it is.</param>
    /// <param name="extraObjects">Extra props of graphics groups show.</param>
    /// <param name="shadowShown">What the graphics display shows for shadows.</param>
    /// <param name="npcLimit">Most NPCs a spawner keeps alive.</param>
    /// <param name="viewDistance">The view distance the graphics display shows, in metres.</param>
    public sealed record Level(
        QualityLevel quality,
        (float start, float end)? fog,
        bool particles,
        bool lights,
        LightShadows lightShadows,
        LightShadowResolution? lightShadowResolution,
        bool extraObjects,
        bool shadowShown,
        int npcLimit,
        float viewDistance);

    public static readonly IReadOnlyList<Level> levels =
    [
        new(new QualityLevel("Low", false, LightShadowResolution.Low, 0f, 1), (40f, 80f),
            particles: false, lights: false, LightShadows.None, null, extraObjects: false, shadowShown: false, npcLimit: 10, viewDistance: 500f),
        new(new QualityLevel("Medium", true, LightShadowResolution.Low, 35f, 2), (80f, 180f),
            particles: true, lights: true, LightShadows.Soft, LightShadowResolution.Low, extraObjects: false, shadowShown: false, npcLimit: 30, viewDistance: 750f),
        new(new QualityLevel("High", true, LightShadowResolution.Medium, 50f, 4), (100f, 250f),
            particles: true, lights: true, LightShadows.Soft, LightShadowResolution.Medium, extraObjects: true, shadowShown: true, npcLimit: 50, viewDistance: 1500f),
        // NOTE: a 2048 shadow map at the top level, not 4096: the larger map (16 M texels cleared and filled every frame)
        // is beyond a software rasteriser at frame rate, and over 70 m a 2048 map's texels are still a few centimetres.
        new(new QualityLevel("Ultra", true, LightShadowResolution.High, 70f, 4), null,
            particles: true, lights: true, LightShadows.Soft, LightShadowResolution.High, extraObjects: true, shadowShown: true, npcLimit: 70, viewDistance: 2750f),
    ];

    /// <summary>The level the renderer starts at before the configuration is applied.</summary>
    public const int StartLevel = 2;

    /// <summary>The level <paramref name="graphics"/> names, or the nearest one.</summary>
    public static Level Get(int graphics) => levels[Math.Clamp(graphics, 0, levels.Count - 1)];

    public static bool IsLevel(int graphics) => graphics >= 0 && graphics < levels.Count;

    /// <summary>The highest level (the ends of the graphics display's sliders).</summary>
    public static Level top => levels[^1];

    /// <summary>Hands the renderer's part of the table to the engine (at start-up).</summary>
    public static void Install() => QualitySettings.UseLevels(levels.Select(l => l.quality).ToArray(), StartLevel);
}
