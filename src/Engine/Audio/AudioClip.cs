using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// A sound held in memory as float samples in [-1, 1], interleaved by channel (mono or stereo), with its sample rate.
/// Clips are made in code (see <see cref="AudioSynth"/>) and played by <see cref="AudioSource"/>s.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;
    private readonly float[] _data;

    public string name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Number of sample frames (one value per channel each).</summary>
    public int samples { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>Unique per clip; back ends key caches on it.</summary>
    public int id { get; }

    /// <summary>The interleaved samples (not a copy: do not change them while the clip plays).</summary>
    public ReadOnlySpan<float> data => _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
        id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// Makes a clip from interleaved samples (copied). Values that are not numbers become silence and values past
    /// ±1 are clamped, each reported once in the log; a bad channel count or rate is an error.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels = 1, int frequency = AudioSynth.DefaultSampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), $"Audio clip '{name}' must be mono or stereo, got {channels} channels");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), $"Audio clip '{name}' has an unusable sample rate {frequency}");
        int frames = interleaved.Length / channels;
        var data = new float[frames * channels];
        bool nan = false, clipped = false;
        for (int i = 0; i < data.Length; i++)
        {
            float v = interleaved[i];
            if (!float.IsFinite(v)) { nan |= !float.IsInfinity(v); clipped |= float.IsInfinity(v); v = float.IsNaN(v) ? 0f : MathF.Sign(v); }
            else if (v > 1f || v < -1f) { clipped = true; v = Math.Clamp(v, -1f, 1f); }
            data[i] = v;
        }
        if (nan) Log.Warning($"Audio clip '{name}' had samples that are not numbers; they were silenced");
        if (clipped) Log.Warning($"Audio clip '{name}' had samples beyond ±1; they were clamped");
        if (interleaved.Length % channels != 0) Log.Warning($"Audio clip '{name}' had an incomplete last frame; it was dropped");
        return new AudioClip(name, data, channels, frequency);
    }

    /// <summary>Copies samples starting at frame <paramref name="offsetFrames"/> into <paramref name="destination"/>; returns the values copied.</summary>
    public int GetData(Span<float> destination, int offsetFrames = 0)
    {
        int start = Math.Clamp(offsetFrames, 0, samples) * channels;
        int count = Math.Min(destination.Length, _data.Length - start);
        _data.AsSpan(start, count).CopyTo(destination);
        return count;
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
