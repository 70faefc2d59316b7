using System.Numerics;
using Engine.Core;

/// <summary>The gun a third-person character carries on its back and pulls into its hand to shoot.</summary>
public class WeaponBodyControl : Behaviour
{
    /// <summary>The gun.</summary>
    public FireWeaponBasic? m_backWeapon;

    /// <summary>A weapon worn at the waist.</summary>
    public SceneObject? m_waistWeapon;

    /// <summary>The holster on the back.</summary>
    public Transform? m_back;

    public Transform? m_waist;

    public Transform? m_hand;

    /// <summary>The gun into the hand, unless it is there already.</summary>
    public void PullFirstWeapon()
    {
        if (m_backWeapon == null || m_back == null || m_hand == null) return;
        if (m_backWeapon.transform.parent == m_hand) return;
        Attach(m_backWeapon.transform, m_hand);
    }

    /// <summary>The gun back onto the holster.</summary>
    public void PutFirstWeapon()
    {
        if (m_backWeapon == null || m_back == null || m_hand == null) return;
        Attach(m_backWeapon.transform, m_back);
    }

    /// <summary>Animation event of the draw: the hand has reached the gun.</summary>
    public void PullWeaponAnimation() => PullFirstWeapon();

    /// <summary>Animation event of the sling: the gun is on the back again.</summary>
    public void PutWeapon() => PutFirstWeapon();

    public void ShootWeapon(Vector3 target, bool focus)
    {
        if (m_backWeapon != null) m_backWeapon.Shoot(target, focus);
    }

    public void ShootWeaponCamera(Vector3 origin, Vector3 direction, bool focus)
    {
        if (m_backWeapon != null) m_backWeapon.Shoot(origin, direction, focus);
    }

    private static void Attach(Transform gun, Transform parent)
    {
        gun.SetParent(parent, worldPositionStays: false);
        gun.localPosition = Vector3.Zero;
        gun.localRotation = Quaternion.Identity;
    }
}
