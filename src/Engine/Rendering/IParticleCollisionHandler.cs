namespace Engine.Rendering;

/// <summary>
/// Implemented by behaviours that want to hear about particle collisions: behaviours on the particle system's object
/// and on the object hit are called in the late-frame step, after the particles moved.
/// </summary>
public interface IParticleCollisionHandler
{
    void OnParticleCollision(ParticleSystem system, ParticleCollisionEvent collision);
}
