namespace Engine.Rendering;

/// <summary>Which of the renderer's shaders draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the sun, point lights and ambient, fogged, receives shadows.</summary>
    Lit,

    /// <summary>Texture × vertex colour × material colour, fogged, not lit.</summary>
    Unlit,

    /// <summary>Lit and alpha-blended, drawn after the opaque geometry from back to front.</summary>
    Transparent,

    /// <summary>Unlit and added to what is behind (glows, sparks, muzzle flashes), drawn with the transparent pass.</summary>
    Additive,
}
