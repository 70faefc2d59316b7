using Engine.Audio;

/// <summary>The camp's own sounds: the radio's hiss and broken voices, and the truck's tyres grinding through the mud as it is pushed.</summary>
public static class CampSounds
{
    private static readonly Lazy<AudioClip> _radio = new(() => AudioSynth.ToClip("Radio chatter", Radio()));
    private static readonly Lazy<AudioClip> _roll = new(() => AudioSynth.ToClip("Truck rolling", Roll()));
    private static readonly Lazy<AudioClip> _crank = new(() => AudioSynth.ToClip("Starter crank", Crank()));

    /// <summary>A loop of static with bursts of a voice-like band: somebody calling on a channel nobody answers.</summary>
    public static AudioClip RadioChatter() => _radio.Value;

    /// <summary>A loop of tyres creaking and grinding slowly over mud and gravel.</summary>
    public static AudioClip TruckRolling() => _roll.Value;

    /// <summary>A starter motor turning a dead engine over: six laboured growls, a cough, nothing.</summary>
    public static AudioClip StarterCrank() => _crank.Value;

    private static float[] Crank()
    {
        float[] s = AudioSynth.Silence(2.2f);
        for (int i = 0; i < 6; i++)
        {
            float[] turn = AudioSynth.Sweep(Waveform.Saw, 70f, 55f + i * 2f, 0.2f, 0.7f);
            float[] grind = AudioSynth.Noise(NoiseColor.Brown, 0.2f, 40 + i, 0.5f);
            float[] growl = AudioSynth.Mix((turn, 0.6f), (grind, 0.6f));
            AudioSynth.LowPass(growl, 700f);
            AudioSynth.ApplyEnvelope(growl, new Adsr(0.02f, 0.05f, 0.8f, 0.06f));
            AudioSynth.MixInto(s, growl, 0.9f, AudioSynth.SampleCount(i * 0.24f));
        }
        // The engine almost catches.
        float[] cough = AudioSynth.Noise(NoiseColor.Brown, 0.25f, 77, 1f);
        AudioSynth.LowPass(cough, 400f, 2);
        AudioSynth.ApplyEnvelope(cough, new Adsr(0.005f, 0.08f, 0.3f, 0.12f));
        AudioSynth.MixInto(s, cough, 1f, AudioSynth.SampleCount(1.55f));
        return AudioSynth.Normalize(s, 0.7f);
    }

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
