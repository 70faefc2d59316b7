using System.Numerics;
using Engine.Core;

/// <summary>Dead: the body lies for a while, sinks into the ground and is removed.</summary>
public class NpcDeathState : NpcState
{
    /// <summary>Sinking per frame (not scaled by time).</summary>
    public float m_speed = 0.001f;

    /// <summary>Seconds of sinking before removal.</summary>
    public float m_time = 3f;

    /// <summary>Seconds the body lies before sinking.</summary>
    public float m_timeWait = 3f;

    public NpcDeathState(NpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState, NotifyAlertState notifyAlert,
        KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState) { }

    public override void Enter() => npc.DeactivateNpc();

    public override void NpcLogicUpdate()
    {
        if (m_timeWait > 0f)
        {
            m_timeWait -= Time.deltaTime;
            return;
        }
        npc.MoveBody(-Vector3.UnitY * m_speed);
        m_time -= Time.deltaTime;
        if (m_time < 0f) npc.DestroyNpc();
    }
}
