using Engine.Input;
using Engine.UI;

/// <summary>
/// An on-screen button that holds a named virtual button ("Shoot", "Reload", "Interact" ...) while a finger or the
/// mouse is down on it. The name is published from the first time the button shows, so readers find it even while
/// the button is hidden.
/// </summary>
public class HudVirtualButton : Engine.Core.Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The logical button it publishes.</summary>
    public string m_buttonName = "Interact";

    /// <summary>Also publishes an axis of the same name, 1 while held ("Jump" is the car's handbrake too).</summary>
    public bool m_withAxis;

    /// <summary>True while a pointer holds the button down.</summary>
    public bool isHeld { get; private set; }

    public override void OnEnable()
    {
        VirtualInput.GetOrCreateButton(m_buttonName);
        if (m_withAxis) VirtualInput.GetOrCreateAxis(m_buttonName);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        isHeld = true;
        VirtualInput.GetOrCreateButton(m_buttonName).Pressed();
        if (m_withAxis) VirtualInput.GetOrCreateAxis(m_buttonName).Update(1f);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isHeld = false;
        VirtualInput.GetOrCreateButton(m_buttonName).Released();
        if (m_withAxis) VirtualInput.FindAxis(m_buttonName)?.Update(0f);
    }

    public override void OnDisable()
    {
        // A button hidden under a finger must not stay held.
        if (!isHeld) return;
        isHeld = false;
        VirtualInput.FindButton(m_buttonName)?.Released();
        if (m_withAxis) VirtualInput.FindAxis(m_buttonName)?.Update(0f);
    }

    // NOTE: the names stay published when the button goes with its scene: the next level's HUD, built before this
    // one is gone, shares them, and a name left behind only ever reads idle.
}
