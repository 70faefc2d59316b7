using Engine.Core;

/// <summary>Flinching: the flinch clip plays; the change rule waits for it to end.</summary>
public class NpcReceiveDamageState : NpcState
{
    public NpcReceiveDamageState(NpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState, NotifyAlertState notifyAlert,
        KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState) { }

    public override void Enter() => Log.Debug("Receive Damage State");
}
