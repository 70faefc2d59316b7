using Engine.Input;
using Engine.UI;

/// <summary>An on-screen button that holds a named virtual input button while a finger or the mouse is down on it.</summary>
public class HudVirtualButton : Engine.Core.Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The logical button it publishes ("Interact").</summary>
    public string m_buttonName = "Interact";

    public void OnPointerDown(PointerEventData eventData) => VirtualInput.GetOrCreateButton(m_buttonName).Pressed();

    public void OnPointerUp(PointerEventData eventData) => VirtualInput.GetOrCreateButton(m_buttonName).Released();

    public override void OnDisable()
    {
        // A button hidden under a finger must not stay held.
        VirtualInput.FindButton(m_buttonName)?.Released();
    }
}
