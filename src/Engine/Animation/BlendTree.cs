using System.Numerics;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// Blends child motions by one or two float parameters of the animator. Children play in step (by normalised time);
/// the tree's duration is the weighted duration of the children.
/// <example><code>
/// var locomotion = new BlendTree("Locomotion", "Forward")
///     .AddChild(idle, 0f).AddChild(walk, 1f).AddChild(run, 2f);
/// </code></example>
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<ChildMotion> _children = new();

    /// <summary>A 1D tree on <paramref name="parameter"/>.</summary>
    public BlendTree(string name, string parameter)
    {
        this.name = name;
        blendType = BlendTreeType.Simple1D;
        blendParameter = parameter;
    }

    /// <summary>A 2D tree on <paramref name="parameterX"/> and <paramref name="parameterY"/>.</summary>
    public BlendTree(string name, BlendTreeType type, string parameterX, string parameterY)
    {
        this.name = name;
        blendType = type;
        blendParameter = parameterX;
        blendParameterY = parameterY;
    }

    public BlendTreeType blendType { get; }

    /// <summary>The float parameter of a 1D tree, or the X of a 2D tree.</summary>
    public string blendParameter { get; }

    public string blendParameterY { get; } = "";

    public IReadOnlyList<ChildMotion> children => _children;

    /// <summary>Adds a child of a 1D tree at <paramref name="threshold"/> (keep thresholds ascending).</summary>
    public BlendTree AddChild(Motion motion, float threshold)
    {
        _children.Add(new ChildMotion(motion, threshold, default));
        _children.Sort((a, b) => a.threshold.CompareTo(b.threshold));
        return this;
    }

    /// <summary>Adds a child of a 2D tree at <paramref name="position"/>.</summary>
    public BlendTree AddChild(Motion motion, Vector2 position)
    {
        _children.Add(new ChildMotion(motion, 0f, position));
        return this;
    }

    public BlendTree AddChild(Motion motion, float x, float y) => AddChild(motion, new Vector2(x, y));

    public override bool isLooping
    {
        get
        {
            foreach (ChildMotion c in _children)
                if (c.motion.isLooping) return true;
            return false;
        }
    }

    public override float averageDuration
    {
        get
        {
            if (_children.Count == 0) return 0f;
            float sum = 0f;
            foreach (ChildMotion c in _children) sum += c.motion.averageDuration;
            return sum / _children.Count;
        }
    }

    internal override void CollectClips(List<AnimationClip> clips)
    {
        foreach (ChildMotion c in _children) c.motion.CollectClips(clips);
    }

    /// <summary>Weights of the children (summing to 1) for the given parameter values.</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        int n = _children.Count;
        if (weights.Length < n) throw new ArgumentException("weights is shorter than the child list", nameof(weights));
        weights[..n].Clear();
        if (n == 0) return;
        if (n == 1)
        {
            weights[0] = 1f;
            return;
        }
        switch (blendType)
        {
            case BlendTreeType.Simple1D:
                Weights1D(x, weights);
                break;
            case BlendTreeType.SimpleDirectional2D:
                WeightsDirectional(new Vector2(x, y), weights);
                break;
            default:
                WeightsFreeform(new Vector2(x, y), weights);
                break;
        }
    }

    private void Weights1D(float x, Span<float> weights)
    {
        int n = _children.Count;
        if (x <= _children[0].threshold) { weights[0] = 1f; return; }
        if (x >= _children[n - 1].threshold) { weights[n - 1] = 1f; return; }
        for (int i = 1; i < n; i++)
        {
            float a = _children[i - 1].threshold, b = _children[i].threshold;
            if (x > b) continue;
            float t = b > a ? (x - a) / (b - a) : 1f;
            weights[i - 1] = 1f - t;
            weights[i] = t;
            return;
        }
    }

    private void WeightsDirectional(Vector2 p, Span<float> weights)
    {
        int n = _children.Count;
        int centre = -1;
        for (int i = 0; i < n; i++)
            if (_children[i].position.LengthSquared() < 1e-8f) { centre = i; break; }
        if (p.LengthSquared() < 1e-8f)
        {
            if (centre >= 0) weights[centre] = 1f;
            else WeightsFreeform(p, weights);
            return;
        }
        // The two directions on either side of p (by angle), then p = wa*a + wb*b; what is left goes to the centre.
        float angle = MathF.Atan2(p.Y, p.X);
        int left = -1, right = -1;
        float bestLeft = float.MaxValue, bestRight = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            if (i == centre) continue;
            Vector2 c = _children[i].position;
            float d = Mathf.Repeat(MathF.Atan2(c.Y, c.X) - angle + MathF.PI, 2f * MathF.PI) - MathF.PI;
            if (d >= 0f && d < bestLeft) { bestLeft = d; left = i; }
            if (d <= 0f && -d < bestRight) { bestRight = -d; right = i; }
        }
        if (left < 0 || right < 0 || left == right || bestLeft + bestRight >= MathF.PI - 1e-4f)
        {
            // p outside the fan of directions (or exactly on one): the nearest direction takes it.
            int only = left >= 0 && (right < 0 || bestLeft <= bestRight) ? left : right;
            float along = MathF.Min(1f, p.Length() / MathF.Max(_children[only].position.Length(), 1e-5f));
            if (centre >= 0) { weights[only] = along; weights[centre] = 1f - along; }
            else weights[only] = 1f;
            return;
        }
        Vector2 a = _children[left].position, b = _children[right].position;
        float det = a.X * b.Y - a.Y * b.X;
        float wa = (p.X * b.Y - p.Y * b.X) / det;
        float wb = (a.X * p.Y - a.Y * p.X) / det;
        wa = MathF.Max(0f, wa);
        wb = MathF.Max(0f, wb);
        float sum = wa + wb;
        if (centre >= 0 && sum < 1f)
        {
            weights[left] = wa;
            weights[right] = wb;
            weights[centre] = 1f - sum;
        }
        else
        {
            weights[left] = wa / sum;
            weights[right] = wb / sum;
        }
    }

    private void WeightsFreeform(Vector2 p, Span<float> weights)
    {
        // Gradient-band interpolation: each child's influence falls off linearly toward every other child.
        int n = _children.Count;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 pi = _children[i].position;
            float w = 1f;
            for (int j = 0; j < n; j++)
            {
                if (j == i) continue;
                Vector2 pij = _children[j].position - pi;
                float lenSq = pij.LengthSquared();
                if (lenSq < 1e-10f) continue;
                float h = 1f - Vector2.Dot(p - pi, pij) / lenSq;
                if (h < w) w = h;
            }
            w = MathF.Max(0f, w);
            weights[i] = w;
            total += w;
        }
        if (total <= 1e-8f)
        {
            int nearest = 0;
            float best = float.MaxValue;
            for (int i = 0; i < n; i++)
            {
                float d = Vector2.DistanceSquared(p, _children[i].position);
                if (d < best) { best = d; nearest = i; }
            }
            weights[..n].Clear();
            weights[nearest] = 1f;
            return;
        }
        for (int i = 0; i < n; i++) weights[i] /= total;
    }
}
