using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>A solid contact delivered to OnCollisionEnter.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider { get; init; } = null!;

    public SceneObject sceneObject => collider.sceneObject;

    public Transform transform => collider.transform;

    /// <summary>The other collider's rigid body, or null for static geometry.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>A world-space contact point.</summary>
    public Vector3 point { get; init; }

    /// <summary>Contact normal, pointing away from the other collider toward this one.</summary>
    public Vector3 normal { get; init; }

    /// <summary>This body's velocity minus the other's, at the start of the step in which they met.</summary>
    public Vector3 relativeVelocity { get; init; }
}
