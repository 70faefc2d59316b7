using System.Numerics;

/// <summary>A stroll: heads for the next point on entry and walks there.</summary>
public abstract class NpcWalkState : NpcState
{
    protected NpcWalkState(NpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState, NotifyAlertState notifyAlert,
        KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState) { }

    /// <summary>Where this stroll goes next.</summary>
    public abstract Vector3 GetNextPosition();

    public override void Enter() => npc.SetDestination(GetNextPosition());

    public override void NpcLogicUpdate() => npc.MovingToObjective(false);
}
