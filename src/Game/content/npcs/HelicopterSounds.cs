using Engine.Audio;

/// <summary>
/// The helicopter's synthesized sounds: the rotor's loop (blade slaps over a turbine whine), the lock-on tones of a
/// volley, the missile's launch, the blast, the door gun.
/// </summary>
public static class HelicopterSounds
{
    private static readonly Dictionary<string, AudioClip> _cache = new();

    private static AudioClip Cached(string name, Func<float[]> make)
    {
        lock (_cache)
        {
            if (!_cache.TryGetValue(name, out AudioClip? clip)) _cache[name] = clip = AudioClip.Create(name, make());
            return clip;
        }
    }

    /// <summary>Blade passes per second of the main rotor.</summary>
    public const float BladeRate = 11f;

    /// <summary>
    /// The rotor, a seamless two-second loop: a whole number of blade slaps (low, chopped noise bursts with a thud)
    /// over the turbine's steady whine and a rumble.
    /// </summary>
    public static AudioClip Rotor() => Cached("Helicopter Rotor", () =>
    {
        const float d = 2f;
        int n = AudioSynth.SampleCount(d);
        float[] slap = AudioSynth.Noise(NoiseColor.Brown, d, 61, 1f);
        AudioSynth.LowPass(slap, 420f, 2);
        float[] thud = AudioSynth.Tone(Waveform.Sine, 48f, d, 1f);
        float rate = MathF.Round(BladeRate * d) / d;
        for (int i = 0; i < n; i++)
        {
            float phase = (i * rate / AudioSynth.DefaultSampleRate) % 1f;
            float env = MathF.Exp(-phase * 9f);
            slap[i] *= 0.25f + 1.6f * env;
            thud[i] *= env;
        }
        float[] whine = AudioSynth.Tone(Waveform.Saw, 1600f, d, 0.5f);
        AudioSynth.BandPass(whine, 1200f, 2600f);
        float[] hiss = AudioSynth.Noise(NoiseColor.Pink, d, 62, 0.5f);
        AudioSynth.BandPass(hiss, 2000f, 6000f);
        float[] mix = AudioSynth.Mix((slap, 0.9f), (thud, 0.7f), (whine, 0.08f), (hiss, 0.06f));
        AudioSynth.SoftClip(mix, 1.4f);
        return AudioSynth.Normalize(mix, 0.8f);
    });

    /// <summary>The lock being sought: a slow double beep.</summary>
    public static AudioClip LockSeek() => Cached("Helicopter Lock Seek", () =>
    {
        float[] beep = AudioSynth.Tone(Waveform.Square, 880f, 0.12f, 0.5f);
        AudioSynth.ApplyEnvelope(beep, new Adsr(0.005f, 0.02f, 0.8f, 0.03f));
        AudioSynth.LowPass(beep, 3000f);
        float[] gap = AudioSynth.Silence(0.18f);
        float[] s = AudioSynth.Concat(beep, gap, beep, gap, beep, gap, beep, gap, beep, gap);
        return AudioSynth.Normalize(s, 0.45f);
    });

    /// <summary>Locked: a steady high tone.</summary>
    public static AudioClip LockTone() => Cached("Helicopter Lock Tone", () =>
    {
        float[] tone = AudioSynth.Tone(Waveform.Square, 1320f, 0.6f, 0.5f);
        AudioSynth.LowPass(tone, 3500f);
        AudioSynth.ApplyEnvelope(tone, new Adsr(0.005f, 0.05f, 0.9f, 0.05f));
        return AudioSynth.Normalize(tone, 0.45f);
    });

    /// <summary>A missile leaving its rail: a rushing hiss that falls away.</summary>
    public static AudioClip Launch() => Cached("Missile Launch", () =>
    {
        const float d = 0.9f;
        float[] rush = AudioSynth.Noise(NoiseColor.White, d, 71, 1f);
        AudioSynth.LowPassSweep(rush, 6000f, 900f);
        float[] pop = SoundRecipes.Impact(0.2f, 2500f, 110f, 0.6f, 0.05f, 72);
        float[] mix = AudioSynth.Mix((rush, 0.7f), (pop, 0.8f));
        AudioSynth.ApplyEnvelope(mix, new Adsr(0.01f, 0.2f, 0.5f, 0.5f));
        return AudioSynth.Normalize(mix, 0.7f);
    });

    /// <summary>A blast: a sharp crack, a deep boom and a rumbling tail.</summary>
    public static AudioClip Blast() => Cached("Explosion", () =>
    {
        const float d = 2.2f;
        float[] boom = AudioSynth.Noise(NoiseColor.Brown, d, 81, 1f);
        AudioSynth.LowPassSweep(boom, 1800f, 120f);
        AudioSynth.ApplyEnvelope(boom, new Adsr(0.005f, 0.4f, 0.35f, 1.5f));
        float[] crack = SoundRecipes.Impact(0.35f, 5000f, 60f, 0.9f, 0.08f, 82);
        float[] thump = AudioSynth.Sweep(Waveform.Sine, 80f, 30f, 0.8f, 1f);
        AudioSynth.ApplyDecay(thump, 0.18f);
        float[] mix = AudioSynth.Mix((boom, 1f), (crack, 0.8f), (thump, 0.9f));
        AudioSynth.SoftClip(mix, 2.2f);
        return AudioSynth.Normalize(mix, 0.95f);
    });

    /// <summary>The door gun's burst: a heavy, fast rattle.</summary>
    public static AudioClip DoorGun() => Cached("Door Gun", () =>
    {
        var shots = new List<float[]>();
        for (int i = 0; i < 6; i++)
        {
            shots.Add(SoundRecipes.Impact(0.07f, 3200f, 95f, 0.8f, 0.025f, 90 + i));
            shots.Add(AudioSynth.Silence(0.015f));
        }
        float[] s = AudioSynth.Concat(shots.ToArray());
        AudioSynth.SoftClip(s, 1.8f);
        return AudioSynth.Normalize(s, 0.85f);
    });
}
