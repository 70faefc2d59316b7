using Engine.Rendering;
using Engine.UI;
using Game.Tests.Flow;

namespace Game.Tests.Settings;

/// <summary>A graphics level given for one run (--graphics): in effect at once, never written over the player's own.</summary>
public class RunGraphicsLevelTests : FlowTest
{
    private MenuController? _menu;
    private SettingsController? _settings;

    public override void Dispose()
    {
        LanguageController.SetIndex(0);
        DesktopSettings.current = new DesktopSettings();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    // The player's own file, then a start-up with the run's level, then the menu's settings screen.
    private void StartWith(byte saved, byte run)
    {
        Assert.True(SaveManager<Data_Configuration>.Save(DataController.ConfigurationFile, new Data_Configuration { graphics = saved, volumen = 80 }));
        DataController.graphicsOverride = run;
        CreateGameManager();
        Frames(1);
        UISystem.Install();
        DesktopSettings.current = new DesktopSettings();
        Canvas canvas = UiBuilder.CreateCanvas("Canvas");
        _menu = canvas.sceneObject.AddComponent<MenuController>();
        _menu.mainPage = MenuUi.Page(canvas.transform, "Main");
        _menu.settingsPage = MenuPages.Settings(canvas.transform, _menu, out _settings, out DesktopSettingsControl desktop);
        _menu.settings = _settings;
        _menu.desktop = desktop;
        Frames(1);
    }

    private static Data_Configuration OnDisk() => SaveManager<Data_Configuration>.Load(DataController.ConfigurationFile)!;

    [Fact]
    public void The_run_plays_its_level_and_saving_other_settings_keeps_the_saved_level()
    {
        StartWith(saved: 1, run: 3);
        Assert.Equal(3, DataController.getConfiguration().graphics);
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        Assert.Null(GraphicsLevels.Get(3).fog);
        Assert.False(RenderSettings.fog);

        _menu!.OpenSettings();
        _settings!.m_volumenSlider!.value = 30f;
        _menu.ApplySettings();

        Data_Configuration file = OnDisk();
        Assert.Equal((1, 30), (file.graphics, file.volumen));
        // The run goes on at its own level after the save.
        Assert.Equal(3, DataController.getConfiguration().graphics);
        Assert.Equal(3, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void A_level_the_player_picks_during_the_run_is_saved()
    {
        StartWith(saved: 1, run: 0);
        _menu!.OpenSettings();
        _settings!.m_graphicsDropDown!.value = 2;
        _menu.ApplySettings();
        Assert.Equal(2, OnDisk().graphics);
        Assert.Equal(2, QualitySettings.GetQualityLevel());

        // The player's choice holds from then on, even when it goes back to the run's level.
        _menu.OpenSettings();
        _settings.m_graphicsDropDown.value = 0;
        _menu.ApplySettings();
        Assert.Equal(0, OnDisk().graphics);
    }
}
