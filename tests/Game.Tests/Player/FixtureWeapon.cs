/*
 * Counts the calls its holder makes and keeps the ammunition it is given, while Enter, Exit and
 * InputHandle still run the base weapon's logic after counting.
 */
namespace Game.Tests.Player;

/// <summary>A weapon that only records what its holder does with it.</summary>
public sealed class FixtureWeapon : Weapon
{
    public int enters;
    public int exits;
    public int inputs;
    public int shootStarts;
    public readonly List<(bool Show, short Value)> ammunition = new();

    public override void Enter()
    {
        enters++;
        base.Enter();
    }

    public override void Exit()
    {
        exits++;
        base.Exit();
    }

    public override void InputHandle()
    {
        inputs++;
        base.InputHandle();
    }

    /// <summary>
    /// Goes back to idle on the first shoot update, because isPlayingShoot never reports a clip to
    /// wait for.
    /// </summary>
    public override void ShootUpdate() => StartIdleState();

    public override void StartShootState()
    {
        shootStarts++;
        m_stateMachine!.setState(shootState!);
    }

    public override bool isPlayingShoot() => false;

    public override void TextsRefresh(bool showText, int ammo) { }

    public override void ActiveUI() { }

    public override void AddBulletAmmunition(bool showText, short value) => ammunition.Add((showText, value));
}
