/*
 * Assembles a level's whole HUD from code under one inactive root object. Create adds the
 * controllers first, then runs one builder per canvas; each builder makes its widgets and writes
 * the references into the ScreenController or PauseMenu fields that use them, and the root is
 * activated last so the components wake up fully wired. CreatePause takes the same path with the
 * pause canvas alone. Within a canvas, creation order is drawing order, so moving a builder call
 * changes what covers what. The small helpers at the end give plates, texts and gain labels their
 * common look.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using InputControl;

/// <summary>
/// Builds a level's complete HUD in one call: the play canvas (health with its bar and damage vignette, stamina,
/// ammunition, crosshair with hit and kill flashes, damage arrows, the interaction prompt, weapon buttons, the
/// weapon notification), the caught-by-zombie panel, the pause menu, the menu canvas that holds the end and lost
/// screen, and the <see cref="ScreenController"/> that drives them. Units are those of the 1280x720 reference canvas.
/// </summary>
public static class HudBuilder
{
    /// <summary>Canvas sort orders, bottom to top.</summary>
    public const int PuzzleOrder = 5, PlayOrder = 10, AttackOrder = 20, MenuOrder = 30, PauseOrder = 40;

    /// <summary>Weapon ids with a button and a notification picture (ids 0 to 11).</summary>
    public static int WeaponCount => TextIds.WeaponNames.Count;

    /// <summary>
    /// Builds the end and lost screen into its anchor when a level does not pass its own (set by the end screen's
    /// owner); without either the HUD builds <see cref="HudEndScreen"/>.
    /// </summary>
    public static Func<RectTransform, IWaitingRoom?>? endScreenFactory;

    // Palette of the HUD: translucent dark plates, warm accent, readable reds and greens.
    public static readonly Color Plate = new(0.05f, 0.06f, 0.08f, 0.62f);
    /// <summary>
    /// A faint outline that PlateAt lays over each plate it makes, so the dark plates stand out
    /// from a dark scene.
    /// </summary>
    public static readonly Color PlateEdge = new(1f, 1f, 1f, 0.08f);

    /// <summary>The scope's mask and reticle.</summary>
    public static readonly Color ScopeBlack = new(0.01f, 0.01f, 0.012f, 1f);

    /// <summary>The weapon bar's plate of the weapon in hand.</summary>
    public static readonly Color HeldPlate = new(0.62f, 0.42f, 0.12f, 0.85f);
    /// <summary>
    /// Shared by the health plate, the bar on the pause menu's character card and the core of the
    /// break-free dot.
    /// </summary>
    public static readonly Color HealthRed = new(0.88f, 0.25f, 0.22f);
    /// <summary>
    /// Not just stamina: icons, key caps, the notification's accent and the gallery's scores use it
    /// too, so a change here recolours them as well.
    /// </summary>
    public static readonly Color StaminaAmber = new(0.96f, 0.73f, 0.27f);
    /// <summary>
    /// GainText stores it with alpha 0 and lets its clip fade it in; the money on the character
    /// card shows it opaque.
    /// </summary>
    public static readonly Color GainGreen = new(0.5f, 0.92f, 0.45f);
    /// <summary>
    /// The crosshair's resting colour and the colour its hit flash ends on; the aim focus marker
    /// uses it too.
    /// </summary>
    public static readonly Color CrosshairColor = new(1f, 1f, 1f, 0.92f);
    /// <summary>
    /// Where the crosshair's hit flash starts; the boss bar's announcement is written in it as
    /// well.
    /// </summary>
    public static readonly Color HitColor = new(1f, 0.28f, 0.2f, 1f);
    /// <summary>
    /// The kill marker starts its flash in this colour and ends on the same colour with alpha 0, so
    /// it vanishes without a shift in hue.
    /// </summary>
    public static readonly Color KillColor = new(1f, 0.16f, 0.12f, 1f);
    public static readonly Color ArrowColor = new(0.9f, 0.12f, 0.08f, 0.9f);
    /// <summary>
    /// Alpha is 0, so the full-screen vignette is invisible until its alpha is raised.
    /// </summary>
    public static readonly Color OverlayColor = new(0.55f, 0.02f, 0.02f, 0f);

    /// <summary>Builds the HUD in the scene being built (or the active scene) and returns its controller.</summary>
    public static ScreenController Create(HudOptions? options = null)
    {
        // Options are optional: null means the defaults of a new HudOptions.
        options ??= new HudOptions();
        // The UI system and the characters of the texts are set up before the first label is
        // built.
        UISystem.Install();
        foreach (TextObject text in Texts.all) CodepointSet.shared.RegisterAll(text.text);

        // Everything below hangs under this one object, so a single switch controls when the HUD
        // comes alive.
        var root = new SceneObject("HUD");
        // Nothing wakes up before every reference is in place.
        root.SetActive(false);
        // The controllers are added before any canvas, because the builders below store their
        // widgets in them and bind buttons to their methods.
        ScreenController screen = root.AddComponent<ScreenController>();
        PauseController pause = root.AddComponent<PauseController>();
        PauseMenu pauseMenu = root.AddComponent<PauseMenu>();
        pauseMenu.m_pauseController = pause;
        pauseMenu.m_screen = screen;
        // A scene needs one event system: an existing one is kept, and a new one goes under the
        // HUD so that it lives and dies with it.
        if (EngineObject.FindObjectOfType<EventSystem>() == null)
            UiBuilder.CreateEventSystem().transform.SetParent(root.transform, worldPositionStays: false);

        // The sort orders decide which canvas covers which, so the order of these five calls does
        // not; each needs just the controllers made above.
        BuildPuzzleView(root.transform, screen);
        BuildPlayCanvas(root.transform, screen, options, pauseMenu);
        BuildAttackPanel(root.transform, screen);
        BuildMenuCanvas(root.transform, screen, options, pauseMenu);
        BuildPauseMenu(root.transform, pauseMenu, options);

        // Activation comes after the last builder. Moved earlier, the components would wake up
        // while their references are still null.
        root.SetActive(true);
        return screen;
    }

    /// <summary>
    /// Only the pause menu, for scenes without a HUD (the labs): Escape pauses, with settings, restart and the way back
    /// to the main menu.
    /// </summary>
    public static PauseMenu CreatePause()
    {
        // Same preparation as in Create, since a scene that calls this has no HUD to do it.
        UISystem.Install();
        foreach (TextObject text in Texts.all) CodepointSet.shared.RegisterAll(text.text);
        var root = new SceneObject("Pause");
        // Kept inactive while it is built, for the same reason as the HUD's root.
        root.SetActive(false);
        PauseController pause = root.AddComponent<PauseController>();
        PauseMenu pauseMenu = root.AddComponent<PauseMenu>();
        pauseMenu.m_pauseController = pause;
        if (EngineObject.FindObjectOfType<EventSystem>() == null)
            UiBuilder.CreateEventSystem().transform.SetParent(root.transform, worldPositionStays: false);
        // There is no ScreenController here, so m_screen stays unset and the character card is
        // left out; the default options supply the standard settings panel.
        BuildPauseMenu(root.transform, pauseMenu, new HudOptions(), characterCard: false);
        root.SetActive(true);
        return pauseMenu;
    }

    // ---- canvases ----

    private static void BuildPuzzleView(Transform root, ScreenController screen)
    {
        // The lowest of the HUD's canvases, so the play canvas and the panels draw over the puzzle
        // picture.
        Canvas canvas = Canvas(root, "PuzzleView", PuzzleOrder);
        // Starts fully transparent and covers the screen, so it shows nothing until a puzzle gives
        // it something to show.
        Image view = UiBuilder.CreateImage(canvas.transform, "RawImage", Vector2.Zero, Color.clear);
        view.raycastTarget = false;
        MenuUi.Fill(view);
        screen.m_rawImage = view.sceneObject;
    }

    /// <summary>
    /// Builds the canvas seen during play, from back to front: later siblings draw over earlier
    /// ones and get taps first. The vignette therefore comes first and the pause button last.
    /// </summary>
    private static void BuildPlayCanvas(Transform root, ScreenController screen, HudOptions options, PauseMenu pauseMenu)
    {
        Canvas canvas = Canvas(root, "PlayCanvas", PlayOrder);
        // The HUD hugs the screen's edges: the player's interface scale may grow it past the 1280x720 layout.
        canvas.interfaceScaleFits = false;
        Transform c = canvas.transform;
        // The controller gets the canvas object itself; GalleryHud and BossBar also use it as the
        // parent of their own widgets.
        screen.m_playCanvas = canvas.sceneObject;

        // The damage vignette lies under everything else.
        Image overlay = UiBuilder.CreateImage(c, "DamageOverlay", Vector2.Zero, OverlayColor, HudSprites.Vignette());
        overlay.raycastTarget = false;
        MenuUi.Fill(overlay);
        screen.m_HealthImage = overlay;

        // The scope's mask comes before the crosshair and the plates, so those draw over the black
        // surround instead of being hidden by it.
        BuildScopeView(c, screen);
        BuildCrosshair(c, screen);
        BuildDamageNumbers(c, screen);
        BuildCaptions(c, screen);
        BuildDamageIndicator(c, screen);
        BuildAimFocus(c, options);
        BuildHealth(c, screen);
        BuildStamina(c, screen);
        BuildAmmunition(c, screen);
        BuildHeldWeapon(c, screen);
        // The touch controls lie under the prompts and plates, which take taps first.
        HudTouchLayout.Build(c);
        // Built after the touch controls on purpose: where a prompt overlaps a touch area, the
        // prompt is on top and takes the tap.
        BuildInteraction(c, screen);
        BuildContextButton(c, screen);
        BuildWeaponBar(c, screen, options);
        BuildNotification(c, screen);
        BuildPauseButton(c, pauseMenu);
    }

    /// <summary>
    /// Makes the menu canvas and fills its page with the end and lost screen. The pause menu is
    /// passed along because the default end screen is built with it.
    /// </summary>
    private static void BuildMenuCanvas(Transform root, ScreenController screen, HudOptions options, PauseMenu leave)
    {
        Canvas canvas = Canvas(root, "MenuCanvas", MenuOrder);
        // Switched off until a menu is wanted; the end screen is built into it while it is
        // inactive.
        canvas.sceneObject.SetActive(false);
        screen.m_MenuCanvas = canvas.sceneObject;
        RectTransform anchor = MenuUi.Page(canvas.transform, "EndScreen");
        // The level's own factory wins, then the shared static one, and HudEndScreen is the
        // fallback when both are null.
        Func<RectTransform, IWaitingRoom?>? factory = options.endScreen ?? endScreenFactory;
        factory ??= a => HudEndScreen.Build(a, leave);
        // A factory that throws costs the level its end screen but not its HUD: the error is
        // logged, m_waitingRoom is left unset and building goes on. A factory may also return
        // null, so users of m_waitingRoom must expect that.
        try { screen.m_waitingRoom = factory(anchor); }
        catch (Exception ex) { Log.Exception(ex, "HudBuilder: building the end screen"); }
    }

    // ---- play canvas parts ----

    /// <summary>
    /// The scope's frame: a dark mask with a round hole over the scope camera's square and a fine reticle whose
    /// centre stays open, so the aim point shows the scene. Sized by the scope when it is looked through.
    /// </summary>
    private static void BuildScopeView(Transform parent, ScreenController screen)
    {
        // The view starts at 576 by 576 units. Its children are placed by anchors, as shares of
        // the view, so they follow when the scope resizes it.
        RectTransform view = UiBuilder.CreateRect(parent, "ScopeView", new Vector2(576f, 576f));
        MenuUi.Place(view, MenuUi.Center, Vector2.Zero, new Vector2(576f, 576f));
        Image mask = UiBuilder.CreateImage(view.transform, "Mask", Vector2.Zero, ScopeBlack, HudSprites.ScopeMask());
        mask.raycastTarget = false;
        // The mask is three views wide, enough to cover a wide screen around the hole.
        mask.rectTransform.anchorMin = new Vector2(-1f, -1f);
        // With a sizeDelta of zero the anchors alone set the size: from -1 to 2 is three views, or
        // 1728 units at the starting size of 576.
        mask.rectTransform.anchorMax = new Vector2(2f, 2f);
        mask.rectTransform.sizeDelta = Vector2.Zero;
        mask.rectTransform.anchoredPosition = Vector2.Zero;
        // Reticle: fine lines across the lens with heavier posts at the rim, open around the centre.
        Line(view, "Left", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), -0.012f, 2f);
        // The sign of the gap picks the end that is pulled back: negative shortens the end of a
        // line that arrives at the centre, positive moves the start of one that leaves it.
        Line(view, "Right", new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f), 0.012f, 2f);
        Line(view, "Down", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), -0.012f, 2f);
        Line(view, "Up", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), 0.012f, 2f);
        // The posts are 7 units thick against 2 for the lines and stop at 0.32 of the view, about
        // 184 of 576 units. There are three of them; the upper line has none.
        Line(view, "PostLeft", new Vector2(0f, 0.5f), new Vector2(0.32f, 0.5f), 0f, 7f);
        Line(view, "PostRight", new Vector2(0.68f, 0.5f), new Vector2(1f, 0.5f), 0f, 7f);
        Line(view, "PostDown", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.32f), 0f, 7f);
        // Hidden until the player looks through a scope.
        view.sceneObject.SetActive(false);
        screen.m_scopeView = view;

        // Draws one straight reticle line between two points given as shares of the view, not as
        // units. It handles lines along an axis; a slanted pair would be taken as vertical and
        // stretch into a box.
        static void Line(RectTransform view, string name, Vector2 from, Vector2 to, float gap, float thickness)
        {
            Image line = UiBuilder.CreateImage(view.transform, name, Vector2.Zero, ScopeBlack);
            line.raycastTarget = false;
            // Exact comparison is enough here, because both ends of a horizontal line are written
            // with the same constant.
            bool horizontal = from.Y == to.Y;
            // The gap pulls the inner end back from the centre (a share of the view).
            if (gap < 0f) to += horizontal ? new Vector2(gap, 0f) : new Vector2(0f, gap);
            else if (gap > 0f) from += horizontal ? new Vector2(gap, 0f) : new Vector2(0f, gap);
            line.rectTransform.anchorMin = horizontal ? from - new Vector2(0f, 0f) : from;
            // For "Left" the end becomes 0.5 - 0.012 = 0.488, and "Right" starts at 0.512, so
            // about 14 of 576 units stay open around the aim point.
            line.rectTransform.anchorMax = to;
            // Along the line the anchors set the length, so sizeDelta is zero there; across it the
            // two anchors coincide and sizeDelta is the thickness.
            line.rectTransform.sizeDelta = horizontal ? new Vector2(0f, thickness) : new Vector2(thickness, 0f);
            line.rectTransform.anchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>
    /// Makes a fixed pool of twelve outlined texts for damage numbers, so that a hit reuses a label
    /// instead of building one.
    /// </summary>
    private static void BuildDamageNumbers(Transform parent, ScreenController screen)
    {
        RectTransform holder = UiBuilder.CreateRect(parent, "DamageNumbers", Vector2.Zero);
        // The holder spans the whole canvas, so the labels can be placed anywhere on the screen.
        holder.Stretch();
        var labels = new Text?[12];
        for (int i = 0; i < labels.Length; i++)
        {
            Text t = MenuUi.Plain(holder.transform, "Number", "", 24, TextAnchor.MiddleCenter);
            // Anchored to the holder's lower left corner, so a label's anchoredPosition is counted
            // from that corner of the screen.
            t.rectTransform.anchorMin = t.rectTransform.anchorMax = Vector2.Zero;
            t.rectTransform.sizeDelta = new Vector2(90f, 32f);
            // Numbers pop up in the middle of the action and must not catch taps meant for the
            // controls.
            t.raycastTarget = false;
            t.effect = TextEffect.Outline;
            t.effectColor = new Color(0f, 0f, 0f, 0.8f);
            labels[i] = t;
        }
        screen.m_damageNumbers = holder.sceneObject.AddComponent<DamageNumbers>(d => d.m_labels = labels);
    }

    // Caption lines above the ammunition and health plates, centred.
    private static void BuildCaptions(Transform parent, ScreenController screen)
    {
        RectTransform holder = UiBuilder.CreateRect(parent, "Captions", Vector2.Zero);
        // Room for three lines of 34 units each, 102 in all.
        MenuUi.Place(holder, MenuUi.BottomCenter, new Vector2(0f, 150f), new Vector2(620f, 3f * 34f));
        holder.pivot = new Vector2(0.5f, 0f);
        // The two arrays run in parallel: lines[i] is the text on plates[i], so a line can be
        // hidden together with its background.
        var lines = new Text?[3];
        var plates = new SceneObject?[3];
        for (int i = 0; i < lines.Length; i++)
        {
            Image plate = UiBuilder.CreateImage(holder.transform, "Caption", Vector2.Zero, new Color(0f, 0f, 0f, 0.55f), SpriteFactory.RoundedRect(8), ImageType.Sliced);
            plate.raycastTarget = false;
            // Plates are 30 high and 34 apart, at 0, -34 and -68 from the holder's top, which
            // leaves 4 units between them.
            MenuUi.Place(plate, MenuUi.TopCenter, new Vector2(0f, -i * 34f), new Vector2(620f, 30f));
            Text t = MenuUi.Plain(plate.transform, "Text", "", 20, TextAnchor.MiddleCenter);
            t.raycastTarget = false;
            t.color = MenuUi.TextColor;
            MenuUi.Fill(t);
            lines[i] = t;
            plates[i] = plate.sceneObject;
        }
        // Both arrays are handed over together, after the loop has filled them.
        SoundCaptions captions = holder.sceneObject.AddComponent<SoundCaptions>(s =>
        {
            s.m_lines = lines;
            s.m_plates = plates;
        });
        screen.m_captions = captions;
    }

    /// <summary>
    /// Builds the crosshair and the kill marker at the same centre point and gives WeaponsTarget
    /// the colours its flashes run between.
    /// </summary>
    private static void BuildCrosshair(Transform parent, ScreenController screen)
    {
        RectTransform holder = UiBuilder.CreateRect(parent, "Crosshair", Vector2.Zero);
        WeaponsTarget targets = holder.sceneObject.AddComponent<WeaponsTarget>();
        // The crosshair pictures, one per style; the first is shown until another is chosen.
        Sprite[] styles = HudSprites.Crosshairs();
        Image cross = UiBuilder.CreateImage(holder.transform, "Cross", new Vector2(44f, 44f), CrosshairColor, styles[0]);
        cross.raycastTarget = false;
        // Larger than the crosshair (64 against 44 units) and fully transparent at rest, so it
        // appears around the cross on a kill.
        Image kill = UiBuilder.CreateImage(holder.transform, "KillMarker", new Vector2(64f, 64f), KillColor.WithAlpha(0f), HudSprites.KillMarker());
        kill.raycastTarget = false;
        targets.m_weaponTargets = styles;
        targets.m_crossHair = cross;
        // The flash runs from the hit colour back to the resting colour. The cross was created in
        // that resting colour, so it looks the same before and after a flash.
        targets.m_originColorCrossHair = HitColor;
        targets.m_finalColorCrossHair = CrosshairColor;
        targets.m_pointer = kill;
        targets.m_originColorPointer = KillColor;
        targets.m_finalColorPointer = KillColor.WithAlpha(0f);
        // Its physics-step update runs only during a flash.
        targets.enabled = false;
        screen.m_weaponTargets = targets;
    }

    /// <summary>
    /// Builds the centre point the damage arrows appear at and the template they are copied from.
    /// </summary>
    private static void BuildDamageIndicator(Transform parent, ScreenController screen)
    {
        RectTransform centre = UiBuilder.CreateRect(parent, "DamageIndicator", Vector2.Zero);
        DamageIndicator indicator = centre.sceneObject.AddComponent<DamageIndicator>();

        // The arrow is a template, not a child of the canvas, so nothing shows until the indicator
        // makes a copy.
        SceneObject template = SceneObject.CreateTemplate("DamageArrow");
        RectTransform arrowRoot = template.AddComponent<RectTransform>();
        // The arrow's root has no size and acts as a pivot at the screen's centre.
        arrowRoot.sizeDelta = Vector2.Zero;
        template.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Image arrow = UiBuilder.CreateImage(template.transform, "Arrow", new Vector2(96f, 48f), ArrowColor, HudSprites.DamageArrow());
        arrow.raycastTarget = false;
        // The picture sits 150 units above the pivot, so turning the root swings the arrow along a
        // circle of that radius towards the source of the damage.
        arrow.rectTransform.anchoredPosition = new Vector2(0f, 150f);
        indicator.indicatorObj = arrowRoot;
        screen.m_damageIndicator = indicator;
    }

    /// <summary>
    /// Builds the ring and dot that mark the aim in third person.
    /// </summary>
    private static void BuildAimFocus(Transform parent, HudOptions options)
    {
        Image marker = UiBuilder.CreateImage(parent, "AimFocus", new Vector2(30f, 30f), CrosshairColor, SpriteFactory.Ring(64, 6));
        marker.raycastTarget = false;
        Image dot = UiBuilder.CreateImage(marker.transform, "Dot", new Vector2(5f, 5f), CrosshairColor, SpriteFactory.Circle(16));
        dot.raycastTarget = false;
        // Hidden until the third-person controller enables it.
        marker.sceneObject.AddComponent<AimFocus>(f => f.enabled = false);
        // First-person levels keep the marker's object off altogether, so enabling the component
        // alone would not show it there.
        marker.sceneObject.SetActive(options.thirdPerson);
    }

    /// <summary>
    /// Builds the health plate in the lower left corner: heart, percentage, caption, bar and the
    /// text that shows health gained.
    /// </summary>
    private static void BuildHealth(Transform parent, ScreenController screen)
    {
        Image plate = PlateAt(parent, "Health", MenuUi.BottomLeft, new Vector2(24f, 24f), new Vector2(300f, 72f));
        Transform p = plate.transform;

        Image heart = UiBuilder.CreateImage(p, "Icon", Vector2.Zero, HealthRed, SpriteFactory.Icon(IconKind.Heart));
        heart.raycastTarget = false;
        MenuUi.Place(heart, MenuUi.MiddleLeft, new Vector2(16f, 0f), new Vector2(40f, 40f));

        // The text shows full health until the controller writes the first real value.
        Text value = HudText(p, "Value", "100%", 30, TextAnchor.MiddleLeft);
        MenuUi.Place(value, MenuUi.TopLeft, new Vector2(68f, -6f), new Vector2(120f, 36f));
        screen.m_healthText = value;

        Text caption = MenuUi.Label(p, "Caption", TextIds.HudHealth, 15, TextAnchor.MiddleRight);
        caption.color = MenuUi.MutedText;
        MenuUi.Place(caption, MenuUi.TopRight, new Vector2(-16f, -10f), new Vector2(110f, 24f));

        Image track = UiBuilder.CreateImage(p, "Track", Vector2.Zero, new Color(1f, 1f, 1f, 0.13f));
        track.raycastTarget = false;
        MenuUi.Place(track, MenuUi.BottomLeft, new Vector2(68f, 14f), new Vector2(216f, 9f));
        Image fill = UiBuilder.CreateImage(track.transform, "Fill", Vector2.Zero, HealthRed);
        fill.raycastTarget = false;
        // A horizontally filled image draws the bar by its fill amount, so it needs no Slider,
        // unlike the stamina bar below.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        MenuUi.Fill(fill);
        screen.m_healthFill = fill;

        // The gain text and its clip player are stored as a pair: the controller has to write the
        // amount and play the clip that makes it visible.
        Text gain = GainText(plate.transform, "AddHealth", out UiClipPlayer clip);
        MenuUi.Place(gain, MenuUi.TopLeft, new Vector2(68f, 34f), new Vector2(140f, 34f));
        screen.m_addHealthText = gain;
        screen.m_addHealthAnimation = clip;
    }

    /// <summary>
    /// Builds the stamina plate just above health. The bar is a Slider that displays a value and
    /// takes no input.
    /// </summary>
    private static void BuildStamina(Transform parent, ScreenController screen)
    {
        // The offset of 104 is the health plate's 24 plus its height of 72 and a gap of 8.
        Image plate = PlateAt(parent, "Stamina", MenuUi.BottomLeft, new Vector2(24f, 104f), new Vector2(300f, 38f));
        Transform p = plate.transform;
        Image bolt = UiBuilder.CreateImage(p, "Icon", Vector2.Zero, StaminaAmber, HudSprites.Bolt());
        bolt.raycastTarget = false;
        MenuUi.Place(bolt, MenuUi.MiddleLeft, new Vector2(24f, 0f), new Vector2(24f, 24f));
        Image track = UiBuilder.CreateImage(p, "Track", Vector2.Zero, new Color(1f, 1f, 1f, 0.13f));
        track.raycastTarget = false;
        MenuUi.Place(track, MenuUi.MiddleLeft, new Vector2(68f, 0f), new Vector2(216f, 9f));
        RectTransform area = UiBuilder.CreateRect(track.transform, "Fill Area", Vector2.Zero);
        area.Stretch();
        Image fill = UiBuilder.CreateImage(area.transform, "Fill", Vector2.Zero, StaminaAmber);
        fill.raycastTarget = false;
        // The slider sets the fill's anchors from its value; any extra size here would make the
        // bar too long by that amount.
        fill.rectTransform.sizeDelta = Vector2.Zero;

        // The slider sits on the plate itself, so switching its object on or off shows or hides
        // the icon and the track with it.
        Slider slider = plate.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 100f;
        slider.value = 100f;
        // Called after the fill, range and value are set, so the bar is drawn full from the start.
        slider.UpdateVisuals();
        // Shown only while a melee weapon is held.
        plate.sceneObject.SetActive(false);
        screen.m_staminaSlider = slider;
    }

    /// <summary>
    /// Builds the ammunition plate in the lower right corner, with the count and the text that
    /// shows rounds gained.
    /// </summary>
    private static void BuildAmmunition(Transform parent, ScreenController screen)
    {
        Image plate = PlateAt(parent, "Ammunition", MenuUi.BottomRight, new Vector2(-24f, 24f), new Vector2(236f, 72f));
        Transform p = plate.transform;
        Image bullet = UiBuilder.CreateImage(p, "Icon", Vector2.Zero, StaminaAmber, HudSprites.Bullet());
        bullet.raycastTarget = false;
        MenuUi.Place(bullet, MenuUi.MiddleLeft, new Vector2(12f, 0f), new Vector2(40f, 40f));
        Text caption = MenuUi.Label(p, "Caption", TextIds.HudAmmo, 15, TextAnchor.MiddleLeft);
        caption.color = MenuUi.MutedText;
        MenuUi.Place(caption, MenuUi.TopLeft, new Vector2(58f, -8f), new Vector2(100f, 22f));
        // Dashes stand in for the count until the controller writes the first one.
        Text value = HudText(p, "Value", "--/--", 34, TextAnchor.MiddleRight);
        MenuUi.Place(value, MenuUi.BottomRight, new Vector2(-16f, 6f), new Vector2(160f, 42f));
        // A long count spills past its 160 units instead of wrapping onto a second line.
        value.horizontalOverflow = HorizontalWrapMode.Overflow;
        // The controller gets the plate and not just the text, so it can hide the whole display
        // for a weapon without ammunition.
        screen.m_bulletData = plate.sceneObject;
        screen.m_bulletText = value;

        Text gain = GainText(p, "AddAmmunition", out UiClipPlayer clip);
        // GainText aligns to the left; here the amount has to line up with the count at the
        // plate's right edge.
        gain.alignment = TextAnchor.MiddleRight;
        MenuUi.Place(gain, MenuUi.TopRight, new Vector2(-16f, 34f), new Vector2(140f, 34f));
        screen.m_addBulletText = gain;
        screen.m_addBulletAnimation = clip;
    }

    /// <summary>The silhouette of the weapon in hand, above the ammunition (melee weapons too).</summary>
    private static void BuildHeldWeapon(Transform parent, ScreenController screen)
    {
        // The offset of 104 clears the ammunition plate: its 24 plus its height of 72 and a gap of
        // 8. The width of 236 matches it.
        Image plate = PlateAt(parent, "HeldWeapon", MenuUi.BottomRight, new Vector2(-24f, 104f), new Vector2(236f, 64f));
        // Weapon 0 is a placeholder; the plate stays hidden until a weapon is drawn.
        Image icon = UiBuilder.CreateImage(plate.transform, "Icon", Vector2.Zero, new Color(0.94f, 0.93f, 0.9f, 0.95f), HudSprites.Weapon(0));
        icon.raycastTarget = false;
        // Weapon pictures differ in shape, so the picture keeps its proportions inside the plate
        // instead of stretching to it.
        icon.preserveAspect = true;
        MenuUi.Fill(icon, 6f);
        // Shown once a weapon is drawn.
        plate.sceneObject.SetActive(false);
        screen.m_heldWeapon = plate.sceneObject;
        screen.m_heldWeaponIcon = icon;
        // One picture for each weapon id, looked up when the weapon in hand changes.
        screen.m_heldWeaponSprites = HudSprites.Weapons(WeaponCount);
    }

    /// <summary>
    /// The interaction button (objects the player operates, such as a crate to carry): on touch an on-screen button
    /// that holds "Interact", on the desktop a prompt with the key bound to it.
    /// </summary>
    private static void BuildInteraction(Transform parent, ScreenController screen)
    {
        // At 214 it clears the context button below, which starts at 150 and is 54 high, by 10
        // units, so both prompts can be on the screen at once.
        Image plate = PromptPlate(parent, "Interaction", new Vector2(0f, 214f), TextIds.HudInteract);
        HudVirtualButton press = plate.sceneObject.AddComponent<HudVirtualButton>();
        // Must match the name of the input action, the same one PromptPlate looks up for the key
        // label.
        press.m_buttonName = "Interact";
        plate.sceneObject.SetActive(false);
        screen.m_interactiveButton = plate.sceneObject;
    }

    /// <summary>The context button that world buttons offer their action on (tapped, clicked, or its key pressed).</summary>
    private static void BuildContextButton(Transform parent, ScreenController screen)
    {
        // Shares its look and key label with the interaction prompt but carries a real Button,
        // because a world button attaches its own action to it.
        Image plate = PromptPlate(parent, "ContextButton", new Vector2(0f, 150f), TextIds.HudInteract);
        Button button = plate.sceneObject.AddComponent<Button>();
        button.targetGraphic = plate;
        button.colors = UiBuilder.buttonColors;
        InteractiveButtonControl context = plate.sceneObject.AddComponent<InteractiveButtonControl>();
        // The control reaches the button through this field, so it is set before the HUD's root
        // wakes up.
        context.m_button = button;
        plate.sceneObject.SetActive(false);
        screen.m_contextButton = plate.sceneObject;
    }

    /// <summary>A prompt plate: the key bound to "Interact" (a hand on touch screens) and a label.</summary>
    internal static Image PromptPlate(Transform parent, string name, Vector2 position, string textId)
    {
        // PlateAt turns the raycast target off, as suits a plain display. The prompts are pressed,
        // so the next line turns it on again.
        Image plate = PlateAt(parent, name, MenuUi.BottomCenter, position, new Vector2(210f, 54f));
        plate.raycastTarget = true;
        Transform p = plate.transform;
        // Null means there is no key to name, as on touch screens; a hand is drawn in place of the
        // key cap.
        string? key = HudKeyLabels.For("Interact");
        if (key == null)
        {
            Image hand = UiBuilder.CreateImage(p, "Key", Vector2.Zero, StaminaAmber, HudSprites.Hand());
            hand.raycastTarget = false;
            MenuUi.Place(hand, MenuUi.MiddleLeft, new Vector2(14f, 0f), new Vector2(34f, 34f));
        }
        else
        {
            Image cap = UiBuilder.CreateImage(p, "Key", Vector2.Zero, StaminaAmber, SpriteFactory.RoundedRectOutline(8, 2), ImageType.Sliced);
            cap.raycastTarget = false;
            MenuUi.Place(cap, MenuUi.MiddleLeft, new Vector2(12f, 0f), new Vector2(36f, 36f));
            // A single character is set at 22; a longer key name starts at 16 so that it has a
            // chance to fit the 36 unit cap.
            Text letter = HudText(cap.transform, "Letter", key, key.Length > 1 ? 16 : 22, TextAnchor.MiddleCenter);
            letter.color = StaminaAmber;
            // KeyPrompt holds on to the letter so the label can change after it is built, for
            // example when the key is bound anew.
            letter.sceneObject.AddComponent<KeyPrompt>(k => k.m_text = letter);
            MenuUi.Fill(letter);
            // A long key name in another language ("Пробел", "Entrée") shrinks to stay on its cap.
            letter.horizontalOverflow = HorizontalWrapMode.Overflow;
            letter.resizeTextForBestFit = true;
            // Best fit may shrink a long name down to 9 and no further, so it stays readable.
            letter.resizeTextMinSize = 9;
        }
        Text label = MenuUi.Label(p, "Label", textId, 22, TextAnchor.MiddleLeft);
        label.effect = TextEffect.Shadow;
        MenuUi.Fill(label);
        // The key or hand ends 48 units from the left edge; starting the label at 62 leaves a gap
        // of 14. Of the plate's 210 units, 136 remain for the text.
        label.rectTransform.offsetMin = new Vector2(62f, 0f);
        label.rectTransform.offsetMax = new Vector2(-12f, 0f);
        return plate;
    }

    /// <summary>
    /// Builds a row of buttons, one for each weapon id, and gives WeaponButtonsControl the array
    /// and the two plate colours it switches between.
    /// </summary>
    private static void BuildWeaponBar(Transform parent, ScreenController screen, HudOptions options)
    {
        RectTransform bar = UiBuilder.CreateRect(parent, "WeaponButtons", Vector2.Zero);
        // NOTE: sized so all twelve weapons fit between the health and ammunition plates.
        MenuUi.Place(bar, MenuUi.BottomCenter, new Vector2(0f, 30f), new Vector2(620f, 36f));
        HudRowLayout row = bar.sceneObject.AddComponent<HudRowLayout>();
        // Twelve buttons of 48 units and eleven gaps of 4 make 576 + 44 = 620, exactly the bar's
        // width. A thirteenth weapon would need narrower buttons or a wider bar.
        row.m_spacing = 4f;
        var buttons = new SceneObject?[WeaponCount];
        // The index is the weapon id, so buttons[id], the picture and the id stored on the button
        // all refer to the same weapon.
        for (int id = 0; id < WeaponCount; id++)
        {
            Image plate = UiBuilder.CreateImage(bar.transform, $"Weapon{id}", new Vector2(48f, 36f), Plate, SpriteFactory.RoundedRect(8), ImageType.Sliced);
            Image icon = UiBuilder.CreateImage(plate.transform, "Icon", Vector2.Zero, new Color(0.92f, 0.92f, 0.9f, 0.9f), HudSprites.Weapon(id));
            icon.raycastTarget = false;
            icon.preserveAspect = true;
            MenuUi.Fill(icon, 5f);
            Button button = plate.sceneObject.AddComponent<Button>();
            button.targetGraphic = plate;
            button.colors = UiBuilder.buttonColors;
            HudWeaponButton equip = plate.sceneObject.AddComponent<HudWeaponButton>();
            // The id is stored on the component and the listener calls its Equip, so the click
            // does not depend on the loop variable.
            equip.m_weaponId = id;
            button.onClick.AddListener(equip.Equip);
            buttons[id] = plate.sceneObject;
        }
        WeaponButtonsControl control = bar.sceneObject.AddComponent<WeaponButtonsControl>();
        control.m_weaponButtons = buttons;
        control.m_normalColor = Plate;
        control.m_heldColor = HeldPlate;
        // The control is stored even when the bar is hidden below, so the controller's reference
        // is set in third person too.
        screen.m_weaponButtons = control;
        // The third-person hero carries one gun: there is nothing to switch to.
        if (options.thirdPerson) bar.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Builds the "weapon unlocked" panel and the clip that slides it in and out.
    /// </summary>
    private static void BuildNotification(Transform parent, ScreenController screen)
    {
        RectTransform holder = UiBuilder.CreateRect(parent, "Notification", Vector2.Zero);
        // NOTE: below the banner strip and the level's hint plate, which share the top of the screen.
        MenuUi.Place(holder, MenuUi.TopCenter, new Vector2(0f, -160f), new Vector2(460f, 96f));
        NotificationControl notification = holder.sceneObject.AddComponent<NotificationControl>();
        // The player sits on the holder, which stays active. On the panel it would be switched off
        // by its own clip.
        UiClipPlayer player = holder.sceneObject.AddComponent<UiClipPlayer>();

        // The clip below finds this object by the name "Panel"; renaming it here means renaming it
        // in the three tracks as well.
        Image panel = UiBuilder.CreatePanel(holder.transform, "Panel", Vector2.Zero, 12);
        panel.color = new Color(0.05f, 0.06f, 0.08f, 0.86f);
        panel.raycastTarget = false;
        MenuUi.Fill(panel);
        // Lets taps pass through the notification while it lies over the play area.
        panel.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Image strip = UiBuilder.CreateImage(panel.transform, "Accent", Vector2.Zero, StaminaAmber, SpriteFactory.RoundedRect(3), ImageType.Sliced);
        strip.raycastTarget = false;
        strip.rectTransform.anchorMin = new Vector2(0f, 0f);
        strip.rectTransform.anchorMax = new Vector2(0f, 1f);
        strip.rectTransform.pivot = new Vector2(0f, 0.5f);
        // The anchors stretch the strip over the panel's height and -20 takes 10 units off each
        // end: 76 of 96 units remain.
        strip.rectTransform.sizeDelta = new Vector2(6f, -20f);
        strip.rectTransform.anchoredPosition = new Vector2(10f, 0f);

        Image weapon = UiBuilder.CreateImage(panel.transform, "Weapon", Vector2.Zero, Color.white, HudSprites.Weapon(0));
        weapon.raycastTarget = false;
        weapon.preserveAspect = true;
        MenuUi.Place(weapon, MenuUi.MiddleLeft, new Vector2(28f, 0f), new Vector2(150f, 60f));
        Text title = MenuUi.Label(panel.transform, "Title", TextIds.HudWeaponUnlocked, 20, TextAnchor.MiddleLeft);
        title.color = StaminaAmber;
        MenuUi.Place(title, MenuUi.TopLeft, new Vector2(196f, -14f), new Vector2(250f, 30f));
        // The name and the picture are placeholders; both are filled in for the weapon that was
        // unlocked.
        Text weaponName = HudText(panel.transform, "Name", "", 28, TextAnchor.MiddleLeft);
        MenuUi.Place(weaponName, MenuUi.BottomLeft, new Vector2(196f, 14f), new Vector2(250f, 38f));

        // Slides down from above the screen, stays three seconds, slides back and hides.
        var clip = new UiClip(NotificationControl.ClipName)
            .Add(UiClipProperty.Active, "Panel", (0f, 1f), (3.4f, 1f), (3.45f, 0f))
            .Add(UiClipProperty.AnchoredPositionY, "Panel", (0f, 130f), (0.35f, 0f), (3.05f, 0f), (3.4f, 130f))
            .Add(UiClipProperty.Alpha, "Panel", (0f, 0f), (0.3f, 1f), (3.05f, 1f), (3.4f, 0f));
        // The slide and the fade end at 3.4 seconds and the panel is switched off at 3.45, so it
        // disappears once it is out of sight. The 130 unit shift exceeds the panel's height of 96.
        player.AddClip(clip);
        // Off at rest; the clip's first key switches it on.
        panel.sceneObject.SetActive(false);

        notification.m_animation = player;
        notification.m_weapon = weapon;
        notification.m_weaponName = weaponName;
        // Indexed by weapon id, like the pictures of the weapon in hand.
        notification.m_sprites = HudSprites.Weapons(WeaponCount);
        screen.m_notification = notification;
    }

    /// <summary>
    /// Builds the on-screen pause button in the upper right corner; it is shown where touch
    /// controls are in use.
    /// </summary>
    private static void BuildPauseButton(Transform parent, PauseMenu pauseMenu)
    {
        Button button = UiBuilder.CreateButton(parent, "PauseButton", "", new Vector2(58f, 58f));
        MenuUi.Place(button, MenuUi.TopRight, new Vector2(-20f, -20f), new Vector2(58f, 58f));
        // The button's background is recoloured only if it is an image, so another kind of graphic
        // keeps its own colour.
        if (button.targetGraphic is Image background) background.color = Plate;
        Image icon = UiBuilder.CreateImage(button.transform, "Icon", new Vector2(30f, 30f), Color.white, SpriteFactory.Icon(IconKind.Pause));
        icon.raycastTarget = false;
        // Bound to the pause menu made in Create, which is why that component must exist before
        // this canvas is built.
        button.onClick.AddListener(pauseMenu.Pause);
        // The keyboard and the pad have their own pause key.
        button.sceneObject.SetActive(TouchControls());
    }

    // ---- the caught-by-zombie panel ----

    private static void BuildAttackPanel(Transform root, ScreenController screen)
    {
        // This canvas sorts above the play canvas and below the menu and pause canvases, so the
        // game can still be paused over it.
        Canvas canvas = Canvas(root, "AttackCanvas", AttackOrder);
        // Neither this panel nor the dot has its raycast target switched off, unlike the
        // decorations on them.
        Image panel = UiBuilder.CreateImage(canvas.transform, "ScreenAttack", Vector2.Zero, new Color(0.32f, 0f, 0f, 0.9f), HudSprites.Vignette());
        MenuUi.Fill(panel);
        ScreenAttack attack = panel.sceneObject.AddComponent<ScreenAttack>();
        Transform p = panel.transform;

        Text title = MenuUi.Label(p, "Title", TextIds.HudBreakFree, 34, TextAnchor.MiddleCenter);
        title.effect = TextEffect.Outline;
        title.effectColor = new Color(0f, 0f, 0f, 0.85f);
        MenuUi.Place(title, MenuUi.TopCenter, new Vector2(0f, -48f), new Vector2(900f, 50f));

        RectTransform area = UiBuilder.CreateRect(p, "Area", Vector2.Zero);
        area.Stretch();
        // On the 1280x720 reference canvas these margins leave 840 by 440 units for the dot, clear
        // of the title above and of the screen's edges.
        area.offsetMin = new Vector2(220f, 130f);
        area.offsetMax = new Vector2(-220f, -150f);

        // The dot is a child of the panel, not of the area; the area tells ScreenAttack how far
        // the dot may be placed.
        Image dot = UiBuilder.CreateImage(p, "Dot", new Vector2(84f, 84f), new Color(0.97f, 0.93f, 0.88f), SpriteFactory.Circle(128));
        Image core = UiBuilder.CreateImage(dot.transform, "Core", new Vector2(46f, 46f), HealthRed, SpriteFactory.Circle(128));
        core.raycastTarget = false;
        // Child of the dot, so it moves along with it. It starts at the dot's own size, and its
        // raycast target is off so that it does not take the dot's taps.
        Image ring = UiBuilder.CreateImage(dot.transform, "Ring", new Vector2(84f, 84f), new Color(1f, 0.85f, 0.7f, 0.95f), SpriteFactory.Ring(256, 8));
        ring.raycastTarget = false;
        Button tap = dot.sceneObject.AddComponent<Button>();
        tap.targetGraphic = dot;
        tap.colors = UiBuilder.buttonColors;
        tap.onClick.AddListener(attack.OnClick);

        attack.m_sizeResolution = area;
        attack.m_point = dot.rectTransform;
        attack.m_circle = ring.rectTransform;
        // The ring starts at three times the dot and closes in a little over a second.
        attack.m_radius = 3.2f;
        // The ring starts at 84 x 3.2 = 268.8 units and has 184.8 to lose before it meets the dot;
        // at 160 a second that takes about 1.16 seconds.
        attack.m_speed = 160f;
        attack.m_count = 3;
        // Hidden until a zombie catches the player; the reference below lets the controller open
        // it.
        panel.sceneObject.SetActive(false);
        screen.m_screenAttack = attack;
    }

    // ---- the pause menu ----

    private static void BuildPauseMenu(Transform root, PauseMenu pauseMenu, HudOptions options, bool characterCard = true)
    {
        // The highest sort order, so the pause menu covers the end screen and the attack panel
        // too.
        Canvas canvas = Canvas(root, "PauseCanvas", PauseOrder);
        RectTransform page = MenuUi.Page(canvas.transform, "PausePanel");
        // Dims the game behind the menu and is left able to catch clicks, so they do not reach the
        // HUD underneath.
        Image shade = UiBuilder.CreateImage(page.transform, "Shade", Vector2.Zero, new Color(0.02f, 0.02f, 0.03f, 0.66f));
        MenuUi.Fill(shade);

        // A level may bring its own settings panel; otherwise the standard one is used.
        Func<Transform, Action, SceneObject?> settingsFactory = options.settingsPanel ?? SettingsPage.ForPause;
        // Must equal the number of Row calls below, since the card's height is worked out from it
        // before the rows exist.
        const int buttons = 6;
        // 118 for the heading, 6 x 64 = 384 for the rows and 46 for the hint make 548 units.
        float height = 118f + buttons * 64f + 46f;
        Image card = MenuUi.PanelImage(page.transform, "Card", MenuUi.Panel, 16);
        MenuUi.Place(card, MenuUi.Center, Vector2.Zero, new Vector2(440f, height));
        card.rectTransform.pivot = MenuUi.Center;
        Transform c = card.transform;

        Image icon = UiBuilder.CreateImage(c, "Icon", Vector2.Zero, MenuUi.Accent, SpriteFactory.Icon(IconKind.Pause));
        icon.raycastTarget = false;
        MenuUi.Place(icon, MenuUi.TopCenter, new Vector2(0f, -22f), new Vector2(34f, 34f));
        Text heading = MenuUi.Heading(c, "Title", TextIds.PauseTitle, 38, TextAnchor.MiddleCenter);
        MenuUi.TopRow(heading, 58f, 46f, 20f);

        // The running offset of the next row, shared with Row, which moves it on at each call; the
        // calls below therefore set the order on the card.
        float y = 118f;
        // Adds one button at the current offset. Rows are 52 high and 64 apart, so they lie at
        // 118, 182, 246 and so on; the sixth starts at 438 and ends at 490, above the hint.
        Button Row(string name, string textId, Action action, bool primary = false)
        {
            Button b = MenuUi.TextButton(c, name, textId, new Vector2(360f, 52f), action);
            if (primary) MenuUi.Primary(b);
            MenuUi.Place(b, MenuUi.TopCenter, new Vector2(0f, -y), new Vector2(360f, 52f));
            y += 64f;
            return b;
        }
        Button resume = Row("Resume", TextIds.PauseResume, pauseMenu.Resume, primary: true);
        MenuUi.ButtonIcon(resume, IconKind.Play, new Color(0.1f, 0.08f, 0.06f));
        Button settings = Row("Settings", TextIds.SettingsTitle, pauseMenu.OpenSettings);
        MenuUi.ButtonIcon(settings, IconKind.Gear, MenuUi.TextColor);
        // The panel goes under the canvas and not under the page, so it can be open while the
        // pause page is hidden.
        pauseMenu.m_settingsPanel = SettingsPanel(settingsFactory, canvas.transform, pauseMenu.CloseSettings, settings, "settings");
        Button controls = Row("Controls", TextIds.SettingsControls, pauseMenu.OpenControls);
        // The Controls entry opens the same panel on its keys tab.
        if (pauseMenu.m_settingsPanel == null) controls.sceneObject.SetActive(false);
        // These three entries need no later access, so the buttons that Row returns are dropped.
        Row("Restart", TextIds.PauseRestart, pauseMenu.RestartLevel);
        Row("Quit", TextIds.PauseQuitToMenu, pauseMenu.QuitToMenu);
        Row("Quit game", TextIds.PauseQuitGame, pauseMenu.QuitGame);

        Text hint = MenuUi.Label(c, "Hint", TextIds.PauseProgressLost, MenuUi.SmallSize, TextAnchor.MiddleCenter);
        hint.color = MenuUi.MutedText;
        MenuUi.Place(hint, MenuUi.BottomCenter, new Vector2(0f, 16f), new Vector2(400f, 26f));

        if (characterCard) BuildCharacterCard(page.transform);

        // The page is hidden, not the canvas, because the settings panel shares that canvas.
        page.sceneObject.SetActive(false);
        pauseMenu.m_pausePanel = page.sceneObject;
        // Gives keyboard and pad a starting point: Resume, the harmless choice.
        pauseMenu.m_firstSelected = resume.sceneObject;
    }

    // A panel opened from the pause; one that cannot be built hides its entry instead of breaking the pause.
    private static SceneObject? SettingsPanel(Func<Transform, Action, SceneObject?> factory, Transform canvas, Action back, Button entry, string what)
    {
        // The factory may come from the level, so an exception from it is caught and logged here.
        try
        {
            SceneObject? panel = factory(canvas, back);
            if (panel != null)
            {
                // Built in advance but hidden; the entry's button opens it.
                panel.SetActive(false);
                return panel;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"HudBuilder: building the pause menu's {what} panel");
        }
        // Reached when the factory returned null and when it threw. The entry is hidden in both
        // cases, and the null result makes the caller hide Controls too.
        entry.sceneObject.SetActive(false);
        return null;
    }

    // The character beside the pause panel: name, health with its bar, money (filled each time the pause opens).
    private static void BuildCharacterCard(Transform page)
    {
        Image card = MenuUi.PanelImage(page, "Character", MenuUi.Panel, 16);
        // The card spans -510 to -250 from the centre and the pause card begins at -220, so 30
        // units lie between them.
        MenuUi.Place(card, MenuUi.Center, new Vector2(-380f, 0f), new Vector2(260f, 172f));
        card.rectTransform.pivot = MenuUi.Center;
        Transform c = card.transform;
        VisibleStats stats = card.sceneObject.AddComponent<VisibleStats>();

        // The name is set here; health and money start empty and are written when the pause opens.
        Text name = MenuUi.Plain(c, "Name", VisibleStats.CharacterName, 26, TextAnchor.MiddleLeft);
        name.color = MenuUi.Accent;
        MenuUi.TopRow(name, 18f, 36f, 20f);
        stats.m_TextName = name;

        Text healthLabel = MenuUi.Label(c, "Health label", TextIds.HudHealth, MenuUi.SmallSize);
        healthLabel.color = MenuUi.MutedText;
        MenuUi.TopRow(healthLabel, 64f, 26f, 20f);
        // Label and value share the same row: the label keeps to the left and the value is aligned
        // to the right.
        Text health = MenuUi.Plain(c, "Health", "", MenuUi.BodySize, TextAnchor.MiddleRight);
        MenuUi.TopRow(health, 64f, 26f, 20f);
        stats.m_TextHealth = health;
        Slider bar = UiBuilder.CreateSlider(c, "Health bar", new Vector2(220f, 10f), 0f, 100f, 100f);
        bar.interactable = false;
        // The bar only displays health, so its handle is hidden, if the slider has one.
        if (bar.handleRect != null) bar.handleRect.sceneObject.SetActive(false);
        // Recolours the fill where there is one; a slider without a fill image is left as it is.
        if (bar.fillRect != null && bar.fillRect.sceneObject.GetComponent<Image>() is { } fill) fill.color = HealthRed;
        MenuUi.TopRow(bar, 96f, 10f, 20f);
        // Inside the lambda, c is the new SliderControl and not the card's transform of the same
        // name.
        bar.sceneObject.AddComponent<SliderControl>(c => c.m_slider = bar);

        Text moneyLabel = MenuUi.Label(c, "Money label", TextIds.CommonMoney, MenuUi.SmallSize);
        moneyLabel.color = MenuUi.MutedText;
        MenuUi.TopRow(moneyLabel, 126f, 26f, 20f);
        Text money = MenuUi.Plain(c, "Money", "", MenuUi.BodySize, TextAnchor.MiddleRight);
        money.color = GainGreen;
        MenuUi.TopRow(money, 126f, 26f, 20f);
        stats.m_TextMoney = money;
    }

    // ---- helpers ----

    private static Canvas Canvas(Transform root, string name, int order)
    {
        // Creates a canvas with the given sort order; the callers take that order from the
        // constants at the top of the class.
        Canvas canvas = UiBuilder.CreateCanvas(name, order);
        // Keeps the canvas's local values when it moves under the root, instead of recomputing
        // them to hold its world position.
        canvas.transform.SetParent(root, worldPositionStays: false);
        return canvas;
    }

    /// <summary>
    /// The common HUD plate: a rounded dark image with a thin edge on top. It takes no taps; a
    /// caller that needs them turns the raycast target on afterwards.
    /// </summary>
    internal static Image PlateAt(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Image plate = UiBuilder.CreateImage(parent, name, size, Plate, SpriteFactory.RoundedRect(12), ImageType.Sliced);
        plate.raycastTarget = false;
        MenuUi.Place(plate, anchor, position, size);
        // The edge uses the same corner radius of 12 as the plate, so the outline follows its
        // corners.
        Image edge = UiBuilder.CreateImage(plate.transform, "Edge", Vector2.Zero, PlateEdge, SpriteFactory.RoundedRectOutline(12, 1), ImageType.Sliced);
        edge.raycastTarget = false;
        MenuUi.Fill(edge);
        return plate;
    }

    /// <summary>
    /// A plain text in the HUD's colour with a dark shadow, which keeps it readable over a bright
    /// scene.
    /// </summary>
    internal static Text HudText(Transform parent, string name, string content, int size, TextAnchor alignment)
    {
        Text text = MenuUi.Plain(parent, name, content, size, alignment);
        text.color = MenuUi.TextColor;
        text.effect = TextEffect.Shadow;
        text.effectColor = new Color(0f, 0f, 0f, 0.75f);
        return text;
    }

    /// <summary>A green "+amount" text that rises and fades out when its clip plays; invisible at rest.</summary>
    private static Text GainText(Transform parent, string name, out UiClipPlayer player)
    {
        Text text = HudText(parent, name, "", 26, TextAnchor.MiddleLeft);
        // Alpha 0 keeps the text unseen even if an amount is written; it shows while the clip
        // plays and ends at alpha 0 again.
        text.color = GainGreen.WithAlpha(0f);
        text.effect = TextEffect.Outline;
        text.effectColor = new Color(0f, 0f, 0f, 0.7f);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        // The empty path in the clip's tracks means the text's own object, so the player has to
        // sit on the text itself.
        player = text.sceneObject.AddComponent<UiClipPlayer>();
        // Fades in over 0.12 seconds, overshoots to 1.15 of its size and settles at 0.3, then
        // holds until 1.1 and is gone at 1.5. The tracks change alpha and scale, not position.
        player.AddClip(new UiClip("Gain")
            .Add(UiClipProperty.Alpha, "", (0f, 0f), (0.12f, 1f), (1.1f, 1f), (1.5f, 0f))
            .Add(UiClipProperty.Scale, "", (0f, 0.6f), (0.14f, 1.15f), (0.3f, 1f), (1.5f, 1f)));
        return text;
    }

    /// <summary>
    /// An active input device answers for itself. Before there is one, the requested device
    /// decides: the comparison binds tighter than ??, so it is evaluated just for a null device.
    /// </summary>
    private static bool TouchControls() =>
        InputManager.device?.ShowCanvasKey() ?? InputManager.requestedDevice == InputManager.DeviceTouch;
}
