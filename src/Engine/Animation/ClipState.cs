namespace Engine.Animation;

/// <summary>
/// One named clip of a <see cref="ClipPlayer"/>: whether it plays, its time, speed and blend weight. Setting
/// <see cref="time"/> jumps without firing the events in between.
/// </summary>
public sealed class ClipState
{
    private float _time;

    internal ClipState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
    }

    public string name { get; }

    public AnimationClip clip { get; }

    /// <summary>True while the clip plays (a non-looping clip stops by itself after its last frame).</summary>
    public bool enabled { get; internal set; }

    public float speed { get; set; } = 1f;

    /// <summary>Seconds played; on a looping clip it keeps counting across cycles.</summary>
    public float time
    {
        get => _time;
        set
        {
            _time = float.IsFinite(value) ? value : 0f;
            previousTime = _time;
        }
    }

    public float length => clip.length;

    /// <summary><see cref="time"/> over <see cref="length"/>.</summary>
    public float normalizedTime
    {
        get => _time / clip.playLength;
        set => time = value * clip.playLength;
    }

    /// <summary>Blend weight among the playing clips (cross-fades move it).</summary>
    public float weight { get; set; }

    public bool loop => clip.loop;

    internal float previousTime;
    internal bool fresh;
    internal float targetWeight;
    internal float fadeSpeed;

    internal void AdvanceTo(float newTime)
    {
        previousTime = _time;
        _time = newTime;
    }

    public override string ToString() => $"{name} t={_time:0.###}{(enabled ? " playing" : "")}";
}
