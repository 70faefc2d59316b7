using Engine.Input;

/// <summary>
/// Publishes virtual buttons whose on-screen button is often hidden (the interaction button), so the touch device
/// finds them from the first frame. The buttons themselves press and release them.
/// </summary>
public class HudVirtualNames : Engine.Core.Behaviour
{
    public string[] m_buttonNames = [];

    public override void OnEnable()
    {
        foreach (string name in m_buttonNames) VirtualInput.GetOrCreateButton(name);
    }
}
