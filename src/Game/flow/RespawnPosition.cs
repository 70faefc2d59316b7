using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;

/// <summary>A button-driven spawner for testing scenes: each press places one NPC at its point and counts it.</summary>
public class RespawnPosition : Behaviour
{
    public SceneObject? m_zombieTemplate;
    public Transform? m_zombieParent;

    /// <summary>Where NPCs appear; only the first point is used.</summary>
    public Transform?[] m_respawnLocation = [];

    public Text? m_textAmount;

    [CloneIgnore] private int m_amount;

    /// <summary>NPCs placed so far.</summary>
    public int amount => m_amount;

    /// <summary>Bound to a button: one NPC at the first point.</summary>
    public void addNpcs()
    {
        Transform? at = m_respawnLocation.Length > 0 ? m_respawnLocation[0] : null;
        if (m_zombieTemplate == null || at == null)
        {
            Log.Error($"RespawnPosition '{name}': no template or no spawn point");
            return;
        }
        Instantiate(m_zombieTemplate, at.position, Quaternion.Identity, m_zombieParent).SetActive(true);
        m_amount++;
        if (m_textAmount != null) m_textAmount.text = m_amount.ToString(CultureInfo.InvariantCulture);
    }
}
