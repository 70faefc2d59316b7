namespace Engine.Animation;

/// <summary>How a <see cref="BlendTree"/> weighs its children from its parameters.</summary>
public enum BlendTreeType
{
    /// <summary>One float; children by threshold, the two around the value blend linearly.</summary>
    Simple1D,
    /// <summary>Two floats as a direction; one child per direction (and optionally one at the centre).</summary>
    SimpleDirectional2D,
    /// <summary>Two floats; children anywhere in the plane, weighed by gradient bands.</summary>
    FreeformCartesian2D,
}
