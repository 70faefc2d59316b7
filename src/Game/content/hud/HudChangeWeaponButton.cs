using Engine.Input;
using Engine.UI;

/// <summary>
/// An on-screen "Change Weapon" button: on touch it puts the slot on the "Change Weapon Expand" axis (slot + 1, or 0
/// for the next owned weapon) when pressed, and the weapon changes as the finger lifts.
/// </summary>
public class HudChangeWeaponButton : HudVirtualButton
{
    public const string ExpandAxisName = "Change Weapon Expand";

    /// <summary>The slot to take; −1 takes the next owned weapon.</summary>
    public int m_slot = -1;

    public HudChangeWeaponButton() => m_buttonName = "Change Weapon";

    public override void OnEnable()
    {
        base.OnEnable();
        VirtualInput.GetOrCreateAxis(ExpandAxisName);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // NOTE: the axis keeps its value until another button sets it, so it still reads right on the release frame.
        VirtualInput.GetOrCreateAxis(ExpandAxisName).Update(m_slot + 1);
        base.OnPointerDown(eventData);
    }
}
