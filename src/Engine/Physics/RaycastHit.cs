using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>One hit of a ray or shape cast.</summary>
public struct RaycastHit
{
    /// <summary>The collider that was hit.</summary>
    public Collider collider { get; internal set; }

    /// <summary>Impact point in world space (for a cast that started inside the collider: the nearest point of the collider).</summary>
    public Vector3 point { get; internal set; }

    /// <summary>Surface normal at the impact, pointing out of the collider (for a cast that started inside: against the cast direction).</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Distance travelled along the cast until the impact; 0 for shapes overlapping at the start.</summary>
    public float distance { get; internal set; }

    /// <summary>Index of the triangle hit in a <see cref="MeshCollider"/>, else -1.</summary>
    public int triangleIndex { get; internal set; }

    public readonly Transform transform => collider.transform;

    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;

    public readonly SceneObject sceneObject => collider.sceneObject;

    public override readonly string ToString() => $"{collider?.name} at {point} (distance {distance:0.###})";
}
