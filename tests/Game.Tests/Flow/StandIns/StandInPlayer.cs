using Engine.Core;

namespace Game.Tests.Flow;

/// <summary>A player character reduced to what the level controller uses: faction and resurrection.</summary>
public sealed class StandInPlayer : Behaviour, IPlayerCharacter
{
    public FactionClass faction = FactionClass.Rebels;
    public int resurrections;
    public float resurrectedAt = -1f;

    public RelationValues Relation(FactionClass other) => FactionControl.GetRelation(faction, other);

    public void Resurrect()
    {
        resurrections++;
        resurrectedAt = Time.time;
    }
}
