using Engine.Core;

/// <summary>An immune NPC at zero health: down and untouchable for ten seconds, then back on its feet.</summary>
public class NpcCriticalState : NpcState
{
    /// <summary>Seconds left before the NPC gets up.</summary>
    public float m_timer;

    public const float Duration = 10f;

    public NpcCriticalState(NpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState, NotifyAlertState notifyAlert,
        KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState) { }

    public override void Enter()
    {
        m_timer = Duration;
        npc.StartCritical();
        Log.Debug("NpcCritical State");
    }

    public override void NpcLogicUpdate()
    {
        m_timer -= Time.deltaTime;
        if (m_timer < 0f) npc.FinishCritical();
    }
}
