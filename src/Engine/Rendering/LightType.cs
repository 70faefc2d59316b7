namespace Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the light's forward (+Z), like the sun.</summary>
    Directional,

    /// <summary>Light from the light's position, falling to nothing at its range.</summary>
    Point,
}
