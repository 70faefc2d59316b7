using Engine.Core;

/// <summary>
/// Base of every fighting NPC (zombies, soldiers): adds searching and the melee attack, and turns alerts into searches.
/// </summary>
public abstract class AggresiveNpcController : NpcController
{
    /// <summary>Percent chance of calling the NPCs around when an enemy is found (the draw is 0..99, inclusive test).</summary>
    public float m_callProbability;

    /// <summary>Reach added to the attack distance.</summary>
    public float m_radioAttack = 0.5f;

    [CloneIgnore] public NpcSearchEnemyState? m_searchEnemyState;
    [CloneIgnore] public NpcMeleeAttack? m_meleeAttackState;

    /// <summary>The last metres of a chase, where the navigation path ends short of the enemy.</summary>
    [CloneIgnore] public ChaseApproach m_approach = null!;

    public override void Start()
    {
        base.Start();
        m_approach = new ChaseApproach(this);
        m_searchEnemyState = new NpcSearchEnemyState(this, SearchEnemy_ChangeState, ReceiveDamage_General, NotifyAlertON, Kill_General);
        m_meleeAttackState = new NpcMeleeAttack(this, MeleeAttack_ChangeState, ReceiveDamage_General, NotifyAlertOFF, Kill_General);
    }

    public virtual bool MeleeAttack_ChangeState()
    {
        if (IsEnemyView()) return false;
        ChangeState(m_searchEnemyState);
        return true;
    }

    public virtual bool SearchEnemy_ChangeState()
    {
        if (IsEnemyView())
        {
            EnemyAlert();
            return true;
        }
        if (ShortDistance(0.5f))
        {
            ChangeState(m_idleState);
            return true;
        }
        return false;
    }

    public override bool NotifyAlertON()
    {
        ChangeState(m_searchEnemyState);
        return true;
    }

    public override bool NotifyAlertOFF() => true;

    /// <summary>Calls the characters around (by chance): they come to search here. True when the call was made.</summary>
    public bool CallEnemies()
    {
        int r = GameRandom.Range(0, 100);
        if (m_callProbability < r) return false;
        DataComunication.CallEnemies(transform.position, 10f, sceneObject);
        SetAnimationState(AnimationStates.Scream);
        return true;
    }

    public bool ShortDistanceAttack() => ShortDistance(m_radioAttack);

    /// <summary>Receiver of the attack clips' event of this name; the blow's damage comes from the hit volume.</summary>
    public void BD_Attack() { }
}
