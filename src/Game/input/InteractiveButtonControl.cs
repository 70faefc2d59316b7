using Engine.Core;
using Engine.UI;
using InputControl;

/// <summary>
/// The HUD's context button: shown while a level zone offers an action, it runs that action when tapped or clicked,
/// or when "Interact" is pressed (E on the keyboard, the pad's interact button), then hides.
/// </summary>
public class InteractiveButtonControl : Behaviour
{
    public Button? m_button;

    [CloneIgnore] public Action? m_methodCall;

    /// <summary>Offers <paramref name="action"/> (the button shows) or nothing (null: the button hides).</summary>
    public void SetButton(Action? action)
    {
        m_methodCall = action;
        if (m_button != null)
        {
            m_button.onClick.RemoveAllListeners();
            // NOTE: the click goes through Click so a tap hides the button like a key press does.
            if (action != null) m_button.onClick.AddListener(Click);
        }
        sceneObject.SetActive(action != null);
    }

    /// <summary>Runs the offered action, then hides the button.</summary>
    public void Click()
    {
        Action? action = m_methodCall;
        try
        {
            action?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"InteractiveButtonControl '{name}': the offered action");
        }
        sceneObject.SetActive(false);
    }

    public override void Update()
    {
        // The key path: on the desktop the button is a prompt for the key bound to "Interact".
        if (m_methodCall != null && InputManager.GetButtonDown("Interact")) Click();
    }
}
