/// <summary>Following a transform: walks, and runs when two units or more away.</summary>
public class NpcWalkFollowing : NpcState
{
    public NpcWalkFollowing(NpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState, NotifyAlertState notifyAlert,
        KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState) { }

    public override void Enter()
    {
        if (npc.m_following != null) npc.SetDestination(npc.m_following.position);
    }

    public override void NpcLogicUpdate()
    {
        float d = npc.GotoFollowing();
        npc.MovingToObjective(d >= 4f);
    }
}
