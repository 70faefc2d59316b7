using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, UVs, colours, optional bone weights and bind poses, and one triangle
/// list per submesh (each submesh is drawn with its own material). Front faces are wound clockwise seen from
/// outside (the world is left-handed), so a face normal is <c>Cross(b - a, c - a)</c>.
/// The arrays handed out are the mesh's own (no copies, so skinning does not allocate); after changing one in
/// place call <see cref="MarkModified"/> so the back end uploads it again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private BoneWeight[] _boneWeights = [];
    private Matrix4x4[] _bindposes = [];
    private int[][] _submeshes = [[]];
    private Bounds _bounds;
    private bool _boundsDirty;
    private bool _boundsExplicit;

    public string name { get; set; }

    public Mesh(string name = "Mesh") => this.name = name;

    /// <summary>Bumped on every change; the back end re-uploads when it differs from what it has.</summary>
    public int version { get; private set; }

    /// <summary>Bumped when the vertex count, the triangle lists or the set of attributes change (a full re-upload);
    /// a change of <see cref="version"/> alone only refreshes vertex data.</summary>
    public int layoutVersion { get; private set; }

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            value ??= [];
            if (value.Length != _vertices.Length) layoutVersion++;
            _vertices = value;
            _boundsDirty = true;
            _boundsExplicit = false;
            version++;
        }
    }

    /// <summary>One per vertex, or empty (then <see cref="RecalculateNormals"/> or the back end fills them).</summary>
    public Vector3[] normals
    {
        get => _normals;
        set => SetAttribute(ref _normals, value);
    }

    public Vector2[] uv
    {
        get => _uv;
        set => SetAttribute(ref _uv, value);
    }

    /// <summary>Per-vertex colours, multiplied with the material colour and texture; empty means white.</summary>
    public Color[] colors
    {
        get => _colors;
        set => SetAttribute(ref _colors, value);
    }

    /// <summary>Bone influences per vertex for skinned meshes (empty for static meshes).</summary>
    public BoneWeight[] boneWeights
    {
        get => _boneWeights;
        set => SetAttribute(ref _boneWeights, value);
    }

    /// <summary>Per bone, the inverse of the bone's mesh-space matrix in the bind pose.</summary>
    public Matrix4x4[] bindposes
    {
        get => _bindposes;
        set
        {
            _bindposes = value ?? [];
            version++;
        }
    }

    private void SetAttribute<T>(ref T[] field, T[]? value)
    {
        value ??= [];
        if (value.Length != field.Length) layoutVersion++;
        field = value;
        version++;
    }

    public int subMeshCount
    {
        get => _submeshes.Length;
        set
        {
            if (value < 1) value = 1;
            if (value == _submeshes.Length) return;
            int old = _submeshes.Length;
            Array.Resize(ref _submeshes, value);
            for (int i = old; i < value; i++) _submeshes[i] = [];
            layoutVersion++;
            version++;
        }
    }

    /// <summary>The triangle list (three vertex indices per triangle) of one submesh.</summary>
    public int[] GetTriangles(int submesh)
    {
        if ((uint)submesh >= (uint)_submeshes.Length)
        {
            Log.Error($"Mesh '{name}' has {_submeshes.Length} submeshes; submesh {submesh} does not exist");
            return [];
        }
        return _submeshes[submesh];
    }

    /// <summary>Sets the triangles of a submesh (growing the submesh count when needed). Lists whose length is not a
    /// multiple of three or that name missing vertices are refused with an error in the log.</summary>
    public bool SetTriangles(int[] triangles, int submesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (submesh < 0)
        {
            Log.Error($"Mesh '{name}': submesh index {submesh} is negative");
            return false;
        }
        if (triangles.Length % 3 != 0)
        {
            Log.Error($"Mesh '{name}': triangle list of submesh {submesh} has {triangles.Length} indices, not a multiple of 3");
            return false;
        }
        int n = _vertices.Length;
        foreach (int i in triangles)
        {
            if ((uint)i >= (uint)n)
            {
                Log.Error($"Mesh '{name}': submesh {submesh} names vertex {i} but the mesh has {n} vertices");
                return false;
            }
        }
        if (submesh >= _submeshes.Length) subMeshCount = submesh + 1;
        _submeshes[submesh] = triangles;
        layoutVersion++;
        version++;
        return true;
    }

    /// <summary>All triangles of all submeshes; setting it makes a mesh with one submesh.</summary>
    public int[] triangles
    {
        get
        {
            if (_submeshes.Length == 1) return _submeshes[0];
            return _submeshes.SelectMany(static s => s).ToArray();
        }
        set
        {
            subMeshCount = 1;
            SetTriangles(value ?? [], 0);
        }
    }

    /// <summary>Number of triangles over all submeshes.</summary>
    public int triangleCount
    {
        get
        {
            int n = 0;
            foreach (int[] s in _submeshes) n += s.Length / 3;
            return n;
        }
    }

    /// <summary>Mesh-space box of the vertices; recomputed after the vertices change unless set explicitly.</summary>
    public Bounds bounds
    {
        get
        {
            if (_boundsDirty && !_boundsExplicit) RecalculateBounds();
            return _bounds;
        }
        set
        {
            _bounds = value;
            _boundsExplicit = true;
            _boundsDirty = false;
            version++;
        }
    }

    public void RecalculateBounds()
    {
        _boundsDirty = false;
        _boundsExplicit = false;
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Vertex normals from the faces around each vertex (area-weighted); vertices that are not shared between
    /// faces get their face's normal, so flat-shaded meshes stay flat.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[_vertices.Length];
        foreach (int[] tris in _submeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                result[a] += n;
                result[b] += n;
                result[c] += n;
            }
        }
        for (int i = 0; i < result.Length; i++)
        {
            float len = result[i].Length();
            result[i] = len > 1e-12f ? result[i] / len : Vector3.UnitY;
        }
        normals = result;
    }

    /// <summary>Tells the mesh that one of its arrays was changed in place.</summary>
    public void MarkModified()
    {
        _boundsDirty = true;
        version++;
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _boneWeights = [];
        _bindposes = [];
        _submeshes = [[]];
        _bounds = default;
        _boundsDirty = false;
        _boundsExplicit = false;
        layoutVersion++;
        version++;
    }

    /// <summary>A deep copy (arrays copied), e.g. the target of a deformed skinned mesh.</summary>
    public Mesh Copy(string? newName = null)
    {
        var m = new Mesh(newName ?? name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[])_colors.Clone(),
            _boneWeights = (BoneWeight[])_boneWeights.Clone(),
            _bindposes = (Matrix4x4[])_bindposes.Clone(),
            _submeshes = _submeshes.Select(static s => (int[])s.Clone()).ToArray(),
            _bounds = _bounds,
            _boundsDirty = _boundsDirty,
            _boundsExplicit = _boundsExplicit,
        };
        return m;
    }

    public override string ToString() => $"Mesh '{name}' ({vertexCount} vertices, {triangleCount} triangles, {subMeshCount} submeshes)";
}
