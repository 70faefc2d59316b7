using Engine.Audio;

namespace Engine.Raylib.Audio;

/// <summary>Gives the audio system raylib's device when one is ready, else leaves the null back end in place.</summary>
public static class RaylibAudio
{
    private static RaylibAudioBackend? _backend;

    /// <summary>Installs the audio system and opens the device; true when sound is audible.</summary>
    public static bool Install()
    {
        AudioSystem system = AudioSystem.Ensure();
        _backend ??= RaylibAudioBackend.TryCreate();
        if (_backend is not null) system.backend = _backend;
        return _backend is not null;
    }

    /// <summary>Closes the device and returns to the null back end.</summary>
    public static void Shutdown()
    {
        if (_backend is null) return;
        AudioSystem? system = Engine.Core.GameLoop.GetSystem<AudioSystem>();
        if (system is not null && ReferenceEquals(system.backend, _backend)) system.backend = new NullAudioBackend();
        _backend.Dispose();
        _backend = null;
    }
}
