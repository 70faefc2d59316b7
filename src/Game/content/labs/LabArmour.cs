using System.Numerics;
using Engine.Core;

/// <summary>The lab car's armour: it takes every attack and keeps the count and the damage for the lab's panel.</summary>
public sealed class LabArmour : Behaviour, IVulnerable
{
    [CloneIgnore] public int m_hits;
    [CloneIgnore] public float m_damage;

    public int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal)
    {
        m_hits++;
        m_damage += damage;
        return 1;
    }

    public bool IsAlife() => true;

    public Transform GetPivot() => transform;

    public int Priority() => 1;
}
