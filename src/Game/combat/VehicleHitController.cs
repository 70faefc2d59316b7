using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// A car's bumper: at speed it strikes every character it touches once per pass (all of that character's body parts
/// count as one), harder the faster the car goes; the dead are thrown along with the car and a hard strike tears a
/// leg or an arm off. Things that are not characters are struck once per pass too. A slow car only nudges.
/// </summary>
public class VehicleHitController : HitController
{
    /// <summary>The car's body: its speed makes the blow.</summary>
    public Rigidbody? m_car;

    /// <summary>Below this speed the car strikes nothing, metres per second.</summary>
    public float m_minSpeed = 2.5f;

    /// <summary>Damage per metre per second of speed.</summary>
    public float m_damagePerSpeed = 14f;

    /// <summary>From this speed a strike also tears off a limb, metres per second.</summary>
    public float m_severSpeed = 8f;

    /// <summary>How long after a strike the same one can be struck again: one pass, seconds.</summary>
    public float m_passTime = 1.5f;

    /// <summary>Strikes dealt (for the level's report and tests).</summary>
    [CloneIgnore] public int strikes;

    [CloneIgnore] private readonly Dictionary<SceneObject, float> _struck = new();

    public override void OnTriggerEnter(Collider other) => Strike(other);

    /// <summary>One contact with <paramref name="other"/>: the strike, if the car is fast enough and it is a new pass.</summary>
    public void Strike(Collider? other)
    {
        if (other == null || m_car == null || m_player == null) return;
        if (other.isTrigger && other.GetComponent<IVulnerable>() == null) return;
        if (other.attachedRigidbody == m_car) return;
        Vector3 velocity = m_car.velocity;
        float speed = velocity.Length();
        if (speed < m_minSpeed) return;

        BodyPart? part = other.GetComponent<BodyPart>();
        NpcController? npc = part != null ? part.npc : other.GetComponentInParent<NpcController>();
        SceneObject who = npc != null ? npc.sceneObject : other.sceneObject;
        if (who == m_player || who.transform.IsChildOf(m_player.transform)) return;
        if (npc != null && !npc.IsAlife()) return;
        IVulnerable? target = (IVulnerable?)part ?? other.GetComponent<IVulnerable>() ?? npc;
        if (target == null) return;

        float now = Time.time;
        if (_struck.TryGetValue(who, out float last) && now - last < m_passTime) return;
        _struck[who] = now;
        strikes++;

        float damage = speed * m_damagePerSpeed;
        Vector3 direction = Vector3.Normalize(velocity);
        Vector3 point = other.ClosestPoint(transform.position);
        int result = target.ReceiveAttack(m_player.transform, damage, point, direction, -direction);
        if (npc != null && speed >= m_severSpeed) SeverLimb(npc, damage, point, direction);
        if (m_source != null) m_source.Play();
        if (result == 2 && ScreenController.Instance != null) ScreenController.Instance.KillEnemy();

        // The dead fly on with the car, a little up.
        if (npc != null && !npc.IsAlife())
        {
            npc.GoLimp(velocity * 0.9f + new Vector3(0f, 2.5f + speed * 0.15f, 0f));
            // NOTE: the thrown body no longer meets the car: a car that ran up onto a limp body rolled over.
            if (npc.GetComponent<Ragdoll>() is { } limp)
                foreach (Collider own in m_car.GetComponents<Collider>())
                    foreach (Rigidbody piece in limp.bodies)
                        foreach (Collider c in piece.GetComponents<Collider>())
                            Physics.IgnoreCollision(own, c);
        }
    }

    private static void SeverLimb(NpcController npc, float damage, Vector3 point, Vector3 direction)
    {
        BodyPart[] parts = npc.GetComponentsInChildren<BodyPart>();
        // A leg below the knee or a forearm, the bumper's height on a standing body.
        BodyPart? limb = null;
        int pick = GameRandom.Range(0, 4);
        BodyPart.TBodyPart[] order = pick switch
        {
            0 => [BodyPart.TBodyPart.LeftLeg, BodyPart.TBodyPart.RightLeg],
            1 => [BodyPart.TBodyPart.RightLeg, BodyPart.TBodyPart.LeftLeg],
            2 => [BodyPart.TBodyPart.LeftForeArm, BodyPart.TBodyPart.LeftLeg],
            _ => [BodyPart.TBodyPart.RightForeArm, BodyPart.TBodyPart.RightLeg],
        };
        foreach (BodyPart.TBodyPart want in order)
        {
            limb = Array.Find(parts, p => p.m_tBodyPart == want && p.sceneObject.activeInHierarchy);
            if (limb != null) break;
        }
        if (limb == null) return;
        // NOTE: the limb's own blow is a share of the strike, enough to tear it off but not counted as a second kill.
        float tear = MathF.Max(limb.m_dismembermentDamage, damage * 0.4f);
        limb.ReceiveAttack(null, tear, point, direction, -direction);
    }
}
