using System.Numerics;
using Engine.Core;

/// <summary>Anything that can be hit.</summary>
public interface IVulnerable
{
    /// <summary>
    /// Delivers one attack from <paramref name="owner"/> (null for fall damage). Returns what the attacker may
    /// report: 0 nothing, 1 hurt, 2 killed by this attack.
    /// </summary>
    int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal);

    /// <summary>The target is alive.</summary>
    bool IsAlife();

    /// <summary>The transform to aim or look at.</summary>
    Transform GetPivot();

    /// <summary>Preference when one shot touches several targets; the highest wins.</summary>
    int Priority();
}
