namespace Engine.Timeline;

/// <summary>What an activation track leaves its object as once the timeline ends.</summary>
public enum ActivationPostPlayback
{
    /// <summary>As the last moment showed it.</summary>
    LeaveAsIs,
    Active,
    Inactive,

    /// <summary>As it was before the timeline started.</summary>
    Revert,
}
