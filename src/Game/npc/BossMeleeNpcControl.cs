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
        int r = base.ReduceHealth(damage, mortal);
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
        Log.Debug($"Boss '{name}' power level {m_actualLevelPower}: animation speed {speed}");
    }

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
