using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// A blast where it is placed: once, everything that can be hurt within <see cref="m_radius"/> takes
/// <see cref="m_damage"/> (a character once, however many of its parts are inside), bodies are thrown outward, and
/// the flash fades while the fire and smoke burn out.
/// </summary>
public class Explosion : Behaviour
{
    public float m_radius = 3.5f;
    public float m_damage = 10f;

    /// <summary>Push on rigid bodies in range.</summary>
    public float m_force = 900f;

    public Light? m_flash;
    public AudioSource? m_audio;
    public AudioClip? m_clip;

    /// <summary>Seconds until the object is removed.</summary>
    public float m_lifetime = 3f;

    /// <summary>What the blast hurt.</summary>
    [CloneIgnore] public int m_hits;

    [CloneIgnore] private float _flashStart, _age;

    public static int BlastMask => LayerMask.GetMask("Default", "BodyPart", "Player", "Vehicle");

    public override void Start()
    {
        Blast();
        if (m_flash != null) _flashStart = m_flash.intensity;
        if (m_audio != null && m_clip != null) m_audio.PlayOneShot(m_clip);
        Destroy(sceneObject, m_lifetime);
    }

    public override void Update()
    {
        _age += Time.deltaTime;
        if (m_flash != null) m_flash.intensity = _flashStart * MathF.Max(0f, 1f - _age / 0.45f);
    }

    private void Blast()
    {
        Vector3 at = transform.position;
        var struck = new HashSet<object>();
        var pushed = new HashSet<Rigidbody>();
        foreach (Collider c in Physics.OverlapSphere(at, m_radius, BlastMask, QueryTriggerInteraction.Ignore))
        {
            if (c == null) continue;
            Rigidbody? body = c.attachedRigidbody;
            if (body != null && !body.isKinematic && pushed.Add(body)) body.AddExplosionForce(m_force, at, m_radius * 2f, 0.6f, ForceMode.Impulse);
            IVulnerable? target = c.GetComponent<IVulnerable>();
            if (target == null || target is EngineObject o && o == null) continue;
            object who = (object?)c.GetComponentInParent<GeneralCharacter>() ?? target;
            if (!struck.Add(who)) continue;
            Vector3 direction = c.transform.position - at;
            target.ReceiveAttack(null, m_damage, c.transform.position, direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : Vector3.UnitY, -direction);
            m_hits++;
        }
    }
}
