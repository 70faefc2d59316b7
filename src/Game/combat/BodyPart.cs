using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// One body-part collider of an NPC. It keeps the damage it has taken, grades each hit (maximum reached, severed),
/// hands it to its NPC and, when severed, hides its region of the body mesh, throws the severed piece and leaves gore.
/// </summary>
public abstract class BodyPart : Behaviour, IVulnerable, IFaction
{
    /// <summary>The body regions; also the index of a region's material slot on the body meshes.</summary>
    public enum TBodyPart
    {
        Head = 0,
        Body = 1,
        RightArm = 2,
        RightForeArm = 3,
        LeftArm = 4,
        LeftForeArm = 5,
        RightUpLeg = 6,
        RightLeg = 7,
        LeftUpLeg = 8,
        LeftLeg = 9,
        None = 10,
    }

    /// <summary>Accumulated damage from which hits report that the part has reached its maximum.</summary>
    public float m_maxDamage = 30f;

    /// <summary>One hit of at least this much, or an accumulated damage of three times this much, severs the part.</summary>
    public int m_dismembermentDamage = 50;

    /// <summary>Percent chance (0..100, inclusive test) that a severed end part leaves a piece.</summary>
    public int m_dismembermentProbability = 50;

    /// <summary>The component on the NPC's root object; names the owner.</summary>
    public BodyMaterialControl? m_parent;

    /// <summary>The next part further out on the same limb; severed first, without a piece of its own.</summary>
    public BodyPart? m_son;

    /// <summary>Launch impulse of the severed piece, divided by ten.</summary>
    public Vector3 m_position;

    public TBodyPart m_tBodyPart = TBodyPart.None;

    /// <summary>Template of the severed piece (with a rigid body). Without it the part cannot be severed.</summary>
    public SceneObject? m_objMesh;

    /// <summary>Template of the hit effect (blood), made at the hit point as a child of the part.</summary>
    public SceneObject? m_damageEffect;

    /// <summary>Template of the effect left where the part is severed.</summary>
    public SceneObject? m_effect;

    /// <summary>Damage received so far; never reset.</summary>
    public float m_accumulatedDamage;

    /// <summary>The owning NPC, taken from <see cref="m_parent"/>'s object at creation.</summary>
    public NpcController? npc;

    [CloneIgnore] private bool _warnedNoNpc;

    public override void Awake()
    {
        // NOTE: runtime state is never kept in templates: a copied body part starts unhurt.
        m_accumulatedDamage = 0f;
        if (m_parent != null) npc = m_parent.GetComponent<NpcController>();
    }

    /// <summary>The owner's root object (that of <see cref="m_parent"/>), or null.</summary>
    public SceneObject? GetParent() => m_parent == null ? null : m_parent.sceneObject;

    /// <summary>Makes the <see cref="BodyMaterialControl"/> of <paramref name="value"/> this part's owner.</summary>
    public void SetParent(SceneObject? value)
    {
        m_parent = value == null ? null : value.GetComponent<BodyMaterialControl>();
        npc = m_parent == null ? null : m_parent.GetComponent<NpcController>();
    }

    public virtual RelationValues Relation(FactionClass faction) =>
        npc != null ? npc.Relation(faction) : RelationValues.Netural;

    /// <summary>Hands the graded hit to the NPC's entry for this kind of part.</summary>
    protected abstract int HitBodyPart(bool maxDamage, bool dismemberment, float damage);

    public virtual int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal)
    {
        m_accumulatedDamage += damage;
        bool dismember = damage >= m_dismembermentDamage || m_accumulatedDamage >= 3f * m_dismembermentDamage;
        int result;
        if (npc == null)
        {
            if (!_warnedNoNpc)
            {
                _warnedNoNpc = true;
                Log.Warning($"BodyPart '{name}': no NPC behind its BodyMaterialControl; hits do no harm");
            }
            result = 0;
        }
        else result = HitBodyPart(m_accumulatedDamage >= m_maxDamage, dismember, damage);

        if (dismember) DestroyBodyPart(false);
        CreateEffectDamage(point, direction);
        return result;
    }

    public abstract int Priority();

    public bool IsAlife() => npc != null && npc.IsAlife();

    public Transform GetPivot() => transform;

    /// <summary>The hit effect at <paramref name="location"/>, unrotated, riding on the part.</summary>
    public void CreateEffectDamage(Vector3 location, Vector3 dir)
    {
        if (m_damageEffect == null) return;
        Instantiate(m_damageEffect, location, Quaternion.Identity, transform);
    }

    /// <summary>
    /// Severs the part: the outer parts of the limb first (they never leave pieces), then, for an end part hit
    /// directly (<paramref name="destroy"/> false), the severed piece by chance; the gore effect; the hidden region; the
    /// part's own object switched off.
    /// </summary>
    public void DestroyBodyPart(bool destroy)
    {
        if (m_objMesh == null) return;
        if (!sceneObject.activeSelf) return; // already severed (a son reached twice)
        if (m_son != null) m_son.DestroyBodyPart(true);
        else if (!destroy)
        {
            int r = GameRandom.Range(0, 100);
            if (r <= m_dismembermentProbability) LaunchPiece();
        }
        if (m_effect != null) Instantiate(m_effect, transform.position, transform.rotation);
        if (m_parent != null) m_parent.DeactiveMaterial(m_tBodyPart);
        sceneObject.SetActive(false);
    }

    private void LaunchPiece()
    {
        SceneObject piece = Instantiate(m_objMesh!, transform.position, transform.rotation);
        Rigidbody? body = piece.GetComponent<Rigidbody>();
        if (body == null)
        {
            Log.Warning($"BodyPart '{name}': severed piece '{m_objMesh!.name}' has no rigid body; it is not thrown");
            return;
        }
        body.AddForce(m_position * 10f, ForceMode.Impulse);
    }
}
