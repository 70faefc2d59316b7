using System.Numerics;
using Engine.Core;

/// <summary>
/// Fighting at close range: runs at the enemy and, once in reach, strikes every
/// <see cref="NpcController.m_timeBetweenMeleeAttacks"/> seconds. The cool-down runs twice as fast while chasing.
/// </summary>
public class NpcMeleeAttack : NpcState
{
    /// <summary>Seconds to the next blow.</summary>
    public float m_timer;

    protected new AggresiveNpcController npc;

    public NpcMeleeAttack(AggresiveNpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState, NotifyAlertState notifyAlert,
        KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState)
    {
        this.npc = npc;
    }

    public override void Enter()
    {
        npc.SetEnemyPosition();
        npc.ActivateAlert();
    }

    public override void NpcLogicUpdate() => Attack();

    /// <summary>One frame of fighting: 0 closing in, 1 waiting between blows, 2 a blow started.</summary>
    public virtual int Attack()
    {
        Vector3 enemy = npc.m_viewControl != null ? npc.m_viewControl.GetEnemyPosition() : npc.transform.position;
        ChaseApproach approach = npc.m_approach;
        npc.SetDestination(approach.Destination(enemy));
        float dt = Time.deltaTime;
        // NOTE: while detouring to a point beside the enemy, reach is measured to the enemy, not to that point.
        bool inReach = approach.detouring ? approach.InReach(enemy) : npc.ShortDistanceAttack();
        if (inReach)
        {
            npc.FixOrientation(false, dt);
            npc.StopMovement();
            int result;
            if (m_timer > 0f) result = 1;
            else
            {
                npc.FixOrientation(false, dt);
                m_timer = npc.GetTimeBetweenMeleeAttacks();
                npc.PlayMeleeAttack();
                result = 2;
            }
            m_timer -= dt;
            return result;
        }
        npc.MovingToObjective(true);
        approach.Update(enemy, dt);
        m_timer -= 2f * dt;
        return 0;
    }
}
