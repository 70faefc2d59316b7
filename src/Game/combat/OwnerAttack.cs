using Engine.Core;
using Engine.Physics;

/// <summary>The touch-attack volume of a <see cref="Stats"/> owner: whatever else with a <see cref="Stats"/> touches it is hurt.</summary>
public class OwnerAttack : Behaviour
{
    /// <summary>The attacker, whose <see cref="Stats"/> gives the damage.</summary>
    public SceneObject? m_owner;

    /// <summary>Which of the owner's attacks this volume is.</summary>
    public int m_index;

    public void SetOwner(SceneObject? gameObj, int index)
    {
        m_owner = gameObj;
        m_index = index;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (m_owner == null) return;
        SceneObject obj = other.sceneObject;
        if (obj == m_owner || obj.tag == m_owner.tag) return;
        AttackObject(obj);
    }

    /// <summary>Hurts <paramref name="obj"/> by the owner's attack when both carry a <see cref="Stats"/>.</summary>
    public void AttackObject(SceneObject? obj)
    {
        if (obj == null || m_owner == null) return;
        Stats? target = obj.GetComponent<Stats>();
        if (target == null) return;
        Stats? owner = m_owner.GetComponent<Stats>();
        if (owner == null)
        {
            Log.Warning($"OwnerAttack '{name}': the owner '{m_owner.name}' has no Stats; no damage");
            return;
        }
        target.ReceiveDamage(owner.GetDamage((byte)m_index));
    }
}
