/// <summary>A zombie grabbing the player: the grab clip runs its events; the state is left from them.</summary>
public class NpcCameraAttackState : NpcState
{
    protected new BasicZombieNpcController npc;

    public NpcCameraAttackState(BasicZombieNpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState,
        NotifyAlertState notifyAlert, KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState)
    {
        this.npc = npc;
    }

    public override void Enter() => npc.PlayCameraAttack();

    public override void NpcLogicUpdate() => npc.KeepGrabDistance();

    // NOTE: a flinch can end the grab before the clip's closing event; the caught player must not stay held.
    public override void Exit() => npc.ReleaseIfHolding();
}
