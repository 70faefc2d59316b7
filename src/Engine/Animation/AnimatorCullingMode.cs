namespace Engine.Animation;

/// <summary>Whether an animator keeps posing its bones while none of its renderers is seen.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Always evaluate and pose.</summary>
    AlwaysAnimate,
    /// <summary>While no renderer under the animator is visible, time, transitions, root motion and events go on but bones are not posed.</summary>
    CullUpdateTransforms,
}
