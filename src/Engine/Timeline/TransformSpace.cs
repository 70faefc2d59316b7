namespace Engine.Timeline;

/// <summary>Whether a transform track's keys are world or parent-relative (local) values.</summary>
public enum TransformSpace
{
    World,
    Local,
}
