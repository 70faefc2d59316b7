using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Removes an effect or debris object once its particle system has run its main duration (or after
/// <see cref="m_time"/> without one), or at once when one of its particles collides.
/// </summary>
public class DestroyEffect : Behaviour, IParticleCollisionHandler
{
    /// <summary>Lifetime when the object has no particle system.</summary>
    public float m_time;

    public override void Start()
    {
        ParticleSystem? particles = GetComponent<ParticleSystem>();
        Destroy(sceneObject, particles != null ? particles.duration : m_time);
    }

    public void OnParticleCollision(ParticleSystem system, ParticleCollisionEvent collision)
    {
        // NOTE: collisions are delivered to the object hit as well; only our own system's particles count.
        if (!enabled || system.sceneObject != sceneObject) return;
        Destroy(sceneObject);
    }
}
