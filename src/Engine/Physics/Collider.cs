using Engine.Core;

namespace Engine.Physics;

/// <summary>Base of every collider shape. Colliders without a rigid body are static.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool isTrigger { get; set; }
}
