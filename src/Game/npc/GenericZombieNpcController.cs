/// <summary>A zombie whose navigation speed follows its gait.</summary>
public class GenericZombieNpcController : BasicZombieNpcController
{
    /// <summary>Navigation speeds, units per second.</summary>
    public float m_walkVelocity = 1f;
    public float m_runVelocity = 2f;

    public override void PlayMovementAnimation(bool run)
    {
        if (m_navAgent != null) m_navAgent.speed = run ? m_runVelocity : m_walkVelocity;
        base.PlayMovementAnimation(run);
    }
}
