using System.Globalization;
using Engine.UI;
using Engine.Core;

/// <summary>A statistics panel: the character's name, health and money, written each time it opens.</summary>
public class VisibleStats : Behaviour
{
    /// <summary>The name the panel shows.</summary>
    public const string CharacterName = "Sam Harlow";

    public Stats? m_stats;
    public Text? m_TextName;
    public Text? m_TextHealth;
    public Text? m_TextMana;
    public Text? m_TextMoney;
    public Text? m_TextStrength;
    public Text? m_TextAgility;
    public Text? m_TextIntelligence;

    public override void OnEnable()
    {
        if (m_TextName != null) m_TextName.text = CharacterName;
        if (m_stats == null) return;
        if (m_TextHealth != null) m_TextHealth.text = m_stats.m_health.ToString(CultureInfo.InvariantCulture);
        if (m_TextMoney != null) m_TextMoney.text = m_stats.m_money.ToString(CultureInfo.InvariantCulture);
    }
}
