using Engine.Core;

namespace Engine.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> of the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    private bool _ownsCopy;

    /// <summary>The mesh, possibly shared with other objects.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _ownsCopy = false;
        }
    }

    /// <summary>This object's own copy of the mesh (made on first read), safe to edit.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh is not null && !_ownsCopy)
            {
                _mesh = _mesh.Copy();
                _ownsCopy = true;
            }
            return _mesh;
        }
        set
        {
            _mesh = value;
            _ownsCopy = true;
        }
    }
}
