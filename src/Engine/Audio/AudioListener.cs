using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The ears of the scene (usually on the main camera): 3D sounds are attenuated and panned from its position and
/// facing. Also holds the master <see cref="volume"/> and the global <see cref="pause"/>.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> _enabled = new();
    private static float _volume = 1f;

    /// <summary>Master volume, 0 to 1, applied to every sound.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Math.Clamp(value, 0f, 1f);
    }

    private static readonly float[] _kindVolumes = [1f, 1f, 1f];

    /// <summary>The volume of one kind of sound, 0 to 1, under the master volume.</summary>
    public static float GetKindVolume(SoundKind kind) => (uint)kind < (uint)_kindVolumes.Length ? _kindVolumes[(int)kind] : 1f;

    public static void SetKindVolume(SoundKind kind, float value)
    {
        if ((uint)kind >= (uint)_kindVolumes.Length || float.IsNaN(value)) return;
        _kindVolumes[(int)kind] = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// All sound held at zero while set (the window in the background), on top of every other volume, so the
    /// master volume and a pause's own silence stay as they are.
    /// </summary>
    public static bool backgroundMute { get; set; }

    /// <summary>Pauses every source except those set to ignore it (interface sounds).</summary>
    public static bool pause { get; set; }

    /// <summary>The listener sounds are heard from: the first enabled one.</summary>
    public static AudioListener? main => _enabled.Count > 0 ? _enabled[0] : null;

    public override void OnEnable()
    {
        if (!_enabled.Contains(this)) _enabled.Add(this);
    }

    public override void OnDisable() => _enabled.Remove(this);

    internal static void ResetAll()
    {
        _enabled.Clear();
        _volume = 1f;
        pause = false;
        backgroundMute = false;
        Array.Fill(_kindVolumes, 1f);
    }
}
