using System.Numerics;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// The keys of one bone in a clip: local position, rotation and (optionally) scale over time. The bone is named
/// by its path relative to the animated object ("Hips/Spine/Chest"); a bare name ("Chest") finds the bone at any depth.
/// Channels without keys leave the bone's value to the rest pose (or to lower layers). Keys are kept sorted;
/// a key at the time of an existing one replaces it. Methods return the track so keys can be chained.
/// </summary>
public sealed class BoneTrack
{
    private float[] _positionTimes = [];
    private Vector3[] _positions = [];
    private float[] _rotationTimes = [];
    private Quaternion[] _rotations = [];
    private float[] _scaleTimes = [];
    private Vector3[] _scales = [];
    private readonly AnimationClip? _owner;

    internal BoneTrack(string path, AnimationClip? owner)
    {
        this.path = path;
        _owner = owner;
    }

    /// <summary>Path of the bone relative to the animated object.</summary>
    public string path { get; }

    public KeyInterpolation interpolation { get; set; } = KeyInterpolation.Linear;

    public bool hasPosition => _positions.Length > 0;
    public bool hasRotation => _rotations.Length > 0;
    public bool hasScale => _scales.Length > 0;

    public int positionKeyCount => _positions.Length;
    public int rotationKeyCount => _rotations.Length;
    public int scaleKeyCount => _scales.Length;

    /// <summary>Time of the last key on any channel.</summary>
    public float lastKeyTime
    {
        get
        {
            float t = 0f;
            if (_positionTimes.Length > 0) t = MathF.Max(t, _positionTimes[^1]);
            if (_rotationTimes.Length > 0) t = MathF.Max(t, _rotationTimes[^1]);
            if (_scaleTimes.Length > 0) t = MathF.Max(t, _scaleTimes[^1]);
            return t;
        }
    }

    /// <summary>Adds a local position key.</summary>
    public BoneTrack Position(float time, Vector3 localPosition)
    {
        Insert(ref _positionTimes, ref _positions, time, localPosition);
        return this;
    }

    public BoneTrack Position(float time, float x, float y, float z) => Position(time, new Vector3(x, y, z));

    /// <summary>Adds a local rotation key.</summary>
    public BoneTrack Rotation(float time, Quaternion localRotation)
    {
        Insert(ref _rotationTimes, ref _rotations, time, Quaternion.Normalize(localRotation));
        return this;
    }

    /// <summary>Adds a local rotation key from Euler degrees (pitch x, yaw y, roll z).</summary>
    public BoneTrack Euler(float time, float pitch, float yaw, float roll) => Rotation(time, Rotations.Euler(pitch, yaw, roll));

    public BoneTrack Euler(float time, Vector3 euler) => Rotation(time, Rotations.Euler(euler));

    /// <summary>Adds a local scale key.</summary>
    public BoneTrack Scale(float time, Vector3 localScale)
    {
        Insert(ref _scaleTimes, ref _scales, time, localScale);
        return this;
    }

    public BoneTrack Interpolate(KeyInterpolation mode)
    {
        interpolation = mode;
        return this;
    }

