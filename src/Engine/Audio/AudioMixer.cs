/*
 * Mixes playing clips into stereo blocks. Start registers a voice under a new id, and Update
 * replaces its target parameters, which take effect at the next Render. Render advances each voice
 * through its clip, adds it to the block and drops voices that have ended, after which IsActive
 * returns false for their ids. The voice table has no locking, so calls must not overlap across
 * threads.
 */
namespace Engine.Audio;

/// <summary>
/// A software mixer: resamples every voice (pitch and clip rate) with linear interpolation, applies volume and pan
/// with short ramps (no zipper noise) and sums into interleaved stereo floats, clamped to ±1. Streaming back ends
/// pull blocks from it with <see cref="Render"/>.
/// </summary>
public sealed class AudioMixer
{
    private sealed class Voice
    {
        public required AudioClip clip;
        /// <summary>
        /// Read position in clip frames, not seconds; the fraction drives the interpolation between
        /// two frames.
        /// </summary>
        public double position;
        public bool loop;
        public AudioVoiceParams target;
        /// <summary>
        /// Gains reached at the end of the last block, from which the next ramp starts.
        /// </summary>
        public float gainL, gainR;
        public bool started;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _next;

    public AudioMixer(int sampleRate = AudioSynth.DefaultSampleRate)
    {
        this.sampleRate = sampleRate;
    }

    public int sampleRate { get; }

    public int activeVoiceCount => _voices.Count;

    public int Start(AudioClip clip, double startTime, bool loop, in AudioVoiceParams parameters)
    {
        int id = ++_next;
        // Seconds become clip frames: 0.5 s into a 44100 Hz clip is frame 22050. Negative start
        // times begin at 0.
        _voices[id] = new Voice { clip = clip, position = Math.Max(0, startTime) * clip.frequency, loop = loop, target = parameters };
        return id;
    }

    public void Update(int id, in AudioVoiceParams parameters)
    {
        if (_voices.TryGetValue(id, out Voice? v)) v.target = parameters;
    }

    public void Stop(int id) => _voices.Remove(id);

    public bool IsActive(int id) => _voices.ContainsKey(id);

    /// <summary>
    /// At volume 1 and pan 0.5 the left gain is 0.5 and the right stays 1.
    /// </summary>
    private static (float L, float R) PanGains(float volume, float pan)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        // Balance: the far side fades out, the near side stays at full level.
        return (volume * MathF.Min(1f, 1f - pan), volume * MathF.Min(1f, 1f + pan));
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next block of mixed sound.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        _finished.Clear();
        foreach ((int id, Voice v) in _voices)
        {
            AudioClip clip = v.clip;
            ReadOnlySpan<float> data = clip.data;
            int channels = clip.channels, length = clip.samples;
            if (length == 0) { _finished.Add(id); continue; }
            (float targetL, float targetR) = v.target.paused ? (0f, 0f) : PanGains(v.target.volume, v.target.pan);
            // The first block starts at full target gain, so a sound's attack is not softened by a
            // ramp from zero.
            if (!v.started) { v.gainL = targetL; v.gainR = targetR; v.started = true; }
            // A newly paused voice gets one more block to ramp down to silence, with its position
            // held; after that it is skipped but stays active.
            if (v.target.paused && v.gainL == 0f && v.gainR == 0f) continue;
            // Clip frames per output frame: a 22050 Hz clip at pitch 1 in a 44100 Hz mix steps by
            // 0.5. Negative pitch counts as 0.
            double step = Math.Max(0f, v.target.pitch) * clip.frequency / sampleRate;
            float dL = (targetL - v.gainL) / frames, dR = (targetR - v.gainR) / frames;
            float gL = v.gainL, gR = v.gainR;
            double pos = v.position;
            bool ended = false;
            for (int f = 0; f < frames; f++)
            {
                if (pos >= length)
                {
                    if (!v.loop) { ended = true; break; }
                    // The remainder keeps the fraction, so loops stay in time: position 100.5 in a
                    // 100-frame clip becomes 0.5.
                    pos %= length;
                }
                int i0 = (int)pos;
                int i1 = i0 + 1;
                // A loop blends its last frame into its first; a one-shot holds its last frame
                // rather than reading past the end.
                if (i1 >= length) i1 = v.loop ? 0 : i0;
                float t = (float)(pos - i0);
                float left, right;
                if (channels == 1)
                {
                    left = right = data[i0] + (data[i1] - data[i0]) * t;
                }
                else
                {
                    left = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * t;
                    right = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * t;
                }
                gL += dL;
                gR += dR;
                stereo[f * 2] += left * gL;
                stereo[f * 2 + 1] += right * gR;
                if (!v.target.paused) pos += step;
            }
            v.position = pos;
            // Stores the exact target, so rounding in the ramp does not build up and the paused
            // test against zero can succeed.
            v.gainL = targetL;
            v.gainR = targetR;
            if (ended) _finished.Add(id);
        }
        foreach (int id in _finished) _voices.Remove(id);
        // Clamped only after summing, so voices of 0.8 and -0.5 give 0.3, while 0.8 and 0.6 are
        // cut to 1.
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }
}
