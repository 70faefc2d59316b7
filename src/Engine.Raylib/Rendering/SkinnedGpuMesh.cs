using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Mathematics.Color;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// One vertex array for a whole skinned mesh, its submeshes as ranges of one index buffer (so a character is one
/// upload and a few draws, not one GPU mesh per body region). Positions and normals live in their own buffers so
/// CPU skinning refreshes only those; with <c>withBones</c> the bone indices and weights ride along as attributes
/// for the skinning vertex shader, and the same buffers serve every renderer sharing the mesh.
/// </summary>
internal sealed unsafe class SkinnedGpuMesh : IDisposable
{
    public const uint BoneIndexLocation = 6, BoneWeightLocation = 7;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    public readonly uint vao;
    private readonly uint _positions, _normals, _uvs, _colours, _boneIndices, _boneWeights, _indices;
    public readonly int vertexCount;
    public readonly bool hasBones;

    /// <summary>First index and index count of each submesh.</summary>
    public readonly (int Offset, int Count)[] ranges;

    public int version = -1;
    public int lastUsed;

    /// <summary>Attribute locations of position, UV, normal and colour (those the renderer's programs were linked with).</summary>
    public readonly record struct Locations(uint Position, uint TexCoord, uint Normal, uint Colour);

    private SkinnedGpuMesh(Mesh mesh, Vector3[] normals, bool withBones, Locations loc)
    {
        vertexCount = mesh.vertexCount;
        hasBones = withBones;
        int n = vertexCount;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = mesh.vertices) _positions = Attribute(loc.Position, p, n * 12, 3, GlFloat, false, dynamic: !withBones);
        fixed (Vector3* p = normals) _normals = Attribute(loc.Normal, p, n * 12, 3, GlFloat, false, dynamic: !withBones);

        Vector2[] uv = mesh.uv.Length == n ? mesh.uv : new Vector2[n];
        fixed (Vector2* p = uv) _uvs = Attribute(loc.TexCoord, p, n * 8, 2, GlFloat, false, dynamic: false);

        var colours = new byte[n * 4];
        Color[] src = mesh.colors;
        for (int i = 0; i < n; i++)
        {
            Color c = src.Length == n ? src[i] : Color.white;
            colours[i * 4] = c.R8;
            colours[i * 4 + 1] = c.G8;
            colours[i * 4 + 2] = c.B8;
            colours[i * 4 + 3] = c.A8;
        }
        fixed (byte* p = colours) _colours = Attribute(loc.Colour, p, n * 4, 4, GlUnsignedByte, true, dynamic: false);

        if (withBones)
        {
            var indices = new float[n * 4];
            var weights = new float[n * 4];
            BoneWeight[] bw = mesh.boneWeights;
            int bones = mesh.bindposes.Length;
            for (int i = 0; i < n; i++)
            {
                BoneWeight w = bw[i];
                Slot(indices, weights, i * 4, w.boneIndex0, w.weight0);
                // A vertex without any weight follows its first bone, as on the CPU.
                if (w.weight0 <= 0f && (uint)w.boneIndex0 < (uint)bones) indices[i * 4] = w.boneIndex0;
                Slot(indices, weights, i * 4 + 1, w.boneIndex1, w.weight1);
                Slot(indices, weights, i * 4 + 2, w.boneIndex2, w.weight2);
                Slot(indices, weights, i * 4 + 3, w.boneIndex3, w.weight3);
            }
            fixed (float* p = indices) _boneIndices = Attribute(BoneIndexLocation, p, n * 16, 4, GlFloat, false, dynamic: false);
            fixed (float* p = weights) _boneWeights = Attribute(BoneWeightLocation, p, n * 16, 4, GlFloat, false, dynamic: false);
        }

        ranges = new (int, int)[mesh.subMeshCount];
        int total = 0;
        for (int s = 0; s < ranges.Length; s++) total += mesh.GetTriangles(s).Length;
        var all = new ushort[total];
        int at = 0;
        for (int s = 0; s < ranges.Length; s++)
        {
            int[] tris = mesh.GetTriangles(s);
            ranges[s] = (at, tris.Length);
            foreach (int i in tris) all[at++] = (ushort)i;
        }
        fixed (ushort* p = all) _indices = Rlgl.LoadVertexBufferElement(p, total * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    // NOTE: unused slots get bone 0 with weight 0, so out-of-range indices of zero weights never reach the shader.
    private static void Slot(float[] indices, float[] weights, int at, int bone, float weight)
    {
        bool used = weight > 0f;
        indices[at] = used ? bone : 0;
        weights[at] = used ? weight : 0f;
    }

    private static uint Attribute(uint location, void* data, int bytes, int size, int type, bool normalized, bool dynamic)
    {
        uint id = Rlgl.LoadVertexBuffer(data, bytes, dynamic);
        Rlgl.SetVertexAttribute(location, size, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }

    /// <summary>Why <paramref name="mesh"/> cannot take this path (null when it can): 16-bit indices cap the vertices.</summary>
    public static string? Unsupported(Mesh mesh) =>
        mesh.vertexCount > ushort.MaxValue ? $"has {mesh.vertexCount} vertices (more than {ushort.MaxValue})" : null;

    /// <summary>Uploads <paramref name="mesh"/>: the deformed copy of a CPU-skinned renderer, or with bones the shared rest mesh.</summary>
    public static SkinnedGpuMesh Create(Mesh mesh, bool withBones, Locations loc)
    {
        Vector3[] normals = mesh.normals.Length == mesh.vertexCount ? mesh.normals : Recalculated(mesh);
        return new SkinnedGpuMesh(mesh, normals, withBones, loc) { version = mesh.version };
    }

    private static Vector3[] Recalculated(Mesh mesh)
    {
        Mesh copy = mesh.Copy();
        copy.RecalculateNormals();
        return copy.normals;
    }

    /// <summary>Refreshes positions and normals from the CPU-skinned copy (same layout); nothing else is sent again.</summary>
    public void UpdateDeformed(Mesh deformed)
    {
        if (deformed.vertexCount != vertexCount || deformed.normals.Length != vertexCount)
        {
            Log.Error($"Skinned mesh '{deformed.name}' changed its vertex count without a new layout; not uploaded");
            return;
        }
        fixed (Vector3* p = deformed.vertices) Rlgl.UpdateVertexBuffer(_positions, p, vertexCount * 12, 0);
        fixed (Vector3* p = deformed.normals) Rlgl.UpdateVertexBuffer(_normals, p, vertexCount * 12, 0);
        version = deformed.version;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(vao);
        foreach (uint id in new[] { _positions, _normals, _uvs, _colours, _boneIndices, _boneWeights, _indices })
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
    }
}
