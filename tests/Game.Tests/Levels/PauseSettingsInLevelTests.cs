/*
 * Works the pause menu's settings inside a running level through the scripted mouse and keys, then
 * compares the live objects, the configuration read back from its file and what the panels show.
 * Starting values that matter to a test are saved before the scene loads, because the level picks
 * them up from there. The helpers build on one another: a click lands at a control's place on the
 * screen, a drop-down choice is two clicks, and the settings are reached by Escape and then the
 * Settings button. Escape toggles the pause, so the helpers depend on whether the game is paused
 * when they are called.
 */
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.UI;

namespace Game.Tests.Levels;

/// <summary>
/// The settings reached from the pause menu in Outskirts, worked with the scripted mouse and keys: Apply puts them into
/// effect in the running level, Cancel and Escape leave everything as it was.
/// </summary>
public class PauseSettingsInLevelTests : LevelTest
{
    /// <summary>
    /// Presses whatever lies at the centre of the target's screen rectangle, so the target must
    /// have a RectTransform and be on the page now showing.
    /// </summary>
    private void Click(Component target)
    {
        Rect r = target.sceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        input.SetMousePosition(r.center);
        // The pointer gets a frame at its new place before the button goes down, and the interface
        // two more to react before the caller looks at the result.
        Frames(1);
        input.ClickMouseButton(0);
        Frames(2);
    }

    private static PauseMenu Pause() => ScreenController.Instance!.GetComponent<PauseMenu>()!;

