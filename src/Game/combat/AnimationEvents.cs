using Engine.Core;

/// <summary>
/// Receives the events raised by a weapon model's clips (it sits beside the clip player) and forwards them; an event
/// whose target is absent is ignored.
/// </summary>
public class AnimationEvents : Behaviour
{
    public FireWeapon? m_controlFire;
    public MeleeWeapon? m_controlMelee;
    public HitController? m_hitController;

    /// <summary>A round or a magazine goes in.</summary>
    public void ReloadMessage()
    {
        if (m_controlFire != null) m_controlFire.AddBulletReload();
    }

    /// <summary>End of one single-round insertion.</summary>
    public void FinishReloadMessage()
    {
        if (m_controlFire != null) m_controlFire.FinishIndividualBulletAnimation();
    }

    /// <summary>Eject a shell casing.</summary>
    public void CreateShell()
    {
        if (m_controlFire != null) m_controlFire.CreateShell();
    }

    /// <summary>The swing sound.</summary>
    public void MeleeMessage()
    {
        if (m_controlMelee != null) m_controlMelee.PlayHitSound(0);
    }

    /// <summary>A new blow may hit again.</summary>
    public void ActiveDamage()
    {
        if (m_hitController != null) m_hitController.ActiveDamage();
    }
}
