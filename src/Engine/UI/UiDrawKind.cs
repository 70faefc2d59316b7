namespace Engine.UI;

/// <summary>What a <see cref="UiDrawCommand"/> draws.</summary>
public enum UiDrawKind
{
    /// <summary>Triangles from the vertex list, textured with a sprite, a texture or nothing (plain colour).</summary>
    Mesh,

    /// <summary>Lines of text.</summary>
    Text,
}
