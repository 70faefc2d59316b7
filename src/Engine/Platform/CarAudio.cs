using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Platform;

/// <summary>
/// The car's engine and tyres: a looped engine note whose pitch follows the revolutions in the current gear and whose
/// loudness follows the pedal, and a tyre squeal while the wheels slide. Switched on and off as a whole; off, both
/// fall silent.
/// </summary>
public sealed class CarAudio : Behaviour
{
    public CarPhysics? car;
    public AudioSource? engine;
    public AudioSource? tyres;

    /// <summary>Engine pitch at idle and at the red line; loudness with the pedal up and pressed.</summary>
    public float idlePitch = 0.55f, topPitch = 1.9f;
    public float idleVolume = 0.32f, loadVolume = 0.8f;

    /// <summary>Sideways sliding speed at which the tyres squeal at full loudness, metres per second.</summary>
    public float squealSlip = 5f;

    private static AudioClip? _engineClip, _squealClip;

    /// <summary>One second of a four-cylinder engine at idle: whole cycles of every partial, so the loop does not click.</summary>
    public static AudioClip EngineClip => _engineClip ??= MakeEngineClip();

    /// <summary>A looped tyre squeal.</summary>
    public static AudioClip SquealClip => _squealClip ??= MakeSquealClip();

    private static AudioClip MakeEngineClip()
    {
        const float length = 1f;
        float[] s = AudioSynth.Mix(
            (AudioSynth.Tone(Waveform.Saw, 46f, length), 0.55f),
            (AudioSynth.Tone(Waveform.Square, 92f, length), 0.25f),
            (AudioSynth.Tone(Waveform.Sine, 23f, length), 0.5f),
            (AudioSynth.Tone(Waveform.Triangle, 138f, length), 0.15f));
        // The firing pulses: a throb at the cylinders' rate, whole cycles in the loop.
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)AudioSynth.DefaultSampleRate;
            s[i] *= 0.7f + 0.3f * MathF.Sin(t * MathF.Tau * 46f);
        }
        float[] rumble = AudioSynth.LowPass(AudioSynth.Noise(NoiseColor.Brown, length, 29), 300f, 2);
        AudioSynth.MixInto(s, rumble, 0.35f);
        s = AudioSynth.LowPass(s, 1800f, 1);
        return AudioSynth.ToClip("Car engine", AudioSynth.Normalize(AudioSynth.SoftClip(s, 1.4f), 0.8f));
    }

    private static AudioClip MakeSquealClip()
    {
        const float length = 1f;
        float[] s = AudioSynth.Mix(
            (AudioSynth.BandPass(AudioSynth.Noise(NoiseColor.White, length, 31), 1400f, 2600f), 0.8f),
            (AudioSynth.Tone(Waveform.Sine, 1900f, length), 0.25f));
        return AudioSynth.ToClip("Tyre squeal", AudioSynth.Normalize(s, 0.6f));
    }

    public override void Awake()
    {
        car ??= GetComponent<CarPhysics>();
    }

    public override void OnEnable()
    {
        Start(engine, EngineClip);
        Start(tyres, SquealClip);
        if (tyres != null) tyres.volume = 0f;
    }

    public override void OnDisable()
    {
        if (engine != null) engine.Stop();
        if (tyres != null) tyres.Stop();
    }

    private static void Start(AudioSource? source, AudioClip clip)
    {
        if (source == null || !source.isActiveAndEnabled) return;
        source.clip ??= clip;
        source.loop = true;
        if (!source.isPlaying) source.Play();
    }

    public override void Update()
    {
        if (car == null) return;
        if (engine != null)
        {
            if (!engine.isPlaying) Start(engine, EngineClip);
            engine.pitch = Mathf.Lerp(idlePitch, topPitch, car.revs);
            engine.volume = Mathf.Lerp(idleVolume, loadVolume, car.load);
        }
        if (tyres != null)
        {
            float slip = 0f;
            int touching = 0;
            foreach (CarWheel w in car.wheels)
                if (w != null && w.grounded) { slip += w.slip; touching++; }
            float loudness = touching == 0 ? 0f : Mathf.Clamp01((slip / touching - 1.5f) / squealSlip);
            tyres.volume = Mathf.MoveTowards(tyres.volume, loudness, 3f * Time.deltaTime);
            tyres.pitch = 0.9f + 0.2f * loudness;
        }
    }
}
