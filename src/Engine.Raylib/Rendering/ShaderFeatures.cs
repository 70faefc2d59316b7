namespace Engine.Raylib.Rendering;

/// <summary>The switches a shader program is compiled with, on top of its <see cref="ShaderPass"/>.</summary>
[Flags]
internal enum ShaderFeatures
{
    None = 0,

    /// <summary>Per-instance model matrices (and tints) from the instance attribute.</summary>
    Instanced = 1,

    /// <summary>Bone palette skinning in the vertex stage.</summary>
    Skinned = 2,

    /// <summary>Sun and ambient only: no shadow lookups, no point lights.</summary>
    PlainLighting = 4,
}
