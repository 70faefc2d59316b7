/// <summary>Dropping into the scene: the fall clip plays until the landing clip's FinishFall event.</summary>
public class NpcFallState : NpcState
{
    public NpcFallState(NpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState, NotifyAlertState notifyAlert,
        KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState) { }

    public override void Enter() => npc.StartFall();
}
