/// <summary>
/// Sent to push something (a level script's order): walks to the pivot, then pushes for <see cref="m_timer"/>
/// seconds and reports the push done. Hits do not hurt the pusher meanwhile and alerts do not distract it.
/// </summary>
public class NpcPushState : NpcState
{
    protected new HumanNpcController npc;

    /// <summary>Arrived at the pivot and pushing.</summary>
    public bool m_move;

    /// <summary>Seconds of pushing left.</summary>
    public float m_timer = 18f;

    public NpcPushState(HumanNpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState, NotifyAlertState notifyAlert,
        KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState)
    {
        this.npc = npc;
    }

    public override void Enter()
    {
        npc.MovingToObjective(false);
        m_move = false;
        m_timer = npc.m_pushTime;
        Engine.Core.Log.Debug("Push State");
    }

    public override void NpcLogicUpdate()
    {
        if (!m_move)
        {
            npc.MovingToObjective(false);
            if (npc.ShortDistance(0.5f))
            {
                m_move = true;
                npc.StartPushAnimation();
            }
            return;
        }
        m_timer -= Engine.Core.Time.deltaTime;
        if (m_timer < 0f) npc.FinishPush();
        else npc.Pushing();
    }
}
