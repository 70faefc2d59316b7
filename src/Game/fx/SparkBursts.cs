using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// A torn live cable: every <see cref="m_interval"/> seconds a short burst of sparks jumps from its end, with a crackle.
/// Each burst is its own object that removes itself once its last spark is gone (<see cref="DestroyParticles"/>).
/// </summary>
public class SparkBursts : Behaviour
{
    public float m_interval = 2.3f;

    /// <summary>Sparks per burst.</summary>
    public int m_count = 18;

    public Engine.Audio.AudioSource? m_crackle;

    [CloneIgnore] private float _time;
    [CloneIgnore] private int _bursts;
    [CloneIgnore] private Material? _material;

    // The first burst comes at once, so the cable is seen sparking as soon as it is in view.
    public override void Start() => _time = m_interval;

    public override void Update()
    {
        _time += Time.deltaTime;
        if (_time < m_interval) return;
        _time = 0f;
        Burst();
    }

    /// <summary>One burst at the cable's end now.</summary>
    public void Burst()
    {
        var burst = new SceneObject("Sparks");
        burst.transform.position = transform.position;
        ParticleSystem p = burst.AddComponent<ParticleSystem>();
        p.randomSeed = 7919 + _bursts++;
        p.loop = false;
        p.playOnAwake = true;
        p.duration = 0.2f;
        p.rateOverTime = 0f;
        p.bursts = [new ParticleBurst(0f, m_count)];
        p.maxParticles = m_count;
        p.startLifetime = new MinMaxRange(0.25f, 0.6f);
        p.startSpeed = new MinMaxRange(1.5f, 3.5f);
        p.startSize = new MinMaxRange(0.02f, 0.045f);
        p.startColorMin = new Color(1f, 0.55f, 0.15f);
        p.startColorMax = new Color(1f, 0.95f, 0.7f);
        p.colorOverLifetime = new ColorGradient((0f, Color.white), (0.6f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));
        p.gravityModifier = 1f;
        p.simulationSpace = ParticleSystemSimulationSpace.World;
        p.shadowCastingMode = ShadowCastingMode.Off;
        p.receiveShadows = false;
        p.sharedMaterial = _material ??= new Material(Color.white, ShaderKind.Unlit, "Sparks");
        burst.AddComponent<DestroyParticles>().m_ShurikenParticleSystem = p;
        if (m_crackle != null) m_crackle.Play();
    }
}
