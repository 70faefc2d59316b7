using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A static triangle mesh from vertex positions (object space) and triangle indices (three per triangle).
/// It always stays static: under a rigid body it keeps following its transform but does not join the body.
/// Rays hit triangles from both sides.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    /// <summary>Object-space vertex positions of the collision mesh.</summary>
    public IReadOnlyList<Vector3> vertices => _vertices;

    /// <summary>Triangle indices, three per triangle.</summary>
    public IReadOnlyList<int> triangles => _indices;

    /// <summary>Replaces the collision mesh. Indices out of range or a count that is not a multiple of three are refused with a warning.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(meshIndices);
        if (meshIndices.Length % 3 != 0)
        {
            Log.Warning($"MeshCollider on '{name}': {meshIndices.Length} indices is not a whole number of triangles; mesh not changed");
            return;
        }
        foreach (int i in meshIndices)
        {
            if ((uint)i < (uint)meshVertices.Length) continue;
            Log.Warning($"MeshCollider on '{name}': index {i} is outside the {meshVertices.Length} vertices; mesh not changed");
            return;
        }
        _vertices = (Vector3[])meshVertices.Clone();
        _indices = (int[])meshIndices.Clone();
        ShapeChanged();
    }

    /// <summary>Uses a render mesh's positions and triangles (all submeshes) as the collision mesh.</summary>
    public void SetMesh(Rendering.Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        SetMesh(mesh.vertices, mesh.triangles);
    }

    /// <summary>The render mesh last given to <see cref="SetMesh(Rendering.Mesh)"/>; setting it copies its geometry.</summary>
    public Rendering.Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            if (value is not null) SetMesh(value);
            else SetMesh([], []);
        }
    }

    private Rendering.Mesh? _sharedMesh;

    internal override bool canAttachToRigidbody => false;

    // Vertices are scaled with the sign of the object's scale, so mirrored objects collide as drawn.
    internal override void BuildShapes(List<RigidBodyShape> shapes, Vector3 absScale)
    {
        if (_indices.Length == 0) return;
        Vector3 scale = transform.lossyScale;
        var scaled = new JVector[_vertices.Length];
        for (int i = 0; i < scaled.Length; i++) scaled[i] = (_vertices[i] * scale).ToJ();
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(scaled, _indices, ignoreDegenerated: true);
        }
        catch (Exception ex)
        {
            Log.Warning($"MeshCollider on '{name}': the mesh cannot be used for collision ({ex.Message})");
            return;
        }
        for (int i = 0; i < mesh.Indices.Length; i++) shapes.Add(new ColliderTriangleShape(this, mesh, i));
    }

    private void LocalBounds(Vector3 scale, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (int i in _indices)
        {
            Vector3 v = _vertices[i] * scale;
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        if (_indices.Length == 0) min = max = Vector3.Zero;
    }

    internal override Vector3 LocalHalfExtents(Vector3 absScale)
    {
        LocalBounds(transform.lossyScale, out Vector3 min, out Vector3 max);
        return (max - min) * 0.5f;
    }

    internal override Vector3 LocalBoundsOffset(Vector3 scale)
    {
        LocalBounds(scale, out Vector3 min, out Vector3 max);
        return Vector3.Transform((min + max) * 0.5f, transform.rotation);
    }
}
