using Engine.Core;

/// <summary>A weapon button of the HUD: takes the player's weapon with this id into the hand.</summary>
public class HudWeaponButton : Behaviour
{
    /// <summary>The weapon id (the save records' index).</summary>
    public int m_weaponId;

    /// <summary>Bound to the button's click.</summary>
    public void Equip()
    {
        SceneObject? player = SceneObject.FindWithTag("Player");
        FirstPersonController? body = player == null ? null : player.GetComponentInChildren<FirstPersonController>();
        if (body == null) return;
        for (int slot = 0; slot < body.m_weapons.Length; slot++)
        {
            Weapon? weapon = body.m_weapons[slot];
            if (weapon != null && weapon.m_id == m_weaponId && weapon.m_aggregate)
            {
                body.EquipWeapon(slot, false);
                return;
            }
        }
    }
}
