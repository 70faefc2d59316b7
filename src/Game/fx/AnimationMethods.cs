using Engine.Animation;

/// <summary>Animation helpers for the NPC code.</summary>
public static class AnimationMethods
{
    /// <summary>Whether the state playing on layer <paramref name="layerIndex"/> of <paramref name="animator"/> carries <paramref name="tag"/>.</summary>
    public static bool IsTagAnimation(Animator animator, int layerIndex, string tag) =>
        animator != null && animator.GetCurrentAnimatorStateInfo(layerIndex).IsTag(tag);
}
