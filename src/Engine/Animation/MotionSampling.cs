using System.Numerics;

namespace Engine.Animation;

/// <summary>What a motion (a clip, or a blend tree at the current parameter values) amounts to over a stretch of time:
/// its length, its root motion and the events it crosses.</summary>
internal static class MotionSampling
{
    /// <summary>Children of a blend tree that are taken into account (the rest weigh nothing).</summary>
    public const int MaxTreeChildren = 32;

    /// <summary>Seconds of one play at speed 1 (weighted over a tree's children).</summary>
    public static float Length(Motion motion, AnimatorParameters parameters)
    {
        if (motion is AnimationClip clip) return clip.playLength;
        if (motion is not BlendTree tree || tree.children.Count == 0) return 0f;
        int n = Math.Min(tree.children.Count, MaxTreeChildren);
        Span<float> w = stackalloc float[MaxTreeChildren];
        parameters.BlendWeights(tree, w);
        float length = 0f;
        for (int i = 0; i < n; i++)
            if (w[i] > 0f) length += w[i] * Length(tree.children[i].motion, parameters);
        return length;
    }

    /// <summary>Adds the root motion between two normalized times, at <paramref name="weight"/>.</summary>
    public static void RootDelta(Motion motion, AnimatorParameters parameters, float nt0, float nt1, float weight, ref Vector3 position, ref Quaternion rotation)
    {
        if (motion is AnimationClip clip)
        {
            if (!clip.hasRootMotion) return;
            float l = clip.playLength;
            clip.RootDelta(nt0 * l, nt1 * l, out Vector3 dp, out Quaternion dq);
            position += dp * weight;
            rotation = weight >= 1f ? dq * rotation : Quaternion.Slerp(Quaternion.Identity, dq, weight) * rotation;
            return;
        }
        if (motion is not BlendTree tree) return;
        int n = Math.Min(tree.children.Count, MaxTreeChildren);
        Span<float> w = stackalloc float[MaxTreeChildren];
        parameters.BlendWeights(tree, w);
        for (int i = 0; i < n; i++)
            if (w[i] > 0f) RootDelta(tree.children[i].motion, parameters, nt0, nt1, weight * w[i], ref position, ref rotation);
    }

    /// <summary>Adds the events between two normalized times to <paramref name="into"/> (the start moment too when <paramref name="include"/>).</summary>
    public static void CollectEvents(Motion motion, AnimatorParameters parameters, float nt0, float nt1, bool include, List<AnimationEvent> into)
    {
        if (motion is AnimationClip clip)
        {
            if (clip.events.Count == 0) return;
            float l = clip.playLength;
            clip.CollectEvents(nt0 * l, nt1 * l, include, into);
            return;
        }
        if (motion is not BlendTree tree || tree.children.Count == 0) return;
        // NOTE: only the heaviest child of a blend speaks, so a walk/run blend does not double its footsteps.
        int n = Math.Min(tree.children.Count, MaxTreeChildren);
        Span<float> w = stackalloc float[MaxTreeChildren];
        parameters.BlendWeights(tree, w);
        int best = 0;
        for (int i = 1; i < n; i++)
            if (w[i] > w[best]) best = i;
        CollectEvents(tree.children[best].motion, parameters, nt0, nt1, include, into);
    }

    public static bool HasRootMotion(Motion? motion)
    {
        switch (motion)
        {
            case AnimationClip clip:
                return clip.hasRootMotion;
            case BlendTree tree:
                foreach (ChildMotion c in tree.children)
                    if (HasRootMotion(c.motion)) return true;
                return false;
            default:
                return false;
        }
    }
}
