using Engine.Core;
using Engine.UI;

/// <summary>
/// The key cap of a prompt: the name of the control bound to its action, in the player's language, read again each
/// time the prompt shows and whenever the player rebinds (a key changed in the pause shows on the prompt at once).
/// </summary>
public class KeyPrompt : Behaviour
{
    public string m_action = "Interact";
    public Text? m_text;

    public override void OnEnable()
    {
        KeyBindings.changed += Refresh;
        Refresh();
    }

    public override void OnDisable() => KeyBindings.changed -= Refresh;

    public void Refresh()
    {
        if (m_text == null) return;
        string key = KeyBindings.DisplayName(m_action) ?? "";
        m_text.text = key;
        m_text.fontSize = key.Length > 1 ? 16 : 22;
    }
}
