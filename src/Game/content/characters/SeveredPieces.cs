using System.Collections.Concurrent;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;
using Region = BodyPart.TBodyPart;

/// <summary>
/// The pieces a severed body region leaves: for each region a static mesh of it and of everything further out on the
/// limb (an upper arm takes the forearm and hand along), in the space of the region's bone so a copy placed at the
/// bone's position and rotation matches the body, with a raw cap over the cut; and a template with that mesh, a
/// rigid body and a capsule collider, ready for <see cref="BodyPart.m_objMesh"/>.
/// </summary>
public static class SeveredPieces
{
    private static readonly Color CutOuter = new(0.42f, 0.07f, 0.06f);
    private static readonly Color CutInner = new(0.3f, 0.04f, 0.04f);
    private static readonly Color Bone = new(0.82f, 0.78f, 0.68f);
    private static readonly ConcurrentDictionary<(string, Region), Mesh> Meshes = new();

    /// <summary>Mass of a piece in kilograms.</summary>
    public static float Mass(Region region) => region switch
    {
        Region.Head => 4.5f,
        Region.Body => 30f,
        Region.RightArm or Region.LeftArm => 3.5f,
        Region.RightForeArm or Region.LeftForeArm => 1.6f,
        Region.RightUpLeg or Region.LeftUpLeg => 10f,
        _ => 4f,
    };

    /// <summary>The piece mesh of <paramref name="region"/> (shared per variant and region).</summary>
    public static Mesh PieceMesh(CharacterVariant variant, Region region) =>
        Meshes.GetOrAdd((variant.name, region), key => BuildMesh(CharacterKit.Model(variant), key.Item2));

    /// <summary>A template of the piece: mesh, the region's material, a rigid body and a capsule around the mesh.</summary>
    public static SceneObject CreateTemplate(CharacterVariant variant, Region region)
    {
        Mesh mesh = PieceMesh(variant, region);
        SceneObject piece = SceneObject.CreateTemplate($"{variant.name}_{region}_Piece");
        float scale = variant.shape.scale;
        piece.transform.localScale = new Vector3(scale, scale, scale);
        piece.AddComponent<MeshFilter>().sharedMesh = mesh;
        piece.AddComponent<MeshRenderer>().sharedMaterial = CharacterKit.Materials(variant)[(int)region];

        Bounds box = mesh.bounds;
        Vector3 size = box.size;
        int axis = size.Y >= size.X && size.Y >= size.Z ? 1 : size.X >= size.Z ? 0 : 2;
        float along = axis switch { 0 => size.X, 2 => size.Z, _ => size.Y };
        float across = axis switch { 0 => MathF.Max(size.Y, size.Z), 2 => MathF.Max(size.X, size.Y), _ => MathF.Max(size.X, size.Z) };
        CapsuleCollider capsule = piece.AddComponent<CapsuleCollider>();
        capsule.direction = axis;
        capsule.center = box.center;
        capsule.radius = across * 0.42f;
        capsule.height = MathF.Max(along, across * 0.84f);

        Rigidbody body = piece.AddComponent<Rigidbody>();
        body.mass = Mass(region);
        body.angularDrag = 0.4f;
        body.drag = 0.05f;
        return piece;
    }

    /// <summary>Templates for every region of the variant, in region order.</summary>
    public static SceneObject[] CreateTemplates(CharacterVariant variant)
    {
        var all = new SceneObject[HumanoidMeshGenerator.RegionCount];
        foreach (Region region in BodyRegions.All) all[(int)region] = CreateTemplate(variant, region);
        return all;
    }

    private static Mesh BuildMesh(HumanoidModel model, Region region)
    {
        Mesh source = model.mesh;
        Vector3 origin = model.Joint(BodyRegions.Bone(region));
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        var remap = new Dictionary<int, int>();
        Vector3[] v = source.vertices, n = source.normals;
        Vector2[] uv = source.uv;
        Color[] col = source.colors;
        foreach (Region part in BodyRegions.Severed(region))
        {
            foreach (int index in source.GetTriangles((int)part))
            {
                if (!remap.TryGetValue(index, out int mapped))
                {
                    mapped = positions.Count;
                    remap.Add(index, mapped);
                    positions.Add(v[index] - origin);
                    normals.Add(n[index]);
                    uvs.Add(uv[index]);
                    colors.Add(col[index]);
                }
                triangles.Add(mapped);
            }
        }

        if (model.openings[(int)region] is { } ring && positions.Count > 0)
        {
            Vector3 centroid = Vector3.Zero;
            foreach (Vector3 p in positions) centroid += p;
            centroid /= positions.Count;
            Vector3 center = Vector3.Zero;
            foreach (Vector3 p in ring) center += p - origin;
            center /= ring.Length;
            Vector3 outward = Vector3.Normalize(center - centroid);
            var cap = new MeshBuilder();
            for (int k = 0; k < ring.Length; k++)
            {
                cap.color = k % 2 == 0 ? CutOuter : CutInner;
                cap.AddPolygonFacing([ring[k] - origin, ring[(k + 1) % ring.Length] - origin, center], outward);
            }
            // The bone in the middle of the cut.
            var marrow = new Vector3[6];
            float r = 0f;
            foreach (Vector3 p in ring) r += Vector3.Distance(p - origin, center);
            r = r / ring.Length * 0.3f;
            Vector3 side = Vector3.Normalize(Vector3.Cross(outward, MathF.Abs(outward.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
            Vector3 up = Vector3.Cross(side, outward);
            for (int k = 0; k < 6; k++)
            {
                float a = k * MathF.Tau / 6f;
                marrow[k] = center + outward * 0.003f + (side * MathF.Cos(a) + up * MathF.Sin(a)) * r;
            }
            cap.color = Bone;
            cap.AddPolygonFacing(marrow, outward);
            Mesh capMesh = cap.ToMesh();
            int start = positions.Count;
            positions.AddRange(capMesh.vertices);
            normals.AddRange(capMesh.normals);
            uvs.AddRange(capMesh.uv);
            colors.AddRange(capMesh.colors);
            foreach (int t in capMesh.GetTriangles(0)) triangles.Add(start + t);
        }

        var mesh = new Mesh($"{model.variant.name}_{region}_Piece")
        {
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            colors = colors.ToArray(),
        };
        mesh.SetTriangles(triangles.ToArray(), 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
