using System.Numerics;
using Engine.Core;

/// <summary>A patrol: each stroll goes to the next patrol point, cycling.</summary>
public class NpcWalkPathState : NpcWalkState
{
    public NpcWalkPathState(NpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState, NotifyAlertState notifyAlert,
        KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState) { }

    public override void Enter()
    {
        Log.Debug("Walk Path State");
        base.Enter();
    }

    public override Vector3 GetNextPosition() => npc.GetNextPivotOfPath();
}
