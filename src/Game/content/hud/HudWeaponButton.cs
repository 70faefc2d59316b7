using Engine.Core;
using Engine.UI;
using InputControl;

/// <summary>
/// A weapon button of the HUD. On touch it changes weapon through the virtual input ("Change Weapon Expand" = slot
/// + 1, then "Change Weapon" as the finger lifts), like the keyboard's digits; clicked with the mouse it takes the
/// weapon into the hand directly.
/// </summary>
public class HudWeaponButton : HudChangeWeaponButton
{
    /// <summary>The weapon id (the save records' index; levels keep each weapon in the slot of its id).</summary>
    public int m_weaponId;

    public override void OnPointerDown(PointerEventData eventData)
    {
        m_slot = m_weaponId;
        if (InputManager.ShowCanvasKey()) base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (InputManager.ShowCanvasKey()) base.OnPointerUp(eventData);
    }

    /// <summary>Bound to the button's click; the touch device changes weapon through the virtual input instead.</summary>
    public void Equip()
    {
        if (InputManager.ShowCanvasKey()) return;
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
