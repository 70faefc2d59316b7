using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>Shows how many of a steady spawner's NPCs are alive, against its cap ("3/4").</summary>
public class RespawnCounter : Behaviour
{
    public Respawn? m_respawn;
    public Text? m_text;

    [CloneIgnore] private int _shown = -1;

    public override void LateUpdate()
    {
        if (m_respawn == null || m_text == null) return;
        int alive = m_respawn.m_npcsCrated.Count;
        if (alive == _shown) return;
        _shown = alive;
        m_text.text = alive.ToString(CultureInfo.InvariantCulture) + "/" + m_respawn.m_zombiesAmount.ToString(CultureInfo.InvariantCulture);
    }
}
