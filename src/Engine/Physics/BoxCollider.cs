using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box given by its centre and size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Full size along each local axis (scaled by the object's scale).</summary>
    public Vector3 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override Vector3 shapeCenter => _center;

    internal override void BuildShapes(List<RigidBodyShape> shapes, Vector3 absScale)
    {
        Vector3 s = Abs(_size) * absScale;
        const float minimum = 1e-3f;
        s = Vector3.Max(s, new Vector3(minimum));
        shapes.Add(new ColliderBoxShape(this, s.ToJ()));
    }

    internal override Vector3 LocalHalfExtents(Vector3 absScale) => Abs(_size) * absScale * 0.5f;
}
