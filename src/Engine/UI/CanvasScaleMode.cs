namespace Engine.UI;

/// <summary>How a root canvas turns its units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.constantScaleFactor"/> pixels whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>Units are scaled so the reference resolution fits the screen, blending width and height matches.</summary>
    ScaleWithScreenSize,
}
