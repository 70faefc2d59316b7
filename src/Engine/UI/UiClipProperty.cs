namespace Engine.UI;

/// <summary>What a track of a <see cref="UiClip"/> animates.</summary>
public enum UiClipProperty
{
    AnchoredPositionX,
    AnchoredPositionY,
    ScaleX,
    ScaleY,

    /// <summary>Both scale axes from one curve.</summary>
    Scale,

    /// <summary>Rotation about the screen axis, degrees.</summary>
    RotationZ,

    /// <summary>The alpha of the object's canvas group, else of its graphics.</summary>
    Alpha,

    /// <summary>The object is active while the curve is above 0.5.</summary>
    Active,
}
