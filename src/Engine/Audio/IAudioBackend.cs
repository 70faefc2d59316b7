namespace Engine.Audio;

/// <summary>
/// The sound device behind <see cref="AudioSystem"/>. The engine keeps playback time itself (so timing is the same
/// with and without a device); the back end only makes the sound. All calls come from the frame loop's thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string name { get; }

    /// <summary>True when voices reach a real device.</summary>
    bool isAudible { get; }

    /// <summary>Starts a voice of <paramref name="clip"/> at <paramref name="startTime"/> seconds into it; returns its id.</summary>
    int StartVoice(AudioClip clip, double startTime, bool loop, in AudioVoiceParams parameters);

    /// <summary>Applies this frame's volume, pitch, pan and pause to a voice.</summary>
    void UpdateVoice(int voice, in AudioVoiceParams parameters);

    void StopVoice(int voice);

    /// <summary>Once per frame after every voice was updated (streaming back ends refill their buffers here).</summary>
    void EndFrame();
}
