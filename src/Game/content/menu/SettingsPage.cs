using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// The settings screen, built the same way for the main menu and for a level's pause menu: gameplay and sound on the
/// left, the display on the right with what the chosen graphics level gives (particles, lights, shadows, view
/// distance, zombie limit), and the Default, Cancel and Apply buttons. The caller says what the buttons do.
/// </summary>
public static class SettingsPage
{
    public static readonly Vector2 Size = new(1000f, 600f);

    public static RectTransform Build(Transform canvas, Action back, Action defaults, Action cancel, Action apply,
        out SettingsController settings, out DesktopSettingsControl desktop, out GraphicsMenu graphics)
    {
        RectTransform page = MenuPages.Framed(canvas, "Settings page", TextIds.SettingsTitle, Size, back, out Transform content);
        settings = page.sceneObject.AddComponent<SettingsController>();
        desktop = page.sceneObject.AddComponent<DesktopSettingsControl>();
        SettingsController s = settings;
        DesktopSettingsControl d = desktop;

        RectTransform left = MenuUi.Group(content, "Gameplay");
        MenuUi.Place(left, MenuUi.TopLeft, Vector2.Zero, new Vector2(452f, 400f));
        RectTransform right = MenuUi.Group(content, "Display");
        MenuUi.Place(right, MenuUi.TopRight, Vector2.Zero, new Vector2(452f, 400f));

        Section(left.transform, TextIds.SettingsGameplay, 0f);
        s.m_difficultyDropDown = Choice(left.transform, TextIds.SettingsDifficulty, 44f, TextIds.Difficulties, s.DifficultyChanged);
        (s.m_sensibilitySlider, s.m_sensibilityNumber) = Percent(left.transform, TextIds.SettingsSensitivity, 98f, s.SensibilityChanged);
        s.m_autoReloadToggle = Switch(left.transform, TextIds.SettingsAutoReload, 152f, s.AutoReloadChanged);
        s.m_crosshairDropDown = Choice(left.transform, TextIds.SettingsCrosshair, 206f, TextIds.CrosshairStyles, s.CrosshairChanged);
        Section(left.transform, TextIds.SettingsAudio, 268f);
        (s.m_volumenSlider, Text volumeNumber) = Percent(left.transform, TextIds.SettingsVolume, 312f, s.VolumenChanged);
        // Volume is stored in whole percent; sensitivity keeps the slider's fractions.
        s.m_volumenSlider.wholeNumbers = true;
        SliderNumber shown = page.sceneObject.AddComponent<SliderNumber>();
        shown.slider = s.m_volumenSlider;
        shown.text = volumeNumber;

        Section(right.transform, TextIds.SettingsDisplay, 0f);
        GraphicsMenu g = graphics = right.sceneObject.AddComponent<GraphicsMenu>();
        s.m_graphicsDropDown = Choice(right.transform, TextIds.SettingsGraphics, 44f, TextIds.GraphicsLevels, () =>
        {
            s.GraphicsChanged();
            g.UpdateMenu();
        });
        d.m_windowModeDropDown = Choice(right.transform, TextIds.SettingsWindowMode, 98f, TextIds.WindowModes, d.WindowModeChanged);
        d.m_vSyncToggle = Switch(right.transform, TextIds.SettingsVsync, 152f, d.VSyncChanged);
        s.m_languageDropDown = Choice(right.transform, TextIds.SettingsLanguage, 206f, TextIds.LanguageNames, s.LanguageChanged);
        GraphicsReadout(right.transform, g, 262f);

        Image rule = MenuUi.Rule(content, "Rule", new Color(1f, 1f, 1f, 0.08f));
        MenuUi.Place(rule, MenuUi.BottomLeft, new Vector2(0f, 66f), new Vector2(944f, 1f));
        Button defaultsButton = MenuUi.TextButton(content, "Default", TextIds.CommonDefault, new Vector2(180f, 46f), defaults, MenuUi.BodySize);
        MenuUi.Place(defaultsButton, MenuUi.BottomLeft, new Vector2(0f, 0f), new Vector2(180f, 46f));
        Button cancelButton = MenuUi.TextButton(content, "Cancel", TextIds.CommonCancel, new Vector2(180f, 46f), cancel, MenuUi.BodySize);
        MenuUi.Place(cancelButton, MenuUi.BottomRight, new Vector2(-196f, 0f), new Vector2(180f, 46f));
        Button applyButton = MenuUi.Primary(MenuUi.TextButton(content, "Apply", TextIds.CommonApply, new Vector2(180f, 46f), apply, MenuUi.BodySize));
        MenuUi.Place(applyButton, MenuUi.BottomRight, Vector2.Zero, new Vector2(180f, 46f));
        page.sceneObject.SetActive(false);
        return page;
    }

    /// <summary>
    /// The settings panel of a level's pause menu: the same screen, whose Apply puts the settings into effect in the
    /// running level (an easier difficulty lowers the level's score at once, the crosshair changes) and goes back to
    /// the pause panel; Cancel, Back and Escape undo the edits. The volume is taken when play resumes.
    /// </summary>
    public static SceneObject ForPause(Transform canvas, Action back)
    {
        SceneObject holder = MenuUi.Page(canvas, "Pause settings").sceneObject;
        PauseSettings control = holder.AddComponent<PauseSettings>();
        RectTransform page = Build(holder.transform, control.Cancel, control.Defaults, control.Cancel, control.Apply,
            out SettingsController settings, out DesktopSettingsControl desktop, out _);
        // NOTE: the pause holds the sound at zero; resuming sets the configured volume.
        settings.m_changeVolume = false;
        control.m_settings = settings;
        control.m_desktop = desktop;
        control.m_back = back;
        page.sceneObject.SetActive(true);
        return holder;
    }

