using Engine.Input;
using Engine.UI;

/// <summary>
/// An on-screen button that holds a named virtual button ("Shoot", "Reload", "Interact" ...) while a finger or the
/// mouse is down on it. The name is published from the first time the button shows until the scene goes, so
/// readers find it even while the button is hidden.
/// </summary>
public class HudVirtualButton : Engine.Core.Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The logical button it publishes.</summary>
    public string m_buttonName = "Interact";

    /// <summary>True while a pointer holds the button down.</summary>
    public bool isHeld { get; private set; }

    public override void OnEnable() => VirtualInput.GetOrCreateButton(m_buttonName);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        isHeld = true;
        VirtualInput.GetOrCreateButton(m_buttonName).Pressed();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isHeld = false;
        VirtualInput.GetOrCreateButton(m_buttonName).Released();
    }

    public override void OnDisable()
    {
        // A button hidden under a finger must not stay held.
        if (!isHeld) return;
        isHeld = false;
        VirtualInput.FindButton(m_buttonName)?.Released();
    }

    public override void OnDestroy()
    {
        VirtualInput.FindButton(m_buttonName)?.Remove();
    }
}
