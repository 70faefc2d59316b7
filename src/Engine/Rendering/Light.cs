using System.Numerics;
using Engine.Core;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>
/// A directional or point light. The brightest enabled directional light is the sun of the lit shader and, when it
/// has shadows and the quality level allows them, casts the shadow map; up to
/// <see cref="QualitySettings.pixelLightCount"/> point lights nearest the camera light each pixel.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light's contribution reaches zero.</summary>
    public float range { get; set; } = 10f;

    public LightShadows shadows { get; set; } = LightShadows.None;

    public LightShadowResolution shadowResolution { get; set; } = LightShadowResolution.FromQualitySettings;

    /// <summary>How dark shadows are, 0 (none) to 1 (only ambient light left).</summary>
    public float shadowStrength { get; set; } = 1f;

    /// <summary>Depth bias of the shadow test in metres, against shadow acne.</summary>
    public float shadowBias { get; set; } = 0.05f;

    /// <summary>Direction the light travels (the transform's forward).</summary>
    public Vector3 direction => transform.forward;

    /// <summary>The resolution in effect: this light's, or the quality level's.</summary>
    public LightShadowResolution effectiveShadowResolution =>
        shadowResolution == LightShadowResolution.FromQualitySettings ? QualitySettings.shadowResolution : shadowResolution;

    /// <summary>Enabled lights, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> GetLights() => RenderSystem.current?._lights ?? (IReadOnlyList<Light>)Array.Empty<Light>();

    public override void OnEnable() => RenderSystem.Ensure().Register(this);

    public override void OnDisable() => RenderSystem.Ensure().Unregister(this);
}
