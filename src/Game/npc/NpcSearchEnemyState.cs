/// <summary>Searching: raises the alert and runs to where the enemy was last seen (or an alert came from).</summary>
public class NpcSearchEnemyState : NpcState
{
    public NpcSearchEnemyState(NpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState, NotifyAlertState notifyAlert,
        KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState) { }

    public override void Enter()
    {
        npc.ActivateAlert();
        // NOTE: a fighter that was taking a detour to reach a spot off the grid keeps to it while it searches there.
        if (npc is AggresiveNpcController { m_approach: not null } fighter && npc.m_viewControl != null)
            npc.SetDestination(fighter.m_approach.Destination(npc.m_viewControl.GetLastEnemyPosition()));
        else npc.SetLastEnemyPosition();
    }

    public override void NpcLogicUpdate() => npc.MovingToObjective(true);
}
