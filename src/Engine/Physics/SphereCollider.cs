using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere given by its centre and radius; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override Vector3 shapeCenter => _center;

    internal float WorldRadius(Vector3 absScale) => MathF.Max(1e-3f, MathF.Abs(_radius) * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)));

    internal override void BuildShapes(List<RigidBodyShape> shapes, Vector3 absScale) =>
        shapes.Add(new ColliderSphereShape(this, WorldRadius(absScale)));

    internal override Vector3 LocalHalfExtents(Vector3 absScale) => new(WorldRadius(absScale));
}
