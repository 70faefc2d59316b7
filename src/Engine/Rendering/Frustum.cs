using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The six planes of a view volume taken from a world-to-clip matrix (row vectors, clip space -w..w on every axis);
/// each plane's normal points inside.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(Matrix4x4 worldToClip)
    {
        Matrix4x4 m = worldToClip;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalize(c4 + c1);
        _right = Normalize(c4 - c1);
        _bottom = Normalize(c4 + c2);
        _top = Normalize(c4 - c2);
        _near = Normalize(c4 + c3);
        _far = Normalize(c4 - c3);
    }

    private static Vector4 Normalize(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    public Vector4 GetPlane(int index) => index switch
    {
        0 => _left,
        1 => _right,
        2 => _bottom,
        3 => _top,
        4 => _near,
        _ => _far,
    };

    public bool Contains(Vector3 p)
    {
        for (int i = 0; i < 6; i++)
        {
            Vector4 pl = GetPlane(i);
            if (pl.X * p.X + pl.Y * p.Y + pl.Z * p.Z + pl.W < 0f) return false;
        }
        return true;
    }

    /// <summary>False only when the box lies wholly outside one plane (conservative: may say true near corners).</summary>
    public bool Intersects(Bounds box)
    {
        Vector3 c = box.center, e = box.extents;
        for (int i = 0; i < 6; i++)
        {
            Vector4 pl = GetPlane(i);
            float dist = pl.X * c.X + pl.Y * c.Y + pl.Z * c.Z + pl.W;
            float radius = MathF.Abs(pl.X) * e.X + MathF.Abs(pl.Y) * e.Y + MathF.Abs(pl.Z) * e.Z;
            if (dist + radius < 0f) return false;
        }
        return true;
    }

    /// <summary>Sphere test, same rules as <see cref="Intersects(Bounds)"/>.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            Vector4 pl = GetPlane(i);
            if (pl.X * center.X + pl.Y * center.Y + pl.Z * center.Z + pl.W < -radius) return false;
        }
        return true;
    }
}
