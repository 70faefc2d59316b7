using Engine.Core;

/// <summary>
/// A melee boss with a health bar on the HUD. It ignores the difficulty's health divisor, never dies of head shots,
/// and rises a power level (a scream, then a faster animation) below one half and below one third of its health.
/// </summary>
public class BossMeleeNpcControl : AggresiveNpcController
{
    /// <summary>The boss's health bar.</summary>
    public SliderControl? m_healthSlider;

    [CloneIgnore] public NpcMorePowerState? m_morePower;
    public int m_maxLevelPower = 3;
    [CloneIgnore] public int m_actualLevelPower = 1;

    /// <summary>Each power level above the first adds this share of the starting blow damage (harder blows).</summary>
    public float m_powerDamage = 0.35f;

    /// <summary>Told the new level each time the boss rises a power level (the HUD's announcement, its colour).</summary>
    [CloneIgnore] public Action<int>? powerRaised;

    /// <summary>Told the damage each time a blow or shot takes health off the boss (the hit flash).</summary>
    [CloneIgnore] public Action<float>? damaged;

    // The blow damage of each hit volume at the first level, for scaling at the later ones.
    [CloneIgnore] private readonly List<(HitController Hit, float Min, float Max)> _baseBlows = new();
    [CloneIgnore] private float _baseSpeed = -1f;

    public BossMeleeNpcControl()
    {
        m_radioAttack = 0.5f;
    }

    public override void Start()
    {
        base.Start();
        m_actualHealth = m_maxHealth;
        m_actualLevelPower = 1;
        m_morePower = new NpcMorePowerState(this, MorePower_ChangeState, ReceiveDamage_OFF, NotifyAlertOFF, Kill_General);
        _baseBlows.Clear();
        foreach (HitController hit in GetComponentsInChildren<HitController>(true)) _baseBlows.Add((hit, hit.m_minDamage, hit.m_maxDamage));
        if (m_navAgent != null) _baseSpeed = m_navAgent.speed;
        ShowBar(false);
        if (m_healthSlider != null) m_healthSlider.SetLimit(0f, m_maxHealth, m_maxHealth);
    }

    private void ShowBar(bool show)
    {
        if (m_healthSlider != null) m_healthSlider.sceneObject.SetActive(show);
    }

    public override void ActivateAlert() => ShowBar(true);

    public override void DeactivateAlert() => ShowBar(false);

    public override void EnemyAlert() => ChangeState(m_meleeAttackState);

    /// <summary>Runs only when badly hurt (a fifth of its health or less).</summary>
    public override void PlayMovementAnimation(bool run)
    {
        bool enraged = m_actualHealth <= m_maxHealth / 5f;
        SetAnimationState(run && m_run && m_canWalk && enraged ? AnimationStates.Running : AnimationStates.Walking);
    }

    protected override int ReduceHealth(float damage, bool mortal)
    {
        float before = m_actualHealth;
        int r = base.ReduceHealth(damage, mortal);
        if (m_actualHealth < before) damaged?.Invoke(before - m_actualHealth);
        AddLevelPower();
        if (m_healthSlider != null) m_healthSlider.SetValue(m_actualHealth);
        return r;
    }

    /// <summary>One more power level when health has fallen below maximum ÷ (level + 1).</summary>
    public void AddLevelPower()
    {
        if (m_actualHealth <= 0f || m_actualLevelPower >= m_maxLevelPower) return;
        if (m_actualHealth >= m_maxHealth / (m_actualLevelPower + 1)) return;
        m_actualLevelPower++;
        ChangeState(m_morePower);
    }

    /// <summary>Entry of the power state: the scream at once, the call sound and a faster animator.</summary>
    public void PlayMorePower()
    {
        if (m_animator != null) m_animator.Play("Scream", 0);
        if (m_audioController != null) m_audioController.PlayCall();
        float speed = m_actualLevelPower / 6f + 1f;
        if (m_animator != null) m_animator.speed = speed;
        // Its feet keep up with its quicker stride.
        if (m_navAgent != null && _baseSpeed > 0f) m_navAgent.speed = _baseSpeed * speed;
        float blow = blowFactor;
        foreach ((HitController hit, float min, float max) in _baseBlows)
        {
            if (hit == null) continue;
            hit.m_minDamage = min * blow;
            hit.m_maxDamage = max * blow;
        }
        Log.Debug($"Boss '{name}' power level {m_actualLevelPower}: animation speed {speed}, blows x{blow}");
        powerRaised?.Invoke(m_actualLevelPower);
    }

    /// <summary>How much harder the boss hits at its current power level than at the first.</summary>
    public float blowFactor => 1f + m_powerDamage * (m_actualLevelPower - 1);

    public virtual bool MorePower_ChangeState()
    {
        if (ClipTagged("Scream")) return false;
        ChangeState(m_meleeAttackState);
        return true;
    }

    /// <summary>Head shots hurt the boss but never kill it.</summary>
    public override int HitHead(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage)
    {
        DamageThroughState(damage, false);
        return HitResult(false);
    }

    public override void DeactivateNpc()
    {
        base.DeactivateNpc();
        if (GameController.Instance != null) GameController.Instance.AddBossKilled(1);
        ShowBar(false);
        ChangeObjectsOnNpc? change = GetComponent<ChangeObjectsOnNpc>();
        if (change != null) change.Apply();
    }
}
