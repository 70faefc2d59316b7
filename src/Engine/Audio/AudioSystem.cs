using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Runs every playing sound: after LateUpdate each frame it advances voices by the real frame time times their
/// pitch (a voice started this frame starts counting next frame), ends the ones that reached their clip's end,
/// and hands volume (master × source × distance), pitch and pan to the back end. The back end is the null one
/// until the host installs a device (<see cref="backend"/>).
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly List<AudioVoice> _voices = new();
    private IAudioBackend _backend = new NullAudioBackend();

    internal static AudioSystem? instance => GameLoop.GetSystem<AudioSystem>();

    /// <summary>Late in the frame, after animation and LateUpdate moved the sources and the listener.</summary>
    public int Order => 900;

    /// <summary>The sound device; replacing it restarts the playing voices on the new one.</summary>
    public IAudioBackend backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            foreach (AudioVoice v in _voices) _backend.StopVoice(v.backendId);
            _backend = value;
            foreach (AudioVoice v in _voices) v.backendId = _backend.StartVoice(v.clip, v.time, v.loop, ParamsOf(v));
        }
    }

    /// <summary>Voices playing now (main clips and one-shots).</summary>
    public int activeVoiceCount => _voices.Count;

    /// <summary>Installs the audio system if it is not in the loop yet and returns it.</summary>
    public static AudioSystem Ensure()
    {
        AudioSystem? existing = instance;
        if (existing is not null) return existing;
        var system = new AudioSystem();
        GameLoop.AddSystem(system);
        return system;
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, double startTime, bool loop, bool oneShot, float volumeScale)
    {
        var voice = new AudioVoice { clip = clip, source = source, time = startTime, loop = loop, oneShot = oneShot, volumeScale = volumeScale };
        if (clip.samples == 0)
        {
            voice.finished = true;
            return voice;
        }
        voice.backendId = _backend.StartVoice(clip, startTime, loop, ParamsOf(voice));
        _voices.Add(voice);
        return voice;
    }

    internal void StopVoice(AudioVoice voice)
    {
        if (voice.finished) return;
        voice.finished = true;
        _voices.Remove(voice);
        _backend.StopVoice(voice.backendId);
    }

    internal void Seek(AudioVoice voice, double time)
    {
        if (voice.finished) return;
        voice.time = time;
        _backend.StopVoice(voice.backendId);
        voice.backendId = _backend.StartVoice(voice.clip, time, voice.loop, ParamsOf(voice));
    }

    public void OnLateFrame()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            AudioVoice v = _voices[i];
            AudioSource? src = v.source;
            if (src is null || src.IsDestroyed)
            {
                Finish(v, i);
                continue;
            }
            if (v.startedThisFrame)
            {
                v.startedThisFrame = false;
                _backend.UpdateVoice(v.backendId, ParamsOf(v));
                continue;
            }
            if (!IsHeld(v))
            {
                v.time += dt * src.pitch;
                double length = v.clip.length;
                if (v.time >= length - 1e-6)
                {
                    if (v.loop && length > 0) v.time %= length;
                    else
                    {
                        Finish(v, i);
                        continue;
                    }
                }
            }
            _backend.UpdateVoice(v.backendId, ParamsOf(v));
        }
        _backend.EndFrame();
    }

    private static bool IsHeld(AudioVoice v) => v.paused || (AudioListener.pause && v.source is { ignoreListenerPause: false });

    private void Finish(AudioVoice v, int index)
    {
        v.finished = true;
        _voices.RemoveAt(index);
        _backend.StopVoice(v.backendId);
        v.source?.Forget(v);
        if (v.destroyWhenDone is { } obj && !obj.IsDestroyed) EngineObject.Destroy(obj);
    }

    private static AudioVoiceParams ParamsOf(AudioVoice v)
    {
        AudioSource? s = v.source;
        if (s is null || s.IsDestroyed) return new AudioVoiceParams(0f, 1f, 0f, true);
        float volume = s.mute || AudioListener.backgroundMute ? 0f : AudioListener.volume * AudioListener.GetKindVolume(s.kind) * s.volume * v.volumeScale;
        float pan = s.panStereo;
        float blend = s.spatialBlend;
        if (blend > 0f && AudioListener.main is { } listener && s.IsBound)
        {
            Vector3 offset = s.transform.position - listener.transform.position;
            float distance = offset.Length();
            float gain = s.Attenuation(distance);
            volume *= 1f + (gain - 1f) * blend;
            float side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.transform.right) : 0f;
            // NOTE: kept short of a hard pan so a sound beside the player still reaches both ears.
            pan = pan * (1f - blend) + side * 0.8f * blend;
        }
        return new AudioVoiceParams(volume, s.pitch, pan, IsHeld(v));
    }

    public void OnReset()
    {
        foreach (AudioVoice v in _voices)
        {
            v.finished = true;
            _backend.StopVoice(v.backendId);
        }
        _voices.Clear();
        ResetStatics();
    }

    /// <summary>Forgets the listeners and puts the master volume and pause back.</summary>
    internal static void ResetStatics() => AudioListener.ResetAll();
}
