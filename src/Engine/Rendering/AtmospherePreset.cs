using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>
/// A scene's air and sky in one value: linear fog, the three-colour ambient light and the sky gradient. A scene keeps
/// its preset as data and puts it into effect with <see cref="RenderSettings.Apply"/>.
/// </summary>
public sealed record AtmospherePreset(
    Color fogColor, float fogStart, float fogEnd,
    Color ambientSky, Color ambientEquator, Color ambientGround,
    Color skyTop, Color skyHorizon, Color skyBottom,
    float skyHorizonSharpness = 3f, bool fog = true, AmbientMode ambientMode = AmbientMode.Trilight)
{
    /// <summary>Evening: a warm horizon under a deep blue sky, rose-grey fog.</summary>
    public static readonly AtmospherePreset Dusk = new(
        fogColor: new Color(0.4f, 0.32f, 0.33f), fogStart: 25f, fogEnd: 110f,
        ambientSky: new Color(0.3f, 0.29f, 0.4f), ambientEquator: new Color(0.25f, 0.2f, 0.21f), ambientGround: new Color(0.1f, 0.09f, 0.08f),
        skyTop: new Color(0.1f, 0.11f, 0.24f), skyHorizon: new Color(0.86f, 0.46f, 0.28f), skyBottom: new Color(0.4f, 0.32f, 0.33f),
        skyHorizonSharpness: 2.2f);

    /// <summary>The same air with the fog between other distances.</summary>
    public AtmospherePreset WithFog(float start, float end) => this with { fogStart = start, fogEnd = end };
}
