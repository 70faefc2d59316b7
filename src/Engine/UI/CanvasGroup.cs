using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Fades, disables or makes pointer-transparent a whole subtree of UI at once. Values multiply (alpha) or combine
/// (interactable, blocks raycasts) with the groups above unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false, the selectables below stop reacting (and show their disabled tint).</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through every graphic below.</summary>
    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups { get; set; }
}
