namespace Engine.Rendering;

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Draws the sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox,

    /// <summary>Fills with <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Keeps the picture, clears only depth (overlay cameras, weapon views).</summary>
    Depth,

    Nothing,
}
