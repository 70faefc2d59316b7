using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The settings screen. Opening it takes a snapshot of the configuration; each widget edits the live
/// configuration at once, but nothing is saved or applied until Apply. Cancel puts the snapshot back, Default
/// resets the gameplay and sound settings (not graphics or language) and applies them at once.
/// </summary>
public class SettingsController : Behaviour
{
    public Dropdown? m_graphicsDropDown;
    public Slider? m_sensibilitySlider;
    public Text? m_sensibilityNumber;
    public Dropdown? m_difficultyDropDown;
    public Toggle? m_autoReloadToggle;
    public Dropdown? m_crosshairDropDown;
    public Slider? m_volumenSlider;
    public Dropdown? m_languageDropDown;

    // The configuration when the screen was opened.
    public byte m_lastGraphics;
    public float m_lastSensibility;
    public byte m_lastDifficulty;
    public bool m_lastAutoReload;
    public byte m_lastCrosshair;
    public byte m_lastVolume;
    public byte m_lastlanguage;

    /// <summary>Whether applying the settings also sets the master volume.</summary>
    public bool m_changeVolume = true;

    public override void OnEnable()
    {
        Data_Configuration c = DataController.getConfiguration();
        m_lastGraphics = c.graphics;
        m_lastDifficulty = c.difficulty;
        m_lastSensibility = c.sensibility;
        m_lastAutoReload = c.autoReload;
        m_lastCrosshair = c.Crosshair;
        m_lastVolume = c.volumen;
        m_lastlanguage = c.language;
        FillWidgets(c.graphics, c.sensibility, c.difficulty, c.autoReload, c.Crosshair, c.volumen, c.language);
    }

    public void GraphicsChanged()
    {
        if (m_graphicsDropDown != null) DataController.getConfiguration().graphics = Index(m_graphicsDropDown);
    }

    public void SensibilityChanged()
    {
        if (m_sensibilitySlider == null) return;
        Data_Configuration c = DataController.getConfiguration();
        c.sensibility = m_sensibilitySlider.value;
        ShowSensibility(c.sensibility);
    }

    public void DifficultyChanged()
    {
        if (m_difficultyDropDown != null) DataController.getConfiguration().difficulty = Index(m_difficultyDropDown);
    }

    public void AutoReloadChanged()
    {
        if (m_autoReloadToggle != null) DataController.getConfiguration().autoReload = m_autoReloadToggle.isOn;
    }

    public void CrosshairChanged()
    {
        if (m_crosshairDropDown != null) DataController.getConfiguration().Crosshair = Index(m_crosshairDropDown);
    }

    public void VolumenChanged()
    {
        if (m_volumenSlider != null) DataController.getConfiguration().volumen = (byte)Math.Clamp((int)m_volumenSlider.value, 0, 255);
    }

    public void LanguageChanged()
    {
        if (m_languageDropDown != null) DataController.getConfiguration().language = Index(m_languageDropDown);
    }

    /// <summary>Saves the configuration, puts it into effect and refreshes the HUD's crosshair.</summary>
    public void ApplySettings()
    {
        DataController.SaveConfiguration();
        DataController.getConfiguration().Apply(m_changeVolume);
        if (ScreenController.Instance != null && ScreenController.Instance.m_weaponTargets != null)
            ScreenController.Instance.m_weaponTargets.UpdateTargets();
    }

    /// <summary>Puts the snapshot back into the configuration and the widgets; nothing is saved or applied.</summary>
    public void CancelSettings()
    {
        Data_Configuration c = DataController.getConfiguration();
        c.graphics = m_lastGraphics;
        c.difficulty = m_lastDifficulty;
        c.sensibility = m_lastSensibility;
        c.autoReload = m_lastAutoReload;
        c.Crosshair = m_lastCrosshair;
        c.volumen = m_lastVolume;
        c.language = m_lastlanguage;
        FillSnapshot();
    }

    /// <summary>Default sensitivity, volume, difficulty, auto-reload and crosshair, saved and applied at once.</summary>
    public void Default()
    {
        Data_Configuration c = DataController.getConfiguration();
        c.sensibility = 50f;
        c.volumen = 100;
        c.difficulty = DifficultyMode.Normal;
        c.autoReload = false;
        c.Crosshair = 0;
        FillSnapshot();
        FillWidgets(c.graphics, c.sensibility, c.difficulty, c.autoReload, c.Crosshair, c.volumen, c.language);
        ApplySettings();
    }

    private void FillSnapshot() =>
        FillWidgets(m_lastGraphics, m_lastSensibility, m_lastDifficulty, m_lastAutoReload, m_lastCrosshair, m_lastVolume, m_lastlanguage);

    // NOTE: widgets are set without raising their change events: an event would copy the value being shown back
    // into the configuration, so showing the snapshot during Default would undo the defaults.
    private void FillWidgets(byte graphics, float sensibility, byte difficulty, bool autoReload, byte crosshair, byte volumen, byte language)
    {
        m_graphicsDropDown?.SetValueWithoutNotify(graphics);
        m_difficultyDropDown?.SetValueWithoutNotify(difficulty);
        m_sensibilitySlider?.SetValueWithoutNotify(sensibility);
        ShowSensibility(sensibility);
        m_autoReloadToggle?.SetIsOnWithoutNotify(autoReload);
        m_crosshairDropDown?.SetValueWithoutNotify(crosshair);
        m_volumenSlider?.SetValueWithoutNotify(volumen);
        m_languageDropDown?.SetValueWithoutNotify(language);
    }

    private void ShowSensibility(float sensibility)
    {
        if (m_sensibilityNumber != null) m_sensibilityNumber.text = ((int)sensibility).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static byte Index(Dropdown dropdown) => (byte)Math.Clamp(dropdown.value, 0, 255);
}
