using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>Shape helpers for the weapon and hands kit: side profiles, tubes between two points, turned boxes.</summary>
public static class KitShapes
{
    /// <summary>A side profile (points as (z, y), either winding) extruded <paramref name="width"/> across x, centred on <paramref name="x"/>.</summary>
    public static void Profile(MeshBuilder b, Color color, float width, float x, params Vector2[] outline)
    {
        b.color = color;
        b.AddPrism(outline, new Vector3(x - width * 0.5f, 0f, 0f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, width);
    }

    /// <summary>A cylinder from <paramref name="a"/> to <paramref name="b2"/>.</summary>
    public static void Tube(MeshBuilder b, Color color, Vector3 a, Vector3 b2, float radius, int segments = 8)
    {
        Vector3 d = b2 - a;
        float length = d.Length();
        if (length < 1e-5f) return;
        Matrix4x4 saved = b.transform;
        Quaternion q = Rotations.FromToRotation(Vector3.UnitY, d / length);
        b.transform = Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation((a + b2) * 0.5f) * saved;
        b.color = color;
        b.AddCylinder(Vector3.Zero, radius, length, segments);
        b.transform = saved;
    }

    /// <summary>A frustum from <paramref name="a"/> (radius <paramref name="ra"/>) to <paramref name="b2"/> (radius <paramref name="rb"/>).</summary>
    public static void Cone(MeshBuilder b, Color color, Vector3 a, Vector3 b2, float ra, float rb, int segments = 8)
    {
        Vector3 d = b2 - a;
        float length = d.Length();
        if (length < 1e-5f) return;
        Matrix4x4 saved = b.transform;
        Quaternion q = Rotations.FromToRotation(Vector3.UnitY, d / length);
        b.transform = Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation((a + b2) * 0.5f) * saved;
        b.color = color;
        b.AddCone(Vector3.Zero, ra, rb, length, segments);
        b.transform = saved;
    }

    /// <summary>A box turned by Euler angles (degrees) about its centre.</summary>
    public static void Box(MeshBuilder b, Color color, Vector3 center, Vector3 size, Vector3 euler = default, float bevel = 0f)
    {
        Matrix4x4 saved = b.transform;
        b.transform = Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler)) * Matrix4x4.CreateTranslation(center) * saved;
        b.color = color;
        if (bevel > 0f) b.AddBevelledBox(Vector3.Zero, size, bevel);
        else b.AddBox(Vector3.Zero, size);
        b.transform = saved;
    }

    public static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);

    /// <summary>A box turned by <paramref name="rotation"/> about its centre.</summary>
    public static void Box(MeshBuilder b, Color color, Vector3 center, Vector3 size, Quaternion rotation, float bevel = 0f)
    {
        Matrix4x4 saved = b.transform;
        b.transform = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center) * saved;
        b.color = color;
        if (bevel > 0f) b.AddBevelledBox(Vector3.Zero, size, bevel);
        else b.AddBox(Vector3.Zero, size);
        b.transform = saved;
    }
}
