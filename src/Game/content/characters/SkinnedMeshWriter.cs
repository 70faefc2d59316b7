using System.Numerics;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;

/// <summary>
/// Collects flat-shaded faces with colours, UVs and bone weights into submeshes, then makes a skinned mesh. Every face
/// gets its own vertices (flat shading), turned so its front looks along the given outward direction.
/// </summary>
public sealed class SkinnedMeshWriter
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<BoneWeight> _weights = new();
    private readonly List<int>[] _submeshes;

    public SkinnedMeshWriter(int submeshCount)
    {
        _submeshes = new List<int>[submeshCount];
        for (int i = 0; i < submeshCount; i++) _submeshes[i] = new List<int>();
    }

    public int vertexCount => _positions.Count;

    /// <summary>Vertices written so far into <paramref name="submesh"/>'s faces (for piece extraction).</summary>
    public IReadOnlyList<int> Triangles(int submesh) => _submeshes[submesh];

    public IReadOnlyList<Vector3> positions => _positions;

    /// <summary>A convex polygon (corners in order, either way round) whose front faces <paramref name="outward"/>.</summary>
    public void Polygon(int submesh, ReadOnlySpan<Vector3> corners, Vector3 outward, Color color, ReadOnlySpan<BoneWeight> weights, ReadOnlySpan<Vector2> uvs)
    {
        int n = corners.Length;
        if (n < 3) return;
        Vector3 normal = Vector3.Zero;
        for (int i = 1; i + 1 < n; i++) normal += Vector3.Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
        if (normal.LengthSquared() < 1e-14f) return;
        bool flip = Vector3.Dot(normal, outward) < 0f;
        normal = Vector3.Normalize(flip ? -normal : normal);
        int start = _positions.Count;
        for (int k = 0; k < n; k++)
        {
            int i = flip ? n - 1 - k : k;
            _positions.Add(corners[i]);
            _normals.Add(normal);
            _uvs.Add(uvs.Length == n ? uvs[i] : Vector2.Zero);
            _colors.Add(color);
            _weights.Add(weights.Length == n ? weights[i].Normalized() : weights[0].Normalized());
        }
        List<int> tris = _submeshes[submesh];
        for (int k = 1; k + 1 < n; k++)
        {
            tris.Add(start);
            tris.Add(start + k);
            tris.Add(start + k + 1);
        }
    }

    /// <summary>
    /// Copies a mesh made with <see cref="MeshBuilder"/> (its faces, normals, UVs and colours) placed by
    /// <paramref name="placement"/>; each vertex takes the weights <paramref name="weigh"/> gives its placed position.
    /// </summary>
    public void Append(int submesh, Mesh mesh, Matrix4x4 placement, Func<Vector3, BoneWeight> weigh, Color? tint = null)
    {
        Matrix4x4 normalMatrix = Matrix4x4.Invert(placement, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        bool mirrored = placement.GetDeterminant() < 0f;
        Vector3[] v = mesh.vertices, nrm = mesh.normals;
        Vector2[] uv = mesh.uv;
        Color[] col = mesh.colors;
        int start = _positions.Count;
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 p = Vector3.Transform(v[i], placement);
            _positions.Add(p);
            Vector3 n = i < nrm.Length ? Vector3.TransformNormal(nrm[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uvs.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            Color c = i < col.Length ? col[i] : Color.white;
            _colors.Add(tint is { } t ? new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a) : c);
            _weights.Add(weigh(p).Normalized());
        }
        List<int> tris = _submeshes[submesh];
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            int[] src = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < src.Length; t += 3)
            {
                tris.Add(start + src[t]);
                tris.Add(start + (mirrored ? src[t + 2] : src[t + 1]));
                tris.Add(start + (mirrored ? src[t + 1] : src[t + 2]));
            }
        }
    }

    /// <summary>The skinned mesh: one submesh per region, bind poses as given.</summary>
    public Mesh ToMesh(string name, Matrix4x4[] bindposes)
    {
        var mesh = new Mesh(name)
        {
            vertices = _positions.ToArray(),
            normals = _normals.ToArray(),
            uv = _uvs.ToArray(),
            colors = _colors.ToArray(),
            boneWeights = _weights.ToArray(),
            bindposes = bindposes,
        };
        mesh.subMeshCount = _submeshes.Length;
        for (int s = 0; s < _submeshes.Length; s++) mesh.SetTriangles(_submeshes[s].ToArray(), s);
        mesh.RecalculateBounds();
        return mesh;
    }
}
