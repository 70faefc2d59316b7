using Engine.Core;

/// <summary>
/// Keeps the player's plain <see cref="Stats"/> record (the one the pause card shows and touch hazards such as barbed
/// wire hurt) in step with the player: each frame the record takes the player's health and money, and damage a hazard
/// did to the record since the last frame is dealt to the player.
/// </summary>
public class PlayerStats : Behaviour
{
    public PlayerController? m_player;
    public Stats? m_stats;

    /// <summary>The pause card's health bar, when there is one.</summary>
    public SliderControl? m_healthBar;

    [CloneIgnore] private float _shown = float.NaN;

    public override void Start()
    {
        // The level's HUD carries the card; the HUD is built before the player, so the card is met here.
        if (m_healthBar == null && ScreenController.Instance != null &&
            ScreenController.Instance.GetComponentInChildren<VisibleStats>(true) is { } card)
        {
            card.m_stats ??= m_stats;
            m_healthBar = card.GetComponentInChildren<SliderControl>(true);
        }
        Sync();
    }

    public override void Update()
    {
        if (m_player == null || m_stats == null) return;
        float hurt = float.IsNaN(_shown) ? 0f : _shown - m_stats.m_health;
        if (hurt > 0f && m_player.IsAlife())
        {
            // NOTE: hit from below and in front: a hazard is touched while walking into it.
            Transform t = m_player.transform;
            m_player.ReceiveAttack(null, hurt, t.position, -t.forward, t.forward);
        }
        Sync();
    }

    private void Sync()
    {
        if (m_player == null || m_stats == null) return;
        m_stats.m_name = VisibleStats.CharacterName;
        m_stats.m_player = true;
        m_stats.m_faction = (int)m_player.m_faction;
        m_stats.m_health = m_player.m_actualHealth;
        m_stats.m_Maxhealth = m_player.m_maxHealth;
        m_stats.m_money = DataController.getPlayerInformation().money;
        _shown = m_stats.m_health;
        if (m_healthBar != null) m_healthBar.SetLimit(0f, m_player.m_maxHealth, m_player.m_actualHealth);
    }
}
