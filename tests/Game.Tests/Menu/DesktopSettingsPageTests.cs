/*
 * Works the settings page through its widgets and checks three places against each other: what the
 * page shows, the settings in memory, and the file on disk. OpenSettings brings the menu to a
 * given tab, and small helpers find tabs, buttons and drop-down items by name. Edits such as key
 * bindings and the field of view reach memory at once, Apply writes them to the file, and Cancel
 * takes them back. Input is followed by Frames, since the menu reacts only when a frame runs.
 */
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;

namespace Game.Tests.Menu;

/// <summary>
/// The menu's settings page worked as a player works it, in the real menu with the scripted mouse and keys: the
/// display mode and the full-screen key keep one setting, the keys tab rebinds and refuses, the desktop rows save
/// with Apply and come back with Cancel.
/// </summary>
public class DesktopSettingsPageTests : MenuTest
{
    /// <summary>
    /// Leaves the menu on the wanted tab by clicking that tab as a player would. The aim chooser is
    /// dismissed first, because it lies over the menu and would be in the way of the clicks.
    /// </summary>
    private MenuController OpenSettings(SettingsPage.Tab tab)
    {
        MenuController menu = OpenMenu();
        // A new save starts with the aim chooser over the menu: the player picks Normal first.
        if (menu.aimChooser != null && menu.aimChooser.sceneObject.activeSelf)
            Click(menu.aimChooser.sceneObject.GetComponentsInChildren<Button>().Single(b => b.name == TextIds.Difficulties[DifficultyMode.Normal]));
        menu.OpenSettings();
        Frames(1);
        Click(Tab(menu, tab));
        return menu;
    }

