using System.Numerics;
using Engine.Rendering;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>Turns a skinned renderer into queued draws through its own vertex array: deformed on the CPU, or the
/// shared rest mesh with its bone palette for the GPU.</summary>
internal sealed class SkinnedDraws
{
    private readonly RenderResources _res;
    private readonly DrawSubmitter _submit;

    public SkinnedDraws(RenderResources resources, DrawSubmitter submitter)
    {
        _res = resources;
        _submit = submitter;
    }

    /// <summary>Skin on the GPU (bone palettes) rather than drawing meshes deformed on the CPU.</summary>
    public bool gpu;

    /// <summary>Skinned renderers queued since the counter was last reset.</summary>
    public int drawn;

    /// <summary>Queues the submeshes of <paramref name="r"/> into <paramref name="sink"/>. False when it must go the plain
    /// way (a mesh that cannot be skinned, or one too large for 16-bit indices).</summary>
    public bool Queue(SkinnedMeshRenderer r, int owner, float distance, IDrawSink sink)
    {
        Mesh? shared = r.sharedMesh;
        if (shared is null || shared.vertexCount == 0) return true;
        if (SkinnedGpuMesh.Unsupported(shared) is not null) return false;
        SkinnedGpuMesh g;
        int bonesAt = -1, rows = 0;
        if (gpu && r.bones.Length <= ShaderSources.MaxGpuBones)
        {
            ReadOnlySpan<Matrix4x4> palette = r.GetBoneMatrices();
            if (palette.IsEmpty) return false;
            g = _res.skinned.GetWithBones(shared, _res.frame);
            bonesAt = _submit.AppendBoneRows(palette);
            rows = palette.Length * 3;
        }
        else
        {
            Mesh? deformed = r.GetDrawMesh();
            if (deformed is null || ReferenceEquals(deformed, shared)) return false;
            g = _res.skinned.GetDeformed(deformed, _res.frame);
        }
        Matrix4x4 world = r.GetDrawMatrix();
        Matrix4x4.Invert(world, out Matrix4x4 normal);
        drawn++;
        for (int s = 0; s < g.ranges.Length; s++)
        {
            (int offset, int count) = g.ranges[s];
            Material? m = r.GetMaterial(s);
            if (m is null || count == 0) continue;
            // PERF: neighbouring submeshes with the same material are one range of the index buffer: one draw.
            while (s + 1 < g.ranges.Length && ReferenceEquals(r.GetMaterial(s + 1), m) && g.ranges[s + 1].Offset == offset + count)
            {
                s++;
                count += g.ranges[s].Count;
            }
            sink.Add(m, bonesAt >= 0, new DrawItem
            {
                vao = g.vao, offset = offset, count = count, indexed = true, receiveShadows = r.receiveShadows, triangles = count / 3,
                distance = distance, owner = owner, bonesAt = bonesAt, boneRowCount = rows, world = world, normal = normal,
            });
        }
        return true;
    }
}
