using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// Plays named clips on the hierarchy under this object (weapon models, simple props). In the animation step each
/// playing clip advances, cross-fades move their weights, the clips are blended onto the bones they key (bones no
/// playing clip keys are left alone), a non-looping clip stops after its last frame, queued clips start once nothing
/// else plays, and the events crossed in the step are sent by method name to this object's behaviours.
/// <example><code>
/// var player = weapon.AddComponent&lt;ClipPlayer&gt;();
/// player.AddClip(fire, "Fire0");
/// player.AddClip(idle, "Idle0");
/// player.Play("Fire0");
/// player.PlayQueued("Idle0");
/// </code></example>
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    // Copy-on-write arrays: a copy made by Instantiate shares them safely.
    private string[] _names = [];
    private AnimationClip[] _clips = [];

    /// <summary>The clip <see cref="Play()"/> plays, and the one played on enable with <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;

    public bool playAutomatically = true;

    [CloneIgnore] private Dictionary<string, ClipState>? _states;
    [CloneIgnore] private List<ClipState> _playing = new();
    [CloneIgnore] private List<ClipState> _queue = new();
    [CloneIgnore] private List<ClipState> _finished = new();
    [CloneIgnore] private Dictionary<AnimationClip, (int Version, int[] Bones)> _bindings = new();
    [CloneIgnore] private List<Transform> _bones = new();
    [CloneIgnore] private Dictionary<string, int> _boneByPath = new(StringComparer.Ordinal);
    [CloneIgnore] private Vector3[] _accPosition = [];
    [CloneIgnore] private Vector4[] _accRotation = [];
    [CloneIgnore] private Vector3[] _accScale = [];
    [CloneIgnore] private Vector3[] _weights = [];
    [CloneIgnore] private List<AnimationEvent> _events = new();
    [CloneIgnore] private List<AnimationEvent> _dispatching = new();
    [CloneIgnore] private HashSet<string>? _warned;

    /// <summary>Names of the clips, in the order they were added.</summary>
    public IReadOnlyList<string> clipNames => _names;

    public int clipCount => _names.Length;

    /// <summary>Whether any clip is playing.</summary>
    public bool isPlaying => _playing.Count > 0;

    /// <summary>The state of a named clip, or null (with a warning) when there is none.</summary>
    public ClipState? this[string name]
    {
        get
        {
            ClipState? s = State(name);
            if (s is null) Warn(name);
            return s;
        }
    }

    /// <summary>Adds (or replaces) a clip under <paramref name="name"/> (default: the clip's name).</summary>
    public void AddClip(AnimationClip newClip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        name ??= newClip.name;
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = Array.IndexOf(_names, name);
        if (i >= 0)
        {
            AnimationClip[] clips = [.. _clips];
            clips[i] = newClip;
            _clips = clips;
            if (_states is not null && _states.Remove(name, out ClipState? old))
            {
                _playing.Remove(old);
                _queue.RemoveAll(q => ReferenceEquals(q, old));
            }
        }
        else
        {
            _names = [.. _names, name];
            _clips = [.. _clips, newClip];
        }
    }

    public void RemoveClip(string name)
    {
        int i = Array.IndexOf(_names, name);
        if (i < 0) return;
        _names = [.. _names[..i], .. _names[(i + 1)..]];
        _clips = [.. _clips[..i], .. _clips[(i + 1)..]];
        if (_states is not null && _states.Remove(name, out ClipState? old))
        {
            _playing.Remove(old);
            _queue.RemoveAll(q => ReferenceEquals(q, old));
        }
    }

    public AnimationClip? GetClip(string name)
    {
        int i = Array.IndexOf(_names, name);
        return i >= 0 ? _clips[i] : null;
    }

    public override void OnEnable()
    {
        AnimationSystem.Register(this);
        if (playAutomatically && clip is not null && !isPlaying) Play();
    }

    public override void OnDisable() => AnimationSystem.Unregister(this);

    /// <summary>Plays the default <see cref="clip"/>.</summary>
    public bool Play()
    {
        if (clip is null)
        {
            Warn("(default clip)");
            return false;
        }
        if (Array.IndexOf(_names, clip.name) < 0 && Array.IndexOf(_clips, clip) < 0) AddClip(clip);
        int i = Array.IndexOf(_clips, clip);
        return Play(_names[i]);
    }

    /// <summary>Stops every other clip, forgets the queue and plays <paramref name="name"/> from its start. False for an unknown name.</summary>
    public bool Play(string name)
    {
        ClipState? s = State(name);
        if (s is null)
        {
            Warn(name);
            return false;
        }
        foreach (ClipState other in _playing)
            if (!ReferenceEquals(other, s)) Halt(other);
        _playing.RemoveAll(p => !ReferenceEquals(p, s));
        _queue.Clear();
        Begin(s, 1f);
        return true;
    }

    /// <summary>Plays <paramref name="name"/> once every clip playing now (and every clip queued before it) has completed; at once if nothing plays.</summary>
    public bool PlayQueued(string name)
    {
        ClipState? s = State(name);
        if (s is null)
        {
            Warn(name);
            return false;
        }
        if (_playing.Count == 0 && _queue.Count == 0) Begin(s, 1f);
        else _queue.Add(s);
        return true;
    }

    /// <summary>Fades <paramref name="name"/> in (from its start if it was not playing) and every other clip out over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (fadeLength <= 0f) return Play(name);
        ClipState? s = State(name);
        if (s is null)
        {
            Warn(name);
            return false;
        }
        float speed = 1f / fadeLength;
        foreach (ClipState other in _playing)
        {
            if (ReferenceEquals(other, s)) continue;
            other.targetWeight = 0f;
            other.fadeSpeed = speed;
        }
        if (!s.enabled) Begin(s, 0f);
        s.targetWeight = 1f;
        s.fadeSpeed = speed;
        return true;
    }

    /// <summary>Stops and rewinds every clip and forgets the queue.</summary>
    public void Stop()
    {
        foreach (ClipState s in _playing) Halt(s);
        _playing.Clear();
        _queue.Clear();
    }

    /// <summary>Stops and rewinds one clip.</summary>
    public void Stop(string name)
    {
        ClipState? s = State(name);
        if (s is null || !s.enabled) return;
        Halt(s);
        _playing.Remove(s);
    }

    public bool IsPlaying(string name)
    {
        ClipState? s = State(name);
        return s is not null && s.enabled;
    }

    /// <summary>Poses the bones from the playing clips at their current times, without advancing.</summary>
    public void Sample() => Pose(_playing);

    private ClipState? State(string name)
    {
        if (name is null) return null;
        _states ??= new Dictionary<string, ClipState>(StringComparer.Ordinal);
        if (_states.TryGetValue(name, out ClipState? s)) return s;
        int i = Array.IndexOf(_names, name);
        if (i < 0) return null;
        s = new ClipState(name, _clips[i]);
        _states.Add(name, s);
        return s;
    }

    private void Begin(ClipState s, float weight)
    {
        s.time = 0f;
        s.fresh = true;
        s.weight = weight;
        s.targetWeight = 1f;
        s.fadeSpeed = 0f;
        if (!s.enabled)
        {
            s.enabled = true;
            _playing.Add(s);
        }
        // Events right at the start fire in the coming step.
        s.clip.CollectEvents(0f, 0f, includeFrom: true, _events);
    }

    private static void Halt(ClipState s)
    {
        s.enabled = false;
        s.weight = 0f;
        s.time = 0f;
    }

    /// <summary>The animation step of this player (called by the animation system).</summary>
    internal void Step(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        _finished.Clear();
        for (int i = 0; i < _playing.Count; i++)
        {
            ClipState s = _playing[i];
            if (s.fresh)
            {
                s.fresh = false;
            }
            else
            {
                s.AdvanceTo(s.time + deltaTime * s.speed);
                bool speaking = s.targetWeight > 0f;
                if (speaking && s.time > s.previousTime) s.clip.CollectEvents(s.previousTime, s.time, includeFrom: false, _events);
            }
            if (s.fadeSpeed > 0f) s.weight = Mathf.MoveTowards(s.weight, s.targetWeight, s.fadeSpeed * deltaTime);
            bool faded = s.targetWeight <= 0f && s.weight <= 0f;
            bool ended = !s.clip.loop && s.speed > 0f && s.time >= s.clip.length;
            if (faded || ended) _finished.Add(s);
        }
        foreach (ClipState s in _finished)
        {
            s.enabled = false;
            _playing.Remove(s);
        }
        if (_playing.Count == 0 && _queue.Count > 0)
        {
            ClipState next = _queue[0];
            _queue.RemoveAt(0);
            Begin(next, 1f);
            next.fresh = false;
        }
        if (_playing.Count > 0) Pose(_playing);
        else if (_finished.Count > 0) Pose(_finished);
        // A finished clip rests at its start time next time it is played; keep its time for readers until then.
        Dispatch();
    }

    private void Pose(List<ClipState> states)
    {
        if (states.Count == 0) return;
        int n = _bones.Count;
        foreach (ClipState s in states) Binding(s.clip);
        n = _bones.Count;
        if (_accPosition.Length < n)
        {
            Array.Resize(ref _accPosition, n);
            Array.Resize(ref _accRotation, n);
            Array.Resize(ref _accScale, n);
            Array.Resize(ref _weights, n);
        }
        Array.Clear(_accPosition, 0, n);
        Array.Clear(_accRotation, 0, n);
        Array.Clear(_accScale, 0, n);
        Array.Clear(_weights, 0, n);
        foreach (ClipState s in states)
        {
            float w = s.weight;
            if (w <= 0f) continue;
            AnimationClip c = s.clip;
            int[] bones = Binding(c);
            float pl = c.playLength;
            float t = c.LocalTime(s.time);
            IReadOnlyList<BoneTrack> tracks = c.tracks;
            for (int k = 0; k < bones.Length; k++)
            {
                int b = bones[k];
                if (b < 0) continue;
                BoneTrack track = tracks[k];
                if (track.hasPosition)
                {
                    _accPosition[b] += w * track.SamplePosition(t, c.loop, pl);
                    _weights[b].X += w;
                }
                if (track.hasRotation)
                {
                    Quaternion q = track.SampleRotation(t, c.loop, pl);
                    var v = new Vector4(q.X, q.Y, q.Z, q.W);
                    if (_weights[b].Y > 0f && Vector4.Dot(v, _accRotation[b]) < 0f) v = -v;
                    _accRotation[b] += w * v;
                    _weights[b].Y += w;
                }
                if (track.hasScale)
                {
                    _accScale[b] += w * track.SampleScale(t, c.loop, pl);
                    _weights[b].Z += w;
                }
            }
        }
        int batch = Transform.BeginPoseBatch();
        for (int b = 0; b < n; b++)
        {
            Vector3 w = _weights[b];
            if (w == Vector3.Zero) continue;
            Transform bone = _bones[b];
            if (bone.IsDestroyed) continue;
            Vector3 p = bone.localPosition;
            Quaternion r = bone.localRotation;
            if (w.X > 0f)
            {
                Vector3 target = _accPosition[b] / w.X;
                p = w.X >= 0.999f ? target : Vector3.Lerp(p, target, w.X);
            }
            if (w.Y > 0f)
            {
                Vector4 a = _accRotation[b];
                float len = a.Length();
                if (len > 1e-6f)
                {
                    var target = new Quaternion(a.X / len, a.Y / len, a.Z / len, a.W / len);
                    r = w.Y >= 0.999f ? target : Quaternion.Slerp(r, target, w.Y);
                }
            }
            if (p != bone.localPosition || r != bone.localRotation) bone.SetLocalPositionAndRotation(p, r, batch);
            if (w.Z > 0f)
            {
                Vector3 target = _accScale[b] / w.Z;
                bone.SetLocalScale(w.Z >= 0.999f ? target : Vector3.Lerp(bone.localScale, target, w.Z), batch);
            }
        }
    }

    private int[] Binding(AnimationClip c)
    {
        if (_bindings.TryGetValue(c, out var bound) && bound.Version == c.version) return bound.Bones;
        IReadOnlyList<BoneTrack> tracks = c.tracks;
        var bones = new int[tracks.Count];
        for (int k = 0; k < tracks.Count; k++)
        {
            string path = tracks[k].path;
            if (!_boneByPath.TryGetValue(path, out int index))
            {
                Transform? t = transform.Find(path);
                if (t is null)
                {
                    int slash = path.LastIndexOf('/');
                    t = transform.FindDeep(slash >= 0 ? path[(slash + 1)..] : path);
                }
                if (t is null)
                {
                    index = -1;
                    _warned ??= new HashSet<string>(StringComparer.Ordinal);
                    if (_warned.Add("bone:" + path)) Log.Warning($"Clip player on '{name}': no bone at '{path}' (clip '{c.name}')");
                }
                else
                {
                    index = _bones.IndexOf(t);
                    if (index < 0)
                    {
                        index = _bones.Count;
                        _bones.Add(t);
                    }
                }
                _boneByPath[path] = index;
            }
            bones[k] = index;
        }
        _bindings[c] = (c.version, bones);
        return bones;
    }

    private void Dispatch()
    {
        if (_events.Count == 0) return;
        (_events, _dispatching) = (_dispatching, _events);
        try
        {
            foreach (AnimationEvent e in _dispatching)
            {
                if (IsDestroyed || !sceneObject.activeInHierarchy) break;
                AnimationEventSender.Send(sceneObject, e, "clip player");
            }
        }
        finally
        {
            _dispatching.Clear();
        }
    }

    private void Warn(string clipName)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add("clip:" + clipName)) Log.Warning($"Clip player on '{(IsBound ? sceneObject.name : "(unattached)")}' has no clip '{clipName}'");
    }
}
