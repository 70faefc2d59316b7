using Engine.Core;
using Engine.Rendering;

/// <summary>
/// A failing fluorescent tube: on most of the time, now and then a stutter of dark blinks. The pattern comes from
/// the tube's own clock, so it never touches the game's random sequence.
/// </summary>
public class TubeFlicker : Behaviour
{
    public float baseIntensity = 1f;

    /// <summary>Seconds between the starts of two stutters.</summary>
    public float period = 3.7f;

    private Light? _light;
    private float _time;

    public override void Awake() => _light = GetComponent<Light>();

    public override void Update()
    {
        if (_light == null) return;
        _time += Time.unscaledDeltaTime;
        float phase = _time % period;
        // A stutter: three short drops in the first 0.45 s of each period.
        bool dark = phase < 0.45f && ((int)(phase / 0.07f) % 2 == 0);
        _light.intensity = dark ? baseIntensity * 0.08f : baseIntensity;
    }
}
