namespace Engine.Physics;

/// <summary>Whether a fast body is swept between steps so that it does not tunnel through thin obstacles.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
