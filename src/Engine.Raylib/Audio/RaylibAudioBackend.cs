using Engine.Audio;
using Engine.Core;
using Raylib_cs;

namespace Engine.Raylib.Audio;

/// <summary>
/// Sound through raylib's audio device: one stereo float stream fed from the engine's <see cref="AudioMixer"/>
/// each frame (voices, pitch, volume and pan are mixed on our side). Created with <see cref="TryCreate"/>, which
/// gives null when there is no usable device, so the caller keeps the null back end.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int SampleRate = 44100;

    /// <summary>Frames per stream buffer: about 46 ms, refilled from the frame loop (two buffers in flight).</summary>
    private const int BufferFrames = 2048;

    private readonly AudioMixer _mixer = new(SampleRate);
    private readonly float[] _block = new float[BufferFrames * 2];
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioBackend(AudioStream stream)
    {
        _stream = stream;
    }

    public string name => "raylib";
    public bool isAudible => true;

    /// <summary>Opens the audio device and a stream on it; null (with a log line) when the device is not ready.</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        if (!Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Log.Info("Audio: no sound device is ready; sounds are timed but silent");
            return null;
        }
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        AudioStream stream = Raylib_cs.Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning("Audio: the output stream could not be opened; sounds are timed but silent");
            Raylib_cs.Raylib.CloseAudioDevice();
            return null;
        }
        var backend = new RaylibAudioBackend(stream);
        // Prime both buffers with silence so playback starts at once.
        backend.Feed();
        Raylib_cs.Raylib.PlayAudioStream(stream);
        return backend;
    }

    public int StartVoice(AudioClip clip, double startTime, bool loop, in AudioVoiceParams parameters) => _mixer.Start(clip, startTime, loop, parameters);

    public void UpdateVoice(int voice, in AudioVoiceParams parameters) => _mixer.Update(voice, parameters);

    public void StopVoice(int voice) => _mixer.Stop(voice);

    public void EndFrame()
    {
        if (_disposed) return;
        Feed();
    }

    private void Feed()
    {
        // PERF: at most two refills per frame; a frame longer than both buffers drops sound instead of queueing lag.
        for (int i = 0; i < 2 && Raylib_cs.Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Render(_block);
            fixed (float* p = _block) Raylib_cs.Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
