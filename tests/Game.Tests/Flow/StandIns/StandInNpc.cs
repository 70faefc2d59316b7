using Engine.Core;

namespace Game.Tests.Flow;

/// <summary>An NPC reduced to what the resurrection sweep uses; it notes the frame it was killed in.</summary>
public sealed class StandInNpc : Behaviour, INpcCharacter
{
    public FactionClass faction = FactionClass.Zombie;
    public bool alive = true;
    public int killedInFrame = -1;
    public int kills;

    public FactionClass GetFaction() => faction;

    public bool IsAlife() => alive;

    public void Kill()
    {
        kills++;
        alive = false;
        killedInFrame = Time.frameCount;
    }
}
