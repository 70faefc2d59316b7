using Engine.Core;

/// <summary>
/// The fixed relation table between factions. Relations are symmetric, so each pair is stored once, as a packed
/// lower triangle: the pair (lo, hi) lives at lo + hi × (hi + 1) / 2.
/// </summary>
public static class FactionControl
{
    public static readonly RelationValues[] relations =
    [
        RelationValues.Friendly, // Rebels – Rebels
        RelationValues.Enemy,    // Rebels – Zombie
        RelationValues.Friendly, // Zombie – Zombie
        RelationValues.Enemy,    // Rebels – Army
        RelationValues.Enemy,    // Zombie – Army
        RelationValues.Friendly, // Army – Army
    ];

    /// <summary>The relation of <paramref name="a"/> to <paramref name="b"/> (the same as of b to a).</summary>
    public static RelationValues GetRelation(FactionClass a, FactionClass b)
    {
        int lo = Math.Min((int)a, (int)b), hi = Math.Max((int)a, (int)b);
        if (lo < 0 || hi > (int)FactionClass.Army)
        {
            // NOTE: a faction value outside the enumeration is a scene error; nobody gets attacked because of it.
            Log.Warning($"FactionControl: unknown faction pair ({(int)a}, {(int)b}); treated as neutral");
            return RelationValues.Netural;
        }
        return relations[lo + hi * (hi + 1) / 2];
    }
}
