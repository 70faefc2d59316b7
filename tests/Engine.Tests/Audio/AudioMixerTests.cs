/*
 * Renders short constant clips through the mixer and reads single samples from the output. Output
 * is interleaved stereo, so frame f has its left sample at 2f and its right at 2f + 1, and a
 * buffer holds half as many frames as floats. Constant signals make each expected value a simple
 * product or sum.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioMixerTests : EngineTest
{
    private static AudioClip Constant(float value, int frames, int channels = 1) =>
        AudioClip.Create("dc", Enumerable.Repeat(value, frames * channels).ToArray(), channels, 44100);

    /// <summary>
    /// Pan lowers the side it moves away from and leaves the other alone: at volume 0.5 and pan
    /// 0.5, left is 0.5 * 0.5 * 0.5 = 0.125 and right 0.5 * 0.5 = 0.25.
    /// </summary>
    public static TheoryData<float, float, float, float> PanCases => new()
    {
        // volume, pan, expected left, expected right (for a constant 0.5 signal)
        { 1f, 0f, 0.5f, 0.5f },
        { 1f, -1f, 0.5f, 0f },
        { 1f, 1f, 0f, 0.5f },
        { 0.5f, 0.5f, 0.125f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(PanCases))]
    public void VolumeAndPanSetEachChannel(float volume, float pan, float left, float right)
    {
        var mixer = new AudioMixer();
        mixer.Start(Constant(0.5f, 1000), 0, false, new AudioVoiceParams(volume, 1f, pan, false));
        var buffer = new float[200];
        mixer.Render(buffer);
        Assert.Equal(left, buffer[100], 4);
        Assert.Equal(right, buffer[101], 4);
    }

    [Fact]
    public void VoicesSumClampAndEndWithTheirClip()
    {
        var mixer = new AudioMixer();
        mixer.Start(Constant(0.7f, 100), 0, false, new AudioVoiceParams(1f, 1f, 0f, false));
        mixer.Start(Constant(0.7f, 300), 0, false, new AudioVoiceParams(1f, 1f, 0f, false));
        var buffer = new float[400];
        mixer.Render(buffer);
        // 0.7 + 0.7 = 1.4 is clamped to 1. Each render covers 200 frames, so the short voice ends
        // in the first, and the long one ends at frame 100 of the second.
        Assert.Equal(1f, buffer[0]);
        Assert.Equal(0.7f, buffer[2 * 150], 4);
        Assert.Equal(1, mixer.activeVoiceCount);
        mixer.Render(buffer);
        Assert.Equal(0.7f, buffer[2 * 99], 4);
        Assert.Equal(0f, buffer[2 * 150]);
        Assert.Equal(0, mixer.activeVoiceCount);
    }

    [Fact]
    public void PitchConsumesTheClipFasterAndLoopsWrap()
    {
        var mixer = new AudioMixer();
        // At pitch 2 the 100 frames last 50, less than one render of 60.
        int fast = mixer.Start(Constant(0.5f, 100), 0, false, new AudioVoiceParams(1f, 2f, 0f, false));
        int looped = mixer.Start(Constant(0.25f, 100), 0, true, new AudioVoiceParams(1f, 1f, 0f, false));
        var buffer = new float[2 * 60];
        mixer.Render(buffer);
        Assert.False(mixer.IsActive(fast));
        for (int i = 0; i < 20; i++) mixer.Render(buffer);
        Assert.True(mixer.IsActive(looped));
        Assert.Equal(0.25f, buffer[10], 4);
    }

    [Fact]
    public void StereoClipsKeepTheirChannels()
    {
        var mixer = new AudioMixer();
        AudioClip clip = AudioSynth.ToStereoClip("st", Enumerable.Repeat(0.2f, 100).ToArray(), Enumerable.Repeat(-0.4f, 100).ToArray());
        mixer.Start(clip, 0, false, new AudioVoiceParams(1f, 1f, 0f, false));
        var buffer = new float[20];
        mixer.Render(buffer);
        Assert.Equal(0.2f, buffer[4], 4);
        Assert.Equal(-0.4f, buffer[5], 4);
    }
}
