namespace Engine.Raylib.Rendering;

/// <summary>What a shader program draws: the lit, transparent, unlit and additive colour passes, or shadow-map depth.</summary>
internal enum ShaderPass
{
    Lit,
    Transparent,
    Unlit,
    Additive,
    ShadowDepth,
}
