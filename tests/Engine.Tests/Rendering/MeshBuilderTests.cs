/*
 * Tests the shapes that MeshBuilder makes by geometric rules that hold for any closed solid, then
 * by facts about single shapes. Build turns a name from Solids into a mesh, and the theories run
 * over those names to check that edges pair up, faces point outward and bounds fit. The remaining
 * tests cover box normals and colours, merging, smooth sphere normals and an outline without area.
 * Positions are compared through Key or AssertClose because computed coordinates carry rounding
 * error.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests : EngineTest
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Names fed to the theories through MemberData. A new shape needs an entry here and a matching
    /// arm in Build, which throws on an unknown name.
    /// </summary>
    public static TheoryData<string> Solids => new() { "box", "bevelled", "cylinder", "capsule", "sphere", "smoothSphere", "wedge", "stairs", "extrusionL", "cone", "mirroredBox" };

    private static Mesh Build(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 1f, 3f), Grey),
        "bevelled" => MeshBuilder.BevelledBox(new Vector3(2f, 1f, 3f), 0.2f, Grey),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, Grey, 12),
        "capsule" => MeshBuilder.Capsule(0.5f, 2f, Grey, 12, 3),
        "sphere" => MeshBuilder.Sphere(1f, Grey, 12, 8),
        "smoothSphere" => MeshBuilder.Sphere(1f, Grey, 12, 8, smooth: true),
        "wedge" => MeshBuilder.Wedge(new Vector3(2f, 1f, 3f), Grey),
        "stairs" => MeshBuilder.Stairs(2f, 5, 0.2f, 0.3f, Grey),
        "extrusionL" => MeshBuilder.Extrusion([new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)], 2f, Grey),
        "cone" => Cone(),
        "mirroredBox" => Mirrored(),
        _ => throw new ArgumentException(kind),
    };

    private static Mesh Cone()
    {
        var b = new MeshBuilder();
        b.AddCone(Vector3.Zero, 1f, 0f, 2f, 8);
        return b.ToMesh();
    }

    private static Mesh Mirrored()
    {
        // Row-vector order: the box is mirrored in x first and then moved by 5, giving x from 4.5
        // to 5.5. A mirror reverses triangle winding, so this case fails the outward-face test
        // unless the builder turns the triangles back.
        var b = new MeshBuilder { transform = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f) };
        b.AddBox(Vector3.Zero, Vector3.One);
        return b.ToMesh();
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_and_consistently_wound(string kind)
    {
        Mesh mesh = Build(kind);
        // An empty mesh would pass the edge loops below without checking anything.
        Assert.True(mesh.triangleCount > 0);
        // Every directed edge must be matched by the same edge the other way round exactly once.
        var directed = new Dictionary<(Key, Key), int>();
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                // Edges are keyed by position, not by vertex index, because faces with different
                // normals may hold separate vertices at the same corner. The modulo closes the
                // triangle: for e = 2 the edge runs from the third corner to the first.
                var edge = (Key.Of(v[t[i + e]]), Key.Of(v[t[i + (e + 1) % 3]]));
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }
        }
        foreach (((Key a, Key b), int count) in directed)
        {
            // A count of 2 would mean that two triangles run along the edge in the same direction,
            // so one of them is wound wrongly or doubled.
            Assert.Equal(1, count);
            Assert.True(directed.TryGetValue((b, a), out int back) && back == 1, $"{kind}: edge {a}->{b} has no opposite edge");
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Faces_point_out_and_normals_agree_with_winding(string kind)
    {
        Mesh mesh = Build(kind);
        Vector3[] v = mesh.vertices, n = mesh.normals;
        int[] t = mesh.triangles;
        double volume = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The cross product's length is twice the triangle's area, so a triangle without area
            // gives a zero vector and fails the strict test below.
            Vector3 face = Vector3.Cross(b - a, c - a);
            // Clockwise-from-outside winding: Cross(b-a, c-a) points out, and so do the stored normals.
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0f, $"{kind}: normal of triangle {i / 3} points against its winding");
            // Adds the signed volume of the tetrahedron between the origin and this triangle.
            // Parts outside the solid cancel out over a closed mesh, so the sum does not depend on
            // where the solid stands, as with the mirrored box at x = 5.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        // With outward faces the signed volume of a closed mesh is positive.
        Assert.True(volume > 0, $"{kind}: faces point inward (signed volume {volume})");
    }

    /// <summary>
    /// Expected corners follow from the sizes in Build. The stairs have 5 steps of 0.2 by 0.3, so
    /// they reach y = 1 and z = 1.5. The L outline lies in x and z, and its depth of 2 runs along
    /// y.
    /// </summary>
    [Theory]
    [InlineData("box", -1f, -0.5f, -1.5f, 1f, 0.5f, 1.5f)]
    [InlineData("cylinder", -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData("capsule", -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData("sphere", -1f, -1f, -1f, 1f, 1f, 1f)]
    [InlineData("stairs", -1f, 0f, 0f, 1f, 1f, 1.5f)]
    [InlineData("extrusionL", 0f, 0f, 0f, 3f, 2f, 3f)]
    [InlineData("mirroredBox", 4.5f, -0.5f, -0.5f, 5.5f, 0.5f, 0.5f)]
    public void Bounds_enclose_the_shape(string kind, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        Bounds b = Build(kind).bounds;
        AssertClose(new Vector3(x0, y0, z0), b.min, 0.02f);
        AssertClose(new Vector3(x1, y1, z1), b.max, 0.02f);
    }

    [Fact]
    public void Box_normals_are_the_six_axes_and_faces_carry_the_colour()
    {
        Mesh box = MeshBuilder.Box(Vector3.One, Color.red);
        // Rounding removes small float errors, which would otherwise make Distinct count one axis
        // several times.
        var axes = box.normals.Select(n => (MathF.Round(n.X), MathF.Round(n.Y), MathF.Round(n.Z))).Distinct().ToList();
        Assert.Equal(6, axes.Count);
        Assert.All(box.colors, c => Assert.Equal(Color.red, c));
        // Six faces of two triangles.
        Assert.Equal(12, box.triangleCount);
    }

    [Fact]
    public void Merge_places_parts_keeps_submeshes_and_flips_nothing()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        b.submesh = 1;
        b.AddSphere(Vector3.Zero, 0.5f, 8, 4);
        Mesh part = b.ToMesh("part");
        // The same part is used twice, once moved and once turned, so the merge must transform
        // each copy separately and join triangles by submesh.
        Mesh merged = MeshBuilder.Merge([(part, Matrix4x4.CreateTranslation(10f, 0f, 0f)), (part, Matrix4x4.CreateRotationY(MathF.PI / 2f))]);
        Assert.Equal(2, merged.subMeshCount);
        Assert.Equal(part.GetTriangles(0).Length * 2, merged.GetTriangles(0).Length);
        // The moved box has a half width of 0.5, so its far side is at 10 + 0.5.
        Assert.Equal(10.5f, merged.bounds.max.X, 3);
        // Rotated copy: its normals turned with it, still pointing out of the box at the origin.
        int first = part.vertexCount;
        // Starts at the second copy, which is centred on the origin, so a vertex position also
        // serves as the outward direction. That would not hold for the first copy, moved by 10.
        for (int i = first; i < merged.vertexCount; i++)
        {
            if (merged.vertices[i].Length() < 0.3f) continue;
            Assert.True(Vector3.Dot(merged.normals[i], merged.vertices[i]) > 0f);
        }
    }

    [Fact]
    public void Smooth_sphere_normals_point_from_the_centre()
    {
        Mesh s = MeshBuilder.Sphere(2f, Grey, 16, 10, smooth: true);
        // The sphere is centred on the origin, so the unit vector to a vertex is its expected
        // normal.
        for (int i = 0; i < s.vertexCount; i++)
            AssertClose(Vector3.Normalize(s.vertices[i]), s.normals[i], 1e-3f);
    }

    [Fact]
    public void Degenerate_outline_is_refused_with_a_warning()
    {
        // The three points lie on one line and enclose nothing. The caller still gets a mesh, with
        // no triangles in it.
        Mesh m = MeshBuilder.Extrusion([new(0, 0), new(1, 1), new(2, 2)], 1f, Grey);
        Assert.Equal(0, m.triangleCount);
        Assert.True(LogAssert.Has("no area"));
    }

    /// <summary>
    /// The tolerance limits the distance between the two points, not the difference in each
    /// component. MeshTests uses this helper too.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A position rounded to steps of 0.0001, usable as a dictionary key. Corners computed as 0.5
    /// and 0.50001 both give 5000 and count as the same point.
    /// </summary>
    private readonly record struct Key(int X, int Y, int Z)
    {
        public static Key Of(Vector3 v) => new((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
    }
}
