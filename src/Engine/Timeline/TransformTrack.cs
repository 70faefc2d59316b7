using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Timeline;

/// <summary>
/// Moves and turns its object through keys. Before the first key the object is left alone; from the first key on it
/// follows the keys, and after the last it holds there.
/// </summary>
public sealed class TransformTrack : TrackAsset
{
    private readonly List<TransformKey> _keys = new();

    public TransformTrack(Transform target, TransformSpace space = TransformSpace.World)
    {
        this.target = target;
        this.space = space;
    }

    public Transform target { get; }

    public TransformSpace space { get; }

    public TransformInterpolation interpolation { get; set; } = TransformInterpolation.Linear;

    /// <summary>Keys in time order.</summary>
    public IReadOnlyList<TransformKey> keys => _keys;

    public override double end => _keys.Count == 0 ? 0 : _keys[^1].time;

    /// <summary>A key at <paramref name="time"/> with the rotation as Euler angles (pitch, yaw, roll).</summary>
    public TransformTrack Key(double time, Vector3 position, Vector3 eulerAngles, Vector3? scale = null) =>
        Key(time, position, Rotations.Euler(eulerAngles), scale);

    /// <summary>A key at <paramref name="time"/>; a key at a time already keyed replaces it.</summary>
    public TransformTrack Key(double time, Vector3 position, Quaternion rotation, Vector3? scale = null)
    {
        if (!double.IsFinite(time) || !float.IsFinite(position.X + position.Y + position.Z))
        {
            Log.Warning($"Transform track '{name}': key at {time} ({position}) ignored");
            return this;
        }
        var key = new TransformKey(Math.Max(0, time), position, Quaternion.Normalize(rotation), scale);
        int i = _keys.FindIndex(k => k.time >= key.time);
        if (i < 0) _keys.Add(key);
        else if (_keys[i].time == key.time) _keys[i] = key;
        else _keys.Insert(i, key);
        return this;
    }

    /// <summary>The pose the track gives at <paramref name="time"/>, or false before the first key (or without keys).</summary>
    public bool Sample(double time, out Vector3 position, out Quaternion rotation, out Vector3? scale)
    {
        position = default;
        rotation = Quaternion.Identity;
        scale = null;
        if (_keys.Count == 0 || time < _keys[0].time) return false;
        int next = _keys.FindIndex(k => k.time > time);
        if (next < 0)
        {
            TransformKey last = _keys[^1];
            (position, rotation, scale) = (last.position, last.rotation, last.scale);
            return true;
        }
        TransformKey a = _keys[next - 1], b = _keys[next];
        float t = (float)((time - a.time) / (b.time - a.time));
        float eased = t * t * (3f - 2f * t);
        switch (interpolation)
        {
            case TransformInterpolation.Linear:
                position = Vector3.Lerp(a.position, b.position, t);
                rotation = Quaternion.Slerp(a.rotation, b.rotation, t);
                break;
            case TransformInterpolation.Ease:
                position = Vector3.Lerp(a.position, b.position, eased);
                rotation = Quaternion.Slerp(a.rotation, b.rotation, eased);
                t = eased;
                break;
            default:
                // Catmull-Rom through the neighbouring keys (the ends repeat their key).
                Vector3 p0 = _keys[Math.Max(0, next - 2)].position, p3 = _keys[Math.Min(_keys.Count - 1, next + 1)].position;
                position = CatmullRom(p0, a.position, b.position, p3, t);
                rotation = Quaternion.Slerp(a.rotation, b.rotation, eased);
                break;
        }
        if (a.scale is { } sa && b.scale is { } sb) scale = Vector3.Lerp(sa, sb, t);
        else scale = b.scale ?? a.scale;
        return true;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    internal override TrackPlayback CreatePlayback() => new Playback(this);

    private sealed class Playback(TransformTrack track) : TrackPlayback
    {
        public override void Evaluate(double previous, double time, TimelineMove move)
        {
            Transform t = track.target;
            if (t.IsDestroyed || !track.Sample(time, out Vector3 position, out Quaternion rotation, out Vector3? scale)) return;
            if (track.space == TransformSpace.World)
            {
                t.position = position;
                t.rotation = rotation;
            }
            else
            {
                t.localPosition = position;
                t.localRotation = rotation;
            }
            if (scale is { } s) t.localScale = s;
        }

        public override void Finish() => Evaluate(track.end, track.end, TimelineMove.Scrub);
    }
}
