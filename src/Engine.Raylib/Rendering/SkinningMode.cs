namespace Engine.Raylib.Rendering;

/// <summary>Where skinned meshes are deformed.</summary>
public enum SkinningMode
{
    /// <summary>CPU on software OpenGL (its vertex shaders run on the CPU anyway, one vertex stream at a time), GPU otherwise.</summary>
    Auto,

    /// <summary>Vertices are skinned on the CPU (in parallel over characters) and only positions and normals are uploaded.</summary>
    Cpu,

    /// <summary>A skinning vertex shader deforms the shared rest mesh with the bone palette of each renderer.</summary>
    Gpu,
}
