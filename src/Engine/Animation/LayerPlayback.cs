namespace Engine.Animation;

/// <summary>The run-time side of one controller layer in one state machine: current and next state, cross-fade, weight.</summary>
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

    public LayerPlayback(AnimatorControllerLayer layer, bool isBase)
    {
        this.layer = layer;
        weight = isBase ? 1f : layer.defaultWeight;
    }

    public float TransitionWeight => !inTransition ? 0f : transitionDuration <= 0f ? 1f : Math.Clamp(transitionElapsed / transitionDuration, 0f, 1f);

    /// <summary>The next state becomes the current one (the end of a fade, or an interrupted fade).</summary>
    public void PromoteNext() => (current, next) = (next, current);
}
