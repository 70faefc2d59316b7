using Engine.Core;

/// <summary>
/// The settings panel inside a level's pause: Apply saves the settings and puts them into effect in the running level,
/// Cancel (also Back and Escape) puts the values from when the panel opened back; both return to the pause panel.
/// Default applies the defaults at once and stays open to show them.
/// </summary>
public class PauseSettings : Behaviour
{
    public SettingsController? m_settings;
    public DesktopSettingsControl? m_desktop;

    /// <summary>Back to the pause panel (the pause menu refreshes the crosshair there).</summary>
    public Action? m_back;

    public void Apply()
    {
        if (m_settings != null) m_settings.ApplySettings();
        if (m_desktop != null) m_desktop.ApplySettings();
        m_back?.Invoke();
    }

    public void Cancel()
    {
        if (m_settings != null) m_settings.CancelSettings();
        if (m_desktop != null) m_desktop.CancelSettings();
        m_back?.Invoke();
    }

    public void Defaults()
    {
        if (m_settings != null) m_settings.Default();
    }
}
