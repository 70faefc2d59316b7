using System.Numerics;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>One queued instanced draw of this frame (see <see cref="Graphics.DrawMeshInstanced"/>); the matrices are a copy.</summary>
public sealed class InstancedBatch
{
    internal InstancedBatch() { }

    public Mesh mesh { get; internal set; } = null!;

    public int submesh { get; internal set; }

    public Material material { get; internal set; } = null!;

    /// <summary>Holds <see cref="count"/> valid matrices (the buffer may be longer).</summary>
    public Matrix4x4[] matrices { get; } = new Matrix4x4[Graphics.MaxInstancesPerCall];

    /// <summary>Per-instance colours (multiplied with the material colour), or null for white.</summary>
    public Color[]? colors { get; internal set; }

    public int count { get; internal set; }

    public bool castShadows { get; internal set; }

    public int layer { get; internal set; }
}
