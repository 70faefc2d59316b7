using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Plays named <see cref="UiClip"/>s on this object and its children: anchored positions, scale, rotation, alpha and
/// active state. The clip advances in Update (scaled time unless <see cref="useUnscaledTime"/>), and its values are
/// applied right away. Playing a clip restarts it; one clip plays at a time.
/// </summary>
public sealed class UiClipPlayer : Behaviour
{
    private readonly Dictionary<string, UiClip> _clips = new(StringComparer.Ordinal);
    [CloneIgnore] private UiClip? _playing;
    [CloneIgnore] private float _time;

    /// <summary>The clip <see cref="Play()"/> and <see cref="playAutomatically"/> use.</summary>
    public UiClip? clip { get; set; }

    /// <summary>Plays <see cref="clip"/> when the object is enabled.</summary>
    public bool playAutomatically { get; set; }

    /// <summary>Advance on real time (menus while the game is paused).</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Playback speed multiplier.</summary>
    public float speed { get; set; } = 1f;

    public bool isPlaying => _playing is not null;

    /// <summary>Time into the clip that is playing.</summary>
    public float time => _time;

    public IEnumerable<UiClip> clips => _clips.Values;

    public void AddClip(UiClip newClip)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        _clips[newClip.name] = newClip;
        clip ??= newClip;
    }

    public UiClip? GetClip(string clipName) => _clips.GetValueOrDefault(clipName);

    public override void OnEnable()
    {
        if (playAutomatically && clip is not null) Play(clip.name);
    }

    public override void OnDisable() => _playing = null;

    /// <summary>Plays the default clip from the start.</summary>
    public bool Play() => clip is not null && Play(clip.name);

    /// <summary>Plays the named clip from the start; false (and a warning) when there is no such clip.</summary>
    public bool Play(string clipName)
    {
        if (!_clips.TryGetValue(clipName, out UiClip? c))
        {
            Log.Warning($"UI clip '{clipName}' not found on '{name}'");
            return false;
        }
        _playing = c;
        _time = 0f;
        Sample(c, 0f);
        return true;
    }

    public bool IsPlaying(string clipName) => _playing is not null && _playing.name == clipName;

    /// <summary>Stops where it is (the values stay).</summary>
    public void Stop() => _playing = null;

    public override void Update()
    {
        UiClip? c = _playing;
        if (c is null) return;
        _time += (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        float length = c.length;
        float t = _time;
        switch (c.wrapMode)
        {
            case UiClipWrapMode.Loop:
                t = length > 0f ? Mathf.Repeat(t, length) : 0f;
                break;
            case UiClipWrapMode.PingPong:
                t = length > 0f ? Mathf.PingPong(t, length) : 0f;
                break;
            default:
                if (t >= length)
                {
                    Sample(c, length);
                    _playing = null;
                    return;
                }
                break;
        }
        Sample(c, t);
    }

    /// <summary>Applies the clip's values at <paramref name="atTime"/> without playing it.</summary>
    public void Sample(UiClip c, float atTime)
    {
        foreach (UiClipTrack track in c.tracks)
        {
            Transform? target = track.path.Length == 0 ? transform : transform.Find(track.path);
            if (target is null) continue;
            float v = track.curve.Evaluate(atTime);
            Apply(target.sceneObject, track.property, v);
        }
    }

    private static void Apply(SceneObject obj, UiClipProperty property, float v)
    {
        switch (property)
        {
            case UiClipProperty.AnchoredPositionX:
            case UiClipProperty.AnchoredPositionY:
            {
                RectTransform? rt = obj.GetComponent<RectTransform>();
                if (rt is null) return;
                Vector2 p = rt.anchoredPosition;
                if (property == UiClipProperty.AnchoredPositionX) p.X = v; else p.Y = v;
                rt.anchoredPosition = p;
                break;
            }
            case UiClipProperty.ScaleX:
            case UiClipProperty.ScaleY:
            case UiClipProperty.Scale:
            {
                Vector3 s = obj.transform.localScale;
                if (property != UiClipProperty.ScaleY) s.X = v;
                if (property != UiClipProperty.ScaleX) s.Y = v;
                obj.transform.localScale = s;
                break;
            }
            case UiClipProperty.RotationZ:
                obj.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v * Mathf.Deg2Rad);
                break;
            case UiClipProperty.Alpha:
                if (obj.GetComponent<CanvasGroup>() is { } group) group.alpha = v;
                else foreach (Graphic g in obj.GetComponents<Graphic>()) g.alpha = v;
                break;
            case UiClipProperty.Active:
                if (obj.activeSelf != v > 0.5f) obj.SetActive(v > 0.5f);
                break;
        }
    }
}
