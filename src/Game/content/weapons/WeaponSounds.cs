using Engine.Audio;

/// <summary>
/// Synthesized weapon sounds, made once per run: each gun's shot (a noise burst over a body thump, pitched by
/// calibre, two takes), its reload sequence timed to the reload clip, dry fire, single-round insertion, and the melee
/// swing, flesh and wall hits (three takes each).
/// </summary>
public static class WeaponSounds
{
    private static readonly Dictionary<string, AudioClip> _cache = new();

    private static AudioClip Cached(string name, Func<float[]> make)
    {
        lock (_cache)
        {
            if (_cache.TryGetValue(name, out AudioClip? clip)) return clip;
            clip = AudioSynth.ToClip(name, make());
            _cache[name] = clip;
            return clip;
        }
    }

    /// <summary>Two takes of the weapon's shot.</summary>
    public static AudioClip[] Shots(WeaponDefinition def)
    {
        var (cutoff, body, amount, decay, length) = def.shotSound;
        return
        [
            Cached(def.name + " Shot A", () => Shot(length, cutoff, body, amount, decay, 11 + def.id)),
            Cached(def.name + " Shot B", () => Shot(length, cutoff * 0.92f, body * 1.05f, amount, decay * 1.08f, 57 + def.id)),
        ];
    }

    private static float[] Shot(float length, float cutoff, float body, float amount, float decay, int seed)
    {
        float[] blast = SoundRecipes.Impact(length, cutoff, body, amount, decay, seed);
        // A short mechanical click of the action under the blast, and a faint tail of room echo.
        float[] click = SoundRecipes.Click(2600f, 0.03f, seed + 3);
        float[] tail = AudioSynth.LowPass(AudioSynth.Noise(NoiseColor.Pink, length, seed + 5, 0.25f), 900f, 2);
        AudioSynth.ApplyDecay(tail, length * 0.3f);
        AudioSynth.MixInto(blast, click, 0.35f);
        AudioSynth.MixInto(blast, tail, 0.5f, AudioSynth.SampleCount(0.02f));
        return AudioSynth.Normalize(blast, 0.9f);
    }

    /// <summary>The whole-magazine reload: release, magazine out, magazine in, slide or charging handle, timed like the clip.</summary>
    public static AudioClip Reload(WeaponDefinition def) => Cached(def.name + " Reload", () =>
    {
        float r = def.reloadTime;
        float[] s = AudioSynth.Silence(r + 0.2f);
        AudioSynth.MixInto(s, SoundRecipes.Click(1800f, 0.04f, 3), 0.7f, AudioSynth.SampleCount(0.12f * r));
        AudioSynth.MixInto(s, Scrape(0.12f, 21), 0.5f, AudioSynth.SampleCount(0.25f * r));
        AudioSynth.MixInto(s, SoundRecipes.Impact(0.12f, 2500f, 220f, 0.5f, 0.02f, 9), 0.8f, AudioSynth.SampleCount(0.6f * r));
        AudioSynth.MixInto(s, SoundRecipes.Click(2400f, 0.05f, 13), 0.9f, AudioSynth.SampleCount(0.63f * r));
        AudioSynth.MixInto(s, Scrape(0.08f, 33), 0.6f, AudioSynth.SampleCount(0.82f * r));
        AudioSynth.MixInto(s, SoundRecipes.Click(3000f, 0.04f, 17), 0.9f, AudioSynth.SampleCount(0.88f * r));
        return AudioSynth.Normalize(s, 0.8f);
    });

    /// <summary>One round pushed in (shotgun shell, revolver cartridge).</summary>
    public static AudioClip Insert(WeaponDefinition def) => Cached(def.name + " Insert", () =>
    {
        float[] s = AudioSynth.Silence(0.2f);
        AudioSynth.MixInto(s, Scrape(0.06f, 41), 0.5f);
        AudioSynth.MixInto(s, SoundRecipes.Impact(0.1f, 2200f, 260f, 0.6f, 0.02f, 43), 0.9f, AudioSynth.SampleCount(0.05f));
        return AudioSynth.Normalize(s, 0.75f);
    });

    /// <summary>The hammer falling on an empty chamber.</summary>
    public static AudioClip DryFire() => Cached("Dry Fire", () => SoundRecipes.Click(3400f, 0.05f, 29));

    /// <summary>Three takes of a blade or bar cutting the air.</summary>
    public static AudioClip[] Swings() =>
    [
        Cached("Swing A", () => Swoosh(0.32f, 700f, 2600f, 61)),
        Cached("Swing B", () => Swoosh(0.28f, 900f, 3200f, 67)),
        Cached("Swing C", () => Swoosh(0.36f, 600f, 2200f, 71)),
    ];

    /// <summary>Three takes of a blow landing on flesh.</summary>
    public static AudioClip[] FleshHits() =>
    [
        Cached("Flesh A", () => Flesh(0.25f, 81)),
        Cached("Flesh B", () => Flesh(0.3f, 83)),
        Cached("Flesh C", () => Flesh(0.22f, 89)),
    ];

    /// <summary>Three takes of a blow ringing off something hard.</summary>
    public static AudioClip[] WallHits() =>
    [
        Cached("Wall A", () => Clank(0.45f, 410f, 91)),
        Cached("Wall B", () => Clank(0.4f, 530f, 93)),
        Cached("Wall C", () => Clank(0.5f, 350f, 97)),
    ];

    private static float[] Scrape(float length, int seed)
    {
        float[] n = AudioSynth.BandPass(AudioSynth.Noise(NoiseColor.White, length, seed), 1500f, 5000f);
        AudioSynth.ApplyEnvelope(n, new Adsr(0.01f, 0.02f, 0.6f, length * 0.4f));
        return n;
    }

    private static float[] Swoosh(float length, float from, float to, int seed)
    {
        float[] n = AudioSynth.Noise(NoiseColor.Pink, length, seed);
        AudioSynth.LowPassSweep(n, from, to);
        AudioSynth.HighPass(n, 250f);
        // Swells to the middle of the swing and dies away.
        int count = n.Length;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)count;
            n[i] *= MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f));
        }
        return AudioSynth.Normalize(n, 0.7f);
    }

    private static float[] Flesh(float length, int seed)
    {
        float[] thump = SoundRecipes.Impact(length, 900f, 75f, 1.4f, length * 0.2f, seed);
        float[] wet = AudioSynth.BandPass(AudioSynth.Noise(NoiseColor.White, length * 0.6f, seed + 1), 400f, 1800f);
        AudioSynth.ApplyDecay(wet, length * 0.12f);
        AudioSynth.MixInto(thump, wet, 0.4f, AudioSynth.SampleCount(0.01f));
        return AudioSynth.Normalize(thump, 0.85f);
    }

    private static float[] Clank(float length, float pitch, int seed)
    {
        // Inharmonic partials of a struck bar over a sharp click.
        float[] s = AudioSynth.Silence(length);
        (float ratio, float gain)[] partials = [(1f, 0.6f), (2.76f, 0.35f), (5.4f, 0.22f), (8.93f, 0.12f)];
        foreach ((float ratio, float gain) in partials)
        {
            float[] tone = AudioSynth.Tone(Waveform.Sine, pitch * ratio, length, gain);
            AudioSynth.ApplyDecay(tone, length * 0.25f / ratio);
            AudioSynth.MixInto(s, tone);
        }
        AudioSynth.MixInto(s, SoundRecipes.Impact(0.08f, 6000f, 180f, 0.3f, 0.01f, seed), 0.8f);
        return AudioSynth.Normalize(s, 0.8f);
    }
}
