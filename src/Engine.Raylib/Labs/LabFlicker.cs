/*
 * Varies the intensity of the Light beside it around the value found at Start, using a smooth sum
 * of sines over time.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Raylib.Labs;

/// <summary>Makes the light on its object flicker like a fire or a failing lamp.</summary>
public sealed class LabFlicker : Behaviour
{
    [CloneIgnore] private Light? _light;
    [CloneIgnore] private float _base;

    public float amount { get; set; } = 0.35f;

    public float rate { get; set; } = 9f;

    public override void Start()
    {
        _light = GetComponent<Light>();
        _base = _light?.intensity ?? 0f;
    }

    public override void Update()
    {
        if (_light is null) return;
        float t = Time.time * rate;
        // The weights add up to 1, so n stays within -1 and 1; amount 0.35 gives 0.65 to 1.35
        // times the base.
        float n = MathF.Sin(t) * 0.5f + MathF.Sin(t * 2.7f + 1.3f) * 0.3f + MathF.Sin(t * 7.1f + 0.4f) * 0.2f;
        _light.intensity = _base * (1f + amount * n);
    }
}
