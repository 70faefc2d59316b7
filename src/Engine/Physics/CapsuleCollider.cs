using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule given by centre, radius, total height (end cap to end cap) and the local axis it lies along
/// (<see cref="direction"/>: 0 = X, 1 = Y, 2 = Z). A height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Core.Log.Warning($"CapsuleCollider on '{name}': direction {value} is not 0, 1 or 2; kept {_direction}");
                return;
            }
            _direction = value;
            ShapeChanged();
        }
    }

    internal override Vector3 shapeCenter => _center;

    internal override Quaternion shapeRotation => AxisRotation(_direction);

    /// <summary>Turns the library's Y-axis capsule onto the given local axis.</summary>
    internal static Quaternion AxisRotation(int axis) => axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal void WorldSize(Vector3 absScale, out float worldRadius, out float cylinderLength)
    {
        float along = _direction switch { 0 => absScale.X, 2 => absScale.Z, _ => absScale.Y };
        float across = _direction switch
        {
            0 => MathF.Max(absScale.Y, absScale.Z),
            2 => MathF.Max(absScale.X, absScale.Y),
            _ => MathF.Max(absScale.X, absScale.Z),
        };
        worldRadius = MathF.Max(1e-3f, MathF.Abs(_radius) * across);
        cylinderLength = MathF.Max(0f, MathF.Abs(_height) * along - 2f * worldRadius);
    }

    internal override void BuildShapes(List<RigidBodyShape> shapes, Vector3 absScale)
    {
        WorldSize(absScale, out float r, out float length);
        // NOTE: the library's capsule takes the length of the cylinder part, without the caps.
        shapes.Add(new ColliderCapsuleShape(this, r, length));
    }

    internal override Vector3 LocalHalfExtents(Vector3 absScale)
    {
        WorldSize(absScale, out float r, out float length);
        return new Vector3(r, r + length * 0.5f, r);
    }
}
