using Engine.Core;

/// <summary>A game mode that wants to hear of NPC deaths.</summary>
public interface IModeNotify
{
    /// <summary>An NPC's object has died and been switched off.</summary>
    void NotifyDeath(SceneObject gameObj);
}
