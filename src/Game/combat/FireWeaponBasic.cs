using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The simple gun of third-person characters (the player's third-person bodies, human NPCs): it fires at most once
/// per <see cref="frequency"/> seconds and resolves every shot through shot resolution.
/// </summary>
public class FireWeaponBasic : Behaviour
{
    /// <summary>The shooter, owner of the hits.</summary>
    public Transform? m_parent;

    /// <summary>The muzzle.</summary>
    public Transform? pivot;

    public MuzzleFlash? shootEffect;
    public AudioSource? m_audioFire;
    public LineRenderer? bulletTracer;

    /// <summary>Shots count as the player's for hit feedback.</summary>
    public bool player;

    public int numberBullets;
    public float stability;
    public float damage;

    /// <summary>Minimum seconds between shots.</summary>
    public float frequency = 0.4f;

    /// <summary>Aim-assist radius passed to shot resolution.</summary>
    public float radius;

    public float timer;

    /// <summary>Range of every shot.</summary>
    public const float Distance = 150f;

    public override void FixedUpdate()
    {
        if (timer <= frequency) timer += Time.deltaTime;
    }

    /// <summary>Fires from the muzzle towards the world point <paramref name="target"/> (the direction is not normalised).</summary>
    public void Shoot(Vector3 target, bool focus)
    {
        Vector3 origin = pivot != null ? pivot.position : transform.position;
        Shoot(origin, target - origin, focus);
    }

    /// <summary>Fires when the interval since the last shot has passed; calls inside it are ignored. Aiming halves the spread.</summary>
    public void Shoot(Vector3 origin, Vector3 direction, bool focus)
    {
        if (!(timer > frequency)) return;
        timer = 0f;
        if (shootEffect != null) shootEffect.ShowFlash();
        Vector3 tracerStart = pivot != null ? pivot.position : origin;
        DataComunication.ShootBullet(m_parent, origin, direction, Distance, focus ? stability / 2f : stability, damage, numberBullets,
            bulletTracer, tracerStart, transform, player, radius);
        if (m_audioFire != null) m_audioFire.Play();
    }
}