    private void Insert<T>(ref float[] times, ref T[] values, float time, T value)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), $"Key time {time} on '{path}' must be a finite, non-negative number of seconds");
        int index = Array.BinarySearch(times, time);
        if (index >= 0)
        {
            values[index] = value;
        }
        else
        {
            index = ~index;
            times = [.. times[..index], time, .. times[index..]];
            values = [.. values[..index], value, .. values[index..]];
        }
        _owner?.Touch();
    }

    internal Vector3 SamplePosition(float time, bool loop, float length) => SampleVector(_positionTimes, _positions, time, loop, length);

    internal Vector3 SampleScale(float time, bool loop, float length) => SampleVector(_scaleTimes, _scales, time, loop, length);

    private Vector3 SampleVector(float[] times, Vector3[] values, float time, bool loop, float length)
    {
        int n = times.Length;
        if (n == 1 || time <= times[0]) return values[0];
        if (time >= times[n - 1]) return values[n - 1];
        int hi = Segment(times, time);
        int lo = hi - 1;
        float span = times[hi] - times[lo];
        float u = span > 0f ? (time - times[lo]) / span : 1f;
        switch (interpolation)
        {
            case KeyInterpolation.Step:
                return values[lo];
            case KeyInterpolation.Linear:
                return Vector3.Lerp(values[lo], values[hi], u);
            default:
            {
                Vector3 m0 = Tangent(times, values, lo, loop, length) * span;
                Vector3 m1 = Tangent(times, values, hi, loop, length) * span;
                float u2 = u * u, u3 = u2 * u;
                return (2f * u3 - 3f * u2 + 1f) * values[lo] + (u3 - 2f * u2 + u) * m0 + (-2f * u3 + 3f * u2) * values[hi] + (u3 - u2) * m1;
            }
        }
    }

    internal Quaternion SampleRotation(float time, bool loop, float length)
    {
        float[] times = _rotationTimes;
        Quaternion[] values = _rotations;
        int n = times.Length;
        if (n == 1 || time <= times[0]) return values[0];
        if (time >= times[n - 1]) return values[n - 1];
        int hi = Segment(times, time);
        int lo = hi - 1;
        float span = times[hi] - times[lo];
        float u = span > 0f ? (time - times[lo]) / span : 1f;
        switch (interpolation)
        {
            case KeyInterpolation.Step:
                return values[lo];
            case KeyInterpolation.Linear:
                return Quaternion.Slerp(values[lo], values[hi], u);
            default:
            {
                // NOTE: a cubic through the keys as 4-vectors in one hemisphere, renormalised: smooth enough for
                // authored motion and far cheaper than spherical cubic schemes.
                Vector4 q0 = ToVector(values[lo]);
                Vector4 q1 = Align(ToVector(values[hi]), q0);
                Vector4 m0 = RotationTangent(times, values, lo, q0, loop, length) * span;
                Vector4 m1 = RotationTangent(times, values, hi, q1, loop, length) * span;
                float u2 = u * u, u3 = u2 * u;
                Vector4 r = (2f * u3 - 3f * u2 + 1f) * q0 + (u3 - 2f * u2 + u) * m0 + (-2f * u3 + 3f * u2) * q1 + (u3 - u2) * m1;
                return Quaternion.Normalize(new Quaternion(r.X, r.Y, r.Z, r.W));
            }
        }
    }

    private static int Segment(float[] times, float time)
    {
        // First key strictly after time; the callers made sure times[0] < time < times[^1].
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        return hi;
    }

    /// <summary>Neighbouring key of <paramref name="index"/> in direction <paramref name="step"/>; wraps across the loop seam when the keys span the whole clip.</summary>
    private static bool Neighbour(float[] times, int index, int step, bool loop, float length, out int neighbour, out float time)
    {
        int n = times.Length;
        int j = index + step;
        if (j >= 0 && j < n)
        {
            neighbour = j;
            time = times[j];
            return true;
        }
        bool spansLoop = loop && n > 2 && times[0] <= 1e-5f && MathF.Abs(times[n - 1] - length) <= 1e-4f;
        if (spansLoop)
        {
            // The first and last keys are the same pose; step over the duplicate.
            neighbour = step > 0 ? 1 : n - 2;
            time = step > 0 ? times[1] + length : times[n - 2] - length;
            return true;
        }
        neighbour = index;
        time = times[index];
        return false;
    }

    private static Vector3 Tangent(float[] times, Vector3[] values, int index, bool loop, float length)
    {
        bool hasPrev = Neighbour(times, index, -1, loop, length, out int p, out float tp);
        bool hasNext = Neighbour(times, index, +1, loop, length, out int nx, out float tn);
        if (!hasPrev || !hasNext || tn <= tp) return Vector3.Zero;
        return (values[nx] - values[p]) / (tn - tp);
    }

    private static Vector4 RotationTangent(float[] times, Quaternion[] values, int index, Vector4 reference, bool loop, float length)
    {
        bool hasPrev = Neighbour(times, index, -1, loop, length, out int p, out float tp);
        bool hasNext = Neighbour(times, index, +1, loop, length, out int nx, out float tn);
        if (!hasPrev || !hasNext || tn <= tp) return Vector4.Zero;
        return (Align(ToVector(values[nx]), reference) - Align(ToVector(values[p]), reference)) / (tn - tp);
    }

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector4 Align(Vector4 q, Vector4 reference) => Vector4.Dot(q, reference) < 0f ? -q : q;
}
