/*
 * Exercises audio sources from Play to the end of the clip by running the game loop for set times,
 * without sound hardware. A silent back end counts the voices in use, while a recording one keeps
 * the last parameters sent for each voice, so that volume and pan can be checked where they leave
 * the engine. The back end must be in place before a source plays, so the constructor installs one
 * and the tests that need to record replace it first. Volume, pause and mute settings are static
 * on the listener and apply to all sources.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    private readonly NullAudioBackend _backend = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one begins with its
    /// own back end and a voice count of zero.
    /// </summary>
    public AudioSourceTests()
    {
        AudioSystem.Ensure().backend = _backend;
    }

    private static AudioClip Clip(float seconds, string name = "clip") => AudioSynth.ToClip(name, AudioSynth.Tone(Waveform.Sine, 440, seconds, 0.5f));

    private static AudioSource Source(AudioClip? clip, bool loop = false)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        // Switched off so that tests decide when sound starts; otherwise enabling a source could
        // start a voice that upsets the counts.
        source.playOnAwake = false;
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    /// <summary>
    /// A clip lasts length / pitch seconds: 1 s at pitch 2 ends at 0.5, and at pitch 0.5 it ends at
    /// 2. Each row checks shortly before and shortly after that moment, leaving room for the frame
    /// steps.
    /// </summary>
    public static TheoryData<float, float, float, float> Timings => new()
    {
        // clip length, pitch, still playing after, stopped after (seconds)
        { 1f, 1f, 0.95f, 1.05f },
        { 1f, 2f, 0.45f, 0.55f },
        { 1f, 0.5f, 1.95f, 2.05f },
        { 0.25f, 1f, 0.2f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void PlaybackEndsAfterTheClipLengthOverPitch(float length, float pitch, float playingAt, float stoppedAt)
    {
        AudioSource source = Source(Clip(length));
        source.pitch = pitch;
        source.Play();
        Assert.True(source.isPlaying);
        GameLoop.RunSeconds(playingAt);
        Assert.True(source.isPlaying);
        // The time is a position in the clip, not seconds elapsed: after 0.45 s at pitch 2 it is
        // about 0.9.
        Assert.Equal(playingAt * pitch, source.time, 1);
        GameLoop.RunSeconds(stoppedAt - playingAt);
        Assert.False(source.isPlaying);
        Assert.Equal(0, _backend.activeVoiceCount);
    }

    [Fact]
    public void LoopsKeepPlayingAndWrapTheirTime()
    {
        AudioSource source = Source(Clip(1f), loop: true);
        source.Play();
        GameLoop.RunSeconds(3.5f);
        Assert.True(source.isPlaying);
        // After 3.5 s a 1 s loop is half-way through its fourth pass, so the time reads about 0.5
        // rather than 3.5.
        Assert.InRange(source.time, 0.4f, 0.6f);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void OneShotsPlayOverTheMainClipWithoutStoppingIt()
    {
        AudioSource source = Source(Clip(2f, "music"), loop: false);
        source.Play();
        GameLoop.RunSeconds(0.5f);
        source.PlayOneShot(Clip(0.3f, "shot"));
        source.PlayOneShot(Clip(0.3f, "shot"), 0.5f);
        // The main clip and both shots each hold a voice. Half a second later the 0.3 s shots have
        // given theirs back, and the main clip has moved on undisturbed to 1.0.
        Assert.Equal(3, _backend.activeVoiceCount);
        GameLoop.RunSeconds(0.5f);
        Assert.True(source.isPlaying);
        Assert.Equal(1f, source.time, 1);
        Assert.Equal(1, _backend.activeVoiceCount);

        // A source playing only a one-shot still counts as playing: "play when silent" waits for it.
        source.Stop();
        source.PlayOneShot(Clip(0.3f, "step"));
        Assert.True(source.isPlaying);
        GameLoop.RunSeconds(0.35f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void PlayRestartsAndTimeCanBeSet()
    {
        AudioSource source = Source(Clip(1f));
        source.Play();
        GameLoop.RunSeconds(0.6f);
        source.Play();
        Assert.Equal(0f, source.time, 3);
        // Moving to 0.9 leaves 0.1 s of the clip, so it is over within the 0.15 s that follow.
        source.time = 0.9f;
        GameLoop.RunSeconds(0.15f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void PauseHoldsTimeAndListenerPauseSparesInterfaceSounds()
    {
        AudioSource music = Source(Clip(1f));
        AudioSource click = Source(Clip(1f));
        // Both sources start together and run 0.2 s. During the listener's pause the music stays
        // at 0.2, while the click goes on to 0.2 + 0.5 = 0.7.
        click.ignoreListenerPause = true;
        music.Play();
        click.Play();
        GameLoop.RunSeconds(0.2f);
        AudioListener.pause = true;
        GameLoop.RunSeconds(0.5f);
        Assert.Equal(0.2f, music.time, 1);
        Assert.Equal(0.7f, click.time, 1);
        AudioListener.pause = false;

        // Pausing the source itself also makes isPlaying false, yet UnPause goes on from the held
        // 0.2 and not from the start.
        music.Pause();
        Assert.False(music.isPlaying);
        GameLoop.RunSeconds(0.5f);
        music.UnPause();
        Assert.True(music.isPlaying);
        Assert.Equal(0.2f, music.time, 1);
    }

    [Fact]
    public void TimeScaleDoesNotSlowSound()
    {
        AudioSource source = Source(Clip(1f));
        source.Play();
        // With game time stopped the clip must still end after its own second, so playback has to
        // advance on unscaled time.
        Time.timeScale = 0f;
        GameLoop.RunSeconds(1.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void DisablingStopsAndEnablingPlaysOnAwake()
    {
        AudioSource source = Source(Clip(1f), loop: true);
        source.playOnAwake = true;
        // The source was created with playOnAwake off, so it has to be disabled and enabled again
        // for the new setting to take effect. Deactivating the whole object must then release the
        // voice as well.
        source.enabled = false;
        source.enabled = true;
        Assert.True(source.isPlaying);
        source.sceneObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Equal(0, _backend.activeVoiceCount);
    }

    [Fact]
    public void PlayingWithoutAClipWarnsOnce()
    {
        AudioSource source = Source(null);
        source.Play();
        Assert.False(source.isPlaying);
        Assert.True(Log.Contains("Audio source on 'Speaker' has no clip to play"));
    }

    [Fact]
    public void ClipAtPointRemovesItsObjectWhenDone()
    {
        AudioSource.PlayClipAtPoint(Clip(0.2f), new Vector3(5, 0, 0));
        Assert.NotNull(SceneObject.Find("One shot audio"));
        // The helper object exists just to carry the sound; 0.3 s is enough for the 0.2 s clip to
        // end and the object to be removed.
        GameLoop.RunSeconds(0.3f);
        Assert.Null(SceneObject.Find("One shot audio"));
    }

    /// <summary>
    /// With distances 2 to 100, the logarithmic gain is min / distance, 2 / 8 = 0.25, held at 1
    /// inside the minimum and at 2 / 100 = 0.02 beyond the maximum. The linear gain is (100 - 51) /
    /// (100 - 2) = 0.5 and reaches 0 at the maximum.
    /// </summary>
    public static TheoryData<AudioRolloffMode, float, float> Rolloff => new()
    {
        { AudioRolloffMode.Logarithmic, 0.5f, 1f },
        { AudioRolloffMode.Logarithmic, 2f, 1f },
        { AudioRolloffMode.Logarithmic, 8f, 0.25f },
        { AudioRolloffMode.Logarithmic, 1000f, 0.02f },
        { AudioRolloffMode.Linear, 2f, 1f },
        { AudioRolloffMode.Linear, 51f, 0.5f },
        { AudioRolloffMode.Linear, 120f, 0f },
    };

    [Theory]
    [MemberData(nameof(Rolloff))]
    public void DistanceAttenuation(AudioRolloffMode mode, float distance, float gain)
    {
        AudioSource source = Source(Clip(1f));
        source.rolloffMode = mode;
        source.minDistance = 2f;
        source.maxDistance = 100f;
        Assert.Equal(gain, source.Attenuation(distance), 3);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly Dictionary<int, AudioVoiceParams> last = new();
        private int _next;
        public string name => "recording";
        public bool isAudible => false;
        /// <summary>
        /// Voice numbers start at 1, and stopping a voice removes its entry, so the dictionary
        /// holds just the voices still running. Assert.Single on its values therefore also proves
        /// that one voice is in use.
        /// </summary>
        public int StartVoice(AudioClip clip, double startTime, bool loop, in AudioVoiceParams parameters) { last[++_next] = parameters; return _next; }
        public void UpdateVoice(int voice, in AudioVoiceParams parameters) => last[voice] = parameters;
        public void StopVoice(int voice) => last.Remove(voice);
        public void EndFrame() { }
        public void Dispose() { }
    }

    // kind of the source, its kind's volume, the window in the background, what the back end gets (master 0.5, source 0.8)
    [Theory]
    [InlineData(SoundKind.Effects, 1f, false, 0.4f)]
    [InlineData(SoundKind.Music, 0.5f, false, 0.2f)]       // music and ambience turned down
    [InlineData(SoundKind.Interface, 0f, false, 0f)]       // interface sounds off
    [InlineData(SoundKind.Effects, 1f, true, 0f)]          // the window in the background
    public void EachKindOfSoundHasItsVolumeUnderTheMasterAndTheBackgroundSilencesAll(SoundKind kind, float kindVolume, bool background, float heard)
    {
        var backend = new RecordingBackend();
        AudioSystem.Ensure().backend = backend;
        AudioSource source = Source(Clip(5f));
        source.kind = kind;
        source.volume = 0.8f;
        AudioListener.volume = 0.5f;
        // The other kinds stay where they are.
        foreach (SoundKind k in Enum.GetValues<SoundKind>()) AudioListener.SetKindVolume(k, k == kind ? kindVolume : 0.3f);
        // The other kinds sit at 0.3, so using the wrong kind's volume would show: for music the
        // right product is 0.5 * 0.8 * 0.5 = 0.2, the wrong one 0.12.
        AudioListener.backgroundMute = background;
        source.Play();
        Frames(2);
        Assert.Equal(heard, Assert.Single(backend.last.Values).volume, 4);

        // The source is still playing, so this checks that changed settings reach a running voice,
        // even one that was silenced: 0.5 * 0.8 * 1 = 0.4.
        AudioListener.backgroundMute = false;
        AudioListener.SetKindVolume(kind, 1f);
        Frames(1);
        Assert.Equal(0.4f, Assert.Single(backend.last.Values).volume, 4);
    }

    [Fact]
    public void BackEndGetsMasterVolumeDistanceAndPan()
    {
        var backend = new RecordingBackend();
        AudioSystem.Ensure().backend = backend;
        new SceneObject("Ears").AddComponent<AudioListener>();
        AudioSource source = Source(Clip(5f));
        source.spatialBlend = 1f;
        source.minDistance = 1f;
        source.volume = 0.8f;
        // At distance 4 with a minimum of 1 the gain is 1 / 4, so the back end gets 0.5 * 0.8 *
        // 0.25 = 0.1. Moved to -1, the source is at the minimum distance, the gain is 1 and the
        // volume 0.4, with the pan now on the left.
        source.transform.position = new Vector3(4, 0, 0);
        AudioListener.volume = 0.5f;
        source.Play();
        Frames(2);
        AudioVoiceParams p = Assert.Single(backend.last.Values);
        Assert.Equal(0.5f * 0.8f * 0.25f, p.volume, 4);
        Assert.True(p.pan > 0.5f, "a source at +X is heard on the right");
        source.transform.position = new Vector3(-1, 0, 0);
        Frames(1);
        p = Assert.Single(backend.last.Values);
        Assert.True(p.pan < -0.5f);
        Assert.Equal(0.4f, p.volume, 4);
    }
}
