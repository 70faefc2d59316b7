using Engine.Core;

/// <summary>The player character as the level controller sees it: its place, its faction, and coming back to life.</summary>
public interface IPlayerCharacter : IFaction
{
    Transform transform { get; }

    /// <summary>Back to full health after a rewarded advertisement.</summary>
    void Resurrect();
}
