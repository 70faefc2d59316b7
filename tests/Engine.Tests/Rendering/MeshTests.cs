/*
 * Tests the Mesh data class on a small quad: checking of triangle lists, normals, change counters,
 * deep copying and bone weights. Each mesh test starts from a fresh Quad, makes one kind of change
 * and reads the effect through the public properties. The two version counters matter most, as
 * they separate edits of vertex values from changes of layout.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests : EngineTest
{
    /// <summary>
    /// A unit square of two triangles sharing the diagonal from vertex 0 to vertex 2. Vertices are
    /// set before triangles, since triangle indices are checked against the vertex count.
    /// </summary>
    private static Mesh Quad()
    {
        var m = new Mesh("quad") { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)] };
        m.triangles = [0, 1, 2, 0, 2, 3];
        return m;
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "not a multiple of 3")]
    [InlineData(new[] { 0, 1, 9 }, "names vertex 9")]
    [InlineData(new[] { 0, -1, 2 }, "names vertex -1")]
    public void Bad_triangle_lists_are_refused_and_the_old_ones_kept(int[] tris, string message)
    {
        Mesh m = Quad();
        // Refusal is a false result and a log line, not an exception, and the quad keeps its two
        // triangles.
        Assert.False(m.SetTriangles(tris, 0));
        Assert.True(LogAssert.Has(message));
        Assert.Equal(2, m.triangleCount);
    }

    [Fact]
    public void Shared_vertices_get_smooth_normals_that_follow_the_winding()
    {
        Mesh m = Quad();
        m.RecalculateNormals();
        // Clockwise seen from -Z: the face looks toward -Z.
        Assert.All(m.normals, n => MeshBuilderTests.AssertClose(-Vector3.UnitZ, n, 1e-5f));
    }

    [Fact]
    public void Versions_tell_vertex_edits_from_layout_changes()
    {
        Mesh m = Quad();
        int v = m.version, layout = m.layoutVersion;
        // The new array has the same length, so version rises while layoutVersion stays. Doubling
        // the unit quad moves its right edge to x = 2.
        m.vertices = m.vertices.Select(p => p * 2f).ToArray();
        Assert.True(m.version > v);
        Assert.Equal(layout, m.layoutVersion);
        Assert.Equal(2f, m.bounds.max.X);
        // Writing into the array bypasses the property setter, so MarkModified has to follow
        // before the bounds show the new x of -3.
        m.vertices[0] = new Vector3(-3f, 0f, 0f);
        m.MarkModified();
        Assert.Equal(-3f, m.bounds.min.X);
        // Filling submesh 1 on a mesh that has one submesh adds a second, which is a layout
        // change.
        m.SetTriangles([0, 1, 2], 1);
        Assert.True(m.layoutVersion > layout);
        Assert.Equal(2, m.subMeshCount);
    }

    [Fact]
    public void Copy_is_deep()
    {
        Mesh m = Quad();
        m.boneWeights = [BoneWeight.Single(1), BoneWeight.Single(2), BoneWeight.Single(3), BoneWeight.Single(4)];
        m.bindposes = [Matrix4x4.Identity];
        Mesh c = m.Copy();
        // Writes go to the copy's arrays, and the original is then read to show that neither array
        // is shared.
        c.vertices[0] = new Vector3(9f, 9f, 9f);
        c.GetTriangles(0)[0] = 3;
        Assert.Equal(Vector3.Zero, m.vertices[0]);
        Assert.Equal(0, m.GetTriangles(0)[0]);
        Assert.Equal(m.boneWeights, c.boneWeights);
        Assert.NotSame(m.boneWeights, c.boneWeights);
    }

    [Fact]
    public void Bone_weights_normalise_and_an_empty_weight_follows_its_first_bone()
    {
        // The weights add up to 4, so 1 and 3 become 0.25 and 0.75.
        var w = new BoneWeight { boneIndex0 = 2, weight0 = 1f, boneIndex1 = 5, weight1 = 3f }.Normalized();
        Assert.Equal(0.25f, w.weight0, 5);
        Assert.Equal(0.75f, w.weight1, 5);
        // All weights are zero here, so there is no sum to divide by. The first bone gets the full
        // weight.
        Assert.Equal(1f, new BoneWeight { boneIndex0 = 4 }.Normalized().weight0);
    }
}
