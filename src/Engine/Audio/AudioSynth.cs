namespace Engine.Audio;

/// <summary>
/// Building blocks for sounds made in code: oscillators and pitch sweeps, coloured noise, envelopes, filters,
/// mixing and normalising. Buffers are mono float arrays at a sample rate (44.1 kHz by default); functions that
/// take a buffer change it in place and return it, so steps chain.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 44100;

    public static int SampleCount(float seconds, int sampleRate = DefaultSampleRate) => Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    /// <summary>A steady tone.</summary>
    public static float[] Tone(Waveform wave, float frequency, float duration, float amplitude = 1f, int sampleRate = DefaultSampleRate) =>
        Sweep(wave, frequency, frequency, duration, amplitude, exponential: false, sampleRate);

    /// <summary>
    /// A tone whose pitch moves from <paramref name="startFrequency"/> to <paramref name="endFrequency"/>
    /// (exponentially, as the ear hears pitch, unless told otherwise). Phase is continuous.
    /// </summary>
    public static float[] Sweep(Waveform wave, float startFrequency, float endFrequency, float duration, float amplitude = 1f,
        bool exponential = true, int sampleRate = DefaultSampleRate)
    {
        int n = SampleCount(duration, sampleRate);
        var s = new float[n];
        double phase = 0;
        startFrequency = MathF.Max(0f, startFrequency);
        endFrequency = MathF.Max(0f, endFrequency);
        bool expo = exponential && startFrequency > 0f && endFrequency > 0f;
        for (int i = 0; i < n; i++)
        {
            float t = n <= 1 ? 0f : i / (float)(n - 1);
            double f = expo ? startFrequency * Math.Pow(endFrequency / startFrequency, t) : startFrequency + (endFrequency - startFrequency) * t;
            s[i] = amplitude * Shape(wave, phase);
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    private static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Sine => (float)Math.Sin(phase * Math.PI * 2.0),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Saw => (float)(phase * 2.0 - 1.0),
        _ => (float)(phase < 0.5 ? phase * 4.0 - 1.0 : 3.0 - phase * 4.0),
    };

    /// <summary>Noise of the given colour, peak about ±1, the same for the same seed.</summary>
    public static float[] Noise(NoiseColor color, float duration, int seed = 1, float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        int n = SampleCount(duration, sampleRate);
        var s = new float[n];
        uint state = (uint)seed * 2654435761u + 0x9E3779B9u;
        if (state == 0) state = 1;
        float b0 = 0, b1 = 0, b2 = 0, brown = 0;
        for (int i = 0; i < n; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float white = (state / (float)uint.MaxValue) * 2f - 1f;
            switch (color)
            {
                case NoiseColor.White:
                    s[i] = white;
                    break;
                case NoiseColor.Pink:
                    // Three-pole approximation of a 1/f spectrum.
                    b0 = 0.99765f * b0 + white * 0.0990460f;
                    b1 = 0.96300f * b1 + white * 0.2965164f;
                    b2 = 0.57000f * b2 + white * 1.0526913f;
                    s[i] = b0 + b1 + b2 + white * 0.1848f;
                    break;
                default:
                    // Leaky integration keeps brown noise from drifting away.
                    brown = (brown + white * 0.02f) * 0.998f;
                    s[i] = brown;
                    break;
            }
        }
        if (color != NoiseColor.White) Normalize(s, 1f);
        if (amplitude != 1f) Gain(s, amplitude);
        return s;
    }

    /// <summary>Shapes the buffer with an ADSR envelope; the release ends at the buffer's end.</summary>
    public static float[] ApplyEnvelope(float[] s, Adsr env, int sampleRate = DefaultSampleRate)
    {
        int n = s.Length;
        int a = SampleCount(env.attack, sampleRate), d = SampleCount(env.decay, sampleRate), r = Math.Min(n, SampleCount(env.release, sampleRate));
        float sustain = Math.Clamp(env.sustain, 0f, 1f);
        int releaseStart = n - r;
        for (int i = 0; i < n; i++)
        {
            float g;
            if (i < a) g = i / (float)a;
            else if (i < a + d) g = 1f - (1f - sustain) * ((i - a) / (float)d);
            else g = sustain;
            if (i >= releaseStart && r > 0)
            {
                // Fade from wherever the envelope is when the release begins.
                float level = releaseStart < a ? releaseStart / (float)Math.Max(1, a) : releaseStart < a + d ? 1f - (1f - sustain) * ((releaseStart - a) / (float)Math.Max(1, d)) : sustain;
                g = MathF.Min(g, level * (1f - (i - releaseStart) / (float)r));
            }
            s[i] *= g;
        }
        return s;
    }

    /// <summary>Exponential decay: the level halves every <paramref name="halfLife"/> seconds.</summary>
    public static float[] ApplyDecay(float[] s, float halfLife, int sampleRate = DefaultSampleRate)
    {
        if (halfLife <= 0f) { Array.Clear(s); return s; }
        double k = Math.Pow(0.5, 1.0 / (halfLife * sampleRate)), g = 1.0;
        for (int i = 0; i < s.Length; i++) { s[i] *= (float)g; g *= k; }
        return s;
    }

    /// <summary>Low-pass filter (one pole per pass; more passes cut more steeply).</summary>
    public static float[] LowPass(float[] s, float cutoff, int passes = 1, int sampleRate = DefaultSampleRate)
    {
        float a = OnePoleCoefficient(cutoff, sampleRate);
        for (int p = 0; p < Math.Max(1, passes); p++)
        {
            float y = 0f;
            for (int i = 0; i < s.Length; i++) { y += a * (s[i] - y); s[i] = y; }
        }
        return s;
    }

    /// <summary>High-pass filter: removes what a low-pass at the same cutoff keeps.</summary>
    public static float[] HighPass(float[] s, float cutoff, int passes = 1, int sampleRate = DefaultSampleRate)
    {
        float a = OnePoleCoefficient(cutoff, sampleRate);
        for (int p = 0; p < Math.Max(1, passes); p++)
        {
            float y = 0f;
            for (int i = 0; i < s.Length; i++) { y += a * (s[i] - y); s[i] -= y; }
        }
        return s;
    }

    /// <summary>Band-pass between two cutoffs.</summary>
    public static float[] BandPass(float[] s, float low, float high, int sampleRate = DefaultSampleRate) =>
        LowPass(HighPass(s, low, 1, sampleRate), high, 1, sampleRate);

    /// <summary>Low-pass whose cutoff moves from <paramref name="startCutoff"/> to <paramref name="endCutoff"/> (a closing filter).</summary>
    public static float[] LowPassSweep(float[] s, float startCutoff, float endCutoff, int sampleRate = DefaultSampleRate)
    {
        float y = 0f;
        int n = s.Length;
        for (int i = 0; i < n; i++)
        {
            float t = n <= 1 ? 0f : i / (float)(n - 1);
            float cutoff = startCutoff * MathF.Pow(MathF.Max(1f, endCutoff) / MathF.Max(1f, startCutoff), t);
            y += OnePoleCoefficient(cutoff, sampleRate) * (s[i] - y);
            s[i] = y;
        }
        return s;
    }

    private static float OnePoleCoefficient(float cutoff, int sampleRate) =>
        1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, sampleRate * 0.49f) / sampleRate);

    public static float[] Gain(float[] s, float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return s;
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] s, float peak = 0.9f)
    {
        float max = Peak(s);
        if (max < 1e-9f) return s;
        return Gain(s, peak / max);
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float max = 0f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="destination"/> from <paramref name="offset"/> samples on (what does not fit is dropped).</summary>
    public static float[] MixInto(float[] destination, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int j = i + offset;
            if (j < 0) continue;
            if (j >= destination.Length) break;
            destination[j] += source[i] * gain;
        }
        return destination;
    }

    /// <summary>Sums layers (as long as the longest) with their gains.</summary>
    public static float[] Mix(params (float[] samples, float gain)[] layers)
    {
        int n = 0;
        foreach ((float[] layer, _) in layers) n = Math.Max(n, layer.Length);
        var result = new float[n];
        foreach ((float[] layer, float gain) in layers) MixInto(result, layer, gain);
        return result;
    }

    /// <summary>Joins buffers end to end.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var result = new float[parts.Sum(static p => p.Length)];
        int at = 0;
        foreach (float[] p in parts) { p.CopyTo(result, at); at += p.Length; }
        return result;
    }

    public static float[] Silence(float duration, int sampleRate = DefaultSampleRate) => new float[SampleCount(duration, sampleRate)];

    public static float[] FadeIn(float[] s, float duration, int sampleRate = DefaultSampleRate)
    {
        int n = Math.Min(s.Length, SampleCount(duration, sampleRate));
        for (int i = 0; i < n; i++) s[i] *= i / (float)n;
        return s;
    }

    public static float[] FadeOut(float[] s, float duration, int sampleRate = DefaultSampleRate)
    {
        int n = Math.Min(s.Length, SampleCount(duration, sampleRate));
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= i / (float)n;
        return s;
    }

    /// <summary>Smooth saturation: loud parts flatten instead of clipping (adds grit to blasts).</summary>
    public static float[] SoftClip(float[] s, float drive = 1f)
    {
        float norm = MathF.Tanh(MathF.Max(0.01f, drive));
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * drive) / norm;
        return s;
    }

    /// <summary>Wraps a mono buffer as a clip.</summary>
    public static AudioClip ToClip(string name, float[] mono, int sampleRate = DefaultSampleRate) => AudioClip.Create(name, mono, 1, sampleRate);

    /// <summary>Wraps two buffers (left, right) as a stereo clip; the shorter is padded with silence.</summary>
    public static AudioClip ToStereoClip(string name, float[] left, float[] right, int sampleRate = DefaultSampleRate)
    {
        int n = Math.Max(left.Length, right.Length);
        var data = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            data[i * 2] = i < left.Length ? left[i] : 0f;
            data[i * 2 + 1] = i < right.Length ? right[i] : 0f;
        }
        return AudioClip.Create(name, data, 2, sampleRate);
    }
}
