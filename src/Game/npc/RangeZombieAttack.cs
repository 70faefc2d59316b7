using Engine.Core;

/// <summary>
/// The ranged zombie's attack: bites in reach like any zombie, and while it runs at an enemy it can see it screams
/// and throws bile every <see cref="NpcController.m_timeBetweenMeleeAttacks"/> seconds (its own timer).
/// </summary>
public class RangeZombieAttack : NpcMeleeAttack
{
    /// <summary>Seconds to the next throw.</summary>
    public new float m_timer;

    protected new RangeZombieNpcController npc;

    public RangeZombieAttack(RangeZombieNpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState,
        NotifyAlertState notifyAlert, KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState)
    {
        this.npc = npc;
    }

    /// <summary>The melee step first; out of reach: 0 without sight, 1 while the throw cools down, 2 a throw started.</summary>
    public override int Attack()
    {
        // NOTE: the zombie stands still through its retch; chasing on would switch its clip back to walking before
        // the bile leaves.
        if (npc.HoldForThrow(Time.deltaTime))
        {
            npc.FixOrientation(true, Time.deltaTime);
            m_timer -= Time.deltaTime;
            return 1;
        }
        int melee = base.Attack();
        if (melee is 1 or 2) return melee;
        if (!npc.isVisibleEnemy()) return 0;
        int result;
        if (m_timer > 0f) result = 1;
        else
        {
            npc.FixOrientation(true, Time.deltaTime);
            m_timer = npc.GetTimeBetweenMeleeAttacks();
            npc.PlayRangeAttack();
            result = 2;
        }
        m_timer -= Time.deltaTime;
        return result;
    }
}
