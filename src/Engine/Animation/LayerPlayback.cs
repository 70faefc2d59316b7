using System.Numerics;

namespace Engine.Animation;

/// <summary>The run-time side of one controller layer on one animator: current and next state, cross-fade, weight, mask.</summary>
internal sealed class LayerPlayback
{
    public readonly AnimatorControllerLayer layer;
    public StatePlayback current = new();
    public StatePlayback next = new();
    public bool hasCurrent;
    public bool inTransition;
    public float transitionDuration;
    public float transitionElapsed;
    /// <summary>The transition blends from a frozen pose (a fade that interrupted another fade) rather than from the current state.</summary>
    public bool fromSnapshot;
    public float weight;

    // A Play or CrossFade waiting for the next step.
    public AnimatorState? pendingState;
    public float pendingNormalizedTime;
    public float pendingFade;
    public bool pendingCrossFade;

    // The layer's own pose from the last step, kept for interrupting fades.
    public Vector3[] outPosition = [];
    public Quaternion[] outRotation = [];
    public Vector3[] outScale = [];
    public bool hasOutput;
    public Vector3[] snapPosition = [];
    public Quaternion[] snapRotation = [];
    public Vector3[] snapScale = [];

    public float[] maskWeights = [];
    public int maskVersion = -1;
    public AvatarMask? maskSource;

    public LayerPlayback(AnimatorControllerLayer layer, bool isBase)
    {
        this.layer = layer;
        weight = isBase ? 1f : layer.defaultWeight;
    }

    public float TransitionWeight => !inTransition ? 0f : transitionDuration <= 0f ? 1f : Math.Clamp(transitionElapsed / transitionDuration, 0f, 1f);

    public void EnsureSize(int boneCount)
    {
        if (outPosition.Length >= boneCount) return;
        Array.Resize(ref outPosition, boneCount);
        Array.Resize(ref outRotation, boneCount);
        Array.Resize(ref outScale, boneCount);
        Array.Resize(ref snapPosition, boneCount);
        Array.Resize(ref snapRotation, boneCount);
        Array.Resize(ref snapScale, boneCount);
    }

    /// <summary>The next state becomes the current one (the end of a fade, or an interrupted fade).</summary>
    public void PromoteNext() => (current, next) = (next, current);

    public void TakeSnapshot(int boneCount)
    {
        Array.Copy(outPosition, snapPosition, boneCount);
        Array.Copy(outRotation, snapRotation, boneCount);
        Array.Copy(outScale, snapScale, boneCount);
    }
}
