using Engine.Core;

/// <summary>
/// The descriptor of a pickup (weapon, ammunition or medical kit). The pickup object carries the tag "Weapon"
/// whatever its type; the player reads these values when it touches it.
/// </summary>
public class Item : Behaviour
{
    public typeOfItem m_type;

    /// <summary>Weapon pickup: the weapon identifier unlocked in the saved unlocked-weapons record.</summary>
    public short m_ID;

    /// <summary>Weapon pickup: the index in the holder's weapon array. Ammunition pickup: the weapon identifier whose reserve grows.</summary>
    public short m_relation;

    /// <summary>Rounds added (weapon and ammunition pickups) or health restored (medical kit).</summary>
    public short m_extra;

    /// <summary>A weapon pickup also unlocks and saves the weapon for good.</summary>
    public bool m_unlock = true;
}
