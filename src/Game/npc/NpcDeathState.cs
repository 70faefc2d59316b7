using System.Numerics;
using Engine.Core;

/// <summary>
/// Dead: the body lies for a while, sinks into the ground and is removed. The NPC's own corpse settings, when set,
/// replace the code defaults: a body that sinks a given depth over the sink time goes down at the same pace at any
/// frame rate and is under the ground when it goes.
/// </summary>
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

    /// <summary>Metres a second the body sinks when the NPC sets a sink depth (0: <see cref="m_speed"/> a frame).</summary>
    public float m_sinkRate;

    public override void Enter()
    {
        m_timeWait = npc.m_corpseTime;
        m_time = npc.m_sinkTime;
        m_sinkRate = npc.m_sinkDepth > 0f && npc.m_sinkTime > 0f ? npc.m_sinkDepth / npc.m_sinkTime : 0f;
        npc.DeactivateNpc();
    }

    public override void NpcLogicUpdate()
    {
        if (m_timeWait > 0f)
        {
            m_timeWait -= Time.deltaTime;
            return;
        }
        float step = m_sinkRate > 0f ? m_sinkRate * MathF.Min(Time.deltaTime, MathF.Max(0f, m_time)) : m_speed;
        npc.MoveBody(-Vector3.UnitY * step);
        m_time -= Time.deltaTime;
        if (m_time < 0f) npc.DestroyNpc();
    }
}
