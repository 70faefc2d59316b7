using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A named, keyframed animation of UI rectangles and graphics (a notification sliding in, a pulse, a fade),
/// played by a <see cref="UiClipPlayer"/>. Its length is the last key of its curves unless set.
/// </summary>
public sealed class UiClip
{
    private readonly List<UiClipTrack> _tracks = new();
    private float? _length;

    public UiClip(string name, UiClipWrapMode wrapMode = UiClipWrapMode.Once)
    {
        this.name = name;
        this.wrapMode = wrapMode;
    }

    public string name { get; }
    public UiClipWrapMode wrapMode { get; set; }
    public IReadOnlyList<UiClipTrack> tracks => _tracks;

    public float length
    {
        get
        {
            if (_length is { } l) return l;
            float max = 0f;
            foreach (UiClipTrack t in _tracks)
            {
                Keyframe[] keys = t.curve.keys;
                if (keys.Length > 0) max = MathF.Max(max, keys[^1].time);
            }
            return max;
        }
        set => _length = MathF.Max(0f, value);
    }

    /// <summary>Adds a track; returns the clip so tracks can be chained.</summary>
    public UiClip Add(UiClipProperty property, AnimationCurve curve, string path = "")
    {
        ArgumentNullException.ThrowIfNull(curve);
        _tracks.Add(new UiClipTrack(path ?? "", property, curve));
        return this;
    }

    /// <summary>Adds a track from (time, value) pairs joined by straight lines.</summary>
    public UiClip Add(UiClipProperty property, string path, params (float time, float value)[] keys)
    {
        var curve = new AnimationCurve();
        curve.interpolation = CurveInterpolation.Linear;
        foreach ((float time, float value) in keys) curve.AddKey(time, value);
        return Add(property, curve, path);
    }
}
