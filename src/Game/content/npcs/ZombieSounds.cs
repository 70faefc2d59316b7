/*
 * Builds each zombie sound from oscillators and filtered noise the first time it is asked for,
 * then hands out the same clip afterwards. The public methods pass a name and a recipe to the
 * cache, which runs the recipe only when that name is missing. Methods that return several
 * variants build a new array on each call, but its clips are the shared cached ones. Recipes use
 * fixed noise seeds and mostly shape their layers first, then mix them and set the final level
 * last.
 */
using Engine.Audio;

/// <summary>The zombies' synthesized voice: shuffling groans while they walk, a scream when they call or rage, a bite.</summary>
public static class ZombieSounds
{
    /// <summary>
    /// Keyed by clip name and never emptied here, so a clip made once stays referenced. Guarded by
    /// its own lock.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> _cache = new();

    /// <summary>
    /// The name alone decides what is returned: a second recipe under a name already used would
    /// never run, and its caller would get the first clip.
    /// </summary>
    private static AudioClip Cached(string name, Func<float[]> make)
    {
        lock (_cache)
        {
            // Synthesis runs inside the lock, so two threads asking for one name cannot both build
            // it, though others wait meanwhile. If the recipe throws, nothing is stored and the
            // next call tries again.
            if (!_cache.TryGetValue(name, out AudioClip? clip)) _cache[name] = clip = AudioClip.Create(name, make());
            return clip;
        }
    }

    /// <summary>Three groans: a low, wavering saw through a throat-like band, breathy noise on top.</summary>
    public static AudioClip[] Groans() =>
    [
        Cached("Zombie Groan 1", () => Groan(92f, 70f, 1.3f, 11)),
        Cached("Zombie Groan 2", () => Groan(110f, 78f, 1.1f, 12)),
        Cached("Zombie Groan 3", () => Groan(80f, 64f, 1.5f, 13)),
    ];

    /// <summary>The call: a rising, rasping howl.</summary>
    public static AudioClip Scream() => Cached("Zombie Scream", () =>
    {
        const float d = 1.1f;
        float[] voice = AudioSynth.Sweep(Waveform.Saw, 240f, 520f, d, 0.8f);
        float[] rasp = AudioSynth.Noise(NoiseColor.Pink, d, 21, 0.9f);
        AudioSynth.BandPass(rasp, 600f, 2600f);
        float[] mix = AudioSynth.Mix((voice, 0.7f), (rasp, 0.6f));
        AudioSynth.BandPass(mix, 180f, 3200f);
        AudioSynth.ApplyEnvelope(mix, new Adsr(0.08f, 0.2f, 0.8f, 0.35f));
        // Clipping reshapes the peaks, so the level is normalized after it; the other order would
        // leave the final peak off 0.85.
        AudioSynth.SoftClip(mix, 2f);
        return AudioSynth.Normalize(mix, 0.85f);
    });

    /// <summary>The boss's roar: a deep, falling bellow under a rasp, longer and lower than the call.</summary>
    public static AudioClip Roar() => Cached("Zombie Roar", () =>
    {
        const float d = 1.6f;
        float[] voice = AudioSynth.Sweep(Waveform.Saw, 130f, 72f, d, 0.9f);
        float[] rasp = AudioSynth.Noise(NoiseColor.Pink, d, 23, 0.8f);
        AudioSynth.BandPass(rasp, 250f, 1600f);
        float[] mix = AudioSynth.Mix((voice, 0.8f), (rasp, 0.55f));
        AudioSynth.BandPass(mix, 60f, 2200f);
        AudioSynth.ApplyEnvelope(mix, new Adsr(0.12f, 0.3f, 0.85f, 0.5f));
        AudioSynth.SoftClip(mix, 2.6f);
        return AudioSynth.Normalize(mix, 0.95f);
    });

    /// <summary>Two bites: a wet snap.</summary>
    public static AudioClip[] Bites() =>
    [
        Cached("Zombie Bite 1", () => SoundRecipes.Impact(0.22f, 2400f, 140f, 0.5f, 0.05f, 31)),
        Cached("Zombie Bite 2", () => SoundRecipes.Impact(0.26f, 1900f, 120f, 0.6f, 0.06f, 32)),
    ];

