/*
 * Checks GPU skinning by arithmetic instead of by drawing. Bar builds a two-bone strip through
 * TwoBoneRig, and Apply works out on the CPU where a vertex lands for a given palette. The pose
 * and batch tests turn the bones, read GetBoneMatrices and compare Apply's result with the
 * vertices of GetDrawMesh, so a palette and a CPU result that drift apart fail to within 1e-4. The
 * remaining tests cover the choice of skinning mode from a renderer name, and palettes whose bones
 * are destroyed or missing.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Raylib.Rendering;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>What the back end relies on to draw skinned meshes: the skinning choice, the bone palette handed to the
/// GPU path, and batched CPU skinning that allocates nothing.</summary>
public class SkinnedDrawingTests : EngineTest
{
    /// <summary>
    /// Auto goes by the renderer name, and an empty or null name counts as unknown and gives CPU
    /// skinning. The Radeon name contains "LLVM" yet must select the GPU, so that word alone cannot
    /// mark a software renderer. Cpu and Gpu override the name.
    /// </summary>
    [Theory]
    [InlineData(SkinningMode.Auto, "llvmpipe (LLVM 15.0.7, 256 bits)", false)]
    [InlineData(SkinningMode.Auto, "softpipe", false)]
    [InlineData(SkinningMode.Auto, "Software Rasterizer", false)]
    [InlineData(SkinningMode.Auto, "Mesa X11 swrast", false)]
    [InlineData(SkinningMode.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(SkinningMode.Auto, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7)", true)]
    [InlineData(SkinningMode.Auto, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(SkinningMode.Auto, "", false)]
    [InlineData(SkinningMode.Auto, null, false)]
    [InlineData(SkinningMode.Cpu, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(SkinningMode.Gpu, "llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    public void Skinning_runs_on_the_gpu_only_when_asked_or_on_known_hardware(SkinningMode mode, string? renderer, bool gpu) =>
        Assert.Equal(gpu, RaylibRenderer.ChooseGpuSkinning(mode, renderer));

    /// <summary>A bar of <paramref name="rows"/> rows on two bones with blended weights in the middle, one weightless vertex at the top.</summary>
    private static (SkinnedMeshRenderer Renderer, Transform Lower, Transform Upper) Bar(string name, int rows = 9)
    {
        TwoBoneRig rig = TwoBoneRig.Create(name, skinOffset: new Vector3(0.3f, 0f, 0f));
        var vertices = new List<Vector3>();
        var weights = new List<BoneWeight>();
        for (int row = 0; row < rows; row++)
        {
            // Needs at least two rows, since one row would divide zero by zero. Nine rows give y
            // in steps of 0.25, from 0 to 2.
            float t = row / (float)(rows - 1), y = t * 2f;
            foreach (float x in new[] { -0.2f, 0.2f })
            {
                vertices.Add(new Vector3(x, y, 0f));
                // Weights run from all-lower to all-upper, not normalised in the middle (0.3 + 0.3).
                float up = Math.Clamp((y - 0.5f), 0f, 1f);
                // The first match wins, so the top right vertex stays weightless. The 0.3 + 0.3
                // case needs a row at y = 1: with 9 rows that is row 4, while 40 rows step from
                // 0.974 to 1.026 and have none.
                weights.Add(row == rows - 1 && x > 0f ? new BoneWeight { boneIndex0 = 1 }
                    : Math.Abs(y - 1f) < 0.01f ? new BoneWeight { boneIndex0 = 0, weight0 = 0.3f, boneIndex1 = 1, weight1 = 0.3f }
                    : new BoneWeight { boneIndex0 = 0, weight0 = 1f - up, boneIndex1 = 1, weight1 = up });
            }
        }
        var tris = new List<int>();
        // Each row adds a left and a right vertex, so row 0 is joined to row 1 by triangles 0, 2,
        // 1 and 1, 2, 3.
        for (int row = 0; row < rows - 1; row++) tris.AddRange([row * 2, row * 2 + 2, row * 2 + 1, row * 2 + 1, row * 2 + 2, row * 2 + 3]);
        var mesh = new Mesh(name) { vertices = vertices.ToArray(), boneWeights = weights.ToArray() };
        mesh.SetTriangles(tris.ToArray(), 0);
        // Normals are derived from the triangles, so these must be set first.
        mesh.RecalculateNormals();
        return (rig.Skin(mesh), rig.lower, rig.upper);
    }

    /// <summary>What a skinning vertex shader computes from the palette: weighted, renormalised, weightless vertices on their first bone.</summary>
    private static Vector3 Apply(ReadOnlySpan<Matrix4x4> palette, Vector3 p, BoneWeight w)
    {
        float total = w.weight0 + w.weight1 + w.weight2 + w.weight3;
        if (total <= 1e-6f) return Vector3.Transform(p, palette[w.boneIndex0]);
        // Two terms are enough because Bar fills only the first two bone slots. At 0.3 + 0.3 the
        // sum is divided by 0.6, which weighs both bones by half.
        Vector3 sum = Vector3.Transform(p, palette[w.boneIndex0]) * w.weight0 + Vector3.Transform(p, palette[w.boneIndex1]) * w.weight1;
        return sum / total;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(70f, 0f)]
    [InlineData(-45f, 30f)]
    public void The_bone_palette_deforms_the_rest_mesh_like_cpu_skinning(float bend, float twist)
    {
        (SkinnedMeshRenderer r, Transform lower, Transform upper) = Bar("bar");
        // Only the case with a twist turns both bones, each about a different axis, so a mix-up of
        // palette entries or of multiplication order shows.
        lower.localRotation = Rotations.Euler(twist, 0f, 0f);
        upper.localRotation = Rotations.Euler(0f, twist, bend);
        // Copied out of the span so that the later GetDrawMesh call cannot change the values being
        // compared.
        Matrix4x4[] palette = r.GetBoneMatrices().ToArray();
        Mesh drawn = r.GetDrawMesh()!;
        Mesh rest = r.sharedMesh!;
        Assert.Equal(2, palette.Length);
        for (int i = 0; i < rest.vertexCount; i++)
        {
            Vector3 expected = Apply(palette, rest.vertices[i], rest.boneWeights[i]);
            Assert.True(Vector3.Distance(expected, drawn.vertices[i]) < 1e-4f, $"vertex {i}: palette gives {expected}, CPU skinning {drawn.vertices[i]}");
        }
    }

    [Fact]
    public void The_palette_follows_the_pose_and_a_destroyed_bone_leaves_its_vertices_bound()
    {
        (SkinnedMeshRenderer r, _, Transform upper) = Bar("bar");
        Matrix4x4 before = r.GetBoneMatrices()[1];
        Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(0f, 2f, 0f), before), new Vector3(0f, 2f, 0f)) < 1e-4f, "in the bind pose the palette leaves the mesh where it is");
        upper.localRotation = Rotations.Euler(0f, 0f, 90f);
        Matrix4x4 bent = r.GetBoneMatrices()[1];
        Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(0f, 2f, 0f), bent), new Vector3(0f, 2f, 0f)) > 0.5f, "the bent bone moves the bar's tip");
        // Destroyed immediately, so the next palette read already finds the bone gone. Its
        // identity entry leaves the vertices at their rest position in mesh space.
        EngineObject.DestroyImmediate(upper.sceneObject);
        Assert.Equal(Matrix4x4.Identity, r.GetBoneMatrices()[1]);
    }

    [Fact]
    public void A_mesh_that_cannot_be_skinned_has_no_palette()
    {
        (SkinnedMeshRenderer r, Transform lower, _) = Bar("bar");
        // One bone is left for a mesh weighted to two. The renderer must then return an empty
        // palette, hand out the shared mesh itself and log the reason.
        r.bones = [lower];
        Assert.True(r.GetBoneMatrices().IsEmpty);
        Assert.Same(r.sharedMesh, r.GetDrawMesh());
        Assert.Contains(Log.entries, e => e.Message.Contains("bind poses", StringComparison.Ordinal));
    }

    [Fact]
    public void Batched_skinning_matches_single_skinning_and_allocates_nothing_once_warm()
    {
        var bars = new List<(SkinnedMeshRenderer R, Transform Upper)>();
        for (int i = 0; i < 12; i++)
        {
            (SkinnedMeshRenderer r, _, Transform upper) = Bar($"bar{i}", rows: 40);
            bars.Add((r, upper));
        }
        // Built before measuring, because the query and the list allocate.
        var renderers = bars.Select(b => (Renderer)b.R).ToList();
        void Pose(float k)
        {
            for (int i = 0; i < bars.Count; i++) bars[i].Upper.localRotation = Rotations.Euler(0f, 0f, k + i * 7f);
        }
        // Each pass uses a new angle, so the batch has real work and can create whatever it keeps
        // before the measured call.
        for (int warm = 0; warm < 3; warm++)
        {
            Pose(warm * 5f);
            SkinnedMeshRenderer.PrepareForDrawing(renderers);
        }

        // 33 differs from the warm-up angles 0, 5 and 10, so every bar has to be skinned again.
        // Posing comes before the first counter reading to keep its own allocations out of the
        // result.
        Pose(33f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        SkinnedMeshRenderer.PrepareForDrawing(renderers);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        foreach ((SkinnedMeshRenderer r, _) in bars)
        {
            ReadOnlySpan<Matrix4x4> palette = r.GetBoneMatrices();
            Mesh drawn = r.GetDrawMesh()!;
            for (int v = 0; v < drawn.vertexCount; v++)
                Assert.True(Vector3.Distance(Apply(palette, r.sharedMesh!.vertices[v], r.sharedMesh.boneWeights[v]), drawn.vertices[v]) < 1e-4f,
                    $"{r.sharedMesh.name} vertex {v} was not brought to the pose by the batch");
        }
    }
}
