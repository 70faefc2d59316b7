using System.Numerics;
using Engine.Core;

/// <summary>
/// The bomb run: the helicopter climbs straight above the car and drops bombs, one every half second, on a line of
/// points laid across the road ahead; each point's marker shows where its bomb fell. A few seconds after the last
/// bomb the run is over.
/// </summary>
public class HelicopterAttack2 : HelicopterAttack
{
    /// <summary>The bomb points (its children), laid out on the road ahead at the start of each run.</summary>
    public Transform? m_attackDown;

    /// <summary>Seconds between bombs.</summary>
    public float m_timeProjectile = 0.5f;

    /// <summary>Seconds the run lasts after its last bomb.</summary>
    public float m_timeDelay = 3f;

    [CloneIgnore] public float m_timeP, m_timeD;
    [CloneIgnore] public bool m_ending;
    [CloneIgnore] public int m_indexAttackDown;

    /// <summary>How far ahead of the helicopter the bomb points are laid.</summary>
    public const float AheadDistance = 60f;

    /// <summary>Seconds a bomb takes to its point.</summary>
    public const float FlightTime = 0.1f;

    public override void Enter()
    {
        base.Enter();
        HelicopterControl? h = m_helicopterControl;
        if (m_attackDown != null && h != null)
        {
            m_attackDown.position = h.FromLane(new Vector3(0f, 0f, h.ToLane(h.transform.position).Z + AheadDistance));
            m_attackDown.rotation = h.LaneRotation();
            m_attackDown.sceneObject.SetActive(true);
            for (int i = 0; i < m_attackDown.childCount; i++) m_attackDown.GetChild(i).sceneObject.SetActive(false);
        }
        else if (m_attackDown == null) Log.Warning($"HelicopterAttack2 '{name}': no bomb points");
        m_timeP = m_timeD = 0f;
        m_indexAttackDown = 0;
        m_ending = false;
        h?.HightSpeed();
        h?.SetActivePlayerReferences(true);
    }

    public override void LogicUpdate()
    {
        HelicopterControl? h = m_helicopterControl;
        if (h == null) return;
        h.LookForward();
        float dt = Time.deltaTime;
        if (h.MovementUp() && !m_ending)
        {
            m_timeP += dt;
            if (m_timeP > m_timeProjectile)
            {
                m_timeP = 0f;
                int count = m_attackDown != null ? m_attackDown.childCount : 0;
                if (m_indexAttackDown < count)
                {
                    Transform point = m_attackDown!.GetChild(m_indexAttackDown);
                    h.ShootProjectile(m_indexAttackDown % 2, point.position, Vector3.Zero, FlightTime);
                    point.sceneObject.SetActive(true);
                    m_indexAttackDown++;
                }
                else m_ending = true;
            }
        }
        if (m_ending)
        {
            m_timeD += dt;
            if (m_timeD > m_timeDelay) FinishAttack();
        }
    }

    public override void PhysicsUpdate() { }

    public override void Exit() => m_helicopterControl?.DefaultSpeed();
}
