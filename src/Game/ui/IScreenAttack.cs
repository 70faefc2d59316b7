/// <summary>The HUD's defence panel shown while a zombie holds the player (tap the circles before they close).</summary>
public interface IScreenAttack
{
    /// <summary>Opens the panel for <paramref name="zombie"/>, which is called back (AttackCameraDamage1) for each circle missed.</summary>
    void Initial(BasicZombieNpcController zombie);

    /// <summary>Closes the panel: the zombie has let go.</summary>
    void Finish();
}
