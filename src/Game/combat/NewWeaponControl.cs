using Engine.Animation;
using Engine.Core;
using InputControl;

/// <summary>
/// A stand-alone weapon driver for showcase models: it reads "Shoot" itself and, once per <see cref="m_timeShoot"/>,
/// kicks the damped recoil, plays the fire sound and flashes. It resolves no hits.
/// </summary>
public class NewWeaponControl : Behaviour
{
    public New_Weapon_Recoil_Script? m_recoil;

    /// <summary>The model's clip player (not driven).</summary>
    public ClipPlayer? m_animation;

    public AudioController? m_audio;
    public MuzzleFlash? m_muzzle;

    /// <summary>Seconds between shots.</summary>
    public float m_timeShoot;

    /// <summary>Countdown to the next possible shot.</summary>
    public float m_time;

    public override void Update()
    {
        if (InputManager.GetButton("Shoot") && m_time < 0f)
        {
            m_time = m_timeShoot;
            if (m_recoil != null) m_recoil.Fire();
            if (m_audio != null) m_audio.PlayFire();
            if (m_muzzle != null) m_muzzle.ShowFlash();
        }
        m_time -= Time.deltaTime;
    }
}
