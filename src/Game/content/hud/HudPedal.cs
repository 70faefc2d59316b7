using Engine.Input;
using Engine.UI;

/// <summary>
/// An on-screen pedal or steering arrow: while held it sets a named virtual axis ("Vertical" for the pedals,
/// "Horizontal" for the arrows, "Jump" for the hand brake) to its value, and lets go back to 0.
/// </summary>
public class HudPedal : HudVirtualButton
{
    /// <summary>The axis the pedal drives, and its value while held.</summary>
    public string m_axisName = "Vertical";
    public float m_value = 1f;

    public override void OnEnable()
    {
        base.OnEnable();
        VirtualInput.GetOrCreateAxis(m_axisName);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        VirtualInput.GetOrCreateAxis(m_axisName).Update(m_value);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        VirtualAxis? axis = VirtualInput.FindAxis(m_axisName);
        // NOTE: only our own value is taken back: the other pedal of the pair may be held now.
        if (axis != null && axis.value == m_value) axis.Update(0f);
    }

    public override void OnDisable()
    {
        bool held = isHeld;
        base.OnDisable();
        if (!held) return;
        VirtualAxis? axis = VirtualInput.FindAxis(m_axisName);
        if (axis != null && axis.value == m_value) axis.Update(0f);
    }
}
