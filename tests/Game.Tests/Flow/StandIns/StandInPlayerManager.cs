using Engine.Core;

namespace Game.Tests.Flow;

/// <summary>The level's "PlayerManager" object naming the player.</summary>
public sealed class StandInPlayerManager : Behaviour, IPlayerManager
{
    public StandInPlayer? m_player;

    public IPlayerCharacter? GetPlayer() => m_player;
}
