/*
 * Rewrites the intensity of the Light fetched in Awake every update, on unscaled time, so time
 * scale doesn't affect it.
 */
using Engine.Core;
using Engine.Rendering;

/// <summary>A fire's light that flickers around <see cref="baseIntensity"/>.</summary>
public class FireFlicker : Behaviour
{
    public float baseIntensity = 2f;
    private Light? _light;
    private float _time;

    public override void Awake() => _light = GetComponent<Light>();

    public override void Update()
    {
        if (_light == null) return;
        _time += Time.unscaledDeltaTime;
        // Weights sum to 1, keeping wave within ±1; a base of 2 stays within 1.64 to 2.36.
        float wave = MathF.Sin(_time * 13f) * 0.5f + MathF.Sin(_time * 7.3f + 1.1f) * 0.35f + MathF.Sin(_time * 21f) * 0.15f;
        _light.intensity = baseIntensity * (1f + 0.18f * wave);
    }
}
