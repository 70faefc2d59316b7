using Engine.Audio;
using Engine.Core;

/// <summary>
/// The player's own sounds: footsteps on the street (each clip one step and the pause to the next, so a step sounds
/// once per stride however often the walk asks) and a short grunt when hurt; and the sound board that carries them.
/// </summary>
public static class PlayerSounds
{
    /// <summary>Seconds from one footstep to the next at walking pace.</summary>
    public const float Stride = 0.46f;

    private static readonly Dictionary<string, AudioClip> _cache = new();

    private static AudioClip Cached(string name, Func<float[]> make)
    {
        lock (_cache)
        {
            if (!_cache.TryGetValue(name, out AudioClip? clip)) _cache[name] = clip = AudioClip.Create(name, make());
            return clip;
        }
    }

    /// <summary>Three footsteps on asphalt: a soft heel thump with gritty noise, then the pause of a stride.</summary>
    public static AudioClip[] Steps() =>
    [
        Cached("Player Step 1", () => Step(0.08f, 1500f, 85f, 51)),
        Cached("Player Step 2", () => Step(0.09f, 1300f, 78f, 52)),
        Cached("Player Step 3", () => Step(0.07f, 1700f, 92f, 53)),
    ];

    /// <summary>Two grunts: a short voiced breath through a chest-like band.</summary>
    public static AudioClip[] Hurts() =>
    [
        Cached("Player Hurt 1", () => Grunt(150f, 115f, 0.28f, 61)),
        Cached("Player Hurt 2", () => Grunt(135f, 100f, 0.32f, 62)),
    ];

    /// <summary>Puts the footstep and hurt sources on <paramref name="player"/>'s object and returns its sound board.</summary>
    public static AudioController AddTo(SceneObject player)
    {
        AudioController board = player.GetComponent<AudioController>() ?? player.AddComponent<AudioController>();
        board.m_walk = Source(player, "Steps", 0.45f, -0.85f);
        board.m_walkClips = Steps();
        board.m_hurt = Source(player, "Hurt", 0.8f, 0.6f);
        board.m_hurtClips = Hurts();
        return board;
    }

    private static AudioSource Source(SceneObject player, string name, float volume, float height)
    {
        SceneObject obj = SceneObject.CreateChild(player.transform, name);
        obj.transform.localPosition = new System.Numerics.Vector3(0f, height, 0f);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.volume = volume;
        // NOTE: the listener rides on the player's eye: its own sounds are heard flat, not placed in the world.
        source.spatialBlend = 0f;
        return source;
    }

    private static float[] Step(float duration, float noiseCutoff, float body, int seed)
    {
        float[] thump = SoundRecipes.Impact(duration, noiseCutoff, body, 0.55f, duration * 0.35f, seed);
        float[] grit = AudioSynth.Noise(NoiseColor.Pink, duration * 0.8f, seed + 100, 0.35f);
        AudioSynth.BandPass(grit, 900f, 4200f);
        AudioSynth.ApplyEnvelope(grit, new Adsr(0.004f, 0.03f, 0.2f, 0.03f));
        float[] step = AudioSynth.Mix((thump, 0.9f), (grit, 0.5f));
        AudioSynth.Normalize(step, 0.7f);
        return AudioSynth.Concat(step, AudioSynth.Silence(Stride - duration));
    }

    private static float[] Grunt(float start, float end, float duration, int seed)
    {
        float[] voice = AudioSynth.Sweep(Waveform.Saw, start, end, duration, 0.8f);
        float[] breath = AudioSynth.Noise(NoiseColor.Pink, duration, seed, 0.5f);
        float[] mix = AudioSynth.Mix((voice, 0.7f), (breath, 0.4f));
        AudioSynth.BandPass(mix, 160f, 1800f);
        AudioSynth.ApplyEnvelope(mix, new Adsr(0.02f, 0.08f, 0.6f, 0.12f));
        AudioSynth.SoftClip(mix, 1.6f);
        return AudioSynth.Normalize(mix, 0.8f);
    }
}
