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

    // NOTE: the library's triangle test is one-sided and can miss a ray through the shared diagonal of two triangles;
    // level geometry must stop rays from both sides and on edges, so this test is two-sided with a small edge tolerance.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        ref readonly TriangleMesh.Triangle tri = ref Mesh.Indices[Index];
        JVector a = Mesh.Vertices[tri.IndexA], b = Mesh.Vertices[tri.IndexB], c = Mesh.Vertices[tri.IndexC];
        JVector e1 = b - a, e2 = c - a;
        JVector p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        JVector s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        const float edge = -1e-5f;
        if (u < edge || u > 1f - edge) return false;
        JVector q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < edge || u + v > 1f - edge) return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t <= 0f) return false;
        JVector n = JVector.Normalize(JVector.Cross(e1, e2));
        normal = JVector.Dot(n, direction) > 0f ? -n : n;
        lambda = t;
        return true;
    }
}

/// <summary>A collider's shape placed inside a rigid body's compound, offset from the body's origin.</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix transform)
    : TransformedShape(inner, translation, transform), IColliderShape
{
    public Collider collider { get; } = owner;

    public int triangleIndex => OriginalShape is ColliderTriangleShape t ? t.Index : -1;
}
