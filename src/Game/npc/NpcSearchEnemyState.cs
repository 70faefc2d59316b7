/// <summary>Searching: raises the alert and runs to where the enemy was last seen (or an alert came from).</summary>
public class NpcSearchEnemyState : NpcState
{
    public NpcSearchEnemyState(NpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState, NotifyAlertState notifyAlert,
        KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState) { }

    public override void Enter()
    {
        npc.ActivateAlert();
        npc.SetLastEnemyPosition();
    }

    public override void NpcLogicUpdate() => npc.MovingToObjective(true);
}
