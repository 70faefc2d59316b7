using Engine.Core;

/// <summary>On the level's object tagged "PlayerManager": names the player character.</summary>
public class PlayerManager : Behaviour, IPlayerManager
{
    public PlayerController? m_player;

    public PlayerController? GetPlayer() => m_player;

    IPlayerCharacter? IPlayerManager.GetPlayer() => m_player;
}
