using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// A missile's flight: it points along its velocity, its smoke trail stays behind to thin out when it goes, and once
/// armed it goes off at its mark when its flight time is up (a missile that strikes something first goes off there).
/// </summary>
public class Missile : Behaviour
{
    /// <summary>The smoke trail, left in the air when the missile goes.</summary>
    public ParticleSystem? m_trail;

    /// <summary>Where and after how many seconds it goes off; no fuse until armed.</summary>
    [CloneIgnore] public Vector3 m_mark;
    [CloneIgnore] public float m_fuse = -1f;
    [CloneIgnore] private float _flown;
    [CloneIgnore] private BulletControl? _bullet;
    [CloneIgnore] private Rigidbody? _body;

    public override void Awake()
    {
        _bullet = GetComponent<BulletControl>();
        _body = GetComponent<Rigidbody>();
        if (_bullet != null) _bullet.impacted += _ => LeaveTrail();
    }

    /// <summary>Sets the fuse: off at <paramref name="mark"/> after <paramref name="seconds"/>.</summary>
    public void Arm(Vector3 mark, float seconds)
    {
        m_mark = mark;
        m_fuse = seconds;
        _flown = 0f;
        Point();
    }

    public override void FixedUpdate()
    {
        if (m_fuse < 0f) return;
        // NOTE: this runs before the step moves the body, so the time flown is counted after the check: within half
        // a step of the flight time it is at its mark.
        if (_flown + 0.5f * Time.deltaTime >= m_fuse) _bullet?.Explode();
        _flown += Time.deltaTime;
    }

    public override void Update() => Point();

    private void Point()
    {
        if (_body == null) return;
        Vector3 v = _body.velocity;
        if (v.LengthSquared() > 0.01f) transform.rotation = Rotations.LookRotation(Vector3.Normalize(v));
    }

    private void LeaveTrail()
    {
        if (m_trail == null) return;
        m_trail.transform.SetParent(null, worldPositionStays: true);
        m_trail.Stop();
        m_trail.sceneObject.AddComponent<DestroyParticles>().m_ShurikenParticleSystem = m_trail;
        m_trail = null;
    }
}
