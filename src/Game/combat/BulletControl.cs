using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

/// <summary>
/// A physical projectile (bile of ranged zombies, the helicopter's shots): a rigid body with a trigger collider and
/// a lifetime that damages the first foreign collider it touches. It can itself be shot down.
/// </summary>
public class BulletControl : Behaviour, IVulnerable
{
    /// <summary>Remaining lifetime in seconds.</summary>
    public float time = 5f;

    /// <summary>Damage delivered on contact.</summary>
    public float Damage = 1f;

    /// <summary>Magnitude of the launch force.</summary>
    public float Force = 40f;

    /// <summary>Impact effect template (optional).</summary>
    public SceneObject? m_particle;

    /// <summary>The shooter, never hit by its own projectile.</summary>
    public SceneObject? m_parent;

    [CloneIgnore] private bool _spent;

    /// <summary>Raised once when it strikes something, is shot down or is set off, just before it goes.</summary>
    public event Action<BulletControl>? impacted;

    /// <summary>Sets the shooter and launches towards the world point <paramref name="direction"/>.</summary>
    public void SetForce(SceneObject? parent, Vector3 direction)
    {
        m_parent = parent;
        IgnoreShooter();
        SetDirection(direction);
    }

    /// <summary>Turns to the world point <paramref name="direction"/> and pushes once towards it.</summary>
    public void SetDirection(Vector3 direction)
    {
        transform.LookAt(direction);
        Vector3 towards = direction - transform.position;
        if (towards.LengthSquared() < 1e-12f) return;
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body == null)
        {
            Log.Warning($"BulletControl '{name}': no rigid body to launch");
            return;
        }
        body.AddForceAtPosition(Vector3.Normalize(towards) * Force, transform.position);
    }

    /// <summary>Sets the shooter and the velocity that reaches <paramref name="position"/> in <paramref name="t"/> seconds, plus <paramref name="playerVelocity"/>.</summary>
    public void SetVelocity(SceneObject? parent, Vector3 position, Vector3 playerVelocity, float t)
    {
        m_parent = parent;
        IgnoreShooter();
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body == null)
        {
            Log.Warning($"BulletControl '{name}': no rigid body to launch");
            return;
        }
        if (!(t > 0f))
        {
            Log.Warning($"BulletControl '{name}': flight time {t} is not positive; not launched");
            return;
        }
        body.velocity = (position - transform.position) / t + playerVelocity;
    }

    public override void FixedUpdate()
    {
        time -= Time.deltaTime;
        if (time < 0f && !_spent)
        {
            _spent = true;
            Destroy(sceneObject);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (_spent || other == null) return;
        if (m_parent != null && BelongsToShooter(other)) return;
        // NOTE: zones (a button's reach, a room trigger, a pickup's reach) are passed through; only solid things and
        // what can be struck (another projectile) stop it.
        if (other.isTrigger && other.GetComponent<IVulnerable>() == null) return;
        DataComunication.SendMessageCollider(null, other, Damage);
        Impact();
    }

    public int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal)
    {
        Impact();
        return 1;
    }

    public bool IsAlife() => true;

    public Transform GetPivot() => transform;

    public int Priority() => 5;

    /// <summary>
    /// A projectile with a solid body (one that shots can hit) leaves its shooter's mouth or muzzle from inside the
    /// shooter's own colliders: those pairs never collide, or the launch would be knocked off its line.
    /// </summary>
    private void IgnoreShooter()
    {
        if (m_parent == null) return;
        Collider[] own = GetComponentsInChildren<Collider>(includeInactive: true);
        if (!own.Any(c => !c.isTrigger)) return;
        Collider[] shooter = m_parent.GetComponentsInChildren<Collider>(includeInactive: true);
        foreach (Collider mine in own)
        {
            if (mine.isTrigger) continue;
            foreach (Collider theirs in shooter) Physics.IgnoreCollision(mine, theirs);
        }
    }

    private bool BelongsToShooter(Collider other)
    {
        BodyPart? part = other.GetComponent<BodyPart>();
        if (part != null && part.GetParent() == m_parent) return true;
        // NOTE: also anything under the shooter's object (a body part whose owner is not set yet, a weapon).
        for (Transform? t = other.transform; t != null; t = t.parent)
            if (t.sceneObject == m_parent) return true;
        return false;
    }

    /// <summary>Sets it off where it is now (a timed fuse), as if it had struck something.</summary>
    public void Explode() => Impact();

    private void Impact()
    {
        if (_spent) return;
        _spent = true;
        impacted?.Invoke(this);
        if (m_particle != null) Instantiate(m_particle, transform.position, Quaternion.Identity);
        Destroy(sceneObject);
    }
}
