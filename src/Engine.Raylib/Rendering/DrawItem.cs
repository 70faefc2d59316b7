using System.Numerics;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>One queued draw: a range of a vertex array with a program, a material and its matrices.</summary>
internal struct DrawItem
{
    public ShaderProgram program;
    public Material material;
    public uint vao;

    /// <summary>First index and index count, or (when not <see cref="indexed"/>) first vertex and vertex count.</summary>
    public int offset, count;
    public bool indexed;
    public bool receiveShadows;
    public int triangles;

    /// <summary>Squared distance from the eye; opaque draws go near to far within a material, transparent ones far to near.</summary>
    public float distance;

    /// <summary>Small per-pass number of the material (sorting key), and of the renderer (matrices are sent once per run of its draws).</summary>
    public int materialKey, owner;

    /// <summary>Start of this renderer's bone rows in the pass's pool, or -1 without GPU skinning.</summary>
    public int bonesAt, boneRowCount;

    /// <summary>The point lights it is lit by (a <see cref="ViewLighting.LightsFor"/> key; 0: none).</summary>
    public int lights;
    public Matrix4x4 world, normal;

    /// <summary>The mesh and submesh drawn (null for meshes deformed or built by the renderer itself).</summary>
    public Mesh? mesh;
    public int submesh;
}
