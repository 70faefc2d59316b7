using System.Numerics;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// A keyed animation authored in code: per-bone tracks of local position, rotation and scale (<see cref="Track"/>),
/// a loop flag, root motion and events.
/// <para>Root motion is explicit: <see cref="RootPosition(float, Vector3)"/> and <see cref="RootRotation(float, Quaternion)"/>
/// key where the animated object itself should be, relative to where it was when the clip started, in the object's
/// own space (+Z forward). The animator turns the change between two frames into <c>deltaPosition</c> and
/// <c>deltaRotation</c>; a looping clip keeps moving cycle after cycle. Bone tracks (the "Hips" too) stay in place.</para>
/// <example><code>
/// var walk = new AnimationClip("Walk", 1f) { loop = true };
/// walk.Track("Hips/LeftUpLeg").Euler(0f, -25, 0, 0).Euler(0.5f, 25, 0, 0).Euler(1f, -25, 0, 0);
/// walk.LinearRootMotion(new Vector3(0, 0, 1.4f));
/// walk.AddEvent(0.25f, "FootStep", 0);
/// </code></example>
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<BoneTrack> _tracks = new();
    private readonly Dictionary<string, BoneTrack> _byPath = new(StringComparer.Ordinal);
    private AnimationEvent[] _events = [];
    private float _length;
    private float _frameRate = 30f;

    /// <summary>A clip; <paramref name="length"/> 0 takes the length from the last key or event.</summary>
    public AnimationClip(string name = "", float length = 0f)
    {
        this.name = name;
        this.length = length;
        rootMotion = new BoneTrack("", this);
    }

    /// <summary>Seconds; set it, or leave 0 to use the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (_length > 0f) return _length;
            float t = rootMotion.lastKeyTime;
            foreach (BoneTrack track in _tracks) t = MathF.Max(t, track.lastKeyTime);
            if (_events.Length > 0) t = MathF.Max(t, _events[^1].time);
            return t;
        }
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), $"Length of clip '{name}' must be zero or positive");
            _length = value;
            Touch();
        }
    }

    /// <summary>Keys per second the clip was authored at; one frame is also the shortest playable length.</summary>
    public float frameRate
    {
        get => _frameRate;
        set => _frameRate = value > 0f && float.IsFinite(value) ? value : 30f;
    }

    /// <summary>Whether the clip wraps at its end (otherwise it holds the last pose).</summary>
    public bool loop { get; set; }

    public override bool isLooping => loop;

    public override float averageDuration => length;

    /// <summary>Length used for time arithmetic: never shorter than one frame, so a one-key pose still "plays".</summary>
    internal float playLength => MathF.Max(length, 1f / _frameRate);

    public IReadOnlyList<BoneTrack> tracks => _tracks;

    /// <summary>The root-motion keys (position and rotation of the animated object relative to the clip's start).</summary>
    public BoneTrack rootMotion { get; }

    public bool hasRootMotion => rootMotion.hasPosition || rootMotion.hasRotation;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Bumped by every change of keys, events or length; bindings compare it.</summary>
    internal int version { get; private set; }

    internal void Touch() => version++;

    /// <summary>The track of the bone at <paramref name="bonePath"/>, created on first use.</summary>
    public BoneTrack Track(string bonePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(bonePath);
        bonePath = bonePath.Trim('/');
        if (_byPath.TryGetValue(bonePath, out BoneTrack? track)) return track;
        track = new BoneTrack(bonePath, this);
        _tracks.Add(track);
        _byPath.Add(bonePath, track);
        Touch();
        return track;
    }

    public bool TryGetTrack(string bonePath, out BoneTrack track) => _byPath.TryGetValue(bonePath.Trim('/'), out track!);

    public AnimationClip Loop(bool value = true)
    {
        loop = value;
        return this;
    }

    /// <summary>Keys where the object is at <paramref name="time"/>, relative to the clip's start, in its own space.</summary>
    public AnimationClip RootPosition(float time, Vector3 offset)
    {
        rootMotion.Position(time, offset);
        return this;
    }

    /// <summary>Keys how the object is turned at <paramref name="time"/>, relative to the clip's start.</summary>
    public AnimationClip RootRotation(float time, Quaternion rotation)
    {
        rootMotion.Rotation(time, rotation);
        return this;
    }

    /// <summary>Root motion at a steady speed: <paramref name="velocity"/> (object space, units per second) and a turn of <paramref name="yawDegreesPerSecond"/>.</summary>
    public AnimationClip LinearRootMotion(Vector3 velocity, float yawDegreesPerSecond = 0f)
    {
        float l = length;
        if (l <= 0f) throw new InvalidOperationException($"Clip '{name}' needs a length (or keys) before its linear root motion");
        rootMotion.interpolation = KeyInterpolation.Linear;
        rootMotion.Position(0f, Vector3.Zero).Position(l, velocity * l);
        if (yawDegreesPerSecond != 0f)
        {
            // Keyed in quarter turns at most so the slerp between keys takes the intended way round.
            float total = yawDegreesPerSecond * l;
            int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(total) / 90f));
            for (int i = 0; i <= steps; i++)
                rootMotion.Rotation(l * i / steps, Rotations.Euler(0f, total * i / steps, 0f));
        }
        return this;
    }

    /// <summary>Adds an event calling <paramref name="functionName"/> with no argument.</summary>
    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip AddEvent(float time, string functionName, int argument) => AddEvent(new AnimationEvent(time, functionName, argument));

    public AnimationClip AddEvent(float time, string functionName, float argument) => AddEvent(new AnimationEvent(time, functionName, argument));

    public AnimationClip AddEvent(float time, string functionName, string argument) => AddEvent(new AnimationEvent(time, functionName, argument));

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        if (!float.IsFinite(animationEvent.time) || animationEvent.time < 0f)
            throw new ArgumentOutOfRangeException(nameof(animationEvent), $"Event '{animationEvent.functionName}' of clip '{name}' has a bad time {animationEvent.time}");
        int index = 0;
        while (index < _events.Length && _events[index].time <= animationEvent.time) index++;
        _events = [.. _events[..index], animationEvent, .. _events[index..]];
        Touch();
        return this;
    }

    internal override void CollectClips(List<AnimationClip> clips)
    {
        if (!clips.Contains(this)) clips.Add(this);
    }

    /// <summary>Local clip time for an unwrapped play time: wrapped when looping, held at the ends otherwise.</summary>
    internal float LocalTime(float playTime)
    {
        float l = playLength;
        if (loop)
        {
            float t = playTime - MathF.Floor(playTime / l) * l;
            return t >= l ? 0f : t;
        }
        return Math.Clamp(playTime, 0f, length);
    }

    /// <summary>
    /// Appends the events whose moments lie in (<paramref name="from"/>, <paramref name="to"/>] of unwrapped play time
    /// (from is included when <paramref name="includeFrom"/>, for the first frame of a playback). In a looping clip an
    /// event recurs every cycle.
    /// </summary>
    internal void CollectEvents(float from, float to, bool includeFrom, List<AnimationEvent> output)
    {
        AnimationEvent[] events = _events;
        if (events.Length == 0 || to < from) return;
        if (!loop)
        {
            float l = length;
            float a = MathF.Min(from, l), b = MathF.Min(to, l);
            if (b == a && !includeFrom) return;
            foreach (AnimationEvent e in events)
                if ((includeFrom ? e.time >= a : e.time > a) && e.time <= b) output.Add(e);
            return;
        }
        float len = playLength;
        long first = (long)MathF.Floor(from / len) - 1, last = (long)MathF.Floor(to / len);
        // PERF: a clip much shorter than a frame would list its events hundreds of times; a few cycles are plenty.
        if (last - first > 8) first = last - 8;
        for (long k = first; k <= last; k++)
        {
            float offset = k * len;
            foreach (AnimationEvent e in events)
            {
                if (e.time > len) continue;
                float at = e.time + offset;
                if ((includeFrom ? at >= from : at > from) && at <= to) output.Add(e);
            }
        }
    }

    /// <summary>Root pose at an unwrapped play time, relative to the clip's first root key.</summary>
    private void RootAt(float playTime, out Vector3 position, out Quaternion rotation)
    {
        BoneTrack r = rootMotion;
        float l = playLength;
        Vector3 p0 = r.hasPosition ? r.SamplePosition(0f, loop, l) : Vector3.Zero;
        Quaternion q0 = r.hasRotation ? r.SampleRotation(0f, loop, l) : Quaternion.Identity;
        Quaternion q0Inv = Quaternion.Inverse(q0);
        float local = LocalTime(playTime);
        Vector3 p = r.hasPosition ? r.SamplePosition(local, loop, l) : Vector3.Zero;
        Quaternion q = r.hasRotation ? r.SampleRotation(local, loop, l) : Quaternion.Identity;
        // Relative to the start: S(t) = S(0)^-1 * S(t).
        position = Vector3.Transform(p - p0, q0Inv);
        rotation = Quaternion.Normalize(q0Inv * q);
    }

    /// <summary>
    /// The root motion between two unwrapped play times, expressed in the object's space at <paramref name="from"/>:
    /// move by <paramref name="deltaPosition"/>, then turn by <paramref name="deltaRotation"/>.
    /// </summary>
    internal void RootDelta(float from, float to, out Vector3 deltaPosition, out Quaternion deltaRotation)
    {
        if (!hasRootMotion || from == to)
        {
            deltaPosition = Vector3.Zero;
            deltaRotation = Quaternion.Identity;
            return;
        }
        if (!loop)
        {
            float l = length;
            RootAt(Math.Clamp(from, 0f, l), out Vector3 pa, out Quaternion qa);
            RootAt(Math.Clamp(to, 0f, l), out Vector3 pb, out Quaternion qb);
            Quaternion inv = Quaternion.Inverse(qa);
            deltaPosition = Vector3.Transform(pb - pa, inv);
            deltaRotation = Quaternion.Normalize(inv * qb);
            return;
        }
        float len = playLength;
        long ka = (long)MathF.Floor(from / len), kb = (long)MathF.Floor(to / len);
        RootAt(from, out Vector3 p0, out Quaternion r0);
        RootAt(to, out Vector3 p1, out Quaternion r1);
        // One whole cycle, C = S(len): a looping clip moves by C each time it wraps.
        RootAtCycleEnd(out Vector3 cp, out Quaternion cq);
        // Unwrapped M(t) = C^k * S(t mod len); delta = S(a)^-1 * C^(kb-ka) * S(b).
        Vector3 accP = Vector3.Zero;
        Quaternion accQ = Quaternion.Identity;
        long cycles = Math.Clamp(kb - ka, -64, 64);
        for (long i = 0; i < Math.Abs(cycles); i++)
        {
            if (cycles > 0)
            {
                accP += Vector3.Transform(cp, accQ);
                accQ = Quaternion.Normalize(accQ * cq);
            }
            else
            {
                Quaternion cInv = Quaternion.Inverse(cq);
                accP += Vector3.Transform(-Vector3.Transform(cp, cInv), accQ);
                accQ = Quaternion.Normalize(accQ * cInv);
            }
        }
        Vector3 endP = accP + Vector3.Transform(p1, accQ);
        Quaternion endQ = accQ * r1;
        Quaternion r0Inv = Quaternion.Inverse(r0);
        deltaPosition = Vector3.Transform(endP - p0, r0Inv);
        deltaRotation = Quaternion.Normalize(r0Inv * endQ);
    }

    private void RootAtCycleEnd(out Vector3 position, out Quaternion rotation)
    {
        BoneTrack r = rootMotion;
        float l = playLength;
        Vector3 p0 = r.hasPosition ? r.SamplePosition(0f, loop, l) : Vector3.Zero;
        Quaternion q0 = r.hasRotation ? r.SampleRotation(0f, loop, l) : Quaternion.Identity;
        Vector3 p = r.hasPosition ? r.SamplePosition(l, loop, l) : Vector3.Zero;
        Quaternion q = r.hasRotation ? r.SampleRotation(l, loop, l) : Quaternion.Identity;
        Quaternion q0Inv = Quaternion.Inverse(q0);
        position = Vector3.Transform(p - p0, q0Inv);
        rotation = Quaternion.Normalize(q0Inv * q);
    }
}
