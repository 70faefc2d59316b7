using Engine.Core;
using Engine.UI;
using InputControl;

/// <summary>
/// The car's enter or exit button on its own canvas: tapped or clicked, or "Interact" pressed while it shows, it gets
/// the player in or out. One press works one button: the exit button that appears as the player gets in waits for
/// the next press.
/// </summary>
public class VehicleButton : Behaviour
{
    public VehicleControl? m_control;
    public Button? m_button;

    /// <summary>The exit button (else the enter button).</summary>
    public bool m_exit;

    public override void Awake()
    {
        if (m_button != null) m_button.onClick.AddListener(Press);
    }

    public override void Update()
    {
        if (InputManager.GetButtonDown("Interact")) Press();
    }

    /// <summary>The button's action.</summary>
    public void Press()
    {
        if (m_control == null || m_control.switchedThisFrame) return;
        if (m_exit) m_control.ExitCar();
        else m_control.EnterCar();
    }
}