    /// <summary>Tearing at a caught victim.</summary>
    public static AudioClip[] Tears() =>
    [
        Cached("Zombie Tear", () =>
        {
            float[] tear = AudioSynth.Noise(NoiseColor.White, 0.35f, 41, 1f);
            AudioSynth.LowPassSweep(tear, 3500f, 500f);
            AudioSynth.ApplyEnvelope(tear, new Adsr(0.01f, 0.1f, 0.5f, 0.15f));
            return AudioSynth.Normalize(tear, 0.8f);
        }),
    ];

    /// <summary>The ranged zombie's heave: a gurgling retch rising from the chest and a wet spit at the end.</summary>
    public static AudioClip Retch() => Cached("Zombie Retch", () =>
    {
        const float d = 0.7f;
        float[] gurgle = AudioSynth.Noise(NoiseColor.Brown, d, 51, 1f);
        float[] throb = AudioSynth.Tone(Waveform.Sine, 23f, d, 1f);
        // The absolute value folds the 23 Hz sine into 46 pulses a second, swinging the gain
        // between 0.45 and 1, so the noise throbs without falling silent.
        for (int i = 0; i < gurgle.Length; i++) gurgle[i] *= 0.45f + 0.55f * MathF.Abs(throb[i]);
        AudioSynth.BandPass(gurgle, 140f, 900f);
        float[] voice = AudioSynth.Sweep(Waveform.Saw, 150f, 95f, d, 0.5f);
        AudioSynth.BandPass(voice, 100f, 700f);
        float[] mix = AudioSynth.Mix((gurgle, 0.8f), (voice, 0.5f));
        AudioSynth.ApplyEnvelope(mix, new Adsr(0.18f, 0.2f, 0.7f, 0.2f));
        // Added after the envelope so the closing fade does not weaken the spit. It starts at 0.52
        // s and lasts 0.16 s, ending at 0.68 s, inside the 0.7 s clip.
        AudioSynth.MixInto(mix, SoundRecipes.Impact(0.16f, 1800f, 110f, 0.4f, 0.04f, 52), 0.9f, AudioSynth.SampleCount(0.52f));
        AudioSynth.SoftClip(mix, 1.6f);
        return AudioSynth.Normalize(mix, 0.85f);
    });

    /// <summary>Bile bursting on something: a short wet slap.</summary>
    public static AudioClip Splat() => Cached("Bile Splat", () =>
    {
        float[] slap = SoundRecipes.Impact(0.28f, 2600f, 90f, 0.55f, 0.05f, 53);
        // Same 0.28 s length as the slap, so both layers end together; the slower attack below
        // lets the slap land first.
        float[] drip = AudioSynth.Noise(NoiseColor.Pink, 0.28f, 54, 0.6f);
        AudioSynth.LowPassSweep(drip, 2400f, 400f);
        AudioSynth.ApplyEnvelope(drip, new Adsr(0.02f, 0.08f, 0.3f, 0.12f));
        return AudioSynth.Normalize(AudioSynth.Mix((slap, 0.9f), (drip, 0.5f)), 0.8f);
    });

    /// <summary>
    /// The seed changes only the breath noise; pitch and length set the voice apart.
    /// </summary>
    private static float[] Groan(float start, float end, float duration, int seed)
    {
        float[] voice = AudioSynth.Sweep(Waveform.Saw, start, end, duration, 0.9f);
        float[] wobble = AudioSynth.Tone(Waveform.Sine, 5.5f, duration, 1f);
        // Wavers loudness, not pitch: the gain moves between 0.5 and 1 at 5.5 Hz, about seven
        // times in a 1.3 s groan.
        for (int i = 0; i < voice.Length; i++) voice[i] *= 0.75f + 0.25f * wobble[i];
        AudioSynth.BandPass(voice, 120f, 900f);
        float[] breath = AudioSynth.Noise(NoiseColor.Pink, duration, seed, 0.5f);
        AudioSynth.BandPass(breath, 300f, 1600f);
        float[] mix = AudioSynth.Mix((voice, 0.8f), (breath, 0.35f));
        AudioSynth.ApplyEnvelope(mix, new Adsr(0.15f, 0.3f, 0.7f, 0.4f));
        return AudioSynth.Normalize(mix, 0.7f);
    }
}
