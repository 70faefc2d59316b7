/// <summary>Anything that answers for a faction.</summary>
public interface IFaction
{
    /// <summary>The relation of the implementer's own faction to <paramref name="faction"/>.</summary>
    RelationValues Relation(FactionClass faction);
}
