/*
 * Stands in for a real character in the health tests: overrides count the calls the base class
 * makes, and public wrappers pass straight to its protected methods.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Characters;

/// <summary>A character that counts its kills and critical states and lets tests reach the protected rules.</summary>
public sealed class CharacterFixture : GeneralCharacter
{
    public int kills;
    public int criticals;
    public int restores;

    protected override void CriticalState() => criticals++;

    public override void Kill() => kills++;

    /// <summary>
    /// Attacks count as mortal, and only the damage matters; position and direction are ignored.
    /// </summary>
    public override int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal)
        => ReduceHealth(damage, true);

    public override Transform GetPivot() => transform;

    public int Reduce(float damage, bool mortal) => ReduceHealth(damage, mortal);

    public void Restore(float extra) => RestoreHealth(extra);

    protected override void RestoreHealth(float extra)
    {
        // Counts the call, then lets the base class do the healing.
        restores++;
        base.RestoreHealth(extra);
    }
}
