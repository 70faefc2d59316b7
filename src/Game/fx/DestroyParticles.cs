using Engine.Core;
using Engine.Rendering;

/// <summary>Removes its object once the watched particle system has no particles left and no longer emits.</summary>
public class DestroyParticles : Behaviour
{
    public ParticleSystem? m_ShurikenParticleSystem;

    public override void Start()
    {
        if (m_ShurikenParticleSystem == null) m_ShurikenParticleSystem = GetComponent<ParticleSystem>();
        if (m_ShurikenParticleSystem == null)
        {
            Log.Warning($"DestroyParticles '{name}': no particle system to watch; the object is kept");
            enabled = false;
        }
    }

    public override void Update()
    {
        if (m_ShurikenParticleSystem == null || m_ShurikenParticleSystem.IsAlive()) return;
        Destroy(sceneObject);
        enabled = false;
    }
}
