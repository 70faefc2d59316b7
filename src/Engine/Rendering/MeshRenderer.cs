using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object, submesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    [CloneIgnore] private MeshFilter? _filter;

    public override Mesh? GetDrawMesh()
    {
        if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
        return _filter?.sharedMesh;
    }
}
