namespace Engine.Animation;

/// <summary>Whether an animator keeps posing its bones while none of its renderers is seen.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Always evaluate and pose.</summary>
    AlwaysAnimate,
    /// <summary>
    /// While no camera sees a renderer under the animator, time, transitions, root motion and events go on every step
    /// but the bones are posed only every <see cref="AnimationSystem.culledPoseInterval"/> frames (animators take turns,
    /// so the work spreads over the frames). The pose catches up the moment a camera sees it again and when the
    /// animator is disabled; between those, bones (and the colliders riding on them) hold the last pose written
    /// (a bone something else turned after that pose is put back to it each step, as a full pose would).
    /// </summary>
    CullUpdateTransforms,
}
