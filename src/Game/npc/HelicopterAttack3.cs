using System.Numerics;
using Engine.Core;

/// <summary>
/// The volley from a random station beside and above the car. A hit while it is still charging spoils it: the line
/// goes out, nothing is fired, and after a short wait the helicopter moves on. Hit once the charge is over, it
/// finishes its volley.
/// </summary>
public class HelicopterAttack3 : HelicopterAttack1
{
    /// <summary>Half-range of the random station across (x) and up (y).</summary>
    public Vector3 m_offset = new(8f, 4f, 0f);

    /// <summary>Seconds the spoilt attack waits before it ends.</summary>
    public float m_timeWaiting = 2f;

    [CloneIgnore] public bool m_waiting;
    [CloneIgnore] public float m_time;
    [CloneIgnore] public Vector3 m_offsetPosition;

    /// <summary>The station's distance along the road, before the helicopter's own station is taken off.</summary>
    public const float StationZ = 20f;

    public override void Enter()
    {
        base.Enter();
        m_waiting = false;
        m_time = 0f;
        // Drawn in hundredths of a metre.
        int x = (int)MathF.Round(m_offset.X * 100f), y = (int)MathF.Round(m_offset.Y * 100f);
        m_offsetPosition = new Vector3(GameRandom.Range(-x, x + 1) / 100f, GameRandom.Range(-y, y + 1) / 100f, StationZ);
    }

    public override bool Movement()
    {
        HelicopterControl? h = m_helicopterControl;
        if (h == null) return false;
        return h.MoveTo(new Vector3(m_offsetPosition.X + h.m_offset.X, m_offsetPosition.Y + h.m_offset.Y, StationZ - h.m_offset.Z));
    }

    public override void ReceiveDamage()
    {
        m_waiting = true;
        m_helicopterControl?.SetRedLineActive(false);
    }

    public override void LogicUpdate()
    {
        if (!m_waiting || m_timerP > m_timeProjectile)
        {
            Volley();
            return;
        }
        if (m_helicopterControl == null) return;
        m_helicopterControl.LookTarget();
        Movement();
        m_time += Time.deltaTime;
        if (m_time >= m_timeWaiting) FinishAttack();
    }
}
