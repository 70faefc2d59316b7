using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

/// <summary>
/// The desktop rows of the settings screen (look and aim, pad, hold or toggle, sound kinds, display, crosshair,
/// captions, and the key bindings of the controls tab), on <see cref="DesktopSettings"/> with the same rules as
/// the rest of the screen: a snapshot when it opens, live edits, and the screen's Apply and Cancel to save and put
/// them into effect or undo them. Default leaves them as they are, as it leaves the graphics level. A change made
/// by the full-screen key while the screen is open shows at once and is kept by Cancel (it is already saved).
/// </summary>
public class DesktopSettingsControl : Behaviour
{
    /// <summary>Option 0 window, 1 borderless full screen, 2 full screen.</summary>
    public Dropdown? m_windowModeDropDown;
    public Toggle? m_vSyncToggle;

    /// <summary>Option 0 the monitor's own mode, then <see cref="Screen.resolutions"/> in order.</summary>
    public Dropdown? m_resolutionDropDown;

    /// <summary>The bindings table of the controls tab (shows the live bindings).</summary>
    public KeyBindingsPanel? m_bindings;

    [CloneIgnore] private readonly List<Action> _fills = new();
    [CloneIgnore] private DesktopSettings _snapshot = new();
    [CloneIgnore] private List<(int Width, int Height)> _resolutions = new();

    /// <summary>The settings when the screen was opened.</summary>
    public DesktopSettings snapshot => _snapshot;

    public override void OnEnable()
    {
        _snapshot = DesktopSettings.current.Clone();
        FillResolutions();
        Fill();
        DesktopSettings.changedOutside += ShowOutsideChange;
    }

    public override void OnDisable() => DesktopSettings.changedOutside -= ShowOutsideChange;

    // ---- rows: each reads its value from the live settings and writes it back when the player moves it ----

    /// <summary>A percent or degree slider: the value shown beside it through <paramref name="format"/>.</summary>
    public void Bind(Slider slider, Text? number, Func<DesktopSettings, float> get, Action<DesktopSettings, float> set, Func<float, string> format)
    {
        _fills.Add(() =>
        {
            float v = get(DesktopSettings.current);
            slider.SetValueWithoutNotify(v);
            if (number != null) number.text = format(v);
        });
        slider.onValueChanged.AddListener(v =>
        {
            set(DesktopSettings.current, v);
            if (number != null) number.text = format(get(DesktopSettings.current));
        });
    }

    public void Bind(Toggle toggle, Func<DesktopSettings, bool> get, Action<DesktopSettings, bool> set)
    {
        _fills.Add(() => toggle.SetIsOnWithoutNotify(get(DesktopSettings.current)));
        toggle.onValueChanged.AddListener(v => set(DesktopSettings.current, v));
    }

    public void Bind(Dropdown dropdown, Func<DesktopSettings, int> get, Action<DesktopSettings, int> set)
    {
        _fills.Add(() => dropdown.SetValueWithoutNotify(get(DesktopSettings.current)));
        dropdown.onValueChanged.AddListener(v => set(DesktopSettings.current, v));
    }

    // The three display modes are handled apart: F11 changes them from outside the page.
    public void WindowModeChanged()
    {
        if (m_windowModeDropDown != null) DesktopSettings.current.displayMode = (DisplayMode)Math.Clamp(m_windowModeDropDown.value, 0, 2);
    }

    public void VSyncChanged()
    {
        if (m_vSyncToggle != null) DesktopSettings.current.vSync = m_vSyncToggle.isOn;
    }

    public void ResolutionChanged()
    {
        if (m_resolutionDropDown == null) return;
        int i = m_resolutionDropDown.value - 1;
        (DesktopSettings.current.resolutionWidth, DesktopSettings.current.resolutionHeight) = (uint)i < (uint)_resolutions.Count ? _resolutions[i] : (0, 0);
    }

    /// <summary>Saves every desktop setting and puts it into effect (the bindings included).</summary>
    public void ApplySettings()
    {
        m_bindings?.EndCapture();
        DesktopSettings.Save();
        DesktopSettings.Apply();
        _snapshot = DesktopSettings.current.Clone();
    }

    /// <summary>Puts the settings from when the screen opened back, the bindings included; nothing is saved.</summary>
    public void CancelSettings()
    {
        m_bindings?.EndCapture();
        DesktopSettings restored = _snapshot.Clone();
        DesktopSettings.current = restored;
        KeyBindings.current = restored.bindings;
        Fill();
    }

    /// <summary>Shows the live settings in every row.</summary>
    public void Fill()
    {
        DesktopSettings s = DesktopSettings.current;
        m_windowModeDropDown?.SetValueWithoutNotify((int)s.displayMode);
        m_vSyncToggle?.SetIsOnWithoutNotify(s.vSync);
        if (m_resolutionDropDown != null)
        {
            int at = _resolutions.IndexOf((s.resolutionWidth, s.resolutionHeight));
            m_resolutionDropDown.SetValueWithoutNotify(at < 0 ? 0 : at + 1);
        }
        foreach (Action fill in _fills)
        {
            try { fill(); }
            catch (Exception ex) { Log.Exception(ex, "DesktopSettingsControl row"); }
        }
        m_bindings?.Refresh();
    }

    private void ShowOutsideChange()
    {
        // Already saved: Cancel keeps it.
        _snapshot.displayMode = DesktopSettings.current.displayMode;
        m_windowModeDropDown?.SetValueWithoutNotify((int)DesktopSettings.current.displayMode);
    }

    private void FillResolutions()
    {
        if (m_resolutionDropDown == null) return;
        _resolutions = Screen.resolutions.ToList();
        (int w, int h) wanted = (DesktopSettings.current.resolutionWidth, DesktopSettings.current.resolutionHeight);
        // A saved mode this monitor does not list still shows, so opening the page does not lose it.
        if (wanted.w > 0 && !_resolutions.Contains(wanted)) _resolutions.Add(wanted);
        m_resolutionDropDown.ClearOptions();
        var names = new List<string> { Texts.Get(TextIds.SettingsMonitorResolution).getText() };
        foreach ((int w, int h) in _resolutions) names.Add(w.ToString(CultureInfo.InvariantCulture) + " × " + h.ToString(CultureInfo.InvariantCulture));
        m_resolutionDropDown.AddOptions(names);
    }
}
