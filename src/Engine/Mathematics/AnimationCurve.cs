/*
 * Keeps keyframes sorted by time and blends between them. The constructor, the keys setter and
 * AddKey each build a new array and sort it, because Evaluate needs that order to find the two
 * keys around a time. The interpolation mode then decides how that pair is blended.
 */
namespace Engine.Mathematics;

/// <summary>
/// A keyed curve evaluated with cubic Hermite segments (or linear or constant steps).
/// Outside its keys it holds the first and last values.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public CurveInterpolation interpolation { get; set; }

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = [.. keys];
        Array.Sort(_keys, (a, b) => a.time.CompareTo(b.time));
    }

    public Keyframe[] keys
    {
        // Returns a copy: edited elements reach the curve only when the array is assigned back.
        get => [.. _keys];
        set
        {
            _keys = [.. value];
            Array.Sort(_keys, (a, b) => a.time.CompareTo(b.time));
        }
    }

    public int length => _keys.Length;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times take slope 0 to avoid dividing by zero.
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public void AddKey(float time, float value)
    {
        _keys = [.. _keys, new Keyframe(time, value)];
        Array.Sort(_keys, (a, b) => a.time.CompareTo(b.time));
    }

    public float Evaluate(float time)
    {
        Keyframe[] k = _keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        // A time equal to an inner key stops the scan there, so it ends the earlier segment with t
        // = 1.
        int hi = 1;
        while (k[hi].time < time) hi++;
        Keyframe a = k[hi - 1], b = k[hi];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float t = (time - a.time) / span;
        switch (interpolation)
        {
            case CurveInterpolation.Constant:
                return a.value;
            case CurveInterpolation.Linear:
                return a.value + (b.value - a.value) * t;
            default:
                // An infinite tangent makes the segment a step that holds the earlier value.
                if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
                float t2 = t * t, t3 = t2 * t;
                float h00 = 2f * t3 - 3f * t2 + 1f, h10 = t3 - 2f * t2 + t, h01 = -2f * t3 + 3f * t2, h11 = t3 - t2;
                // Tangents are slopes per unit of time, so span rescales them to t. Keys (0, 0)
                // and (2, 10) with slope 5 give 1.25 + 5 - 1.25 = 5 at time 1.
                return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
        }
    }
}
