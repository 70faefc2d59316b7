/// <summary>An NPC as the level controller's resurrection sweep sees it: its faction, whether it lives, and a kill.</summary>
public interface INpcCharacter
{
    FactionClass GetFaction();

    bool IsAlife();

    /// <summary>The NPC dies (and reports its death as any death).</summary>
    void Kill();
}
