/// <summary>Standing still: stops moving and lowers the alert on entry.</summary>
public class NpcIdleState : NpcState
{
    public NpcIdleState(NpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState, NotifyAlertState notifyAlert,
        KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState) { }

    public override void Enter()
    {
        npc.StopMovement();
        npc.DeactivateAlert();
    }
}