    // The graphics level's consequences, shown but not edited: the level alone sets them.
    private static void GraphicsReadout(Transform parent, GraphicsMenu g, float top)
    {
        (string id, float x)[] flags = [(TextIds.SettingsParticles, 0f), (TextIds.SettingsLights, 152f), (TextIds.SettingsShadows, 304f)];
        var toggles = new Toggle[flags.Length];
        for (int i = 0; i < flags.Length; i++)
        {
            Text label = MenuUi.Label(parent, "Label", flags[i].id, MenuUi.SmallSize);
            label.color = MenuUi.MutedText;
            MenuUi.Place(label, MenuUi.TopLeft, new Vector2(flags[i].x + 32f, -top), new Vector2(116f, 34f));
            Toggle toggle = UiBuilder.CreateToggle(parent, "Flag", "", new Vector2(24f, 24f), false, 14);
            MenuUi.Place(toggle, MenuUi.TopLeft, new Vector2(flags[i].x, -top - 5f), new Vector2(24f, 24f));
            toggle.interactable = false;
            toggles[i] = toggle;
        }
        (g._particles, g._light, g._shadow) = (toggles[0], toggles[1], toggles[2]);
        g._viewDistance = Readout(parent, TextIds.SettingsViewDistance, top + 44f);
        g._ZombieLimit = Readout(parent, TextIds.SettingsZombieLimit, top + 88f);
    }

    private static Slider Readout(Transform parent, string labelId, float top)
    {
        Text label = MenuUi.Label(parent, "Label", labelId, MenuUi.SmallSize);
        label.color = MenuUi.MutedText;
        MenuUi.Place(label, MenuUi.TopLeft, new Vector2(0f, -top), new Vector2(200f, 36f));
        Slider slider = UiBuilder.CreateSlider(parent, "Readout", new Vector2(170f, 14f), 0f, 1f, 0f);
        MenuUi.Place(slider, MenuUi.TopRight, new Vector2(-70f, -top - 11f), new Vector2(170f, 14f));
        slider.interactable = false;
        Text number = MenuUi.Plain(parent, "Number", "", MenuUi.SmallSize, TextAnchor.MiddleRight);
        number.color = MenuUi.MutedText;
        MenuUi.Place(number, MenuUi.TopRight, new Vector2(0f, -top), new Vector2(62f, 36f));
        TextSliderBar bar = number.sceneObject.AddComponent<TextSliderBar>(b => b._slider = slider);
        slider.onValueChanged.AddListener(_ => bar.ChangeValue());
        return slider;
    }

    private static void Section(Transform parent, string textId, float top)
    {
        Text heading = MenuUi.Label(parent, "Section", textId, MenuUi.SmallSize);
        heading.color = MenuUi.Accent;
        MenuUi.TopRow(heading, top, 30f);
    }

    private static Text RowLabel(Transform parent, string textId, float top)
    {
        Text label = MenuUi.Label(parent, "Label", textId, MenuUi.BodySize - 1);
        MenuUi.Place(label, MenuUi.TopLeft, new Vector2(0f, -top), new Vector2(200f, 42f));
        return label;
    }

    private static Dropdown Choice(Transform parent, string labelId, float top, IReadOnlyList<string> optionIds, Action changed)
    {
        RowLabel(parent, labelId, top);
        TextObject[] options = Texts.GetAll(optionIds);
        Dropdown dropdown = UiBuilder.CreateDropdown(parent, "Choice", new Vector2(240f, 42f), options.Select(o => o.getText()), 18);
        MenuUi.Place(dropdown, MenuUi.TopRight, new Vector2(0f, -top), new Vector2(240f, 42f));
        // The pause menu builds this page in play: the options must be in place when the translator first refreshes.
        dropdown.sceneObject.AddComponent<DropDownTranslate>(d => d._textObjects = options);
        dropdown.onValueChanged.AddListener(_ => changed());
        return dropdown;
    }

    private static (Slider, Text) Percent(Transform parent, string labelId, float top, Action changed)
    {
        RowLabel(parent, labelId, top);
        Slider slider = UiBuilder.CreateSlider(parent, "Slider", new Vector2(170f, 22f), 0f, 100f, 50f);
        MenuUi.Place(slider, MenuUi.TopRight, new Vector2(-70f, -top - 10f), new Vector2(170f, 22f));
        Text number = MenuUi.Plain(parent, "Number", "", MenuUi.BodySize - 1, TextAnchor.MiddleRight);
        number.color = MenuUi.Accent;
        MenuUi.Place(number, MenuUi.TopRight, new Vector2(0f, -top), new Vector2(62f, 42f));
        slider.onValueChanged.AddListener(_ => changed());
        return (slider, number);
    }

    private static Toggle Switch(Transform parent, string labelId, float top, Action changed)
    {
        RowLabel(parent, labelId, top);
        Toggle toggle = UiBuilder.CreateToggle(parent, "Switch", "", new Vector2(34f, 34f), false, 18);
        MenuUi.Place(toggle, MenuUi.TopRight, new Vector2(-206f, -top - 4f), new Vector2(34f, 34f));
        toggle.onValueChanged.AddListener(_ => changed());
        return toggle;
    }
}
