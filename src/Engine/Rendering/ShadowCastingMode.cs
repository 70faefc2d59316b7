namespace Engine.Rendering;

/// <summary>Whether a renderer casts shadows and whether it is seen at all.</summary>
public enum ShadowCastingMode
{
    Off,
    On,

    /// <summary>Casts shadows but is not drawn itself.</summary>
    ShadowsOnly,
}
