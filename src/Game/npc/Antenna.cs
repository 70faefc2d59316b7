using System.Numerics;
using Engine.Core;

/// <summary>
/// An extra collider that stands for its NPC: hits on it are body hits of the NPC at the lowest priority, so a
/// shot that also touches a real body part prefers that.
/// </summary>
public class Antenna : Behaviour, IVulnerable, IFaction, IReference
{
    public NpcController? m_npc;
    public BodyPart? m_body;

    public int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal) =>
        m_npc != null ? m_npc.HitBody(null, false, false, damage) : 0;

    public bool IsAlife() => true;

    public Transform GetPivot() => transform;

    public int Priority() => 1;

    public RelationValues Relation(FactionClass faction) => m_npc != null ? m_npc.Relation(faction) : RelationValues.Netural;

    /// <summary>The NPC's transform (this one's when no NPC is set).</summary>
    public Transform GetTransform() => m_npc != null ? m_npc.transform : transform;

    public Transform? getBody() => m_body != null ? m_body.transform : null;

    public void NotifyAttack(Vector3 position) { }
}
