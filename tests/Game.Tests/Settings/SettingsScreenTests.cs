/*
 * Drives the settings screen through the real menu builder and follows each value through four
 * places: the widgets, the live configuration record, the save file and the running engine. Edits
 * reach the record at once, while the file and the engine change only on Apply or Default, and
 * Cancel restores what the record held when the screen opened. Tests usually fill the record with
 * SetUp, open the screen, edit the widgets and then compare whole tuples from Values. The display
 * rows follow the same path with DesktopSettings and a file of their own.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Flow;

namespace Game.Tests.Settings;

/// <summary>The menu's settings screen as the menu builds it: snapshot on open, live edits, Cancel, Default and Apply.</summary>
public class SettingsScreenTests : FlowTest
{
    private readonly MenuController _menu;
    private readonly SettingsController _settings;
    private readonly DesktopSettingsControl _desktop;

    /// <summary>
    /// The language and desktop settings are static, so they are put to known values before the
    /// page is built from them. The closing frame lets the new components start before a test opens
    /// the screen.
    /// </summary>
    public SettingsScreenTests()
    {
        UISystem.Install();
        DesktopSettings.current = new DesktopSettings();
        LanguageController.SetIndex(0);
        Canvas canvas = UiBuilder.CreateCanvas("Canvas");
        _menu = canvas.sceneObject.AddComponent<MenuController>();
        _menu.mainPage = MenuUi.Page(canvas.transform, "Main");
        _menu.settingsPage = MenuPages.Settings(canvas.transform, _menu, out _settings, out _desktop);
        _menu.settings = _settings;
        _menu.desktop = _desktop;
        Frames(1);
    }

    /// <summary>
    /// Language index, desktop settings and the full-screen flag are static and would carry over
    /// into later tests, so they are reset here before the base class cleans up.
    /// </summary>
    public override void Dispose()
    {
        LanguageController.SetIndex(0);
        DesktopSettings.current = new DesktopSettings();
        Engine.Platform.Screen.fullScreen = false;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    private static Data_Configuration Config => DataController.getConfiguration();

    /// <summary>
    /// The order of the tuple is shared with SetUp and with the literal tuples in the tests:
    /// graphics, difficulty, sensibility, auto reload, crosshair, volume, language. Five of the
    /// seven are bytes, so swapping two of them would still compile.
    /// </summary>
    private static (byte, byte, float, bool, byte, byte, byte) Values(Data_Configuration c) =>
        (c.graphics, c.difficulty, c.sensibility, c.autoReload, c.Crosshair, c.volumen, c.language);

    /// <summary>
    /// Writes straight into the live record without passing through the widgets. It has to run
    /// before OpenSettings, which takes these values as the snapshot that Cancel returns to.
    /// </summary>
    private void SetUp(byte graphics, byte difficulty, float sensibility, bool autoReload, byte crosshair, byte volumen, byte language)
    {
        Data_Configuration c = Config;
        (c.graphics, c.difficulty, c.sensibility, c.autoReload, c.Crosshair, c.volumen, c.language) =
            (graphics, difficulty, sensibility, autoReload, crosshair, volumen, language);
    }

    // Every widget moved the way the player moves it; each raises its change at once.
    private void EditEverything()
    {
        _settings.m_graphicsDropDown!.value = 3;
        _settings.m_difficultyDropDown!.value = 0;
        _settings.m_sensibilitySlider!.value = 87f;
        // The toggle is inverted rather than set, so its result depends on the start. The tests
        // that call this method begin with auto reload on and therefore expect false; their other
        // starting values also differ from the ones set here, so each widget really changes.
        _settings.m_autoReloadToggle!.isOn = !_settings.m_autoReloadToggle.isOn;
        _settings.m_crosshairDropDown!.value = 3;
        _settings.m_volumenSlider!.value = 30f;
        _settings.m_languageDropDown!.value = 7;
    }

    [Fact]
    public void OpeningFillsTheWidgetsAndEditsGoIntoTheLiveRecordAtOnceWithoutSavingOrApplying()
    {
        SetUp(2, 1, 64.8f, true, 1, 80, 3);
        _menu.OpenSettings();
        Assert.Equal(2, _settings.m_graphicsDropDown!.value);
        Assert.Equal(64.8f, _settings.m_sensibilitySlider!.value, 2);
        // The label cuts the fraction off instead of rounding: 64.8 reads 64%, and 33.3 in the
        // Cancel test reads 33%.
        Assert.Equal("64%", _settings.m_sensibilityNumber!.text);
        Assert.True(_settings.m_autoReloadToggle!.isOn);
        Assert.Equal(80f, _settings.m_volumenSlider!.value);
        Assert.Equal(3, _settings.m_languageDropDown!.value);

        EditEverything();
        Assert.Equal(((byte)3, (byte)0, 87f, false, (byte)3, (byte)30, (byte)7), Values(Config));
        Assert.Equal("87%", _settings.m_sensibilityNumber.text);
        Assert.False(File.Exists(SaveFile(DataController.ConfigurationFile)));
        // The record already holds language 7 and volume 30, but the running language is still 0
        // and the sound still at full volume, because nothing has been applied.
        Assert.Equal(0, LanguageController.Index);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void CancelPutsTheOpeningValuesBackInTheRecordAndTheWidgetsAndWritesNothing()
    {
        SetUp(1, 2, 33.3f, true, 2, 70, 5);
        var opened = Values(Config);
        _menu.OpenSettings();
        EditEverything();

        // The button is looked up in the built page and clicked, so the test also covers its
        // wiring to the menu, not just the cancel method.
        Button cancel = _menu.settingsPage!.transform.FindDeep("Cancel")!.sceneObject.GetComponent<Button>()!;
        cancel.onClick.Invoke();

        Assert.Equal(opened, Values(Config));
        Assert.False(File.Exists(SaveFile(DataController.ConfigurationFile)));
        Assert.Equal(1, _settings.m_graphicsDropDown!.value);
        Assert.Equal(2, _settings.m_difficultyDropDown!.value);
        Assert.Equal(33.3f, _settings.m_sensibilitySlider!.value, 2);
        Assert.Equal("33%", _settings.m_sensibilityNumber!.text);
        Assert.True(_settings.m_autoReloadToggle!.isOn);
        Assert.Equal(2, _settings.m_crosshairDropDown!.value);
        Assert.Equal(70f, _settings.m_volumenSlider!.value);
        Assert.Equal(5, _settings.m_languageDropDown!.value);
        Assert.Same(_menu.mainPage, _menu.current);
    }

    [Fact]
    public void DefaultKeepsGraphicsAndLanguageTurnsAutoReloadOffAndSavesAndAppliesAtOnce()
    {
        SetUp(2, 2, 80f, true, 3, 40, 4);
        _menu.OpenSettings();
        _settings.m_languageDropDown!.value = 6; // an unapplied edit of the language stays an edit

        _menu.DefaultSettings();

        // Graphics stays at 2 and the language at 6, the unapplied edit, not the 4 from the
        // snapshot. The other five go to their defaults: difficulty 1, sensibility 50, auto reload
        // off, crosshair 0 and volume 100.
        var expected = ((byte)2, (byte)1, 50f, false, (byte)0, (byte)100, (byte)6);
        Assert.Equal(expected, Values(Config));
        Data_Configuration saved = SaveManager<Data_Configuration>.Load(DataController.ConfigurationFile)!;
        Assert.Equal(expected, Values(saved));
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(6, LanguageController.Index);
        // The widgets end up showing the defaults, not the snapshot.
        Assert.Equal(1, _settings.m_difficultyDropDown!.value);
        Assert.Equal(50f, _settings.m_sensibilitySlider!.value);
        Assert.Equal("50%", _settings.m_sensibilityNumber!.text);
        Assert.False(_settings.m_autoReloadToggle!.isOn);
        Assert.Equal(0, _settings.m_crosshairDropDown!.value);
        Assert.Equal(100f, _settings.m_volumenSlider!.value);
        // Default leaves the settings page open, whereas Cancel and Apply return to the main page.
        Assert.Same(_menu.settingsPage, _menu.current);
    }

    [Fact]
    public void ApplySavesTheEditsAndPutsThemIntoEffect()
    {
        SetUp(0, 1, 50f, true, 0, 100, 0);
        _menu.OpenSettings();
        EditEverything();
        _menu.ApplySettings();

        var expected = ((byte)3, (byte)0, 87f, false, (byte)3, (byte)30, (byte)7);
        Assert.Equal(expected, Values(SaveManager<Data_Configuration>.Load(DataController.ConfigurationFile)!));
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        // The record stores whole percent and the listener a fraction, so 30 becomes 0.3, compared
        // to three decimals because of float rounding.
        Assert.Equal(0.3f, AudioListener.volume, 3);
        Assert.Equal(7, LanguageController.Index);
        Assert.Same(_menu.mainPage, _menu.current);
    }

    [Fact]
    public void ALanguageAppliedRewritesTheOpenScreenInTheNewLanguage()
    {
        _menu.sceneObject.AddComponent<MenuLanguageRefresh>();
        _menu.OpenSettings();
        Text title = _menu.settingsPage!.transform.FindDeep("Heading")!.sceneObject.GetComponent<Text>()!;
        Assert.Equal("Settings", title.text);

        _settings.m_languageDropDown!.value = 7;
        // This calls the settings controller and not the menu, whose ApplySettings would go back
        // to the main page. The screen stays open, so its heading and the selected difficulty have
        // to be rewritten in place.
        _settings.ApplySettings();

        Assert.Equal(global::Texts.Get(TextIds.SettingsTitle).GetText(7), title.text);
        Assert.Equal(global::Texts.Get(TextIds.SettingsDifficultyNormal).GetText(7), _settings.m_difficultyDropDown!.captionText!.text);
    }

    [Fact]
    public void TheDisplayRowsFollowTheSameRulesAndLiveInTheirOwnFile()
    {
        _menu.OpenSettings();
        _desktop.m_windowModeDropDown!.value = 1;
        _desktop.m_vSyncToggle!.isOn = false;
        // The edit is in the settings object at once, but the window itself must not switch until
        // Apply.
        Assert.True(DesktopSettings.current.fullScreen);
        Assert.False(Engine.Platform.Screen.fullScreen);
        _menu.CancelSettings();
        Assert.False(DesktopSettings.current.fullScreen);
        Assert.True(DesktopSettings.current.vSync);
        Assert.False(File.Exists(DesktopSettings.path));

        // Starting from null separates a hook that was never called from one called with false, as
        // Assert.False rejects null. The hook is static, so the finally block clears it even when
        // a step throws.
        bool? vsync = null;
        DesktopSettings.applyVSync = on => vsync = on;
        try
        {
            _menu.OpenSettings();
            _desktop.m_windowModeDropDown.value = 1;
            _desktop.m_vSyncToggle.isOn = false;
            _menu.ApplySettings();
        }
        finally { DesktopSettings.applyVSync = null; }

        Assert.True(Engine.Platform.Screen.fullScreen);
        Assert.False(vsync);
        DesktopSettings loaded = DesktopSettings.Load();
        Assert.True(loaded.fullScreen);
        Assert.False(loaded.vSync);
        Assert.Equal(dataDir, Path.GetDirectoryName(DesktopSettings.path));
    }
}
