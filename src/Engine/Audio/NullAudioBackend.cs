namespace Engine.Audio;

/// <summary>The back end of headless runs and machines without a sound device: voices are accepted and make no sound.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly HashSet<int> _voices = new();
    private int _next;

    public string name => "null";
    public bool isAudible => false;

    /// <summary>Voices started and not stopped (for tests).</summary>
    public int activeVoiceCount => _voices.Count;

    public int StartVoice(AudioClip clip, double startTime, bool loop, in AudioVoiceParams parameters)
    {
        int id = ++_next;
        _voices.Add(id);
        return id;
    }

    public void UpdateVoice(int voice, in AudioVoiceParams parameters) { }

    public void StopVoice(int voice) => _voices.Remove(voice);

    public void EndFrame() { }

    public void Dispose() => _voices.Clear();
}
