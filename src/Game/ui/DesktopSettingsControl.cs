using Engine.Core;
using Engine.UI;

/// <summary>
/// The display rows of the settings screen (window or full screen, vertical sync), on <see cref="DesktopSettings"/>
/// with the same rules as the rest of the screen: a snapshot when it opens, live edits, and the screen's Apply and
/// Cancel buttons to save or undo them. Default leaves the display as it is, as it leaves the graphics level.
/// </summary>
public class DesktopSettingsControl : Behaviour
{
    /// <summary>Option 0 window, 1 full screen.</summary>
    public Dropdown? m_windowModeDropDown;
    public Toggle? m_vSyncToggle;

    public bool m_lastFullScreen;
    public bool m_lastVSync;

    public override void OnEnable()
    {
        DesktopSettings s = DesktopSettings.current;
        m_lastFullScreen = s.fullScreen;
        m_lastVSync = s.vSync;
        Fill(s.fullScreen, s.vSync);
    }

    public void WindowModeChanged()
    {
        if (m_windowModeDropDown != null) DesktopSettings.current.fullScreen = m_windowModeDropDown.value == 1;
    }

    public void VSyncChanged()
    {
        if (m_vSyncToggle != null) DesktopSettings.current.vSync = m_vSyncToggle.isOn;
    }

    public void ApplySettings()
    {
        DesktopSettings.Save();
        DesktopSettings.Apply();
        m_lastFullScreen = DesktopSettings.current.fullScreen;
        m_lastVSync = DesktopSettings.current.vSync;
    }

    public void CancelSettings()
    {
        DesktopSettings.current.fullScreen = m_lastFullScreen;
        DesktopSettings.current.vSync = m_lastVSync;
        Fill(m_lastFullScreen, m_lastVSync);
    }

    private void Fill(bool fullScreen, bool vSync)
    {
        m_windowModeDropDown?.SetValueWithoutNotify(fullScreen ? 1 : 0);
        m_vSyncToggle?.SetIsOnWithoutNotify(vSync);
    }
}
