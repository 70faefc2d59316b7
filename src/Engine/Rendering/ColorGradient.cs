using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>Colour keys over 0–1 (e.g. a particle's life), linearly blended; constant outside the first and last keys.</summary>
public sealed class ColorGradient
{
    private (float time, Color color)[] _keys;

    public ColorGradient(params (float time, Color color)[] keys)
    {
        _keys = keys.Length == 0 ? [(0f, Color.white)] : keys.OrderBy(static k => k.time).ToArray();
    }

    /// <summary>From one colour to another over the range.</summary>
    public static ColorGradient FromTo(Color start, Color end) => new((0f, start), (1f, end));

    public IReadOnlyList<(float time, Color color)> keys => _keys;

    public Color Evaluate(float t)
    {
        if (t <= _keys[0].time) return _keys[0].color;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].time)
            {
                (float t0, Color c0) = _keys[i - 1];
                (float t1, Color c1) = _keys[i];
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }
        return _keys[^1].color;
    }
}
