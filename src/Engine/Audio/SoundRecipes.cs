namespace Engine.Audio;

/// <summary>
/// Generic sound shapes built from <see cref="AudioSynth"/>: impacts (shots, steps, hits), clicks, and a slowly
/// moving drone that loops without a seam. The game picks the numbers for its own sounds.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// A burst of filtered noise over a low "body" thump whose pitch drops: a gunshot with a high cutoff and short
    /// decay, a footstep with a low cutoff and little body. Peak normalised to 0.9.
    /// </summary>
    public static float[] Impact(float duration, float noiseCutoff, float bodyFrequency, float bodyAmount, float decay, int seed = 1,
        int sampleRate = AudioSynth.DefaultSampleRate)
    {
        float[] noise = AudioSynth.Noise(NoiseColor.White, duration, seed, 1f, sampleRate);
        AudioSynth.LowPassSweep(noise, noiseCutoff, noiseCutoff * 0.15f, sampleRate);
        AudioSynth.HighPass(noise, 60f, 1, sampleRate);
        AudioSynth.ApplyDecay(noise, decay, sampleRate);
        float[] body = AudioSynth.Sweep(Waveform.Sine, bodyFrequency * 2f, bodyFrequency * 0.6f, duration, 1f, true, sampleRate);
        AudioSynth.ApplyDecay(body, decay * 1.6f, sampleRate);
        float[] mixed = AudioSynth.Mix((noise, 1f), (body, bodyAmount));
        AudioSynth.ApplyEnvelope(mixed, new Adsr(0.0015f, 0f, 1f, MathF.Min(0.02f, duration * 0.3f)), sampleRate);
        AudioSynth.SoftClip(mixed, 1.5f);
        return AudioSynth.Normalize(mixed, 0.9f);
    }

    /// <summary>A short mechanical or interface click at <paramref name="frequency"/>.</summary>
    public static float[] Click(float frequency = 2200f, float duration = 0.04f, int seed = 7, int sampleRate = AudioSynth.DefaultSampleRate)
    {
        float[] tone = AudioSynth.Sweep(Waveform.Triangle, frequency, frequency * 0.5f, duration, 1f, true, sampleRate);
        float[] tick = AudioSynth.HighPass(AudioSynth.Noise(NoiseColor.White, duration, seed, 1f, sampleRate), frequency, 1, sampleRate);
        float[] mixed = AudioSynth.Mix((tone, 0.7f), (tick, 0.5f));
        AudioSynth.ApplyDecay(mixed, duration * 0.18f, sampleRate);
        AudioSynth.ApplyEnvelope(mixed, new Adsr(0.0008f, 0f, 1f, duration * 0.25f), sampleRate);
        return AudioSynth.Normalize(mixed, 0.8f);
    }

    /// <summary>
    /// A calm, slowly beating pad: a few detuned sines and filtered pink noise. Every partial completes whole cycles
    /// over the duration, so the clip loops without a click.
    /// </summary>
    public static float[] Drone(float baseFrequency = 55f, float duration = 8f, int seed = 3, int sampleRate = AudioSynth.DefaultSampleRate)
    {
        int n = AudioSynth.SampleCount(duration, sampleRate);
        var result = new float[n];
        float exact = n / (float)sampleRate;
        (float ratio, float gain)[] partials = [(1f, 0.5f), (1.5f, 0.25f), (2f, 0.22f), (3f, 0.08f), (1.004f, 0.3f), (2.007f, 0.12f)];
        foreach ((float ratio, float gain) in partials)
        {
            // Round each frequency to whole cycles per loop.
            float cycles = MathF.Max(1f, MathF.Round(baseFrequency * ratio * exact));
            double step = cycles / (double)n;
            for (int i = 0; i < n; i++) result[i] += gain * (float)Math.Sin(i * step * Math.PI * 2.0);
        }
        // A slow swell, also whole cycles per loop.
        for (int i = 0; i < n; i++) result[i] *= 0.75f + 0.25f * (float)Math.Sin(i * 2.0 / n * Math.PI * 2.0);
        int fade = Math.Min(n / 2, sampleRate / 2);
        float[] air = AudioSynth.LowPass(AudioSynth.Noise(NoiseColor.Pink, (n + fade) / (float)sampleRate, seed, 1f, sampleRate), 400f, 2, sampleRate);
        // The start blends in what follows the end, so the noise runs on across the loop point.
        for (int i = 0; i < n; i++)
        {
            float v = air[i];
            if (i < fade)
            {
                float t = i / (float)fade;
                v = v * t + air[n + i] * (1f - t);
            }
            result[i] += 0.15f * v;
        }
        return AudioSynth.Normalize(result, 0.6f);
    }
}
