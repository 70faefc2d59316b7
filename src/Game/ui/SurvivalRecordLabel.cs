using Engine.Core;
using Engine.UI;

/// <summary>A survival card's record line ("Best: round 7, 45 kills"), read again whenever the card shows (the language may have changed).</summary>
public class SurvivalRecordLabel : Behaviour
{
    public string m_scene = "";
    public Text? m_text;

    public override void OnEnable()
    {
        if (m_text != null) m_text.text = MenuPages.RecordLine(m_scene);
    }
}
