/// <summary>Carried by the level's object tagged "PlayerManager": names the player character.</summary>
public interface IPlayerManager
{
    IPlayerCharacter? GetPlayer();
}
