using Engine.Core;
using Engine.Platform;
using Engine.UI;

/// <summary>
/// Shown when a page (privacy policy, terms) cannot be opened because the computer has no browser opener: the address
/// to read or copy, a button that puts it on the clipboard, and one that closes the dialog.
/// </summary>
public class LinkDialog : Behaviour
{
    public RectTransform? m_page;
    public Text? m_address;

    /// <summary>"Address copied", shown once the copy button was pressed.</summary>
    public Text? m_copied;

    /// <summary>The address on show.</summary>
    public string address { get; private set; } = "";

    public bool isOpen => m_page != null && m_page.sceneObject.activeSelf;

    public void Show(string url)
    {
        address = url ?? "";
        if (m_address != null) m_address.text = address;
        if (m_copied != null) m_copied.sceneObject.SetActive(false);
        if (m_page != null) m_page.sceneObject.SetActive(true);
    }

    /// <summary>Bound to the copy button.</summary>
    public void Copy()
    {
        bool copied = Clipboard.SetText(address);
        if (m_copied != null) m_copied.sceneObject.SetActive(copied);
    }

    /// <summary>Bound to the close button (and Escape).</summary>
    public void Close()
    {
        if (m_page != null) m_page.sceneObject.SetActive(false);
    }
}
