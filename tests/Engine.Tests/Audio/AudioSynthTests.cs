/*
 * Checks the generators, filters and mixing of AudioSynth, the ready-made sounds of SoundRecipes
 * and the sample checks of AudioClip by measuring the arrays they return. The table-driven test
 * gets its sounds through Make and holds them to one contract: expected length, finite samples
 * within ±1, not silent, and a clip made without warnings. The filter tests compare loudness
 * through Rms, and the rest look at single samples, peaks or lengths. Filters and Normalize change
 * the array they are given, so a level needed for comparison must be read before the call.
 */
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public class AudioSynthTests : EngineTest
{
    public static TheoryData<string, float> Generators => new()
    {
        { "sine", 0.5f },
        { "square sweep", 0.3f },
        { "white noise", 0.2f },
        { "pink noise", 1f },
        { "brown noise", 1f },
        { "impact", 0.4f },
        { "click", 0.04f },
        { "drone", 4f },
        { "adsr saw", 0.7f },
    };

    /// <summary>
    /// Names must match the rows of Generators. "adsr saw" has no arm of its own and lands in the
    /// default one, as an unknown name would, so a new row needs a new arm to test anything but the
    /// enveloped saw.
    /// </summary>
    private static float[] Make(string name, float seconds) => name switch
    {
        "sine" => AudioSynth.Tone(Waveform.Sine, 440, seconds),
        "square sweep" => AudioSynth.Sweep(Waveform.Square, 880, 110, seconds),
        "white noise" => AudioSynth.Noise(NoiseColor.White, seconds, 4),
        "pink noise" => AudioSynth.Noise(NoiseColor.Pink, seconds, 5),
        "brown noise" => AudioSynth.Noise(NoiseColor.Brown, seconds, 6),
        "impact" => SoundRecipes.Impact(seconds, 6000, 90, 0.8f, 0.05f),
        "click" => SoundRecipes.Click(duration: seconds),
        "drone" => SoundRecipes.Drone(55, seconds),
        _ => AudioSynth.ApplyEnvelope(AudioSynth.Tone(Waveform.Saw, 220, seconds), new Adsr(0.05f, 0.1f, 0.6f, 0.2f)),
    };

    [Theory]
    [MemberData(nameof(Generators))]
    public void GeneratorsHaveTheirLengthAndStayInRange(string name, float seconds)
    {
        float[] s = Make(name, seconds);
        Assert.Equal(AudioSynth.SampleCount(seconds), s.Length);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f, $"{name}: {v}"));
        Assert.True(AudioSynth.Peak(s) > 0.05f, $"{name} is silent");
        AudioClip clip = AudioSynth.ToClip(name, s);
        Assert.Equal(seconds, clip.length, 3);
        // Making a clip logs a warning when samples are silenced or clamped, so zero warnings
        // means this sound needed neither.
        Assert.Equal(0, Log.warningCount);
    }

    /// <summary>
    /// Skips the first samples so that a filter's settling does not count. The array must be longer
    /// than from, because the sum is divided by the difference: 0.5 s at 44100 Hz is 22050 samples,
    /// which leaves 20050.
    /// </summary>
    private static float Rms(float[] s, int from = 2000)
    {
        double sum = 0;
        for (int i = from; i < s.Length; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / (s.Length - from));
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(8000f, false)]
    public void LowPassKeepsLowsAndCutsHighs(float frequency, bool kept)
    {
        float[] s = AudioSynth.Tone(Waveform.Sine, frequency, 0.5f);
        // Taken before LowPass overwrites the array; dividing by it cancels the tone's own level,
        // so only the filter's gain is judged.
        float before = Rms(s);
        AudioSynth.LowPass(s, 500f, passes: 2);
        float ratio = Rms(s) / before;
        if (kept) Assert.True(ratio > 0.9f, $"ratio {ratio}");
        else Assert.True(ratio < 0.1f, $"ratio {ratio}");
    }

    [Fact]
    public void HighPassRemovesRumble()
    {
        float[] s = AudioSynth.Tone(Waveform.Sine, 40f, 0.5f);
        AudioSynth.HighPass(s, 2000f, passes: 2);
        Assert.True(Rms(s) < 0.05f);
    }

    [Fact]
    public void EnvelopeStartsAndEndsSilentAndSustains()
    {
        float[] s = AudioSynth.ApplyEnvelope(Enumerable.Repeat(1f, 44100).ToArray(), new Adsr(0.1f, 0.1f, 0.5f, 0.2f));
        Assert.Equal(0f, s[0]);
        // At 44100 samples a second index 4410 is 0.1 s, the end of the attack. Index 22050 is 0.5
        // s, after the decay and before the release that fills the last 0.2 s.
        Assert.Equal(1f, s[4410], 2);
        Assert.Equal(0.5f, s[22050], 3);
        Assert.True(s[^1] < 0.01f);
    }

    [Fact]
    public void MixAndNormalizeBalanceLayers()
    {
        float[] a = AudioSynth.Tone(Waveform.Sine, 200, 1f);
        float[] b = AudioSynth.Tone(Waveform.Sine, 300, 0.5f);
        float[] mixed = AudioSynth.Mix((a, 1f), (b, 1f));
        Assert.Equal(a.Length, mixed.Length);
        // Mix sums without limiting, so the peak may pass 1 until Normalize scales it.
        Assert.True(AudioSynth.Peak(mixed) > 1f);
        AudioSynth.Normalize(mixed, 0.9f);
        Assert.Equal(0.9f, AudioSynth.Peak(mixed), 4);
        Assert.Equal(a.Length + b.Length, AudioSynth.Concat(a, b).Length);
    }

    [Fact]
    public void DroneLoopsWithoutAJump()
    {
        float[] s = SoundRecipes.Drone(55, 4f);
        // A looping player steps from the last sample straight to the first, so this jump is held
        // against the largest step inside the sound.
        float seam = MathF.Abs(s[0] - s[^1]);
        float typicalStep = 0f;
        for (int i = 1; i < s.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typicalStep * 1.5f, $"seam {seam}, largest step {typicalStep}");
    }

    [Fact]
    public void NoiseIsRepeatableBySeed()
    {
        Assert.Equal(AudioSynth.Noise(NoiseColor.Pink, 0.1f, 9), AudioSynth.Noise(NoiseColor.Pink, 0.1f, 9));
        Assert.NotEqual(AudioSynth.Noise(NoiseColor.White, 0.1f, 9), AudioSynth.Noise(NoiseColor.White, 0.1f, 10));
    }

    [Fact]
    public void BadSamplesAreSilencedOrClampedWithAWarning()
    {
        AudioClip clip = AudioClip.Create("bad", [0.5f, float.NaN, 3f, -2f], 1, 22050);
        var data = new float[4];
        clip.GetData(data);
        Assert.Equal([0.5f, 0f, 1f, -1f], data);
        Assert.True(Log.Contains("Audio clip 'bad' had samples that are not numbers; they were silenced"));
        Assert.True(Log.Contains("Audio clip 'bad' had samples beyond ±1; they were clamped"));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", [0f], 3, 44100));
    }
}
