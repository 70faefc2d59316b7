using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>The collider kinds the query tables run against.</summary>
public enum ShapeKind { Box, Sphere, Capsule, CapsuleAlongX, Mesh, Controller }

/// <summary>Small builders for physics scenes.</summary>
public static class PhysicsFixtures
{
    /// <summary>
    /// A collider of the given kind centred at <paramref name="position"/> whose surface facing -Z is 0.5 m in front of
    /// the centre (a unit box, spheres and capsules of radius 0.5, a unit cube mesh).
    /// </summary>
    public static Collider Make(ShapeKind kind, Vector3 position, int layer = 0, bool trigger = false, string name = "shape")
    {
        var obj = new SceneObject(name) { layer = layer };
        obj.transform.position = position;
        Collider c = kind switch
        {
            ShapeKind.Box => obj.AddComponent<BoxCollider>(),
            ShapeKind.Sphere => obj.AddComponent<SphereCollider>(),
            ShapeKind.Capsule => obj.AddComponent<CapsuleCollider>(),
            ShapeKind.CapsuleAlongX => AddCapsuleX(obj),
            ShapeKind.Mesh => AddCubeMesh(obj),
            ShapeKind.Controller => obj.AddComponent<CharacterController>(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        c.isTrigger = trigger;
        return c;
    }

    private static Collider AddCapsuleX(SceneObject obj)
    {
        var c = obj.AddComponent<CapsuleCollider>();
        c.direction = 0;
        c.height = 3f;
        return c;
    }

    private static Collider AddCubeMesh(SceneObject obj)
    {
        var c = obj.AddComponent<MeshCollider>();
        (Vector3[] v, int[] i) = CubeMesh(new Vector3(0.5f));
        c.SetMesh(v, i);
        return c;
    }

    /// <summary>A closed box mesh with outward-facing triangles.</summary>
    public static (Vector3[] Vertices, int[] Indices) CubeMesh(Vector3 half)
    {
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
        int[] idx =
        [
            0, 2, 1, 1, 2, 3, // -Z
            4, 5, 6, 5, 7, 6, // +Z
            0, 1, 4, 1, 5, 4, // -Y
            2, 6, 3, 3, 6, 7, // +Y
            0, 4, 2, 2, 4, 6, // -X
            1, 3, 5, 3, 7, 5, // +X
        ];
        return (v, idx);
    }

    public static BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, string name = "box", Quaternion? rotation = null)
    {
        var obj = new SceneObject(name) { layer = layer };
        obj.transform.position = position;
        if (rotation.HasValue) obj.transform.rotation = rotation.Value;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A 40 m square floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(float size = 40f) => Box(new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), name: "floor");

    public static Rigidbody DynamicBox(Vector3 position, float size = 1f, string name = "crate")
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        obj.AddComponent<BoxCollider>().size = new Vector3(size);
        return obj.AddComponent<Rigidbody>();
    }

    public static CharacterController Walker(Vector3 feet, string name = "walker")
    {
        var obj = new SceneObject(name) { layer = LayerMask.NameToLayer("Player") };
        obj.transform.position = feet;
        var cc = obj.AddComponent<CharacterController>();
        cc.height = 1.8f;
        cc.radius = 0.4f;
        cc.center = new Vector3(0f, 0.9f, 0f);
        cc.stepOffset = 0.35f;
        return cc;
    }
}
