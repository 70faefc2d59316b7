/*
 * Builds the settings screen in code and connects its controls to two controllers that sit on the
 * page. Rows of one kind hand their change to a handler of SettingsController; rows of the other
 * kind are bound through DesktopSettingsControl with a getter and a setter on DesktopSettings.
 * Build makes the tab buttons and empty tab pages first, then fills the pages with the small row
 * helpers, which share one grid of row numbers, and returns the page inactive. ForPause wraps the
 * same screen for a running level: it has to finish wiring PauseSettings before it activates the
 * page.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// The settings screen, built the same way for the main menu and for a level's pause menu, in six tabs: the game
/// (difficulty, auto-reload, language, graphics with what the level gives), mouse and pad (sensitivities, invert,
/// field of view, camera bob, dead zone, hold or toggle), keys (the bindings table), display (window mode,
/// resolution, vsync, frame-rate cap, interface scale), sound (the four volumes, mute in background) and the HUD
/// (crosshair style, colour and size, damage numbers, captions). Default, Cancel and Apply work on all of them; the
/// caller says what they do.
/// </summary>
public static class SettingsPage
{
    public static readonly Vector2 Size = new(1000f, 600f);

    /// <summary>The tabs in order.</summary>
    public enum Tab { Game, Look, Keys, Display, Sound, Hud }

    /// <summary>
    /// Rows are 46 apart inside a 356-high page, so the lowest row in use, row 6, starts at 276 and
    /// its 42-high controls end at 318. Two columns of 452 in the 944 width leave a 40 gap, with
    /// the right one starting at 492.
    /// </summary>
    private const float RowStep = 46f, ColumnWidth = 452f, TabTop = 0f, PageTop = 54f, PageHeight = 356f;

    /// <summary>
    /// The four actions are only attached to buttons here, so the caller decides what they do. The
    /// page comes back inactive, which leaves the caller time to set fields on the returned
    /// controllers before it activates the page.
    /// </summary>
    public static RectTransform Build(Transform canvas, Action back, Action defaults, Action cancel, Action apply,
        out SettingsController settings, out DesktopSettingsControl desktop, out GraphicsMenu graphics, Tab openOn = Tab.Game)
    {
        RectTransform page = MenuPages.Framed(canvas, "Settings page", TextIds.SettingsTitle, Size, back, out Transform content);
        settings = page.sceneObject.AddComponent<SettingsController>();
        desktop = page.sceneObject.AddComponent<DesktopSettingsControl>();
        SettingsTabs tabs = page.sceneObject.AddComponent<SettingsTabs>();
        // The tab travels as its enum number, which is also its index in the three arrays below.
        tabs.m_openOn = (int)openOn;
        // A lambda cannot capture an out parameter, so the handlers below go through these locals.
        // The same holds for g and the graphics parameter further down.
        SettingsController s = settings;
        DesktopSettingsControl d = desktop;

        (string id, Tab tab)[] names =
        [
            (TextIds.SettingsTabGame, Tab.Game), (TextIds.SettingsTabLook, Tab.Look), (TextIds.SettingsTabKeys, Tab.Keys),
            (TextIds.SettingsDisplay, Tab.Display), (TextIds.SettingsAudio, Tab.Sound), (TextIds.SettingsTabHud, Tab.Hud),
        ];
        // These arrays are filled in the order of names but read with (int)Tab, so names must list
        // the tabs in enum order. A new tab needs an entry in both places and a first row of its
        // own.
        tabs.m_pages = new SceneObject?[names.Length];
        tabs.m_tabs = new Button?[names.Length];
        tabs.m_firstRows = new SceneObject?[names.Length];
        // Six tabs with five gaps of 8 give (944 - 40) / 6, about 150.7 each; the last tab starts
        // near 793.3 and ends at 944.
        float tabWidth = (944f - (names.Length - 1) * 8f) / names.Length;
        for (int i = 0; i < names.Length; i++)
        {
            // The loop variable is shared by all turns of a for loop, so the click handler needs
            // this copy; with i itself, every tab would ask for index 6.
            int index = i;
            Button tab = MenuUi.TextButton(content, "Tab " + names[i].tab, names[i].id, new Vector2(tabWidth, 40f), () => tabs.Show(index), MenuUi.BodySize - 2);
            MenuUi.Place(tab, MenuUi.TopLeft, new Vector2(i * (tabWidth + 8f), -TabTop), new Vector2(tabWidth, 40f));
            tabs.m_tabs[i] = tab;
            RectTransform body = MenuUi.Group(content, "Page " + names[i].tab);
            MenuUi.Place(body, MenuUi.TopLeft, new Vector2(0f, -PageTop), new Vector2(944f, PageHeight));
            tabs.m_pages[i] = body.sceneObject;
        }
        // Reads the array filled by the loop above, so it can only be called once the tab bodies
        // exist. Left and Right build on it and get or create the column they name.
        Transform Page(Tab t) => tabs.m_pages[(int)t]!.transform;
        Transform Left(Tab t) => Column(Page(t), "Left", 0f);
        Transform Right(Tab t) => Column(Page(t), "Right", 944f - ColumnWidth);

        // ---- game ----
        Transform gl = Left(Tab.Game), gr = Right(Tab.Game);
        // Section headings take row 0 and controls start at row 1, which keeps both columns level.
        Section(gl, TextIds.SettingsGameplay, 0);
        // The handlers of SettingsController receive no value, so the control itself must also be
        // stored in the controller's field; a row added this way needs both halves.
        s.m_difficultyDropDown = Choice(gl, TextIds.SettingsDifficulty, 1, TextIds.Difficulties, s.DifficultyChanged);
        s.m_autoReloadToggle = Switch(gl, TextIds.SettingsAutoReload, 2, s.AutoReloadChanged);
        s.m_languageDropDown = Choice(gl, TextIds.SettingsLanguage, 3, TextIds.LanguageNames, s.LanguageChanged);
        Section(gr, TextIds.SettingsGraphics, 0);
        GraphicsMenu g = graphics = gr.sceneObject.AddComponent<GraphicsMenu>();
        // The order matters: the settings controller handles the new level first, and only then is
        // the read-only display below told to update.
        s.m_graphicsDropDown = Choice(gr, TextIds.SettingsGraphics, 1, TextIds.GraphicsLevels, () =>
        {
            s.GraphicsChanged();
            g.UpdateMenu();
        });
        // Starts at 2 * 46 + 4 = 96, just under the graphics drop-down, and uses its own offsets
        // instead of row numbers.
        GraphicsReadout(gr, g, Top(2) + 4f);
        // Holds the tab's first control, not its heading. Every tab sets its entry, so moving
        // another control to the top means changing this line too.
        tabs.m_firstRows[(int)Tab.Game] = s.m_difficultyDropDown.sceneObject;

        // ---- mouse and pad ----
        Transform ll = Left(Tab.Look), lr = Right(Tab.Look);
        // Mouse sensitivity belongs to SettingsController, while the other rows of this tab are
        // bound to DesktopSettings through d.
        Section(ll, TextIds.SettingsMouse, 0);
        (s.m_sensibilitySlider, s.m_sensibilityNumber) = Percent(ll, TextIds.SettingsSensitivity, 1, 0f, 100f, s.SensibilityChanged);
        // Number makes its slider step in whole numbers, so the cast to int drops no fraction.
        Number(d, ll, TextIds.SettingsAimSensitivity, 2, DesktopSettings.MinPercent, DesktopSettings.MaxPercent, x => x.aimSensitivity, (x, v) => x.aimSensitivity = (int)v, PercentText);
        Flag(d, ll, TextIds.SettingsInvertMouse, 3, x => x.invertMouse, (x, v) => x.invertMouse = v);
        Number(d, ll, TextIds.SettingsFieldOfView, 4, DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView, x => x.fieldOfView, (x, v) => x.fieldOfView = (int)v, DegreesText);
        Flag(d, ll, TextIds.SettingsCameraBob, 5, x => x.cameraBob, (x, v) => x.cameraBob = v);
        // The clamp keeps the option index within 0 to 2 before the cast, since a cast to an enum
        // checks nothing; an index of 3 would become 2.
        OneOf(d, ll, TextIds.SettingsAimMode, 6, TextIds.AimModes, x => (int)x.aimMode, (x, v) => x.aimMode = (AimMode)Math.Clamp(v, 0, 2));
        Section(lr, TextIds.ControlsPad, 0);
        Number(d, lr, TextIds.SettingsPadSensitivity, 1, DesktopSettings.MinPercent, DesktopSettings.MaxPercent, x => x.padLookSensitivity, (x, v) => x.padLookSensitivity = (int)v, PercentText);
        // The dead zone is stored as a fraction but edited in percent: 0.15 shows as 15 and is
        // written back as 15 / 100. Rounding on the way in removes the float error of the
        // multiplication, so the slider gets a whole number.
        Number(d, lr, TextIds.SettingsPadDeadZone, 2, 0f, DesktopSettings.MaxDeadZone * 100f, x => MathF.Round(x.padDeadZone * 100f), (x, v) => x.padDeadZone = v / 100f, PercentText);
        Flag(d, lr, TextIds.SettingsInvertPad, 3, x => x.invertPad, (x, v) => x.invertPad = v);
        // Option 0 stands for false and option 1 for true, so the order of the HoldOrToggle texts
        // carries the meaning.
        OneOf(d, lr, TextIds.SettingsRunMode, 4, TextIds.HoldOrToggle, x => x.runToggle ? 1 : 0, (x, v) => x.runToggle = v == 1);
        tabs.m_firstRows[(int)Tab.Look] = s.m_sensibilitySlider.sceneObject;

        // ---- keys ----
        d.m_bindings = BindingsTable(Page(Tab.Keys), canvas, out SceneObject firstKey);
        tabs.m_firstRows[(int)Tab.Keys] = firstKey;

        // ---- display ----
        Transform dl = Left(Tab.Display), dr = Right(Tab.Display);
        Section(dl, TextIds.SettingsWindowMode, 0);
        d.m_windowModeDropDown = Choice(dl, TextIds.SettingsWindowMode, 1, TextIds.DisplayModes, d.WindowModeChanged);
        // Starts with a single entry and gets no translator, because a translator would hold the
        // text of that one entry only.
        d.m_resolutionDropDown = Choice(dl, TextIds.SettingsResolution, 2, [TextIds.SettingsMonitorResolution], d.ResolutionChanged, translated: false);
        d.m_vSyncToggle = Switch(dl, TextIds.SettingsVsync, 3, d.VSyncChanged);
        Section(dr, TextIds.SettingsDisplay, 0);
        // The single option is a placeholder that CapOptions replaces with the full list. The
        // empty action is enough because the Bind call below connects the control.
        Dropdown cap = Choice(dr, TextIds.SettingsFrameCap, 1, [TextIds.SettingsUnlimited], () => { }, translated: false);
        CapOptions(cap);
        // The option index is the index into FrameRateCaps, so both lists must keep the same
        // order. A stored cap missing from the list gives -1, which Max turns into 0, the first
        // option; the clamp keeps an index outside the list from throwing.
        d.Bind(cap, x => Math.Max(0, IndexOfCap(x.frameRateCap)), (x, v) => x.frameRateCap = DesktopSettings.FrameRateCaps[Math.Clamp(v, 0, DesktopSettings.FrameRateCaps.Count - 1)]);
        // Snaps the stored value to steps of 5 although the slider moves by 1: 87 / 5 = 17.4
        // rounds to 17 and stores 85, while 88 rounds up to 90.
        Number(d, dr, TextIds.SettingsInterfaceScale, 2, DesktopSettings.MinInterfaceScale, DesktopSettings.MaxInterfaceScale, x => x.interfaceScale, (x, v) => x.interfaceScale = (int)(MathF.Round(v / 5f) * 5f), PercentText);
        tabs.m_firstRows[(int)Tab.Display] = d.m_windowModeDropDown.sceneObject;

        // ---- sound ----
        Transform sl = Left(Tab.Sound), sr = Right(Tab.Sound);
        Section(sl, TextIds.SettingsAudio, 0);
        (s.m_volumenSlider, Text volumeNumber) = Percent(sl, TextIds.SettingsMaster, 1, 0f, 100f, s.VolumenChanged);
        // Volume is stored in whole percent; sensitivity keeps the slider's fractions.
        s.m_volumenSlider.wholeNumbers = true;
        // The sensitivity number is kept in a field of SettingsController, but the volume number
        // is a local, so this component is given the slider and text to work on.
        SliderNumber shown = page.sceneObject.AddComponent<SliderNumber>();
        shown.slider = s.m_volumenSlider;
        shown.text = volumeNumber;
        Number(d, sl, TextIds.SettingsMusic, 2, 0f, 100f, x => x.musicVolume, (x, v) => x.musicVolume = (int)v, PercentText);
        Number(d, sl, TextIds.SettingsEffects, 3, 0f, 100f, x => x.effectsVolume, (x, v) => x.effectsVolume = (int)v, PercentText);
        Number(d, sl, TextIds.SettingsInterfaceSounds, 4, 0f, 100f, x => x.interfaceVolume, (x, v) => x.interfaceVolume = (int)v, PercentText);
        // Sits on row 1 although this column has no heading, which lines it up with the master
        // volume on the left.
        Flag(d, sr, TextIds.SettingsMuteBackground, 1, x => x.muteOnFocusLoss, (x, v) => x.muteOnFocusLoss = v);
        tabs.m_firstRows[(int)Tab.Sound] = s.m_volumenSlider.sceneObject;

        // ---- HUD ----
        Transform hl = Left(Tab.Hud), hr = Right(Tab.Hud);
        Section(hl, TextIds.SettingsCrosshair, 0);
        s.m_crosshairDropDown = Choice(hl, TextIds.SettingsCrosshair, 1, TextIds.CrosshairStyles, s.CrosshairChanged);
        OneOf(d, hl, TextIds.SettingsCrosshairColor, 2, TextIds.CrosshairColors, x => x.crosshairColor, (x, v) => x.crosshairColor = v);
        // Uses the same snapping to steps of 5 as the interface scale.
        Number(d, hl, TextIds.SettingsCrosshairSize, 3, DesktopSettings.MinCrosshairSize, DesktopSettings.MaxCrosshairSize, x => x.crosshairSize, (x, v) => x.crosshairSize = (int)(MathF.Round(v / 5f) * 5f), PercentText);
        Section(hr, TextIds.SettingsTabHud, 0);
        Flag(d, hr, TextIds.SettingsDamageNumbers, 1, x => x.damageNumbers, (x, v) => x.damageNumbers = v);
        Flag(d, hr, TextIds.SettingsCaptions, 2, x => x.captions, (x, v) => x.captions = v);
        tabs.m_firstRows[(int)Tab.Hud] = s.m_crosshairDropDown.sceneObject;

        Image rule = MenuUi.Rule(content, "Rule", new Color(1f, 1f, 1f, 0.08f));
        // The bar below the rule holds buttons 46 high, which leaves 16 clear beneath the line.
        MenuUi.Place(rule, MenuUi.BottomLeft, new Vector2(0f, 62f), new Vector2(944f, 1f));
        Button defaultsButton = MenuUi.TextButton(content, "Default", TextIds.CommonDefault, new Vector2(180f, 46f), defaults, MenuUi.BodySize);
        MenuUi.Place(defaultsButton, MenuUi.BottomLeft, new Vector2(0f, 0f), new Vector2(180f, 46f));
        Button cancelButton = MenuUi.TextButton(content, "Cancel", TextIds.CommonCancel, new Vector2(180f, 46f), cancel, MenuUi.BodySize);
        // The offset of 196 is the 180 width of Apply plus a gap of 16.
        MenuUi.Place(cancelButton, MenuUi.BottomRight, new Vector2(-196f, 0f), new Vector2(180f, 46f));
        Button applyButton = MenuUi.Primary(MenuUi.TextButton(content, "Apply", TextIds.CommonApply, new Vector2(180f, 46f), apply, MenuUi.BodySize));
        MenuUi.Place(applyButton, MenuUi.BottomRight, Vector2.Zero, new Vector2(180f, 46f));
        // Last child of the page, so while the keys wait for a control it lies over every widget of the screen.
        d.m_bindings.m_blocker!.transform.SetParent(page.transform, worldPositionStays: false);
        // Hidden until the caller has finished its wiring; ForPause switches it on as its last
        // step.
        page.sceneObject.SetActive(false);
        return page;
    }

    /// <summary>
    /// The settings panel of a level's pause menu: the same screen, whose Apply puts the settings into effect in the
    /// running level (an easier difficulty lowers the level's score at once, the crosshair changes) and goes back to
    /// the pause panel; Cancel, Back and Escape undo the edits. The volume is taken when play resumes.
    /// </summary>
    public static SceneObject ForPause(Transform canvas, Action back) => ForPause(canvas, back, Tab.Game);

    /// <summary>The pause's panel opening on <paramref name="openOn"/> (the pause's Controls entry opens the keys).</summary>
    public static SceneObject ForPause(Transform canvas, Action back, Tab openOn)
    {
        // The holder carries PauseSettings, separate from the page, so the component exists before
        // Build runs and its methods can be passed in as the button actions.
        SceneObject holder = MenuUi.Page(canvas, openOn == Tab.Keys ? "Pause controls" : "Pause settings").sceneObject;
        PauseSettings control = holder.AddComponent<PauseSettings>();
        // Back and Cancel share one method, so leaving the screen either way has the same effect.
        // The actions are handed over before m_settings, m_desktop and m_back are set, which works
        // because they are attached to buttons and the fields are filled before the page is
        // activated.
        RectTransform page = Build(holder.transform, control.Cancel, control.Defaults, control.Cancel, control.Apply,
            out SettingsController settings, out DesktopSettingsControl desktop, out _, openOn);
        // NOTE: the pause holds the sound at zero; resuming sets the configured volume.
        settings.m_changeVolume = false;
        // These references must be in place before activation, since PauseSettings acts on the
        // controllers that Build has just created.
        control.m_settings = settings;
        control.m_desktop = desktop;
        control.m_back = back;
        page.sceneObject.SetActive(true);
        return holder;
    }

    // ---- the keys table ----

    private static KeyBindingsPanel BindingsTable(Transform parent, Transform canvas, out SceneObject first)
    {
        // The local constants hide members of the class: inside this method Top is the 20 units
        // kept free for the column heads, not the row function, and rows are 24 apart instead of
        // 46. The slot columns start at 300, 498 and 696, and the last ends at 886, inside the 944
        // width.
        KeyBindingsPanel panel = parent.sceneObject.AddComponent<KeyBindingsPanel>();
        const float Label = 300f, Slot = 190f, Gap = 8f, Row = 22f, Step = 24f, Top = 20f;
        (string id, float x)[] heads =
        [
            (TextIds.ControlsAction, 0f), (TextIds.ControlsPrimary, Label), (TextIds.ControlsSecondary, Label + Slot + Gap),
            (TextIds.ControlsPad, Label + 2f * (Slot + Gap)),
        ];
        foreach ((string id, float x) in heads)
        {
            Text head = MenuUi.Label(parent, "Head", id, MenuUi.SmallSize);
            head.color = MenuUi.Accent;
            // A position above zero marks a slot column, whose head is moved in by 8 and takes the
            // slot's width; the action column at zero keeps its full 300.
            MenuUi.Place(head, MenuUi.TopLeft, new Vector2(x + (x > 0f ? 8f : 0f), 0f), new Vector2(x > 0f ? Slot : Label, 20f));
        }
        int count = KeyBindings.actions.Count;
        // The second index is the number of the BindingSlot, so the three columns must stay in the
        // same order as the heads above.
        panel.m_slots = new Button?[count, 3];
        // An out parameter has to be assigned on every path. It stays null if there are no
        // actions; otherwise the first turn of the loop sets it.
        first = null!;
        for (int a = 0; a < count; a++)
        {
            BindableAction action = KeyBindings.actions[a];
            // Action 0 starts at 20 and action 3 at 20 + 3 * 24 = 92; a row is 22 high, which
            // leaves 2 between rows.
            float y = Top + a * Step;
            Text label = MenuUi.Label(parent, "Action " + action.id, action.labelId, MenuUi.SmallSize);
            MenuUi.Place(label, MenuUi.TopLeft, new Vector2(0f, -y), new Vector2(Label - 8f, Row));
            for (int slot = 0; slot < 3; slot++)
            {
                // Copied for the click handler, because a is shared by all turns of the loop and
                // would equal count by the time a button is clicked. The slot is copied for the
                // same reason.
                int actionIndex = a;
                var bindingSlot = (BindingSlot)slot;
                Button b = UiBuilder.CreateButton(parent, $"{action.id} {bindingSlot}", "", new Vector2(Slot, Row), MenuUi.SmallSize);
                MenuUi.Place(b, MenuUi.TopLeft, new Vector2(Label + slot * (Slot + Gap), -y), new Vector2(Slot, Row));
                b.onClick.AddListener(() => panel.BeginCapture(actionIndex, bindingSlot));
                panel.m_slots[a, slot] = b;
                if (a == 0 && slot == 0) first = b.sceneObject;
            }
        }
        Text fixedKeys = MenuUi.Label(parent, "Fixed", TextIds.ControlsFixed, MenuUi.SmallSize - 2);
        fixedKeys.color = MenuUi.MutedText;
        // Placed from the number of actions, so this line and the reset button move down as
        // actions are added.
        MenuUi.Place(fixedKeys, MenuUi.TopLeft, new Vector2(0f, -(Top + count * Step + 2f)), new Vector2(700f, 20f));
        Button reset = MenuUi.TextButton(parent, "Reset keys", TextIds.ControlsReset, new Vector2(220f, 24f), panel.ResetToDefaults, MenuUi.SmallSize);
        MenuUi.Place(reset, MenuUi.TopRight, new Vector2(0f, -(Top + count * Step)), new Vector2(220f, 24f));

        // The line that says what happened, in the free space of the bottom bar.
        Text status = MenuUi.Plain(parent, "Status", "", MenuUi.SmallSize, TextAnchor.MiddleCenter);
        status.color = MenuUi.Accent;
        // Measured from the tab page but meant for the bar below it. Across, it runs from 196 to
        // 552, which leaves 16 after Default, ending at 180, and 16 before Cancel, starting at
        // 568.
        MenuUi.Place(status, MenuUi.TopLeft, new Vector2(196f, -380f), new Vector2(356f, 46f));
        panel.m_status = status;

        // While the panel waits for a key, this catches the pointer over the whole screen (a click is a binding).
        Image blocker = UiBuilder.CreateImage(parent, "Capture blocker", Vector2.Zero, new Color(0f, 0f, 0f, 0.001f));
        blocker.rectTransform.Stretch();
        // Reaches 2000 units past the parent on each side, far more than the 1280x720 reference
        // canvas needs, so the page's margins and position do not matter.
        blocker.rectTransform.offsetMin = new Vector2(-2000f, -2000f);
        blocker.rectTransform.offsetMax = new Vector2(2000f, 2000f);
        // Starts inactive, otherwise it would take the clicks meant for the settings themselves.
        blocker.sceneObject.SetActive(false);
        // Build moves this object to the end of the page and relies on it being set here.
        panel.m_blocker = blocker.sceneObject;
        return panel;
    }

    // ---- rows ----

    private static float Top(int row) => RowStep * row;

    /// <summary>
    /// Looks the column up by name before creating it, so asking for the same side of a tab twice
    /// gives the same column and not a second one on top. The x of a later call is then ignored.
    /// </summary>
    private static Transform Column(Transform page, string name, float x)
    {
        Transform? existing = page.Find(name);
        if (existing != null) return existing;
        RectTransform column = MenuUi.Group(page, name);
        MenuUi.Place(column, MenuUi.TopLeft, new Vector2(x, 0f), new Vector2(ColumnWidth, PageHeight));
        return column.transform;
    }

    /// <summary>
    /// Rounds before formatting, so 49.6 reads 50%, where a bare cast would give 49%. The invariant
    /// culture keeps the number's form the same in every language.
    /// </summary>
    private static string PercentText(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + "%";

    private static string DegreesText(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + "°";

    /// <summary>
    /// Returns -1 for a cap that is not in the list; the caller has to turn that into a valid
    /// option.
    /// </summary>
    private static int IndexOfCap(int cap)
    {
        for (int i = 0; i < DesktopSettings.FrameRateCaps.Count; i++)
            if (DesktopSettings.FrameRateCaps[i] == cap) return i;
        return -1;
    }

    /// <summary>
    /// Option i must stand for FrameRateCaps[i], because the binding stores by index. The first cap
    /// is therefore skipped in the loop and represented by the word for unlimited.
    /// </summary>
    private static void CapOptions(Dropdown cap)
    {
        // The first option is translated by the drop-down's translator; the caps themselves are numbers.
        var names = new List<string> { Texts.Get(TextIds.SettingsUnlimited).getText() };
        foreach (int c in DesktopSettings.FrameRateCaps.Skip(1)) names.Add(c.ToString(CultureInfo.InvariantCulture) + " FPS");
        // Removes the placeholder from Choice, which would otherwise stay as an extra first option
        // and shift every index by one.
        cap.ClearOptions();
        cap.AddOptions(names);
    }

    // The graphics level's consequences, shown but not edited: the level alone sets them.
    private static void GraphicsReadout(Transform parent, GraphicsMenu g, float top)
    {
        (string id, float x)[] flags = [(TextIds.SettingsParticles, 0f), (TextIds.SettingsLights, 152f), (TextIds.SettingsShadows, 304f)];
        // Filled in the order of flags and handed out by position at the end, so reordering flags
        // means reordering that assignment as well.
        var toggles = new Toggle[flags.Length];
        for (int i = 0; i < flags.Length; i++)
        {
            Text label = MenuUi.Label(parent, "Label", flags[i].id, MenuUi.SmallSize);
            label.color = MenuUi.MutedText;
            // The label starts 32 after its box, 24 for the box and 8 of gap, and is 116 wide. The
            // third one ends at 304 + 32 + 116 = 452, exactly the column width.
            MenuUi.Place(label, MenuUi.TopLeft, new Vector2(flags[i].x + 32f, -top), new Vector2(116f, 34f));
            Toggle toggle = UiBuilder.CreateToggle(parent, "Flag", "", new Vector2(24f, 24f), false, 14);
            // The extra 5 centres the 24-high box on the 34-high label.
            MenuUi.Place(toggle, MenuUi.TopLeft, new Vector2(flags[i].x, -top - 5f), new Vector2(24f, 24f));
            toggle.interactable = false;
            toggles[i] = toggle;
        }
        (g._particles, g._light, g._shadow) = (toggles[0], toggles[1], toggles[2]);
        // With top at 96, the two sliders land at 140 and 184.
        g._viewDistance = Readout(parent, TextIds.SettingsViewDistance, top + 44f);
        g._ZombieLimit = Readout(parent, TextIds.SettingsZombieLimit, top + 88f);
    }

    /// <summary>
    /// A row the player can look at but not drag. GraphicsMenu keeps the returned slider, and a
    /// change of its value reaches the number through the listener.
    /// </summary>
    private static Slider Readout(Transform parent, string labelId, float top)
    {
        Text label = MenuUi.Label(parent, "Label", labelId, MenuUi.SmallSize);
        label.color = MenuUi.MutedText;
        MenuUi.Place(label, MenuUi.TopLeft, new Vector2(0f, -top), new Vector2(200f, 36f));
        Slider slider = UiBuilder.CreateSlider(parent, "Readout", new Vector2(170f, 14f), 0f, 1f, 0f);
        // The extra 11 centres the 14-high bar in the 36-high row, and the 70 at the right leaves
        // room for the 62-wide number and a gap of 8.
        MenuUi.Place(slider, MenuUi.TopRight, new Vector2(-70f, -top - 11f), new Vector2(170f, 14f));
        slider.interactable = false;
        Text number = MenuUi.Plain(parent, "Number", "", MenuUi.SmallSize, TextAnchor.MiddleRight);
        number.color = MenuUi.MutedText;
        MenuUi.Place(number, MenuUi.TopRight, new Vector2(0f, -top), new Vector2(62f, 36f));
        // The bar gets its slider through the initialiser, before the listener that calls it is
        // added.
        TextSliderBar bar = number.sceneObject.AddComponent<TextSliderBar>(b => b._slider = slider);
        slider.onValueChanged.AddListener(_ => bar.ChangeValue());
        return slider;
    }

    /// <summary>
    /// Uses the same row grid as the controls, so a heading takes up a whole row number.
    /// </summary>
    private static Text Section(Transform parent, string textId, int row)
    {
        Text heading = MenuUi.Label(parent, "Section", textId, MenuUi.SmallSize);
        heading.color = MenuUi.Accent;
        MenuUi.TopRow(heading, Top(row), 30f);
        return heading;
    }

    private static Text RowLabel(Transform parent, string textId, int row)
    {
        Text label = MenuUi.Label(parent, "Label", textId, MenuUi.BodySize - 1);
        // The label ends at 200, and the controls on the right begin at 452 - 240 = 212, so a
        // wider label would run under them.
        MenuUi.Place(label, MenuUi.TopLeft, new Vector2(0f, -Top(row)), new Vector2(200f, 42f));
        return label;
    }

    /// <summary>
    /// The base of every drop-down row. The listener drops the chosen index, so the changed action
    /// has to read the control itself; rows that need the value pass an empty action and bind the
    /// returned drop-down afterwards.
    /// </summary>
    private static Dropdown Choice(Transform parent, string labelId, int row, IReadOnlyList<string> optionIds, Action changed, bool translated = true)
    {
        RowLabel(parent, labelId, row);
        TextObject[] options = Texts.GetAll(optionIds);
        Dropdown dropdown = UiBuilder.CreateDropdown(parent, "Choice", new Vector2(240f, 42f), options.Select(o => o.getText()), 18);
        MenuUi.Place(dropdown, MenuUi.TopRight, new Vector2(0f, -Top(row)), new Vector2(240f, 42f));
        // The pause menu builds this page in play: the options must be in place when the translator first refreshes.
        if (translated) dropdown.sceneObject.AddComponent<DropDownTranslate>(d => d._textObjects = options);
        dropdown.onValueChanged.AddListener(_ => changed());
        return dropdown;
    }

    /// <summary>
    /// A drop-down row for DesktopSettings: get turns the settings into an option index and set
    /// takes an index back, so the order of optionIds must agree with both.
    /// </summary>
    private static void OneOf(DesktopSettingsControl d, Transform parent, string labelId, int row, IReadOnlyList<string> optionIds,
        Func<DesktopSettings, int> get, Action<DesktopSettings, int> set)
    {
        Dropdown dropdown = Choice(parent, labelId, row, optionIds, () => { });
        d.Bind(dropdown, get, set);
    }

    /// <summary>
    /// A slider row for SettingsController. It formats nothing: the number starts empty, and the
    /// caller must pass the returned text to whatever fills it.
    /// </summary>
    private static (Slider, Text) Percent(Transform parent, string labelId, int row, float min, float max, Action changed)
    {
        (Slider slider, Text number) = SliderRow(parent, labelId, row, min, max);
        slider.onValueChanged.AddListener(_ => changed());
        return (slider, number);
    }

    /// <summary>
    /// The listeners are added by the callers after the slider has its starting value, min, so
    /// building the row does not report a change.
    /// </summary>
    private static (Slider, Text) SliderRow(Transform parent, string labelId, int row, float min, float max)
    {
        RowLabel(parent, labelId, row);
        Slider slider = UiBuilder.CreateSlider(parent, "Slider", new Vector2(170f, 22f), min, max, min);
        // The slider's left edge is at 452 - 70 - 170 = 212, the same as the drop-downs; the extra
        // 10 centres its 22 height in the 42-high row.
        MenuUi.Place(slider, MenuUi.TopRight, new Vector2(-70f, -Top(row) - 10f), new Vector2(170f, 22f));
        Text number = MenuUi.Plain(parent, "Number", "", MenuUi.BodySize - 1, TextAnchor.MiddleRight);
        number.color = MenuUi.Accent;
        MenuUi.Place(number, MenuUi.TopRight, new Vector2(0f, -Top(row)), new Vector2(62f, 42f));
        return (slider, number);
    }

    private static void Number(DesktopSettingsControl d, Transform parent, string labelId, int row, float min, float max,
        Func<DesktopSettings, float> get, Action<DesktopSettings, float> set, Func<float, string> format)
    {
        (Slider slider, Text number) = SliderRow(parent, labelId, row, min, max);
        // Set before the binding, so that the setters, many of which cast to int, work with whole
        // values from the start.
        slider.wholeNumbers = true;
        d.Bind(slider, number, get, set, format);
    }

    private static void Flag(DesktopSettingsControl d, Transform parent, string labelId, int row, Func<DesktopSettings, bool> get, Action<DesktopSettings, bool> set)
    {
        // The empty action leaves the connection to Bind, as in OneOf.
        Toggle toggle = Switch(parent, labelId, row, () => { });
        d.Bind(toggle, get, set);
    }

    private static Toggle Switch(Transform parent, string labelId, int row, Action changed)
    {
        RowLabel(parent, labelId, row);
        Toggle toggle = UiBuilder.CreateToggle(parent, "Switch", "", new Vector2(34f, 34f), false, 18);
        // The offset of 206 plus the width of 34 makes 240, so the box starts at the same left
        // edge as the drop-downs and sliders; the extra 4 centres it in the row.
        MenuUi.Place(toggle, MenuUi.TopRight, new Vector2(-206f, -Top(row) - 4f), new Vector2(34f, 34f));
        toggle.onValueChanged.AddListener(_ => changed());
        return toggle;
    }
}
