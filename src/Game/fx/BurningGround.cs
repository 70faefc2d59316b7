using Engine.Core;
using Engine.Physics;

/// <summary>
/// A burning patch (where a bomb fell): whatever can be hurt that runs into it is burnt once for each time it is lit.
/// </summary>
public class BurningGround : Behaviour
{
    public float m_damage = 6f;

    [CloneIgnore] private readonly HashSet<object> _burnt = new();

    /// <summary>Burns dealt since it was lit.</summary>
    public int burns => _burnt.Count;

    public override void OnEnable() => _burnt.Clear();

    public override void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        IVulnerable? target = other.GetComponent<IVulnerable>();
        if (target == null || target is EngineObject o && o == null) return;
        object who = (object?)other.GetComponentInParent<GeneralCharacter>() ?? target;
        if (!_burnt.Add(who)) return;
        DataComunication.SendMessageCollider(null, other, m_damage);
    }
}
