using Engine.Audio;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The interface's own sounds on the menu's canvas: a soft click when a button is pressed and a faint tick when
/// the keyboard or pad focus moves to another widget. They follow the interface volume, apart from the world's sounds.
/// The buttons the menus build (<see cref="MenuUi.TextButton"/>) call <see cref="Click"/>.
/// </summary>
public class InterfaceSounds : Behaviour
{
    public AudioSource? m_source;
    public AudioClip? m_click;
    public AudioClip? m_tick;

    private static readonly List<InterfaceSounds> _active = new();

    [CloneIgnore] private SceneObject? _lastSelected;

    /// <summary>The sounds heard now: the latest enabled set.</summary>
    public static InterfaceSounds? current => _active.Count > 0 ? _active[^1] : null;

    /// <summary>Clicks played so far by this set (tests).</summary>
    public int clicks { get; private set; }

    public override void OnEnable()
    {
        _active.Remove(this);
        _active.Add(this);
        _lastSelected = EventSystem.current?.currentSelectedGameObject;
    }

    public override void OnDisable() => _active.Remove(this);

    /// <summary>A button was pressed.</summary>
    public static void Click()
    {
        if (current is not { } sounds) return;
        sounds.clicks++;
        sounds.Play(sounds.m_click, 1f);
    }

    public override void Update()
    {
        SceneObject? selected = EventSystem.current?.currentSelectedGameObject;
        if (selected == _lastSelected) return;
        // Only the set heard now ticks, and only for a move the pointer did not make.
        bool moved = selected != null && _lastSelected != null && ReferenceEquals(current, this) && !Engine.Input.Input.GetMouseButton(0);
        _lastSelected = selected;
        if (moved) Play(m_tick, 0.5f);
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (m_source == null || clip == null || !m_source.isActiveAndEnabled) return;
        m_source.PlayOneShot(clip, volume);
    }

    /// <summary>Adds the interface sounds to <paramref name="owner"/> (a menu canvas). A paused level is silent, its pause menu too.</summary>
    public static InterfaceSounds AddTo(SceneObject owner)
    {
        AudioSource source = owner.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.kind = SoundKind.Interface;
        source.volume = 0.6f;
        return owner.AddComponent<InterfaceSounds>(s =>
        {
            s.m_source = source;
            s.m_click = ClickClip.Value;
            s.m_tick = TickClip.Value;
        });
    }

    internal static void ResetStatics() => _active.Clear();

    private static readonly Lazy<AudioClip> ClickClip = new(() =>
    {
        float[] body = AudioSynth.Tone(Waveform.Sine, 1250f, 0.05f, 0.6f);
        float[] snap = AudioSynth.Noise(NoiseColor.White, 0.05f, 7, 0.5f);
        AudioSynth.HighPass(snap, 2500f);
        float[] mix = AudioSynth.Mix((body, 0.8f), (snap, 0.4f));
        AudioSynth.ApplyDecay(mix, 0.012f);
        return AudioClip.Create("Interface click", AudioSynth.Normalize(mix, 0.7f));
    });

    private static readonly Lazy<AudioClip> TickClip = new(() =>
    {
        float[] tick = AudioSynth.Tone(Waveform.Sine, 1900f, 0.03f, 0.5f);
        AudioSynth.ApplyDecay(tick, 0.006f);
        return AudioClip.Create("Interface tick", AudioSynth.Normalize(tick, 0.5f));
    });
}
