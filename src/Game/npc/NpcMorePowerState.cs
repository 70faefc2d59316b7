/// <summary>The boss rising a power level: it screams, untouchable, then fights on faster.</summary>
public class NpcMorePowerState : NpcState
{
    protected new BossMeleeNpcControl npc;

    public NpcMorePowerState(BossMeleeNpcControl npc, ChangeState changeState, ReceiveDamageState receiveDamageState,
        NotifyAlertState notifyAlert, KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState)
    {
        this.npc = npc;
    }

    public override void Enter() => npc.PlayMorePower();
}
