using System.Numerics;
using Engine.Mathematics;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>Scene-wide look: linear fog, ambient light and the sky gradient. Scene builders set them; <see cref="Reset"/> restores the defaults.</summary>
public static class RenderSettings
{
    public static bool fog { get; set; }

    public static Color fogColor { get; set; }

    /// <summary>Distance from the camera where fog starts (linear fog).</summary>
    public static float fogStartDistance { get; set; }

    /// <summary>Distance where fog hides everything.</summary>
    public static float fogEndDistance { get; set; }

    public static AmbientMode ambientMode { get; set; }

    /// <summary>The flat ambient colour (the same as <see cref="ambientSkyColor"/>).</summary>
    public static Color ambientLight
    {
        get => ambientSkyColor;
        set => ambientSkyColor = value;
    }

    /// <summary>Ambient from above (and the flat ambient colour).</summary>
    public static Color ambientSkyColor { get; set; }

    /// <summary>Ambient on surfaces facing sideways (gradient mode).</summary>
    public static Color ambientEquatorColor { get; set; }

    /// <summary>Ambient on surfaces facing down (gradient mode).</summary>
    public static Color ambientGroundColor { get; set; }

    public static float ambientIntensity { get; set; }

    /// <summary>Sky gradient: straight up.</summary>
    public static Color skyTopColor { get; set; }

    /// <summary>Sky gradient: at the horizon.</summary>
    public static Color skyHorizonColor { get; set; }

    /// <summary>Sky gradient: below the horizon.</summary>
    public static Color skyBottomColor { get; set; }

    /// <summary>Sharpness of the horizon band (higher: thinner).</summary>
    public static float skyHorizonSharpness { get; set; }

    /// <summary>The preset put into effect last (null after <see cref="Reset"/>); later changes to single settings are not tracked.</summary>
    public static AtmospherePreset? atmosphere { get; private set; }

    static RenderSettings() => Reset();

    /// <summary>
    /// Whether the fog hides all of <paramref name="box"/> seen from <paramref name="eye"/>: every point of it at or
    /// past the fog's end, where linear fog leaves nothing but its own colour. What it hides need not be drawn.
    /// </summary>
    public static bool HidesInFog(in Bounds box, Vector3 eye)
    {
        if (!fog || !(fogEndDistance > 0f)) return false;
        return Vector3.DistanceSquared(box.ClosestPoint(eye), eye) >= fogEndDistance * fogEndDistance;
    }

    /// <summary>Puts a scene's fog, ambient light and sky into effect.</summary>
    public static void Apply(AtmospherePreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        fog = preset.fog;
        fogColor = preset.fogColor;
        fogStartDistance = preset.fogStart;
        fogEndDistance = preset.fogEnd;
        ambientMode = preset.ambientMode;
        ambientSkyColor = preset.ambientSky;
        ambientEquatorColor = preset.ambientEquator;
        ambientGroundColor = preset.ambientGround;
        skyTopColor = preset.skyTop;
        skyHorizonColor = preset.skyHorizon;
        skyBottomColor = preset.skyBottom;
        skyHorizonSharpness = preset.skyHorizonSharpness;
        atmosphere = preset;
    }

    public static void Reset()
    {
        atmosphere = null;
        fog = false;
        fogColor = new Color(0.5f, 0.5f, 0.5f);
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        ambientMode = AmbientMode.Flat;
        ambientSkyColor = new Color(0.21f, 0.23f, 0.26f);
        ambientEquatorColor = new Color(0.11f, 0.12f, 0.13f);
        ambientGroundColor = new Color(0.05f, 0.04f, 0.04f);
        ambientIntensity = 1f;
        skyTopColor = new Color(0.27f, 0.42f, 0.66f);
        skyHorizonColor = new Color(0.72f, 0.78f, 0.84f);
        skyBottomColor = new Color(0.3f, 0.3f, 0.3f);
        skyHorizonSharpness = 3f;
    }
}
