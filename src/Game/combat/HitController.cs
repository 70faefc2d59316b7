using Engine.Audio;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// The damage volume of a blow (an NPC's hand, a melee weapon, a vehicle): on contact it hurts what it touches,
/// each object at most once per blow, never the attacker's own body and never a friend.
/// </summary>
public class HitController : Behaviour
{
    /// <summary>The attacker: the player, an NPC or a vehicle's driver.</summary>
    public SceneObject? m_player;

    /// <summary>Played on each hit.</summary>
    public AudioSource? m_source;

    /// <summary>Damage range of a blow when no melee weapon is linked.</summary>
    public float m_minDamage;
    public float m_maxDamage = 25f;

    /// <summary>The melee weapon this volume belongs to: its damage is the blow's, and it plays the flesh and wall hits.</summary>
    public MeleeWeapon? m_controlMelee;

    /// <summary>Cleared by a hit, set again by <see cref="ActiveDamage"/> (informational).</summary>
    public bool m_enabledDamage = true;

    /// <summary>Objects already hit during the current blow.</summary>
    [CloneIgnore] public List<SceneObject> m_objHit = new();

    [CloneIgnore] public GeneralCharacter? m_generalCharacter;

    [CloneIgnore] private SceneObject? _cachedFor;

    /// <summary>Starts a blow: every object can be hit once more.</summary>
    public void ActiveDamage()
    {
        m_objHit.Clear();
        m_enabledDamage = true;
    }

    public override void OnTriggerEnter(Collider other) => Touch(other);

    /// <summary>One contact with <paramref name="other"/> (the trigger callback's work).</summary>
    public void Touch(Collider? other)
    {
        if (other == null || m_player == null) return;
        SceneObject touched = other.sceneObject;
        if (touched == m_player) return;
        // NOTE: a blow lands on solid things (and on what can be struck, such as a thrown glob); a pickup's reach, a
        // zone or another blow's volume is passed through without a sound.
        if (other.isTrigger && other.GetComponent<IVulnerable>() == null) return;
        // NOTE: nor anything else of the attacker's: its own pieces and the projectiles it has just thrown.
        if (touched.transform.IsChildOf(m_player.transform)) return;
        BulletControl? projectile = other.GetComponent<BulletControl>();
        if (projectile != null && projectile.m_parent == m_player) return;

        BodyPart? part = other.GetComponent<BodyPart>();
        SceneObject judged = touched;
        if (part != null)
        {
            SceneObject? owner = part.GetParent();
            if (owner == m_player) return; // own body
            if (owner != null) judged = owner;
        }

        GeneralCharacter? attacker = Attacker();
        if (attacker != null)
        {
            IFaction? faction = judged.GetComponent<IFaction>();
            if (faction != null && faction.Relation(attacker.GetFaction()) > RelationValues.Netural) return;
        }

        if (m_objHit.Contains(touched)) return;

        float damage;
        if (m_controlMelee != null)
        {
            m_controlMelee.PlayHitSound(part != null ? (byte)1 : (byte)2);
            damage = m_controlMelee.m_damage;
        }
        else damage = GameRandom.Range(m_minDamage, m_maxDamage);
        DataComunication.SendMessageCollider(m_player.transform, other, damage);

        if (m_source != null) m_source.Play();
        m_objHit.Add(touched);
        m_enabledDamage = false;
    }

    private GeneralCharacter? Attacker()
    {
        if (_cachedFor != m_player || (m_generalCharacter is not null && m_generalCharacter == null))
        {
            _cachedFor = m_player;
            m_generalCharacter = m_player == null ? null : m_player.GetComponent<GeneralCharacter>();
        }
        return m_generalCharacter;
    }
}
