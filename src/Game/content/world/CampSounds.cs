using Engine.Audio;

/// <summary>The camp's own sounds: the radio's hiss and broken voices, and the truck's tyres grinding through the mud as it is pushed.</summary>
public static class CampSounds
{
    private static readonly Lazy<AudioClip> _radio = new(() => AudioSynth.ToClip("Radio chatter", Radio()));
    private static readonly Lazy<AudioClip> _roll = new(() => AudioSynth.ToClip("Truck rolling", Roll()));

    /// <summary>A loop of static with bursts of a voice-like band: somebody calling on a channel nobody answers.</summary>
    public static AudioClip RadioChatter() => _radio.Value;

    /// <summary>A loop of tyres creaking and grinding slowly over mud and gravel.</summary>
    public static AudioClip TruckRolling() => _roll.Value;

    private static float[] Radio()
    {
        const float length = 6f;
        float[] hiss = AudioSynth.Noise(NoiseColor.White, length, 5, 0.25f);
        AudioSynth.BandPass(hiss, 1200f, 5200f);
        (float Start, float Length, float Pitch)[] words = [(0.4f, 0.9f, 190f), (1.6f, 0.5f, 210f), (2.4f, 1.1f, 175f), (4.3f, 0.7f, 200f)];
        foreach ((float start, float len, float pitch) in words)
        {
            float[] voice = AudioSynth.Sweep(Waveform.Saw, pitch, pitch * 0.85f, len, 0.6f);
            float[] breath = AudioSynth.Noise(NoiseColor.Pink, len, (int)(pitch * 10f), 0.4f);
            float[] word = AudioSynth.Mix((voice, 0.6f), (breath, 0.5f));
            // The narrow band of a handset speaker.
            AudioSynth.BandPass(word, 350f, 2600f);
            AudioSynth.ApplyEnvelope(word, new Adsr(0.03f, 0.1f, 0.7f, 0.15f));
            AudioSynth.SoftClip(word, 2.4f);
            AudioSynth.MixInto(hiss, word, 0.8f, AudioSynth.SampleCount(start));
        }
        return AudioSynth.Normalize(hiss, 0.6f);
    }

    private static float[] Roll()
    {
        const float length = 3f;
        float[] grind = AudioSynth.Noise(NoiseColor.Brown, length, 23, 0.8f);
        AudioSynth.LowPass(grind, 300f, 2);
        float[] creak = AudioSynth.Sweep(Waveform.Saw, 90f, 70f, length, 0.25f);
        AudioSynth.BandPass(creak, 200f, 900f);
        float[] gravel = AudioSynth.Noise(NoiseColor.Pink, length, 29, 0.3f);
        AudioSynth.BandPass(gravel, 1500f, 4000f);
        return AudioSynth.Normalize(AudioSynth.Mix((grind, 0.8f), (creak, 0.4f), (gravel, 0.3f)), 0.6f);
    }
}
