using Engine.Core;

/// <summary>Shows one weapon model of a set on a mount.</summary>
public class BasicHands : Behaviour
{
    /// <summary>The weapon mount.</summary>
    public Transform? m_parentWeapn;

    public SceneObject?[] m_weapons = [];

    /// <summary>The entry shown; −1 is none.</summary>
    public sbyte m_index = -1;

    public void ChangeParent(byte id)
    {
        if (m_weapons == null || id >= m_weapons.Length)
        {
            Log.Warning($"BasicHands '{name}': no weapon {id} in the set");
            return;
        }
        if (m_index >= 0 && m_index < m_weapons.Length && m_weapons[m_index] is { } shown && shown != null) shown.SetActive(false);
        if (m_weapons[id] is { } chosen && chosen != null) chosen.SetActive(true);
        m_index = (sbyte)id;
    }
}
