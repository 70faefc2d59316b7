using Engine.Core;
using Engine.Platform;
using Input = Engine.Input.Input;

/// <summary>
/// The desktop pause: "Pause" (Escape, P, the game pad's Start) or the window losing the focus opens the pause
/// panel (Resume, Settings, Controls, Restart level, Quit to menu, Quit game) through the
/// <see cref="PauseController"/>, releases the pointer and holds gameplay input back; pressing it again, or Resume,
/// closes it and captures the pointer again. Quitting or restarting from the panel restores time and sound first.
/// The pause does not open over the end or lost screen.
/// </summary>
public class PauseMenu : Behaviour
{
    /// <summary>The logical button that opens and closes the pause.</summary>
    public const string PauseButton = "Pause";

    public PauseController? m_pauseController;

    /// <summary>The pause panel.</summary>
    public SceneObject? m_pausePanel;

    /// <summary>The settings panel opened from the pause panel, when the level has one.</summary>
    public SceneObject? m_settingsPanel;


    /// <summary>The button selected when the panel opens (for the pad and the keyboard).</summary>
    public SceneObject? m_firstSelected;

    /// <summary>The HUD; while its menu canvas (end or lost screen) is shown the pause stays closed.</summary>
    public ScreenController? m_screen;

    [CloneIgnore] private bool _paused;
    [CloneIgnore] private int _changedFrame = -1;

    /// <summary>The pause is open.</summary>
    public bool isPaused => _paused;

    public override void OnEnable() => Screen.focusChanged += FocusChanged;

    public override void OnDisable() => Screen.focusChanged -= FocusChanged;

    // A window sent to the background pauses the game, so nothing bites a player who is away.
    private void FocusChanged(bool focused)
    {
        if (!focused && !_paused && CanPause()) Pause();
    }

    public override void Update()
    {
        // NOTE: Start is both "Pause" and "Submit": the same press may already have clicked Resume this frame.
        if (!Input.GetButtonDown(PauseButton) || Time.frameCount == _changedFrame || KeyBindingsPanel.capturing) return;
        // Escape that closed an open drop-down list of the settings leaves the panel open.
        if (_paused && Engine.UI.EventSystem.cancelUsedThisFrame) return;
        if (_paused)
        {
            if (m_settingsPanel != null && m_settingsPanel.activeSelf)
            {
                // Escape in the settings undoes the edits, as the panel's Back and Cancel do.
                if (m_settingsPanel.GetComponent<PauseSettings>() is { } settings) settings.Cancel();
                else CloseSettings();
            }
            else Resume();
        }
        else if (CanPause()) Pause();
    }


    /// <summary>Opens the pause: time and sound stop, the pointer is free, gameplay input is held back.</summary>
    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        _changedFrame = Time.frameCount;
        if (m_pauseController != null) m_pauseController.ActivePause();
        else Log.Warning($"PauseMenu '{name}': no pause controller set; time keeps running");
        InputControl.InputManager.suspended = true;
        Cursor.Release();
        Show(m_settingsPanel, false);
        Show(m_pausePanel, true);
        Select(m_firstSelected);
    }

    /// <summary>Closes the pause and goes back to play (bound to the Resume button).</summary>
    public void Resume()
    {
        if (!_paused) return;
        Close();
        if (!InputControl.InputManager.ShowCanvasKey()) Cursor.Capture();
    }

    /// <summary>The settings panel in place of the pause panel.</summary>
    public void OpenSettings() => OpenSettingsOn(SettingsPage.Tab.Game);

    /// <summary>The settings on their keys tab in place of the pause panel (the pause's Controls entry).</summary>
    public void OpenControls() => OpenSettingsOn(SettingsPage.Tab.Keys);

    private void OpenSettingsOn(SettingsPage.Tab tab)
    {
        if (m_settingsPanel == null) return;
        foreach (SettingsTabs tabs in m_settingsPanel.GetComponentsInChildren<SettingsTabs>(includeInactive: true)) tabs.m_openOn = (int)tab;
        Show(m_pausePanel, false);
        Show(m_settingsPanel, true);
    }

    /// <summary>Back from the settings to the pause panel; the HUD takes the new crosshair style.</summary>
    public void CloseSettings()
    {
        Show(m_settingsPanel, false);
        Show(m_pausePanel, true);
        Select(m_firstSelected);
        if (m_screen != null) m_screen.UpdateCrosshair();
    }

    /// <summary>Leaves the level for the main menu.</summary>
    public void QuitToMenu() => Leave(nameof(MapLevel.Menu));

    /// <summary>Starts the level again from its beginning.</summary>
    public void RestartLevel() => Leave(SceneManager.GetActiveScene().name);

    /// <summary>Ends the game (the pause's Quit game entry); time and sound come back first, as for every way out.</summary>
    public void QuitGame()
    {
        if (_paused) Close();
        Application.Quit();
    }

    public override void OnDestroy()
    {
        // NOTE: a level left while paused must not leave the next scene frozen and silent.
        if (_paused) Close();
    }

    // NOTE: during a cut scene the pause keys are its skip keys (held), so the pause stays shut.
    private bool CanPause() =>
        !DirectorController.anyPlaying && (m_screen == null || m_screen.m_MenuCanvas == null || !m_screen.m_MenuCanvas.activeInHierarchy);

    private void Close()
    {
        _paused = false;
        _changedFrame = Time.frameCount;
        if (m_pauseController != null) m_pauseController.DeactivePause();
        else
        {
            // NOTE: destroyed with the HUD before this component: restore what its resume would have.
            Time.timeScale = 1f;
            Engine.Audio.AudioListener.volume = DataController.getConfiguration().volumen / 100f;
        }
        InputControl.InputManager.suspended = false;
        Show(m_settingsPanel, false);
        Show(m_pausePanel, false);
    }

    private void Leave(string scene)
    {
        if (_paused) Close();
        if (GameManager.Instance != null)
        {
            GameManager.Instance.LoadScene(scene);
            return;
        }
        // A level started on its own (a lab) has no game manager and no loading screen: switch directly.
        if (SceneManager.IsRegistered(scene)) SceneManager.LoadScene(scene);
        else Log.Error($"PauseMenu '{name}': there is no game manager and no scene '{scene}' to go to");
    }

    private static void Select(SceneObject? target)
    {
        if (target != null && Engine.UI.EventSystem.current is { } events) events.SetSelectedGameObject(target);
    }

    private static void Show(SceneObject? target, bool value)
    {
        if (target != null) target.SetActive(value);
    }
}
