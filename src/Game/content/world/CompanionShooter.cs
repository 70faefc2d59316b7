using System.Numerics;
using Engine.Audio;
using Engine.Core;

/// <summary>
/// The companion at the wheel shooting out of her window: a pistol round every so often at the nearest of the dead
/// close ahead of the car, or else at the gunship once it has taken up the fight.
/// </summary>
public sealed class CompanionShooter : Behaviour
{
    public HelicopterControl? m_target;
    public Transform? m_muzzle;

    /// <summary>The car: her shots never stop on it.</summary>
    public Transform? m_owner;
    public SceneObject? m_tracer;

    public float m_interval = 1.4f, m_damage = 9f, m_spread = 0.012f, m_range = 140f, m_zombieRange = 18f;

    [CloneIgnore] public int m_shots;
    [CloneIgnore] private float _timer;
    [CloneIgnore] private AudioSource? _voice;
    [CloneIgnore] private AudioClip[] _shot = [];

    public override void Awake()
    {
        _voice = sceneObject.AddComponent<AudioSource>();
        _voice.playOnAwake = false;
        _voice.spatialBlend = 0.6f;
        _voice.volume = 0.7f;
        _voice.kind = SoundKind.Effects;
        _shot = WeaponSounds.Shots(WeaponCatalog.Get(0));
    }

    public override void Update()
    {
        if (m_muzzle == null) return;
        _timer += Time.deltaTime;
        if (_timer < m_interval) return;
        Vector3? aim = Zombie() ?? Helicopter();
        if (aim is not { } at) return;
        _timer = 0f;
        m_shots++;
        Vector3 from = m_muzzle.position;
        DataComunication.ShootBullet(m_owner, from, at - from, m_range, m_spread, m_damage, 1,
            m_tracer?.GetComponent<Engine.Rendering.LineRenderer>(), from, null, false, 0f);
        if (_voice != null && _shot.Length > 0) _voice.PlayOneShot(_shot[m_shots % _shot.Length]);
    }

    private Vector3? Helicopter()
    {
        if (m_target == null || m_target.IsIntro || m_target.IsDead) return null;
        return m_target.transform.position;
    }

    private Vector3? Zombie()
    {
        if (m_owner == null) return null;
        Vector3 at = m_owner.position, ahead = m_owner.forward;
        NpcController? best = null;
        float bestDistance = m_zombieRange;
        foreach (NpcController npc in FindObjectsOfType<NpcController>())
        {
            if (npc.IsDead()) continue;
            Vector3 to = npc.transform.position - at;
            float d = to.Length();
            if (d >= bestDistance || Vector3.Dot(to, ahead) < 2f) continue;
            best = npc;
            bestDistance = d;
        }
        if (best == null) return null;
        return best.m_headTransform != null ? best.m_headTransform.position - Vector3.UnitY * 0.4f : best.transform.position + Vector3.UnitY * 1.2f;
    }
}
