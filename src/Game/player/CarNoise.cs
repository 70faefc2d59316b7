using Engine.Core;
using Engine.Platform;

/// <summary>
/// A running engine carries: every so often it alerts the dead around the car (farther while the pedal is down), so
/// they come for the car and its driver, as they come for a shot.
/// </summary>
public class CarNoise : Behaviour
{
    public CarPhysics? m_car;

    /// <summary>Half-size of the alerted cube at idle and at full pedal, metres, and how often, seconds.</summary>
    public float m_idleExtents = 2f, m_loadExtents = 4.5f;
    public float m_interval = 1.2f;

    [CloneIgnore] private float _next;

    public override void Update()
    {
        if (m_car == null || !m_car.enabled) return;
        if (Time.time < _next) return;
        _next = Time.time + m_interval;
        float extents = m_idleExtents + (m_loadExtents - m_idleExtents) * m_car.load;
        DataComunication.CallEnemies(transform.position, extents, sceneObject);
    }
}
