using Engine.Core;
using Engine.Input;
using Engine.UI;
using Input = Engine.Input.Input;

/// <summary>
/// The tabs of the settings screen: one page shown at a time, its tab button lit. The pad's bumpers (and Tab and
/// Shift+Tab on the keyboard) step through them; opening a page selects its first row, so the pad's focus is always
/// somewhere visible.
/// </summary>
public class SettingsTabs : Behaviour
{
    public SceneObject?[] m_pages = [];
    public Button?[] m_tabs = [];

    /// <summary>The row each page selects when it opens (for the pad and the keyboard).</summary>
    public SceneObject?[] m_firstRows = [];

    /// <summary>The tab shown each time the screen opens.</summary>
    public int m_openOn;

    [CloneIgnore] private int _current = -1;

    public int current => _current;

    public override void OnEnable() => Show(m_openOn);

    public override void Update()
    {
        if (KeyBindingsPanel.capturing || m_pages.Length == 0) return;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCodes.Gamepad(GamepadButton.RightBumper)) || (Input.GetKeyDown(KeyCode.Tab) && !shift)) Show((_current + 1) % m_pages.Length);
        else if (Input.GetKeyDown(KeyCodes.Gamepad(GamepadButton.LeftBumper)) || (Input.GetKeyDown(KeyCode.Tab) && shift)) Show((_current + m_pages.Length - 1) % m_pages.Length);
    }

    /// <summary>Shows page <paramref name="index"/> and selects its first row.</summary>
    public void Show(int index)
    {
        if (m_pages.Length == 0) return;
        index = Math.Clamp(index, 0, m_pages.Length - 1);
        _current = index;
        for (int i = 0; i < m_pages.Length; i++)
        {
            m_pages[i]?.SetActive(i == index);
            if (i < m_tabs.Length && m_tabs[i] is { } tab && tab.targetGraphic is Image back)
                back.color = i == index ? MenuUi.AccentDark : MenuUi.Button;
        }
        if (index < m_firstRows.Length && m_firstRows[index] is { } first && EventSystem.current is { } events)
            events.SetSelectedGameObject(first);
    }
}