    /// <summary>
    /// Finds buttons on hidden pages too, but Click still needs the page open. Single throws when
    /// no button, or more than one, has the name.
    /// </summary>
    private static Button ButtonNamed(SceneObject under, string name) =>
        under.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == name);

    /// <summary>
    /// Call it only while the level is running: Escape on a paused game would resume it and the
    /// first assertion would fail. It leaves the game paused with the settings open.
    /// </summary>
    private void OpenSettings()
    {
        input.Tap(KeyCode.Escape);
        Frames(2);
        PauseMenu pause = Pause();
        Assert.True(pause.isPaused, "Escape did not pause the level");
        Click(ButtonNamed(pause.m_pausePanel!, "Settings"));
        Assert.True(pause.m_settingsPanel!.activeInHierarchy, "the Settings button did not open the settings");
    }

    /// <summary>
    /// The option is a zero-based index. The list must be expanded before its item can be looked up
    /// and clicked, and the final check proves that the click reached the drop-down.
    /// </summary>
    private void Choose(Dropdown dropdown, int option)
    {
        Click(dropdown);
        Assert.True(dropdown.IsExpanded, $"the drop-down '{dropdown.name}' did not open");
        // The colon belongs to the match: "Item 1:" cannot also pick up an "Item 10:", which would
        // make Single throw.
        Toggle item = EngineObject.FindObjectsOfType<Toggle>().Single(i => i.name.StartsWith($"Item {option}:", StringComparison.Ordinal));
        Click(item);
        Assert.Equal(option, dropdown.value);
    }

    // Written to the save, as a player's earlier settings are: the level's game manager reads them from there.
    private static void Configure(byte difficulty, byte crosshair, byte graphics = 2)
    {
        // The configuration is edited in place and then saved, so this has to run before Load for
        // the level to start with these values.
        Data_Configuration c = DataController.getConfiguration();
        (c.difficulty, c.Crosshair, c.graphics) = (difficulty, crosshair, graphics);
        DataController.SaveConfiguration();
    }

    /// <summary>
    /// Searches inactive objects as well, so it also works while the settings panel is closed.
    /// </summary>
    private static SettingsController Settings() => Pause().m_settingsPanel!.GetComponentInChildren<SettingsController>(true)!;

    /// <summary>
    /// The third value is the difficulty the running level reports after Apply, while the second is
    /// what must be saved. In the last row Expert goes to the file but the level stays on Easy.
    /// </summary>
    [Theory]
    // Easier counts at once; harder waits for the next level.
    [InlineData(DifficultyMode.Normal, DifficultyMode.Easy, DifficultyMode.Easy)]
    [InlineData(DifficultyMode.Expert, DifficultyMode.Normal, DifficultyMode.Normal)]
    [InlineData(DifficultyMode.Easy, DifficultyMode.Expert, DifficultyMode.Easy)]
    public void Apply_in_the_pause_changes_the_running_level_and_the_crosshair(byte start, byte chosen, byte scored)
    {
        Configure(start, 0);
        Load(StoryMode0.SceneName);
        Assert.Equal((sbyte)start, GameController.Instance!.GetActualDifficulty());
        WeaponsTarget crosshair = ScreenController.Instance!.m_weaponTargets!;
        // Pins the starting sprite to index 0, so that finding index 2 after Apply shows a real
        // change on the same crosshair object, with no reload.
        Assert.Same(crosshair.m_weaponTargets[0], crosshair.m_crossHair!.sprite);

        OpenSettings();
        SettingsController settings = Settings();
        Choose(settings.m_difficultyDropDown!, chosen);
        // The crosshair drop-down is on the Hud page, which must be showing before Choose can
        // click it.
        Click(ButtonNamed(Pause().m_settingsPanel!, "Tab Hud"));
        Choose(settings.m_crosshairDropDown!, 2);
        Click(ButtonNamed(Pause().m_settingsPanel!, "Apply"));

        Assert.Equal((sbyte)scored, GameController.Instance.GetActualDifficulty());
        Assert.Same(crosshair.m_weaponTargets[2], crosshair.m_crossHair.sprite);
        // Read back from the file, so this covers the save and not only the configuration in
        // memory. It expects the chosen difficulty even where the level keeps its old one.
        Data_Configuration saved = SaveManager<Data_Configuration>.Load(DataController.ConfigurationFile)!;
        Assert.Equal((chosen, (byte)2), (saved.difficulty, saved.Crosshair));
        PauseMenu pause = Pause();
        Assert.False(pause.m_settingsPanel!.activeSelf);
        Assert.True(pause.m_pausePanel!.activeInHierarchy, "Apply did not go back to the pause panel");
        // Apply closes the settings only: the game is still paused, with time stopped and the
        // sound at zero, until the Escape below.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, Engine.Audio.AudioListener.volume);

        input.Tap(KeyCode.Escape);
        Frames(2);
        Assert.False(pause.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Log.exceptionCount == 0, Problems());
    }

    [Fact]
    public void Escape_in_the_pause_settings_undoes_the_edits_and_goes_back_to_the_pause_panel()
    {
        Configure(DifficultyMode.Normal, 1);
        Load(StoryMode0.SceneName);
        // Taken before the edits, so the checks below would show any edit that stayed behind in
        // the configuration in memory.
        Data_Configuration c = DataController.getConfiguration();
        OpenSettings();
        SettingsController settings = Settings();
        Choose(settings.m_difficultyDropDown!, DifficultyMode.Easy);
        Click(ButtonNamed(Pause().m_settingsPanel!, "Tab Hud"));
        Choose(settings.m_crosshairDropDown!, 3);

        // With the settings open, Escape goes back one step instead of resuming, so the pause must
        // still hold afterwards.
        input.Tap(KeyCode.Escape);
        Frames(2);

        PauseMenu pause = Pause();
        Assert.True(pause.isPaused);
        Assert.False(pause.m_settingsPanel!.activeSelf);
        Assert.True(pause.m_pausePanel!.activeInHierarchy);
        Assert.Equal((DifficultyMode.Normal, (byte)1), (c.difficulty, c.Crosshair));
        Assert.Equal((sbyte)DifficultyMode.Normal, GameController.Instance!.GetActualDifficulty());
        Data_Configuration saved = SaveManager<Data_Configuration>.Load(DataController.ConfigurationFile)!;
        Assert.Equal((DifficultyMode.Normal, (byte)1), (saved.difficulty, saved.Crosshair));
    }

    [Fact]
    public void The_pause_settings_show_what_each_graphics_level_gives()
    {
        Configure(DifficultyMode.Normal, 0, graphics: 3);
        Load(StoryMode0.SceneName);
        OpenSettings();
        GraphicsMenu display = Pause().m_settingsPanel!.GetComponentInChildren<GraphicsMenu>(true)!;
        Assert.True(display._shadow!.isOn);
        // The view distance is 250 times the level squared, plus 500: level 3 gives 9 x 250 + 500
        // = 2750, and level 0 below gives 500.
        Assert.Equal(3f * 3f * 250f + 500f, display._viewDistance!.value);

        // Apply is not pressed here: the display must follow the drop-down as soon as a choice is
        // made.
        Choose(Settings().m_graphicsDropDown!, 0);

        Assert.Equal((false, false, false), (display._particles!.isOn, display._light!.isOn, display._shadow.isOn));
        Assert.Equal(500f, display._viewDistance.value);
        Assert.Equal(10f, display._ZombieLimit!.value);
        // The numbers beside the bars follow them.
        Text shown = display._ZombieLimit.transform.parent!.sceneObject.GetComponentsInChildren<TextSliderBar>(true)
            .Single(b => b._slider == display._ZombieLimit).GetComponent<Text>()!;
        // The label was matched by the slider it is tied to, so this is the text of the zombie
        // limit and not of another bar.
        Assert.Equal("10", shown.text);
    }

    /// <summary>What of the street's detail is on: emitting particle systems, point lights and litter (pickups and the player left out).</summary>
    private static (int Emitting, int Lights, int Litter, int Drums) StreetDetail()
    {
        Transform street = SceneObject.Find("Outskirts")!.transform;
        // Being active in the hierarchy is what counts, so detail switched off through a parent is
        // left out. Pickups and the player's own objects are excluded because their lights or
        // particles would upset the street's counts.
        bool Scenery(Component c) => c.sceneObject.activeInHierarchy && !c.transform.IsChildOf(street.Find("Pickups")!)
            && c.GetComponentInParent<PlayerManager>() == null && c.GetComponentInParent<FirstPersonController>() == null;
        int emitting = street.GetComponentsInChildren<Engine.Rendering.ParticleSystem>(true).Count(p => Scenery(p) && p.isPlaying);
        int lights = street.GetComponentsInChildren<Engine.Rendering.Light>(true).Count(l => Scenery(l) && l.enabled && l.type == Engine.Rendering.LightType.Point);
        int litter = street.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true).Count(r => Scenery(r) && r.name == "Litter");
        // The drums act as a control: they stay at 4 when the rest drops to 0, which shows that
        // the street is there and only its detail is off.
        int drums = street.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true).Count(r => Scenery(r) && r.name == "Burning barrel");
        return (emitting, lights, litter, drums);
    }

    /// <summary>
    /// Goes the whole way from running level to running level, so calls can follow one another. The
    /// level is changed through the menu, without loading the scene again.
    /// </summary>
    private void ChooseGraphics(int level)
    {
        OpenSettings();
        Choose(Settings().m_graphicsDropDown!, level);
        Click(ButtonNamed(Pause().m_settingsPanel!, "Apply"));
        input.Tap(KeyCode.Escape);
        Frames(2);
        Assert.False(Pause().isPaused);
    }

    [Fact]
    public void Graphics_levels_switch_the_fires_smoke_lamp_lights_and_litter_of_the_street()
    {
        // Starting from the lowest level means that the detail was off from the load, and the
        // later switch to level 3 has to bring it back in the running scene.
        Configure(DifficultyMode.Normal, 0, graphics: 0);
        Load(StoryMode0.SceneName);
        SceneObject group = SceneObject.FindWithTag(GameManager.GraphicElementsTag)!;
        Assert.NotNull(group.GetComponent<ElementsGraphicsControl>());

        // The lowest level: no fire, smoke, lamp light or litter; the drums themselves still stand.
        Assert.Equal((0, 0, 0, 4), StreetDetail());

        ChooseGraphics(3);
        var rich = StreetDetail();
        // Four fires with their smoke, four smoking wrecks; eight lamps that work and the four fires' lights.
        Assert.True(rich.Emitting >= 12, $"{rich.Emitting} particle systems emit at the top level");
        Assert.True(rich.Lights >= 12, $"{rich.Lights} point lights at the top level");
        Assert.True(rich.Litter >= 8, $"{rich.Litter} litter piles at the top level");
        Assert.Equal(4, rich.Drums);
        // Kept for the end of the test, where the same light must have lost its shadows at level
        // 0.
        Engine.Rendering.Light sun = SceneObject.Find("Dusk sun")!.GetComponent<Engine.Rendering.Light>()!;
        Assert.Equal((Engine.Rendering.LightShadows.Soft, Engine.Rendering.LightShadowResolution.High), (sun.shadows, sun.shadowResolution));
        Assert.False(Engine.Rendering.RenderSettings.fog);
        // The renderer takes the same level: sun shadows far and sharp, four lights a pixel.
        Assert.Equal((true, 70f, 4), (Engine.Rendering.QualitySettings.shadows, Engine.Rendering.QualitySettings.shadowDistance, Engine.Rendering.QualitySettings.pixelLightCount));

        // Level 1 brings the fires and lights back without the litter; level 0 takes them away again.
        ChooseGraphics(1);
        var medium = StreetDetail();
        // Level 1 must match the top level's counts of emitters and lights exactly; only the
        // litter differs.
        Assert.Equal((rich.Emitting, rich.Lights, 0), (medium.Emitting, medium.Lights, medium.Litter));
        ChooseGraphics(0);
        Assert.Equal((0, 0, 0, 4), StreetDetail());
        Assert.Equal(Engine.Rendering.LightShadows.None, sun.shadows);
        Assert.Equal((false, 1), (Engine.Rendering.QualitySettings.shadows, Engine.Rendering.QualitySettings.pixelLightCount));
        Assert.True(Log.exceptionCount == 0, Problems());
    }

    [Fact]
    public void A_key_rebound_in_the_pause_controls_works_on_resume_and_the_prompts_show_it()
    {
        Load(StoryMode0.SceneName);
        input.Tap(KeyCode.Escape);
        Frames(2);
        PauseMenu pause = Pause();
        Click(ButtonNamed(pause.m_pausePanel!, "Controls"));
        Assert.True(pause.m_settingsPanel!.activeInHierarchy, "Controls did not open the settings");
        SettingsTabs tabs = pause.m_settingsPanel.GetComponentInChildren<SettingsTabs>()!;
        // The Controls button opens the same panel as Settings, but on the Keys page.
        Assert.Equal((int)SettingsPage.Tab.Keys, tabs.current);

        // Clicking the binding makes it wait for a key, so the F tapped next becomes the binding.
        // It reaches the stored settings checked below after Apply.
        Click(ButtonNamed(pause.m_settingsPanel, "Interact Primary"));
        input.Tap(KeyCode.F);
        Frames(2);
        Click(ButtonNamed(pause.m_settingsPanel, "Apply"));
        Assert.True(pause.m_pausePanel!.activeInHierarchy);
        input.Tap(KeyCode.Escape);
        Frames(2);
        Assert.False(pause.isPaused);

        Assert.Equal(Engine.Input.KeyCode.F, DesktopSettings.Load().bindings.Get("Interact", BindingSlot.Primary));
        KeyPrompt[] prompts = ScreenController.Instance!.GetComponentsInChildren<KeyPrompt>(includeInactive: true);
        Assert.NotEmpty(prompts);
        // Hidden prompts are switched on from the prompt upwards through its parents, stopping
        // once it is active in the hierarchy, before their text is read.
        foreach (KeyPrompt prompt in prompts)
        {
            // The prompt plates show when the player stands at something to use.
            for (Transform? t = prompt.transform; t != null && !prompt.sceneObject.activeInHierarchy; t = t.parent) t.sceneObject.SetActive(true);
            Assert.Equal("F", prompt.m_text!.text);
        }
        // Only one frame is run, because a button counts as just pressed only in the frame of the
        // press.
        input.Tap(KeyCode.F);
        Frames(1);
        Assert.True(InputControl.InputManager.GetButtonDown("Interact"));
        // Opening the settings again shows the Game tab.
        input.Tap(KeyCode.Escape);
        Frames(2);
        Click(ButtonNamed(pause.m_pausePanel, "Settings"));
        // The panel was last left on the Keys page, so this shows that the Settings button picks
        // the page anew.
        Assert.Equal((int)SettingsPage.Tab.Game, tabs.current);
    }
}
