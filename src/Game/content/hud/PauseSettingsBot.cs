using Engine.Core;

/// <summary>
/// A scripted visitor of a level's pause (bots "pause", "pause-settings" and "pause-settings-TAB" for each tab of the
/// settings, "pause-settings-keys" being the pause's Controls): once the level runs it pauses, opens the settings
/// panel on its tab, and stays there for <see cref="holdFrames"/> frames, so a window run can take a screenshot of it. Fails when
/// the level has no pause menu or no settings panel.
/// </summary>
public sealed class PauseSettingsBot : IBot
{
    public const string Name = "pause-settings", PauseOnlyName = "pause";

    private readonly bool _settings;
    private readonly SettingsPage.Tab _tab;

    public PauseSettingsBot(bool settings = true, SettingsPage.Tab tab = SettingsPage.Tab.Game)
    {
        _settings = settings;
        _tab = tab;
    }

    /// <summary>The bot name that opens the settings on <paramref name="tab"/>.</summary>
    public static string NameFor(SettingsPage.Tab tab) => Name + "-" + tab.ToString().ToLowerInvariant();

    private int _frames;
    private int _openedAt = -1;

    public int holdFrames { get; set; } = 240;

    public bool failed { get; private set; }

    public string report { get; private set; } = "";

    public void Begin() { }

    public bool Step()
    {
        _frames++;
        if (_openedAt >= 0) return _frames - _openedAt >= holdFrames;
        if (_frames < 30) return false;
        PauseMenu? pause = EngineObject.FindObjectOfType<PauseMenu>();
        if (pause == null || (_settings && pause.m_settingsPanel == null))
        {
            failed = true;
            report = pause == null ? "bot: the scene has no pause menu" : "bot: the pause menu has no settings panel";
            return true;
        }
        pause.Pause();
        if (_settings && _tab == SettingsPage.Tab.Keys) pause.OpenControls();
        else if (_settings)
        {
            pause.OpenSettings();
            if (pause.m_settingsPanel!.GetComponentInChildren<SettingsTabs>() is { } tabs) tabs.Show((int)_tab);
        }
        _openedAt = _frames;
        report = $"bot: opened the pause{(_settings ? " settings" : "")} at frame {_frames}";
        return false;
    }
}
