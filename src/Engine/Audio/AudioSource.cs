using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips on an object: a main clip (<see cref="Play"/>, looping or not) and any number of one-shots on top.
/// 2D sounds (<see cref="spatialBlend"/> 0) play at their volume; 3D sounds fade with distance to the
/// <see cref="AudioListener"/> and pan to its side. Playback runs on real time at the source's pitch: a 1 s clip at
/// pitch 2 ends after 0.5 s whether or not a sound device exists, and <see cref="Time.timeScale"/> does not slow it.
/// <see cref="AudioListener.pause"/> holds every source except those with <see cref="ignoreListenerPause"/>.
/// Disabling the source stops it; enabling it plays the clip when <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private float _panStereo;
    [CloneIgnore] internal AudioVoice? _main;
    [CloneIgnore] internal readonly List<AudioVoice> _oneShots = new();
    [CloneIgnore] private double _startTime;
    [CloneIgnore] private bool _paused;

    public AudioClip? clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float volume { get => _volume; set => _volume = float.IsNaN(value) ? _volume : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed and pitch together, 0 to 3 (0 holds the sound).</summary>
    public float pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? _pitch : Math.Clamp(value, 0f, 3f); }

    public bool loop { get; set; }

    /// <summary>Whose volume setting this source follows (effects unless set).</summary>
    public SoundKind kind { get; set; }
    public bool mute { get; set; }
    public bool playOnAwake { get; set; } = true;

    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (interface sounds).</summary>
    public bool ignoreListenerPause { get; set; }

    /// <summary>0 is a 2D sound, 1 fully 3D (distance and direction count); values between blend.</summary>
    public float spatialBlend { get => _spatialBlend; set => _spatialBlend = Math.Clamp(value, 0f, 1f); }

    /// <summary>Left-right placement of the 2D part, -1 to 1.</summary>
    public float panStereo { get => _panStereo; set => _panStereo = Math.Clamp(value, -1f, 1f); }

    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Within this distance a 3D sound is at full volume.</summary>
    public float minDistance { get => _minDistance; set => _minDistance = MathF.Max(0.01f, value); }

    /// <summary>Beyond this distance a 3D sound stops fading (logarithmic) or is silent (linear).</summary>
    public float maxDistance { get => _maxDistance; set => _maxDistance = MathF.Max(_minDistance, value); }

    /// <summary>True while the main clip or a one-shot plays (paused sounds do not count).</summary>
    public bool isPlaying => !_paused && (IsLive(_main) || _oneShots.Exists(IsLive));

    /// <summary>Position in the main clip, seconds; setting it moves playback (or where the next Play starts).</summary>
    public float time
    {
        get => _main is { finished: false } m ? (float)m.time : (float)_startTime;
        set
        {
            float length = clip?.length ?? 0f;
            double t = Math.Clamp(value, 0f, length);
            if (_main is { finished: false } m) AudioSystem.Ensure().Seek(m, t);
            else _startTime = t;
        }
    }

    private static bool IsLive(AudioVoice? v) => v is { finished: false };

    public override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy() => Stop();

    /// <summary>Plays the main clip from the start (or from <see cref="time"/> if it was set while stopped); a playing main clip restarts.</summary>
    public void Play()
    {
        if (clip is null)
        {
            Log.Warning($"Audio source on '{name}' has no clip to play");
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{name}' is disabled or inactive and cannot play");
            return;
        }
        AudioSystem system = AudioSystem.Ensure();
        if (_main is not null) system.StopVoice(_main);
        _paused = false;
        foreach (AudioVoice v in _oneShots) v.paused = false;
        _main = system.StartVoice(this, clip, _startTime, loop, oneShot: false, 1f);
        _startTime = 0;
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever plays; it does not stop or replace the main clip.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null)
        {
            Log.Warning($"PlayOneShot on '{name}' was given no clip");
            return;
        }
        if (!isActiveAndEnabled) return;
        _oneShots.RemoveAll(static v => v.finished);
        _oneShots.Add(AudioSystem.Ensure().StartVoice(this, oneShotClip, 0, false, oneShot: true, Math.Max(0f, volumeScale)));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        AudioSystem? system = AudioSystem.instance;
        if (_main is not null) system?.StopVoice(_main);
        _main = null;
        foreach (AudioVoice v in _oneShots) system?.StopVoice(v);
        _oneShots.Clear();
        _paused = false;
        _startTime = 0;
    }

    /// <summary>Holds the sound where it is; <see cref="UnPause"/> continues it.</summary>
    public void Pause()
    {
        _paused = true;
        if (_main is not null) _main.paused = true;
        foreach (AudioVoice v in _oneShots) v.paused = true;
    }

    public void UnPause()
    {
        _paused = false;
        if (_main is not null) _main.paused = false;
        foreach (AudioVoice v in _oneShots) v.paused = false;
    }

    /// <summary>Plays a clip once as a 3D sound at a point, on a temporary object removed when the sound ends.</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var obj = new SceneObject("One shot audio");
        obj.transform.position = position;
        var source = obj.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.volume = volume;
        source.clip = clip;
        source.playOnAwake = false;
        source.Play();
        if (source._main is not null) source._main.destroyWhenDone = obj;
        else Destroy(obj);
    }

    /// <summary>Distance gain of a 3D sound at <paramref name="distance"/> from the listener.</summary>
    public float Attenuation(float distance)
    {
        if (distance <= _minDistance) return 1f;
        if (rolloffMode == AudioRolloffMode.Linear)
            return distance >= _maxDistance ? 0f : 1f - (distance - _minDistance) / MathF.Max(1e-4f, _maxDistance - _minDistance);
        return _minDistance / MathF.Min(distance, _maxDistance);
    }

    internal void Forget(AudioVoice voice)
    {
        if (ReferenceEquals(_main, voice)) _main = null;
        _oneShots.Remove(voice);
    }
}
