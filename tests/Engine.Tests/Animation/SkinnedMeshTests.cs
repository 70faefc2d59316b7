/*
 * Checks that a skinned mesh follows its bones, on a flat bar whose vertices can be placed by hand
 * for any bend. Most tests build the bar, rotate the upper bone and ask the renderer for its drawn
 * mesh, which brings the skinned copy up to date on request. Version numbers show whether skinning
 * ran. Others cover bind poses, bounds, baking, mismatched bones, a swapped mesh, instantiated
 * copies and preparing several renderers at once.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Rendering;

namespace Engine.Tests.Animation;

public class SkinnedMeshTests : EngineTest
{
    /// <summary>
    /// A bar from y=0 to y=2 on two bones: the lower half follows "Lower" (at the origin), the upper half "Upper"
    /// (at y=1, a child of Lower); the vertices at y=1 are split half and half.
    /// </summary>
    private static (SceneObject Body, SkinnedMeshRenderer Renderer, Transform Lower, Transform Upper) Bar()
    {
        TwoBoneRig rig = TwoBoneRig.Create("Bar");

        var vertices = new List<Vector3>();
        var weights = new List<BoneWeight>();
        foreach (float y in new[] { 0f, 0.5f, 1f, 1.5f, 2f })
        {
            foreach (float x in new[] { -0.2f, 0.2f })
            {
                // Vertices are added row by row, left then right, so row r holds indices 2r and 2r
                // + 1. The tests depend on this order: 8 and 9 are the left and right corners of
                // the tip at y = 2.
                vertices.Add(new Vector3(x, y, 0f));
                weights.Add(y < 1f ? BoneWeight.Single(0)
                    : y > 1f ? BoneWeight.Single(1)
                    : new BoneWeight { boneIndex0 = 0, weight0 = 0.5f, boneIndex1 = 1, weight1 = 0.5f });
            }
        }
        var triangles = new List<int>();
        for (int row = 0; row < 4; row++)
        {
            // Each strip between two rows is a quad of two triangles; for row 0 they are 0, 2, 1
            // and 1, 2, 3. Five rows make four strips.
            int a = row * 2;
            triangles.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
        }
        var mesh = new Mesh("bar")
        {
            vertices = vertices.ToArray(),
            uv = vertices.Select(v => new Vector2(v.X, v.Y / 2f)).ToArray(),
            boneWeights = weights.ToArray(),
        };
        mesh.SetTriangles(triangles.ToArray(), 0);
        // Normals are derived from the triangles, so this has to follow SetTriangles; the bending
        // test reads them back.
        mesh.RecalculateNormals();
        SkinnedMeshRenderer r = rig.Skin(mesh, withRootBone: true);
        return (rig.body, r, rig.lower, rig.upper);
    }

    [Fact]
    public void BindPosesAreTheBonesInverseInTheMeshSpaceAndRefuseAFlatBone()
    {
        // With the skin moved 0.5 along X, the lower bone at the origin lies at -0.5 in mesh
        // space, so its inverse moves by +0.5. Without the offset, a bind pose that ignored the
        // mesh's own transform would pass unnoticed.
        TwoBoneRig rig = TwoBoneRig.Create("Rig", skinOffset: new Vector3(0.5f, 0f, 0f));
        Matrix4x4[] bind = SkinnedMeshRenderer.BindPoses(rig.skin.transform, [rig.lower, rig.upper]);
        // The upper bone stands 1 m up and 0.5 m left of the mesh's origin: its bind pose takes it back.
        Assert.Equal(new Vector3(0.5f, -1f, 0f), bind[1].Translation);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), bind[0].Translation);

        // A zero scale flattens the bone's matrix, which then has no inverse. The error must name
        // the bone, so that it can be found in a large skeleton.
        rig.upper.localScale = Vector3.Zero;
        var error = Assert.Throws<ArgumentException>(() => SkinnedMeshRenderer.BindPoses(rig.skin.transform, [rig.lower, rig.upper]));
        Assert.Contains("'Upper'", error.Message);
    }

    [Fact]
    public void InTheBindPoseTheSkinnedMeshIsTheSourceMesh()
    {
        (_, SkinnedMeshRenderer r, _, _) = Bar();
        // At rest each bone's matrix cancels its bind pose, so the vertices come out where they
        // started, apart from rounding. The result must still be a separate mesh, since writing
        // poses into the shared one would change the source data.
        Mesh drawn = r.GetDrawMesh()!;
        Assert.NotSame(r.sharedMesh, drawn);
        for (int i = 0; i < drawn.vertexCount; i++)
            Assert.InRange(Vector3.Distance(drawn.vertices[i], r.sharedMesh!.vertices[i]), 0f, 1e-5f);
    }

    [Fact]
    public void BendingTheUpperBoneMovesVerticesByTheirWeights()
    {
        (_, SkinnedMeshRenderer r, _, Transform upper) = Bar();
        Mesh drawn = r.GetDrawMesh()!;
        // Kept as a number because the next call may return the same mesh object with its version
        // raised, and comparing that object with itself would show nothing.
        int versionBefore = drawn.version;
        upper.localRotation = Rotations.Euler(0f, 0f, 90f);
        drawn = r.GetDrawMesh()!;
        Assert.True(drawn.version > versionBefore);

        Vector3[] src = r.sharedMesh!.vertices;
        for (int i = 0; i < src.Length; i++)
        {
            Vector3 rigidLower = src[i];
            // The upper bone rests at (0, 1, 0), so subtracting that gives the vertex in the
            // bone's own space, and TransformPoint brings it back with the bend. The left tip
            // (-0.2, 2) becomes (-0.2, 1), turns to (-1, -0.2) and ends at (-1, 0.8). The lower
            // bone never moves here, so its rigid position is the source position.
            Vector3 rigidUpper = upper.TransformPoint(src[i] - new Vector3(0f, 1f, 0f));
            Vector3 expected = src[i].Y < 1f ? rigidLower : src[i].Y > 1f ? rigidUpper : (rigidLower + rigidUpper) * 0.5f;
            Assert.InRange(Vector3.Distance(drawn.vertices[i], expected), 0f, 1e-4f);
        }
        // The tip swung off the vertical; the half-weighted joint sits between the two rigid positions.
        Assert.True(MathF.Abs(drawn.vertices[8].X) > 0.9f);
        Vector3 n = drawn.normals[8];
        Assert.Equal(1f, n.Length(), 4);
    }

    [Fact]
    public void UnchangedPoseIsNotSkinnedAgain()
    {
        (_, SkinnedMeshRenderer r, _, _) = Bar();
        // The version is the evidence: a second request with no bone moved must leave it as it
        // was.
        int v = r.GetDrawMesh()!.version;
        Assert.Equal(v, r.GetDrawMesh()!.version);
    }

    [Fact]
    public void BoundsFollowTheBonesWithoutSkinning()
    {
        (_, SkinnedMeshRenderer r, _, Transform upper) = Bar();
        Assert.InRange(r.bounds.max.Y, 1.99f, 2.01f);
        int drawnVersion = r.GetDrawMesh()!.version;
        upper.localRotation = Rotations.Euler(0f, 0f, 90f);
        Bounds b = r.bounds;
        // Bent by 90 degrees, the upper half lies along X from 0 to -1 and is 0.2 thick on each
        // side of y = 1, so the top drops from 2 to about 1.2. The range leaves room for bounds
        // slightly larger than the exact fit.
        Assert.InRange(b.max.Y, 1.15f, 1.3f);
        Assert.True(MathF.Max(MathF.Abs(b.min.X), MathF.Abs(b.max.X)) >= 0.99f);
        // Reading the bounds did not skin: the drawn mesh only updates when it is asked for.
        Assert.Equal(drawnVersion, DeformedVersion(r));
    }

    /// <summary>Version of the renderer's skinned copy, read without asking for the drawn mesh (which would skin it).</summary>
    private static int DeformedVersion(SkinnedMeshRenderer r)
    {
        // The field is found by its name as a string, so renaming _deformed in the renderer
        // compiles but makes this helper fail at run time. It gives -1 while no skinned copy
        // exists.
        var field = typeof(SkinnedMeshRenderer).GetField("_deformed", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        return field.GetValue(r) is Mesh m ? m.version : -1;
    }

    [Fact]
    public void BakeMeshSnapshotsThePoseAsAStaticMesh()
    {
        (_, SkinnedMeshRenderer r, _, Transform upper) = Bar();
        upper.localRotation = Rotations.Euler(0f, 0f, -90f);
        var baked = new Mesh("piece");
        r.BakeMesh(baked);
        // The bone is put back before the checks, so they pass only if the baked mesh keeps the
        // bent pose by itself. Vertex 9 started at (0.2, 2) and was baked at about (1, 0.8).
        upper.localRotation = Quaternion.Identity;
        Assert.Equal(r.sharedMesh!.vertexCount, baked.vertexCount);
        Assert.Empty(baked.boneWeights);
        Assert.Equal(r.sharedMesh.triangleCount, baked.triangleCount);
        Assert.True(baked.vertices[9].X > 0.9f);
        Assert.Equal(r.sharedMesh.uv[9], baked.uv[9]);
    }

    [Fact]
    public void MismatchedBonesAreReportedOnceAndTheMeshIsDrawnUnskinned()
    {
        (_, SkinnedMeshRenderer r, Transform lower, _) = Bar();
        // The weights use bone indices 0 and 1, so a single bone cannot serve them. The mesh is
        // requested twice to show that the error is not logged again for each draw.
        r.bones = [lower];
        Assert.Same(r.sharedMesh, r.GetDrawMesh());
        Assert.Same(r.sharedMesh, r.GetDrawMesh());
        Assert.Single(Log.entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void SwappingTheSharedMeshSkinsTheNewOne()
    {
        (_, SkinnedMeshRenderer r, _, Transform upper) = Bar();
        upper.localRotation = Rotations.Euler(0f, 0f, 90f);
        Mesh first = r.GetDrawMesh()!;
        Mesh other = r.sharedMesh!.Copy("bar2");
        // Doubling X moves the corner from 0.2 to 0.4. Vertex 0 follows the unbent lower bone, so
        // the bend does not affect that number.
        other.vertices = other.vertices.Select(v => v * new Vector3(2f, 1f, 1f)).ToArray();
        r.sharedMesh = other;
        Mesh second = r.GetDrawMesh()!;
        Assert.NotSame(first, second);
        Assert.InRange(MathF.Abs(second.vertices[0].X), 0.39f, 0.41f);
    }

    [Fact]
    public void InstantiatedCharacterDrivesItsOwnBones()
    {
        (SceneObject body, SkinnedMeshRenderer r, _, _) = Bar();
        SceneObject copy = EngineObject.Instantiate(body);
        SkinnedMeshRenderer cr = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The copy's bone list must point into the copy's own hierarchy. If it still held the
        // original's bones, the rotation below would bend the first character too, and its tip
        // would leave X = 0.2.
        Assert.Same(copy.transform.Find("Lower/Upper"), cr.bones[1]);
        cr.bones[1].localRotation = Rotations.Euler(0f, 0f, 90f);
        Assert.True(MathF.Abs(cr.GetDrawMesh()!.vertices[8].X) > 0.9f);
        Assert.InRange(MathF.Abs(r.GetDrawMesh()!.vertices[8].X), 0f, 0.21f);
    }

    [Fact]
    public void ManySkinnedRenderersPrepareTogether()
    {
        var list = new List<Renderer>();
        var uppers = new List<Transform>();
        for (int i = 0; i < 8; i++)
        {
            (_, SkinnedMeshRenderer r, _, Transform upper) = Bar();
            upper.localRotation = Rotations.Euler(0f, 0f, 10f * i);
            list.Add(r);
            uppers.Add(upper);
        }
        SkinnedMeshRenderer.PrepareForDrawing(list);
        for (int i = 0; i < 8; i++)
        {
            var r = (SkinnedMeshRenderer)list[i];
            // Read before the drawn mesh is requested: if PrepareForDrawing had skipped a
            // renderer, the request would skin it and raise the version. Each bar has its own
            // angle, so results mixed up between renderers would show in the tip positions.
            int version = DeformedVersion(r);
            Vector3 tip = r.GetDrawMesh()!.vertices[9];
            Assert.Equal(version, r.GetDrawMesh()!.version);   // already skinned
            Assert.InRange(Vector3.Distance(tip, uppers[i].TransformPoint(new Vector3(0.2f, 1f, 0f))), 0f, 1e-4f);
        }
    }
}
