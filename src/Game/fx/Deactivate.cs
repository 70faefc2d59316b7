using Engine.Core;

/// <summary>Switches its object off a while after it became active; it runs again when reactivated.</summary>
public class Deactivate : Behaviour
{
    /// <summary>Seconds until deactivation.</summary>
    public float m_timeAmount = 1f;

    /// <summary>Elapsed time.</summary>
    public float m_time;

    public override void Update()
    {
        m_time += Time.deltaTime;
        if (m_time > m_timeAmount)
        {
            m_time = 0f;
            sceneObject.SetActive(false);
        }
    }
}
