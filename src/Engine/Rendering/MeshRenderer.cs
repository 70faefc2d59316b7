using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object, submesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    [CloneIgnore] private MeshFilter? _filter;

    /// <summary>
    /// A simpler stand-in for the mesh (the same submeshes and materials), drawn once the eye is farther than
    /// <see cref="lodDistance"/> from this renderer's box; null: the mesh is drawn at every distance. Bounds,
    /// visibility and everything else keep following the mesh itself.
    /// </summary>
    public Mesh? lodMesh;

    /// <summary>Metres from the eye to the nearest point of the box past which <see cref="lodMesh"/> is drawn.</summary>
    public float lodDistance;

    public override Mesh? GetDrawMesh()
    {
        if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
        return _filter?.sharedMesh;
    }

    /// <summary>The mesh to draw for an eye at <paramref name="eye"/>: <see cref="lodMesh"/> when it is far enough, else the mesh.</summary>
    public Mesh? GetDrawMesh(Vector3 eye)
    {
        if (lodMesh is not null && lodMesh.vertexCount > 0)
        {
            Bounds box = bounds;
            if (Vector3.DistanceSquared(box.ClosestPoint(eye), eye) > lodDistance * lodDistance) return lodMesh;
        }
        return GetDrawMesh();
    }
}
