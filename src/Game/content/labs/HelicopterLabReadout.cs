/*
 * Polls the helicopter and the armour each frame, packs what the panel shows into one tuple and
 * rewrites the texts only when that tuple differs from the last one shown.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>The helicopter lab's panel: the helicopter's state and phase, its health, and the hits the car took.</summary>
public sealed class HelicopterLabReadout : Behaviour
{
    public HelicopterControl? m_helicopter;
    public LabArmour? m_armour;
    public Text? m_state, m_phase, m_health, m_hits;

    /// <summary>
    /// Health and hits are never shown below 0, so the -1 entries make the first comparison fail
    /// and fill the empty labels.
    /// </summary>
    [CloneIgnore] private (string, int, int, int) _shown = ("", -1, -1, -1);

    /// <summary>Runs every frame; writes the labels only when something changed.</summary>
    public override void Update()
    {
        if (m_helicopter == null) return;
        // Health is rounded up, so 0.2 left still reads 1 and 0 appears only once it is used up;
        // -15 also reads 0.
        var now = (StateText(), m_helicopter.m_state, (int)MathF.Max(0f, MathF.Ceiling(m_helicopter.m_health)), m_armour != null ? m_armour.m_hits : 0);
        if (now == _shown) return;
        _shown = now;
        if (m_state != null) m_state.text = Texts.Get(now.Item1).getText();
        if (m_phase != null) m_phase.text = now.Item2.ToString(CultureInfo.InvariantCulture);
        if (m_health != null) m_health.text = now.Item3.ToString(CultureInfo.InvariantCulture);
        if (m_hits != null) m_hits.text = now.Item4.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The first match wins: intro and death hide whatever attack is set, and no attack at all
    /// reads as a volley. Update has already checked the helicopter for null.
    /// </summary>
    private string StateText()
    {
        HelicopterControl h = m_helicopter!;
        if (h.IsIntro) return TextIds.HeliStateIntro;
        if (h.IsDead) return TextIds.HeliStateDown;
        if (h.m_actualAttack is HelicopterAttack3) return TextIds.HeliStateFlank;
        if (h.m_actualAttack is HelicopterAttack2) return TextIds.HeliStateBombs;
        return TextIds.HeliStateVolley;
    }
}