    /// <summary>
    /// Tab buttons are named "Tab " plus the enum name, as in "Tab Display"; renaming a member of
    /// the enum changes the name looked for.
    /// </summary>
    private static Button Tab(MenuController menu, SettingsPage.Tab tab) =>
        menu.settingsPage!.sceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == "Tab " + tab);

    /// <summary>
    /// Inactive buttons are included, so a button is found even when its tab is not showing; the
    /// name must be unique on the whole page.
    /// </summary>
    private static Button Named(MenuController menu, string name) =>
        menu.settingsPage!.sceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == name);

    private static string Label(Button b) => MenuUi.ButtonLabel(b).text;

    /// <summary>
    /// A missing file reads as empty text and does not throw, so a test can also check that nothing
    /// has been saved.
    /// </summary>
    private static string SavedFile() => File.Exists(DesktopSettings.path) ? File.ReadAllText(DesktopSettings.path) : "";

    /// <summary>
    /// Items exist as toggles while the list is open, so it is opened first. The colon in the
    /// prefix matters: "Item 1:" does not match an item 10.
    /// </summary>
    private void Choose(Dropdown dropdown, int option)
    {
        Click(dropdown);
        Assert.True(dropdown.IsExpanded, $"the drop-down '{dropdown.name}' did not open");
        Toggle item = EngineObject.FindObjectsOfType<Toggle>().Single(i => i.name.StartsWith($"Item {option}:", StringComparison.Ordinal));
        Click(item);
        Assert.Equal(option, dropdown.value);
    }

    // The window host calls this when the player presses F11 or Alt+Enter.
    private static void PressFullScreenKey()
    {
        Screen.PressFullScreenKey();
        Frames(1);
    }

    [Fact]
    public void The_full_screen_key_and_the_display_page_show_and_save_the_same_mode_after_each_change()
    {
        MenuController menu = OpenSettings(SettingsPage.Tab.Display);
        Dropdown mode = menu.desktop!.m_windowModeDropDown!;
        Assert.Equal((int)DisplayMode.Windowed, mode.value);

        PressFullScreenKey();
        // Comparing pairs checks the real screen mode and the drop-down in one step, so neither
        // can change without the other.
        Assert.Equal((DisplayMode.Borderless, (int)DisplayMode.Borderless), (Screen.displayMode, mode.value));
        Assert.Contains("\"displayMode\": \"borderless\"", SavedFile());

        PressFullScreenKey();
        Assert.Equal((DisplayMode.Windowed, 0), (Screen.displayMode, mode.value));
        Assert.Contains("\"displayMode\": \"windowed\"", SavedFile());

        // The page's own choice, applied, then the key: back to a window, shown and saved.
        Choose(mode, (int)DisplayMode.FullScreen);
        Click(Named(menu, "Apply"));
        Assert.Equal(DisplayMode.FullScreen, Screen.displayMode);
        Assert.Contains("\"displayMode\": \"fullscreen\"", SavedFile());
        menu.OpenSettings();
        Frames(1);
        // The key leads from full screen to a window, as it does from borderless; only from a
        // window does it lead to borderless.
        PressFullScreenKey();
        Assert.Equal((DisplayMode.Windowed, 0), (Screen.displayMode, mode.value));

        // A key press while edits are open is kept by Cancel (it is already saved); the edits are not.
        Click(Tab(menu, SettingsPage.Tab.Display));
        // An edit that is not applied, made just before the key press, so that Cancel has one
        // change to drop and one to keep.
        menu.desktop.m_vSyncToggle!.isOn = false;
        PressFullScreenKey();
        Click(Named(menu, "Cancel"));
        Assert.Equal(DisplayMode.Borderless, DesktopSettings.current.displayMode);
        Assert.True(DesktopSettings.current.vSync);
        // Load reads the file again, which shows that the mode was saved and not only held in
        // memory.
        Assert.Equal(DisplayMode.Borderless, DesktopSettings.Load().displayMode);
    }

    [Fact]
    public void A_slot_of_the_keys_tab_takes_the_next_key_refuses_one_in_use_and_apply_saves_it_for_play()
    {
        MenuController menu = OpenSettings(SettingsPage.Tab.Keys);
        KeyBindingsPanel panel = menu.desktop!.m_bindings!;
        // The buttons of the slots are named by action and slot, so "Jump Primary" is the first
        // key for jumping.
        Button jump = Named(menu, "Jump Primary");
        Assert.Equal(KeyNames.Display(KeyCode.Space), Label(jump));

        // W moves forward: refused, said so, and the slot still waits.
        Click(jump);
        Assert.Equal(("Jump", BindingSlot.Primary), panel.waitingFor);
        keys.Tap(KeyCode.W);
        Frames(1);
        Assert.Equal("W is already used by \"Move forward\"", panel.m_status!.text);
        Assert.Equal(KeyCode.Space, KeyBindings.current.Get("Jump", BindingSlot.Primary));
        // A refused key must not end the wait, or the player would have to click the slot again
        // before trying another.
        Assert.NotNull(panel.waitingFor);

        keys.Tap(KeyCode.K);
        Frames(1);
        Assert.Null(panel.waitingFor);
        Assert.Equal("K", Label(jump));

        // Escape while waiting stops the wait and leaves the page open.
        Click(Named(menu, "Reload Secondary"));
        keys.Tap(KeyCode.Escape);
        // Escape would normally leave the page as well; the extra frame gives a wrongly passed-on
        // press time to show.
        Frames(2);
        Assert.Null(panel.waitingFor);
        Assert.Same(menu.settingsPage, menu.current);

        // A mouse button is a key too: the click that lands while waiting is the binding, not a press of a widget.
        Click(Named(menu, "Interact Secondary"));
        // The click is aimed at the middle of Cancel on purpose. If it reached the widget while
        // the slot waits, the page would close, and the check on the current page below would
        // fail.
        ui.Click(Named(menu, "Cancel").rectTransform.GetScreenRect().center);
        keys.Tap(KeyCode.Mouse3);
        Frames(2);
        Assert.Equal(KeyCode.Mouse3, KeyBindings.current.Get("Interact", BindingSlot.Secondary));
        Assert.Same(menu.settingsPage, menu.current);

        Click(Named(menu, "Apply"));
        Assert.Contains("\"K\"", SavedFile());
        Assert.Equal(KeyCode.K, DesktopSettings.Load().bindings.Get("Jump", BindingSlot.Primary));
        // The new key is then pressed for real, so the saved binding is shown to drive the "Jump"
        // button that play reads.
        keys.Tap(KeyCode.K);
        Frames(1);
        Assert.True(Engine.Input.Input.GetButtonDown("Jump"));
    }

    [Fact]
    public void Cancel_puts_the_bindings_and_every_desktop_row_back_and_reset_gives_the_default_keys()
    {
        MenuController menu = OpenSettings(SettingsPage.Tab.Keys);
        KeyBindingsPanel panel = menu.desktop!.m_bindings!;
        Click(Named(menu, "Shoot Pad"));
        keys.Tap(KeyCodes.Gamepad(GamepadButton.RightBumper));
        Frames(1);
        Assert.Equal(KeyCodes.Gamepad(GamepadButton.RightBumper), KeyBindings.current.Get("Shoot", BindingSlot.Pad));
        Click(Tab(menu, SettingsPage.Tab.Look));
        // The slider is found by its upper limit, so no other slider on the page may share that
        // maximum.
        Slider fov = menu.settingsPage!.sceneObject.GetComponentsInChildren<Slider>(includeInactive: true)
            .Single(s => s.maxValue == DesktopSettings.MaxFieldOfView);
        fov.value = 104f;
        // The new value is in the current settings before Apply, which is why Cancel has something
        // to restore.
        Assert.Equal(104, DesktopSettings.current.fieldOfView);

        Click(Named(menu, "Cancel"));
        Assert.Equal(DesktopSettings.DefaultFieldOfView, DesktopSettings.current.fieldOfView);
        // A newly made KeyBindings holds the default keys, so it serves as the measure for
        // "nothing changed".
        Assert.True(new KeyBindings().SameAs(KeyBindings.current));
        Assert.Equal("", SavedFile());

        menu.OpenSettings();
        Frames(1);
        Click(Tab(menu, SettingsPage.Tab.Keys));
        Click(Named(menu, "Jump Primary"));
        keys.Tap(KeyCode.J);
        Frames(1);
        Click(Named(menu, "Reset keys"));
        // Reset works on the bindings in use at once, without Apply, and the label of the slot
        // must follow.
        Assert.True(new KeyBindings().SameAs(KeyBindings.current));
        Assert.Equal(KeyNames.Display(KeyCode.Space), Label(Named(menu, "Jump Primary")));
        Assert.Equal("All controls are back to their defaults", panel.m_status!.text);
    }

    [Fact]
    public void The_pad_steps_through_the_tabs_and_b_goes_back_from_the_settings()
    {
        MenuController menu = OpenSettings(SettingsPage.Tab.Game);
        SettingsTabs tabs = menu.settingsPage!.sceneObject.GetComponent<SettingsTabs>()!;
        // One step right from Game gives Look; two steps left from there pass Game and end on Hud.
        // The frames between the taps let each count as a press of its own.
        keys.Tap(KeyCodes.Gamepad(GamepadButton.RightBumper));
        Frames(1);
        Assert.Equal((int)SettingsPage.Tab.Look, tabs.current);
        // The first row of the tab has the focus, where the player can see it.
        Assert.Same(menu.settings!.m_sensibilitySlider!.sceneObject, EventSystem.current!.currentSelectedGameObject);
        keys.Tap(KeyCodes.Gamepad(GamepadButton.LeftBumper));
        Frames(2);
        keys.Tap(KeyCodes.Gamepad(GamepadButton.LeftBumper));
        Frames(1);
        Assert.Equal((int)SettingsPage.Tab.Hud, tabs.current);

        keys.Tap(KeyCodes.Gamepad(GamepadButton.East));
        Frames(2);
        Assert.Same(menu.mainPage, menu.current);
    }

    [Fact]
    public void The_sound_tab_sets_the_volume_of_each_kind_and_the_menus_clicks_follow_the_interface_volume()
    {
        MenuController menu = OpenSettings(SettingsPage.Tab.Sound);
        InterfaceSounds sounds = InterfaceSounds.current!;
        Assert.Equal(Engine.Audio.SoundKind.Interface, sounds.m_source!.kind);
        // The count is taken after the page is open, so the clicks made on the way there are not
        // included.
        int clicks = sounds.clicks;
        // Takes only sliders on the visible tab with the given maximum, in the order they are
        // found. The index starts at 0, so the master volume is 0 and music is 1.
        Slider Row(int max, int index) => menu.settingsPage!.sceneObject.GetComponentsInChildren<Slider>(includeInactive: true)
            .Where(s => s.sceneObject.activeInHierarchy && s.maxValue == max).ElementAt(index);
        // Master, then music and ambience, effects, interface.
        Row(100, 1).value = 40f;
        Row(100, 2).value = 75f;
        Row(100, 3).value = 0f;
        // Moving a slider leaves the mixer alone: the music stays at full volume until Apply is
        // pressed.
        Assert.Equal(1f, Engine.Audio.AudioListener.GetKindVolume(Engine.Audio.SoundKind.Music));

        Click(Named(menu, "Apply"));

        // The rows run from 0 to 100 and the listener from 0 to 1, so 40 becomes 0.4, compared to
        // three decimals because of float rounding.
        Assert.Equal(0.4f, Engine.Audio.AudioListener.GetKindVolume(Engine.Audio.SoundKind.Music), 3);
        Assert.Equal(0.75f, Engine.Audio.AudioListener.GetKindVolume(Engine.Audio.SoundKind.Effects), 3);
        Assert.Equal(0f, Engine.Audio.AudioListener.GetKindVolume(Engine.Audio.SoundKind.Interface));
        // Apply is the only button clicked since the count was taken, so the rise comes from it.
        Assert.True(sounds.clicks > clicks, "pressing a menu button made no click");
        DesktopSettings saved = DesktopSettings.Load();
        Assert.Equal((40, 75, 0), (saved.musicVolume, saved.effectsVolume, saved.interfaceVolume));
    }

    [Fact]
    public void A_window_in_the_background_is_silent_while_mute_in_background_is_on()
    {
        OpenMenu();
        DesktopSettings.Apply();
        Screen.SetFocused(false);
        Assert.True(Engine.Audio.AudioListener.backgroundMute);
        Screen.SetFocused(true);
        Assert.False(Engine.Audio.AudioListener.backgroundMute);

        // Changed while the window has the focus and without Apply; the next loss of focus must
        // already go by the new value.
        DesktopSettings.current.muteOnFocusLoss = false;
        Screen.SetFocused(false);
        Assert.False(Engine.Audio.AudioListener.backgroundMute);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the menu sees both edges and repeated
    /// taps do not merge into one long hold.
    /// </summary>
    private void PadTap(GamepadButton button)
    {
        keys.PressGamepadButton(0, button);
        Frames(1);
        keys.ReleaseGamepadButton(0, button);
        Frames(1);
    }

    [Fact]
    public void The_pad_alone_finds_the_settings_on_the_main_page_opens_them_and_b_comes_back()
    {
        MenuController menu = OpenSettings(SettingsPage.Tab.Game);
        menu.Back();
        Frames(1);
        // The menu as a pad player drives it: the d-pad moves the focus, A presses, B goes back.
        UISystem.Install().input = new InputUiSource();
        Button settings = menu.mainPage!.sceneObject.GetComponentsInChildren<Button>().Single(b => b.name == "Settings");
        // Stops as soon as Settings has the focus. The limit of 12 keeps a focus that never
        // arrives from looping for ever, and the next check reports it.
        for (int i = 0; i < 12 && EventSystem.current!.currentSelectedGameObject != settings.sceneObject; i++) PadTap(GamepadButton.DPadDown);
        Assert.Same(settings.sceneObject, EventSystem.current!.currentSelectedGameObject);
        // The focus shows on the button.
        Assert.Equal(SelectionState.Selected, settings.currentSelectionState);

        PadTap(GamepadButton.South);
        Assert.Same(menu.settingsPage, menu.current);
        // Opening the page puts the focus on the first row, so the pad can go on from there
        // without a mouse.
        Assert.Same(menu.settings!.m_difficultyDropDown!.sceneObject, EventSystem.current.currentSelectedGameObject);
        PadTap(GamepadButton.DPadDown);
        Assert.Same(menu.settings.m_autoReloadToggle!.sceneObject, EventSystem.current.currentSelectedGameObject);

        PadTap(GamepadButton.East);
        Assert.Same(menu.mainPage, menu.current);
        PadTap(GamepadButton.DPadDown);
        // The pattern fails on null too, so losing the focus altogether counts as an error just
        // like a focus left on the closed page.
        Assert.True(EventSystem.current.currentSelectedGameObject is { activeInHierarchy: true }, "the focus is on a hidden widget");
    }
}
