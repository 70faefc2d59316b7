using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A physics shape that knows the collider it was made for; every shape we put in the world implements it.</summary>
internal interface IColliderShape
{
    Collider collider { get; }

    /// <summary>Triangle index inside a mesh collider, else -1.</summary>
    int triangleIndex => -1;
}

// NOTE: the library's shapes are subclassed so that a proxy found by a query leads straight back to our collider.
internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider collider { get; } = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider collider { get; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider collider { get; } = owner;
}

internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider collider { get; } = owner;

    public int triangleIndex => Index;
}

/// <summary>A collider's shape placed inside a rigid body's compound, offset from the body's origin.</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix transform)
    : TransformedShape(inner, translation, transform), IColliderShape
{
    public Collider collider { get; } = owner;

    public int triangleIndex => OriginalShape is ColliderTriangleShape t ? t.Index : -1;
}
