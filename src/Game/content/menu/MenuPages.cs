/*
 * Creates the menu's screens in code, with no layout data beyond the numbers in the methods. A
 * builder makes a page under the given canvas, wires its buttons to MenuController methods,
 * attaches the components that later fill in changing text and locks, and returns the page root or
 * its controlling component. Levels, Arenas and Extras start from Framed, which supplies the
 * panel, heading, back button and content area, while Settings hands its work to SettingsPage. The
 * toast has to exist before the builders that take it, and the main page before Aim. The class
 * keeps nothing between calls, so the caller holds the returned objects.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;

/// <summary>
/// Builds the pages of the menu on its canvas: the main page, the level list, the survival arenas, the settings
/// screen, the extras, the quit dialog, the first-start aim chooser and the toast. Each page is a full-screen
/// rectangle the <see cref="MenuController"/> shows one at a time. Everything is laid out on the 1280x720 reference.
/// </summary>
public static class MenuPages
{
    /// <summary>Free space kept at the top for the banner strip.</summary>
    public const float TopMargin = HouseAdsPresenter.BannerHeight + 8f;

    /// <summary>The main menu's entries, in order: the text, the icon and what pressing does.</summary>
    public enum Entry { Continue, Play, Survival, ShootingGallery, Shop, Settings, Extras, Quit }

    /// <summary>
    /// A name's position here is its card's column on the arenas page, and the name is both the
    /// scene to load and the key for its title and description. Arenas sizes its cards for two
    /// columns: a third would start at x = 820, past the 804 units of content width.
    /// </summary>
    public static readonly string[] ArenaScenes = ["Survival01", "Survival02"];
    public const string GalleryScene = "ShootingGallery";

    /// <summary>The extras offered when their scenes are part of the build, in menu order.</summary>
    public static readonly string[] ExtraScenes =
        ["Demo", "RenderLab", "PhysicsLab", "AnimationLab", "Structure_01", "RespawnLab", "CutsceneLab", "LineLab", "GunnerLab", "SquadLab", "HelicopterLab", "RagdollLab", "BenchArena", "InstancingLab", "WardrobeLab", "CarLab"];

    // ------------------------------------------------------------------ main page

    public static RectTransform Main(Transform canvas, MenuController menu, Dictionary<Entry, Button> buttons)
    {
        // Positions are offsets from the chosen anchor corner with y pointing up, so items hung
        // from the top use negative y. They include TopMargin to stay below the banner strip.
        RectTransform page = MenuUi.Page(canvas, "Main page");
        Transform p = page.transform;

        Text title = MenuUi.Label(p, "Title", TextIds.MenuTitle, 76);
        title.color = MenuUi.Accent;
        title.effect = TextEffect.Outline;
        title.effectColor = new Color(0.05f, 0.03f, 0.02f, 0.9f);
        // Overflow keeps a long title on one line. Wrapped at this size, it would need a second
        // line that the 88 unit box has no room for, with the tagline right below.
        title.horizontalOverflow = HorizontalWrapMode.Overflow;
        MenuUi.Place(title, MenuUi.TopLeft, new Vector2(78f, -TopMargin - 34f), new Vector2(620f, 88f));
        Text tagline = MenuUi.Label(p, "Tagline", TextIds.MenuTagline, 22);
        tagline.color = MenuUi.MutedText;
        tagline.effect = TextEffect.Shadow;
        MenuUi.Place(tagline, MenuUi.TopLeft, new Vector2(84f, -TopMargin - 122f), new Vector2(560f, 30f));
        // The tagline types itself out the first time the page shows.
        TextWriting typing = tagline.sceneObject.AddComponent<TextWriting>();
        // The typing component gets the label to write into and the text object looked up by the
        // same id the label was built with. Change the id in both places or the typed text will
        // differ from the label's own.
        typing._textConsole = tagline;
        typing._code = "#";
        typing._textObject = Texts.Get(TextIds.MenuTagline);
        typing._minTime = 0.02f;
        typing._maxTime = 0.07f;
        Image accentRule = MenuUi.Rule(p, "Rule", MenuUi.Accent.WithAlpha(0.8f));
        MenuUi.Place(accentRule, MenuUi.TopLeft, new Vector2(84f, -TopMargin - 160f), new Vector2(64f, 3f));

        // Declared before the button it belongs to, because the Continue entry's lambda captures
        // the variable and not its value. The component is assigned after the loop, and a press
        // before that does nothing thanks to the null check.
        ContinueButton? resume = null;
        (Entry entry, string text, IconKind icon, Action action)[] entries =
        [
            (Entry.Continue, TextIds.MenuContinue, IconKind.Play, () => resume?.Press()),
            (Entry.Play, TextIds.MenuPlay, IconKind.Arrow, menu.OpenLevels),
            (Entry.Survival, TextIds.MenuSurvival, IconKind.Heart, menu.OpenArenas),
            (Entry.ShootingGallery, TextIds.MenuShootingGallery, IconKind.Gun, () => menu.PlayScene(GalleryScene)),
            (Entry.Shop, TextIds.MenuShop, IconKind.Star, menu.OpenShop),
            (Entry.Settings, TextIds.MenuSettings, IconKind.Gear, menu.OpenSettings),
            (Entry.Extras, TextIds.MenuExtras, IconKind.Arrow, menu.OpenExtras),
            (Entry.Quit, TextIds.MenuQuit, IconKind.Cross, menu.OpenQuit),
        ];
        // Distance from the top of the page down to the next button, kept positive and negated
        // when placing. The first button starts 13 units below the accent rule, which ends at
        // TopMargin + 163.
        float top = TopMargin + 176f;
        foreach ((Entry entry, string text, IconKind icon, Action action) in entries)
        {
            Button button = MenuUi.TextButton(p, entry.ToString(), text, new Vector2(370f, 46f), action, 22);
            MenuUi.Place(button, MenuUi.TopLeft, new Vector2(80f, -top), new Vector2(370f, 46f));
            if (entry == Entry.Continue) MenuUi.Primary(button);
            MenuUi.ButtonIcon(button, icon, entry == Entry.Continue ? new Color(0.12f, 0.08f, 0.05f) : MenuUi.Accent, 22f, 20f);
            // The caller's dictionary is filled by entry, so the caller can reach a button later,
            // for example to pass it to MarkComingSoon. The Continue lookup after the loop depends
            // on this line. Assigning by index replaces an existing button where Add would throw.
            buttons[entry] = button;
            // A 46 unit button plus a 6 unit gap gives the step of 52. The larger step after
            // Extras leaves 18 units and sets Quit apart. Quit therefore starts at TopMargin + 552
            // and ends at TopMargin + 598, so a further entry has to be weighed against the footer
            // on a 720 unit page.
            top += entry == Entry.Extras ? 64f : 52f;
        }
        // Continue names the level it starts, on the right of its label.
        Button continueButton = buttons[Entry.Continue];
        Text levelName = MenuUi.Plain(continueButton.transform, "Level", "", MenuUi.SmallSize + 2, TextAnchor.MiddleRight);
        levelName.color = new Color(0.12f, 0.08f, 0.05f, 0.85f);
        // The label lies over the right part of the button, so it lets pointer hits through to the
        // button beneath.
        levelName.raycastTarget = false;
        MenuUi.Place(levelName, MenuUi.MiddleRight, new Vector2(-16f, 0f), new Vector2(170f, 30f));
        // This assignment completes the Continue entry: its lambda reads the same variable. The
        // level name was created empty and is handed over here for the component to fill.
        resume = continueButton.sceneObject.AddComponent<ContinueButton>(c =>
        {
            c.menu = menu;
            c.button = continueButton;
            c.levelName = levelName;
        });

        // Footer: the two pages every store asks for, and the money and version.
        Button privacy = LinkButton(p, "Privacy", TextIds.MenuPrivacyPolicy, menu.OpenPrivacyPolicy);
        // Ends at x = 294, which leaves 6 units before the Terms link at 300. Widening one means
        // moving the other.
        MenuUi.Place(privacy, MenuUi.BottomLeft, new Vector2(74f, 16f), new Vector2(220f, 30f));
        Button terms = LinkButton(p, "Terms", TextIds.MenuTerms, menu.OpenTermsConditions);
        MenuUi.Place(terms, MenuUi.BottomLeft, new Vector2(300f, 16f), new Vector2(260f, 30f));

        Image money = MenuUi.PanelImage(p, "Money", MenuUi.Panel, 10);
        MenuUi.Place(money, MenuUi.BottomRight, new Vector2(-28f, 22f), new Vector2(210f, 44f));
        Image coin = UiBuilder.CreateImage(money.transform, "Coin", Vector2.Zero, MenuUi.Accent, SpriteFactory.Circle(64));
        coin.raycastTarget = false;
        MenuUi.Place(coin, MenuUi.MiddleLeft, new Vector2(14f, 0f), new Vector2(20f, 20f));
        Text moneyLabel = MenuUi.Label(money.transform, "Label", TextIds.CommonMoney, MenuUi.SmallSize);
        moneyLabel.color = MenuUi.MutedText;
        MenuUi.Place(moneyLabel, MenuUi.MiddleLeft, new Vector2(44f, 0f), new Vector2(80f, 30f));
        Text moneyValue = MenuUi.Plain(money.transform, "Value", "", MenuUi.BodySize + 2, TextAnchor.MiddleRight);
        moneyValue.color = MenuUi.TextColor;
        MenuUi.Place(moneyValue, MenuUi.MiddleRight, new Vector2(-14f, 0f), new Vector2(110f, 30f));
        // The value text is created empty, and MoneyLabel receives the reference through which the
        // amount gets shown.
        money.sceneObject.AddComponent<MoneyLabel>().text = moneyValue;

        Text version = MenuUi.Plain(p, "Version", "v" + Application.version, 14, TextAnchor.MiddleRight);
        version.color = MenuUi.MutedText.WithAlpha(0.7f);
        // The money panel reaches from 22 to 66 units above the bottom edge, so 70 puts the
        // version just over it.
        MenuUi.Place(version, MenuUi.BottomRight, new Vector2(-30f, 70f), new Vector2(200f, 20f));
        return page;
    }

    /// <summary>
    /// Makes a button that reads as plain text. The background image is made fully transparent and
    /// not removed, so the button keeps its target graphic. The label is muted, left-aligned and
    /// inset by 8 units. Callers place the link afterwards with their own size, as Terms does with
    /// a width of 260.
    /// </summary>
    private static Button LinkButton(Transform parent, string name, string textId, Action onClick)
    {
        Button link = MenuUi.TextButton(parent, name, textId, new Vector2(220f, 30f), onClick, MenuUi.SmallSize);
        if (link.targetGraphic is Image image) image.color = new Color(1f, 1f, 1f, 0f);
        Text label = MenuUi.ButtonLabel(link);
        label.color = MenuUi.MutedText;
        label.alignment = TextAnchor.MiddleLeft;
        label.rectTransform.offsetMin = new Vector2(8f, 0f);
        return link;
    }

    /// <summary>Greys out a main-menu entry whose content is not in this build; a click says "Coming soon".</summary>
    public static void MarkComingSoon(Button button, MenuToast toast)
    {
        // Restyles a finished button in place, so it has to run after the label and icon were
        // added. It adds a tag and a LockedHint on each call, so call it once per button.
        if (button.targetGraphic is Image image) image.color = MenuUi.RowLocked;
        // Locked entries stay opaque and dark rather than taking the faded disabled tint.
        ColorBlock c = button.colors;
        // The copy changes just the disabled tint. White leaves the RowLocked colour set above as
        // it is.
        button.colors = c with { disabledColor = Color.white };
        Text label = MenuUi.ButtonLabel(button);
        label.color = MenuUi.MutedText;
        Image tag = MenuUi.Tag(button.transform, "Soon", new Color(0.24f, 0.25f, 0.28f), out Text tagText, TextIds.MenuComingSoon, fontSize: 12);
        tagText.color = MenuUi.MutedText;
        MenuUi.Place(tag, MenuUi.MiddleRight, new Vector2(-10f, 0f), new Vector2(104f, 22f));
        // The icon is found by its child name. A button without a child called "Icon" keeps its
        // look and gets no padlock, but a child of that name must carry an Image, because the next
        // step uses it without a null check.
        Transform? icon = button.transform.Find("Icon");
        if (icon != null)
        {
            Image i = icon.sceneObject.GetComponent<Image>()!;
            i.sprite = SpriteFactory.Icon(IconKind.Padlock);
            i.color = MenuUi.MutedText;
        }
        // The button's own click action stays attached, and switching interactable off is what
        // holds it back. LockedHint is given the button and the toast so that a press can still be
        // answered with a message.
        button.interactable = false;
        LockedHint hint = button.sceneObject.AddComponent<LockedHint>();
        hint.button = button;
        hint.toast = toast;
    }

    // ------------------------------------------------------------------ shared page frame

    /// <summary>A centred panel page with a heading and a back button; returns the page and the panel's content area.</summary>
    public static RectTransform Framed(Transform canvas, string name, string headingId, Vector2 size, MenuController menu, out Transform content, string? subtitleId = null) =>
        Framed(canvas, name, headingId, size, menu.Back, out content, subtitleId);

    /// <summary>A page with a heading, a back button running <paramref name="goBack"/> and a content area.</summary>
    public static RectTransform Framed(Transform canvas, string name, string headingId, Vector2 size, Action goBack, out Transform content, string? subtitleId = null)
    {
        // The other overload ends up here with menu.Back as the action, so a change to this frame
        // reaches every page built through either one.
        RectTransform page = MenuUi.Page(canvas, name);
        Image shade = UiBuilder.CreateImage(page.transform, "Shade", Vector2.Zero, MenuUi.Shade);
        MenuUi.Fill(shade);
        Image panel = MenuUi.PanelImage(page.transform, "Panel", MenuUi.Panel, 16);
        // Centres the panel in the space below the banner. TopMargin is BannerHeight + 8, so
        // -(BannerHeight + 8) / 2 + 4 comes to -BannerHeight / 2, half a banner below the page
        // centre.
        MenuUi.Place(panel, MenuUi.Center, new Vector2(0f, -TopMargin * 0.5f + 4f), size);
        Text heading = MenuUi.Heading(panel.transform, "Heading", headingId);
        MenuUi.TopRow(heading, 22f, 44f, 32f);
        if (subtitleId != null)
        {
            Text subtitle = MenuUi.Label(panel.transform, "Subtitle", subtitleId, MenuUi.SmallSize + 1);
            subtitle.color = MenuUi.MutedText;
            MenuUi.TopRow(subtitle, 66f, 24f, 34f);
        }
        Button back = MenuUi.TextButton(panel.transform, "Back", TextIds.CommonBack, new Vector2(150f, 42f), goBack, MenuUi.BodySize);
        MenuUi.Place(back, MenuUi.TopRight, new Vector2(-24f, -22f), new Vector2(150f, 42f));
        // A half turn around the z axis makes the arrow icon point the opposite way, so one icon
        // serves for both forward and back.
        MenuUi.ButtonIcon(back, IconKind.Arrow, MenuUi.Accent, 18f, 16f).transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Image rule = MenuUi.Rule(panel.transform, "Rule", new Color(1f, 1f, 1f, 0.08f));
        // A subtitle takes the space from 66 to 90 units, which pushes the rule from 80 down to
        // 100. The content's top inset below shifts by the same 20 units, so both conditions must
        // change together.
        MenuUi.TopRow(rule, subtitleId != null ? 100f : 80f, 1f, 28f);
        RectTransform area = MenuUi.Group(panel.transform, "Content");
        // Stretches the area over the whole panel first; the two offsets then pull its edges in.
        // offsetMin is the lower left corner and offsetMax the upper right one, hence the negative
        // values. A page's content is its panel width minus 56: 1100 gives 1044.
        MenuUi.Fill(area);
        area.offsetMin = new Vector2(28f, 24f);
        area.offsetMax = new Vector2(-28f, subtitleId != null ? -116f : -96f);
        content = area.transform;
        return page;
    }

    // ------------------------------------------------------------------ level list

    public static RectTransform Levels(Transform canvas, MenuController menu, MenuToast toast)
    {
        RectTransform page = Framed(canvas, "Levels page", TextIds.MenuSelectLevel, new Vector2(1100f, 590f), menu, out Transform content, TextIds.MenuStoryMode);
        // Treats the MapLevel values from 0 to StoryMode11 as one unbroken run of levels. The same
        // number serves as enum value, card position and array slot, so a gap or a reordering in
        // the enum changes what the cards show.
        int count = (int)MapLevel.StoryMode11 + 1;
        var list = page.sceneObject.AddComponent<UnlockedOptions>();
        list.m_options = new Button[count];
        list.m_background = new Image[count];
        list.m_padlock = new SceneObject[count];
        var availability = page.sceneObject.AddComponent<LevelListAvailability>();
        // The two components work on the same cards: this one also gets the list, and slot i in
        // the arrays of both means level i. The arrays are allocated empty here and filled in the
        // loop.
        availability.list = list;
        availability.scenes = new string[count];
        availability.status = new Text?[count];
        availability.hints = new LockedHint?[count];

        const int columns = 4;
        // 1044 is the content width of the 1100 unit panel. Three gaps take 42 units, so a card is
        // (1044 - 42) / 4 = 250.5 wide. The content is 450 high and three rows need 3 * 140 + 2 *
        // 14 = 448, so a fourth row would not fit.
        const float gap = 14f, cardW = (1044f - gap * (columns - 1)) / columns, cardH = 140f;
        for (int i = 0; i < count; i++)
        {
            MapLevel level = (MapLevel)i;
            // Cards run left to right, then down. Card 5 lands in column 1, row 1, at x = 264.5
            // and y = -154.
            int col = i % columns, row = i / columns;
            Color hue = LevelHue(i);
            // The card's gradient runs from the level's hue to the same hue taken three quarters
            // of the way to near black.
            Image card = UiBuilder.CreateImage(content, level.ToString(), Vector2.Zero, Color.white,
                SpriteFactory.Gradient(hue, Color.Lerp(hue, new Color(0.05f, 0.05f, 0.07f), 0.75f)));
            MenuUi.Place(card, MenuUi.TopLeft, new Vector2(col * (cardW + gap), -row * (cardH + gap)), new Vector2(cardW, cardH));
            Image frame = UiBuilder.CreateImage(card.transform, "Frame", Vector2.Zero, new Color(1f, 1f, 1f, 0.14f), SpriteFactory.RoundedRectOutline(6, 2), ImageType.Sliced);
            frame.raycastTarget = false;
            MenuUi.Fill(frame);

            var button = card.sceneObject.AddComponent<Button>();
            button.targetGraphic = card;
            button.colors = UiBuilder.buttonColors;
            // The enum member's name is the scene name, so renaming a member changes which scene
            // its card asks for. The local is new in each pass, so each click handler keeps its
            // own scene.
            string scene = level.ToString();
            button.onClick.AddListener(() => menu.PlayScene(scene));

            // Levels are shown counted from one with two digits, so index 0 reads "01".
            Text number = MenuUi.Plain(card.transform, "Number", (i + 1).ToString("00", CultureInfo.InvariantCulture), 30);
            number.color = new Color(1f, 1f, 1f, 0.35f);
            MenuUi.Place(number, MenuUi.TopLeft, new Vector2(14f, -8f), new Vector2(80f, 40f));
            Text name = MenuUi.Label(card.transform, "Name", TextIds.LevelName(level), MenuUi.BodySize, TextAnchor.LowerLeft);
            name.effect = TextEffect.Shadow;
            MenuUi.Place(name, MenuUi.BottomLeft, new Vector2(14f, 30f), new Vector2(cardW - 28f, 30f));
            // Starts out as "locked". The text is stored in availability.status below so that it
            // can be changed later.
            Text status = MenuUi.Label(card.transform, "Status", TextIds.CommonLocked, 14, TextAnchor.LowerLeft);
            status.color = MenuUi.MutedText;
            MenuUi.Place(status, MenuUi.BottomLeft, new Vector2(14f, 10f), new Vector2(cardW - 28f, 20f));

            Image padlock = UiBuilder.CreateImage(card.transform, "Padlock", Vector2.Zero, MenuUi.TextColor.WithAlpha(0.85f), SpriteFactory.Icon(IconKind.Padlock));
            padlock.raycastTarget = false;
            MenuUi.Place(padlock, MenuUi.TopRight, new Vector2(-14f, -12f), new Vector2(28f, 28f));

            // The tag and the grade text share one rectangle in the corner where the padlock also
            // sits. The text is created after the tag so that it is drawn on top of it.
            Image gradeTag = UiBuilder.CreateImage(card.transform, "Grade tag", Vector2.Zero, new Color(0.05f, 0.05f, 0.06f, 0.85f), SpriteFactory.RoundedRect(6), ImageType.Sliced);
            gradeTag.raycastTarget = false;
            MenuUi.Place(gradeTag, MenuUi.TopRight, new Vector2(-12f, -10f), new Vector2(40f, 34f));
            Text grade = MenuUi.Plain(card.transform, "Grade", "", 22, TextAnchor.MiddleCenter);
            MenuUi.Place(grade, MenuUi.TopRight, new Vector2(-12f, -10f), new Vector2(40f, 34f));

            // The hint is attached to every card whatever its state, since nothing here decides
            // which levels are locked. That differs from Card, which adds a hint just to cards it
            // has locked.
            LockedHint hint = card.sceneObject.AddComponent<LockedHint>();
            hint.button = button;
            hint.toast = toast;

            list.m_options[i] = button;
            list.m_background[i] = card;
            list.m_padlock[i] = padlock.sceneObject;
            // This is a list and not a preallocated array, so the grade's position comes from the
            // order of adding. Skipping a card in this loop would shift the later grades against
            // their buttons.
            list.m_qualification.Add(grade);
            availability.scenes[i] = scene;
            availability.status[i] = status;
            availability.hints[i] = hint;
            // UnlockedOptions shows and hides the grade text; its tag goes with it.
            ShowWith follow = card.sceneObject.AddComponent<ShowWith>();
            // The grade text and its tag are siblings on the card, so hiding the text would not
            // hide the tag by itself.
            follow.source = grade.sceneObject;
            follow.target = gradeTag.sceneObject;
        }
        return page;
    }

    // A muted colour per level, shifting along the story from dusk orange to night blue.
    private static Color LevelHue(int i)
    {
        Color[] hues = [new(0.5f, 0.3f, 0.18f), new(0.42f, 0.34f, 0.2f), new(0.28f, 0.36f, 0.3f), new(0.24f, 0.3f, 0.38f), new(0.36f, 0.24f, 0.3f), new(0.3f, 0.28f, 0.42f)];
        // Spreads the six hues evenly over the levels. Multiplying before dividing matters in
        // integer arithmetic, because i divided by the count would be 0 for every level. With 12
        // levels, i = 7 gives 42 / 12 = 3, the fourth hue. The index stays in range as long as i
        // is below the level count.
        return hues[i * hues.Length / ((int)MapLevel.StoryMode11 + 1)];
    }

    // ------------------------------------------------------------------ survival arenas

    public static RectTransform Arenas(Transform canvas, MenuController menu, MenuToast toast)
    {
        RectTransform page = Framed(canvas, "Arenas page", TextIds.MenuChooseArena, new Vector2(860f, 400f), menu, out Transform content, TextIds.MenuSurvival);
        for (int i = 0; i < ArenaScenes.Length; i++)
        {
            string scene = ArenaScenes[i];
            // Checked once, while the page is built. An arena whose scene is missing still gets a
            // card, but a locked one.
            bool exists = MenuScene.sceneExists(scene);
            // The panel width less the content insets (2 * 28) and one gap, shared by two cards:
            // 394 units. The 16 must match the gap inside Card, which does the placing.
            float width = (860f - 56f - 16f) / 2f;
            Button card = Card(content, scene, i, width, 220f, TextIds.LevelName(scene), TextIds.LevelDescription(scene), exists, () => menu.PlayScene(scene), toast, IconKind.Heart);
            if (!exists)
            {
                // The third-person arena comes with the third-person levels: the card says so when pressed.
                if (card.sceneObject.GetComponent<LockedHint>() is { } hint && scene == "Survival02") hint.messageId = TextIds.MenuNeedsThirdPerson;
                // A locked arena gets no record line. Its hint was already attached by Card, which
                // is why the message could be changed just above.
                continue;
            }
            Text best = MenuUi.Plain(card.transform, "Record", RecordLine(scene), MenuUi.SmallSize + 1, TextAnchor.MiddleLeft);
            best.color = MenuUi.Accent;
            MenuUi.Place(best, MenuUi.BottomLeft, new Vector2(22f, 16f), new Vector2(width - 44f, 28f));
            // The text already shows the record as it stood when the page was built. The component
            // gets the scene and the text it belongs to.
            card.sceneObject.AddComponent<SurvivalRecordLabel>(l =>
            {
                l.m_scene = scene;
                l.m_text = best;
            });
        }
        return page;
    }

    /// <summary>"Best: round 7, 45 kills" for a survival scene, or that there is no record yet.</summary>
    public static string RecordLine(string scene)
    {
        SurvivalRecords.Record r = SurvivalRecords.Get(scene);
        // The best round decides whether there is a record, so with a round of 0 the kill count is
        // not shown.
        if (r.bestRound <= 0) return Texts.Get(TextIds.MenuSurvivalNoRecord).getText();
        // The translated text is a format string: {0} stands for the round and {1} for the kills.
        // A translation may reorder them but must not use a higher index, or Format throws.
        return string.Format(CultureInfo.InvariantCulture, Texts.Get(TextIds.MenuSurvivalBest).getText(), r.bestRound, r.mostKills);
    }

    /// <summary>A wide card with a name, a line and an icon; locked ones say "Coming soon" when pressed.</summary>
    private static Button Card(Transform parent, string name, int index, float width, float height, string nameId, string lineId, bool available, Action onClick, MenuToast toast, IconKind icon)
    {
        // Cards sit side by side by index. The caller has to allow for this gap when it works out
        // the width.
        const float gap = 16f;
        Image card = UiBuilder.CreateImage(parent, name, Vector2.Zero, available ? MenuUi.Row : MenuUi.RowLocked, SpriteFactory.RoundedRect(10), ImageType.Sliced);
        MenuUi.Place(card, MenuUi.TopLeft, new Vector2(index * (width + gap), 0f), new Vector2(width, height));
        var button = card.sceneObject.AddComponent<Button>();
        button.targetGraphic = card;
        button.colors = UiBuilder.buttonColors;
        // Attached to locked cards too; for those, interactable is switched off below.
        button.onClick.AddListener(onClick);
        Image picture = UiBuilder.CreateImage(card.transform, "Icon", Vector2.Zero, available ? MenuUi.Accent : MenuUi.MutedText, SpriteFactory.Icon(available ? icon : IconKind.Padlock));
        picture.raycastTarget = false;
        MenuUi.Place(picture, MenuUi.TopLeft, new Vector2(22f, -22f), new Vector2(40f, 40f));
        Text title = MenuUi.Label(card.transform, "Name", nameId, 26);
        MenuUi.Place(title, MenuUi.TopLeft, new Vector2(22f, -78f), new Vector2(width - 44f, 36f));
        Text line = MenuUi.Label(card.transform, "Line", lineId, MenuUi.SmallSize + 1, TextAnchor.UpperLeft);
        line.color = MenuUi.MutedText;
        // The text box starts 120 units down and stops 20 above the card's bottom edge: a 220 unit
        // card gives it 80 units. A height of 140 or less would leave it no room.
        MenuUi.Place(line, MenuUi.TopLeft, new Vector2(22f, -120f), new Vector2(width - 44f, height - 140f));
        if (!available)
        {
            title.color = MenuUi.MutedText;
            Image tag = MenuUi.Tag(card.transform, "Soon", new Color(0.3f, 0.31f, 0.34f), out _, TextIds.MenuComingSoon, fontSize: 14);
            MenuUi.Place(tag, MenuUi.TopRight, new Vector2(-18f, -24f), new Vector2(120f, 26f));
            // The card already has its locked background colour, and a white disabled tint keeps
            // it from fading.
            button.colors = button.colors with { disabledColor = Color.white };
            button.interactable = false;
            // Callers can fetch this component from the returned button's object and replace its
            // message, as Arenas does. On an available card the lookup finds nothing.
            LockedHint hint = card.sceneObject.AddComponent<LockedHint>();
            hint.button = button;
            hint.toast = toast;
        }
        return button;
    }

    // ------------------------------------------------------------------ extras

    public static RectTransform Extras(Transform canvas, MenuController menu, out int offered)
    {
        // Filtering keeps the order of ExtraScenes. The count goes out to the caller and may be 0,
        // in which case the page is still built with an empty list.
        string[] scenes = ExtraScenes.Where(MenuScene.sceneExists).ToArray();
        offered = scenes.Length;
        RectTransform page = Framed(canvas, "Extras page", TextIds.MenuExtras, new Vector2(860f, 560f), menu, out Transform content);
        const float rowH = 66f, gap = 8f;
        // The scrolled height is 74 units per row, so ten scenes need 740. The content area is 560
        // - 24 - 96 = 440 units high, which means that scrolling starts with the sixth row, at
        // 444.
        ScrollRect scroll = UiBuilder.CreateScrollView(content, "List", Vector2.Zero, scenes.Length * (rowH + gap));
        MenuUi.Fill(scroll);
        if (scroll.GetComponent<Image>() is { } listBack) listBack.color = new Color(0f, 0f, 0f, 0.2f);
        Transform rows = scroll.content!.transform;
        for (int i = 0; i < scenes.Length; i++)
        {
            // A fresh local per pass, so the Play button's handler starts the scene of its own
            // row.
            string scene = scenes[i];
            Image row = UiBuilder.CreateImage(rows, scene, Vector2.Zero, MenuUi.Row, SpriteFactory.RoundedRect(8), ImageType.Sliced);
            MenuUi.TopRow(row, i * (rowH + gap), rowH, 4f);
            // The row is a backdrop; starting a scene is left to the Play button on it.
            row.raycastTarget = false;
            Text title = MenuUi.Label(row.transform, "Name", TextIds.LevelName(scene), MenuUi.BodySize + 1);
            MenuUi.Place(title, MenuUi.TopLeft, new Vector2(18f, -8f), new Vector2(560f, 28f));
            Text line = MenuUi.Label(row.transform, "Line", TextIds.LevelDescription(scene), 15);
            line.color = MenuUi.MutedText;
            MenuUi.Place(line, MenuUi.TopLeft, new Vector2(18f, -36f), new Vector2(600f, 22f));
            Button play = MenuUi.TextButton(row.transform, "Play", TextIds.AdsPlayNow, new Vector2(150f, 42f), () => menu.PlayScene(scene), 18);
            MenuUi.Primary(play);
            MenuUi.Place(play, MenuUi.MiddleRight, new Vector2(-14f, 0f), new Vector2(150f, 42f));
        }
        return page;
    }

    // ------------------------------------------------------------------ settings

    public static RectTransform Settings(Transform canvas, MenuController menu, out SettingsController settings, out DesktopSettingsControl desktop) =>
        SettingsPage.Build(canvas, menu.Back, menu.DefaultSettings, menu.CancelSettings, menu.ApplySettings, out settings, out desktop, out _);

    // ------------------------------------------------------------------ dialogs

    public static RectTransform Quit(Transform canvas, MenuController menu)
    {
        // No goes through menu.Back like the back button of a framed page, and Yes goes to
        // menu.ConfirmQuit, so this builder decides nothing about quitting itself.
        RectTransform page = MenuUi.Page(canvas, "Quit dialog");
        Image shade = UiBuilder.CreateImage(page.transform, "Shade", Vector2.Zero, new Color(0f, 0f, 0f, 0.65f));
        MenuUi.Fill(shade);
        Image card = MenuUi.PanelImage(page.transform, "Card", MenuUi.PanelLight, 16);
        MenuUi.Place(card, MenuUi.Center, Vector2.Zero, new Vector2(460f, 210f));
        Text question = MenuUi.Heading(card.transform, "Question", TextIds.MenuQuitConfirm, 28, TextAnchor.MiddleCenter);
        MenuUi.TopRow(question, 40f, 44f, 20f);
        Button no = MenuUi.TextButton(card.transform, "No", TextIds.CommonNo, new Vector2(180f, 48f), menu.Back, MenuUi.BodySize);
        MenuUi.Place(no, MenuUi.BottomCenter, new Vector2(-100f, 30f), new Vector2(180f, 48f));
        // With the pivot in the middle of the bottom edge, x = -100 is the button's centre. The
        // two 180 unit buttons then cover -190 to -10 and 10 to 190, with 20 units between them.
        no.rectTransform.pivot = new Vector2(0.5f, 0f);
        Button yes = MenuUi.Primary(MenuUi.TextButton(card.transform, "Yes", TextIds.CommonYes, new Vector2(180f, 48f), menu.ConfirmQuit, MenuUi.BodySize));
        MenuUi.Place(yes, MenuUi.BottomCenter, new Vector2(100f, 30f), new Vector2(180f, 48f));
        yes.rectTransform.pivot = new Vector2(0.5f, 0f);
        return page;
    }

    /// <summary>The dialog with a page's address, for a computer where no browser can be opened.</summary>
    public static LinkDialog LinkDialog(Transform canvas, MenuController menu)
    {
        RectTransform page = MenuUi.Page(canvas, "Link dialog");
        Image shade = UiBuilder.CreateImage(page.transform, "Shade", Vector2.Zero, new Color(0f, 0f, 0f, 0.65f));
        MenuUi.Fill(shade);
        Image card = MenuUi.PanelImage(page.transform, "Card", MenuUi.PanelLight, 16);
        MenuUi.Place(card, MenuUi.Center, Vector2.Zero, new Vector2(640f, 300f));
        Text title = MenuUi.Heading(card.transform, "Title", TextIds.MenuLinkTitle, 26, TextAnchor.MiddleCenter);
        MenuUi.TopRow(title, 28f, 40f, 24f);
        Text body = MenuUi.Label(card.transform, "Body", TextIds.MenuLinkBody, MenuUi.SmallSize + 1, TextAnchor.UpperCenter);
        body.color = MenuUi.MutedText;
        MenuUi.Place(body, MenuUi.TopCenter, new Vector2(0f, -78f), new Vector2(580f, 48f));
        Image field = MenuUi.PanelImage(card.transform, "Field", MenuUi.Panel, 8);
        MenuUi.Place(field, MenuUi.TopCenter, new Vector2(0f, -134f), new Vector2(580f, 50f));
        // Created empty: the address is not known while the page is built, and the dialog
        // component gets this text to put it in.
        Text address = MenuUi.Plain(field.transform, "Address", "", MenuUi.SmallSize + 1, TextAnchor.MiddleCenter);
        address.color = MenuUi.Accent;
        MenuUi.Fill(address, 8f);
        Text copied = MenuUi.Label(card.transform, "Copied", TextIds.MenuLinkCopied, MenuUi.SmallSize, TextAnchor.MiddleCenter);
        copied.color = MenuUi.MutedText;
        MenuUi.Place(copied, MenuUi.TopCenter, new Vector2(0f, -190f), new Vector2(580f, 22f));
        // The confirmation is hidden from the start and handed to the dialog as m_copied. Its
        // space in the layout is fixed, so showing it moves nothing else.
        copied.sceneObject.SetActive(false);

        // The component has to exist before the two buttons below, because their click actions are
        // its Close and Copy methods.
        LinkDialog dialog = page.sceneObject.AddComponent<LinkDialog>(d =>
        {
            d.m_page = page;
            d.m_address = address;
            d.m_copied = copied;
        });
        Button close = MenuUi.TextButton(card.transform, "Close", TextIds.CommonClose, new Vector2(200f, 48f), dialog.Close, MenuUi.BodySize);
        MenuUi.Place(close, MenuUi.BottomCenter, new Vector2(-110f, 26f), new Vector2(200f, 48f));
        close.rectTransform.pivot = new Vector2(0.5f, 0f);
        Button copy = MenuUi.Primary(MenuUi.TextButton(card.transform, "Copy", TextIds.MenuLinkCopy, new Vector2(200f, 48f), dialog.Copy, MenuUi.BodySize));
        MenuUi.Place(copy, MenuUi.BottomCenter, new Vector2(110f, 26f), new Vector2(200f, 48f));
        copy.rectTransform.pivot = new Vector2(0.5f, 0f);
        // Hidden last, once the component and buttons are in place. The caller gets the dialog
        // component and not the page, which the component knows as m_page.
        page.sceneObject.SetActive(false);
        return dialog;
    }

    /// <summary>The first-start aim chooser: three cards, one per difficulty.</summary>
    public static SelectedAimControl Aim(Transform canvas, RectTransform mainPage, out Button[] choices)
    {
        RectTransform page = MenuUi.Page(canvas, "Aim chooser");
        Image shade = UiBuilder.CreateImage(page.transform, "Shade", Vector2.Zero, new Color(0.02f, 0.02f, 0.03f, 0.78f));
        MenuUi.Fill(shade);
        Text title = MenuUi.Heading(page.transform, "Title", TextIds.AimTitle, 44, TextAnchor.MiddleCenter);
        MenuUi.Place(title, MenuUi.TopCenter, new Vector2(0f, -TopMargin - 60f), new Vector2(1000f, 60f));
        Text subtitle = MenuUi.Label(page.transform, "Subtitle", TextIds.AimSubtitle, MenuUi.BodySize, TextAnchor.MiddleCenter);
        subtitle.color = MenuUi.MutedText;
        MenuUi.Place(subtitle, MenuUi.TopCenter, new Vector2(0f, -TopMargin - 122f), new Vector2(1000f, 30f));

        var control = page.sceneObject.AddComponent<SelectedAimControl>();
        // The chooser holds on to the main page's object, so that page must have been built before
        // this one.
        control.normalCanvas = mainPage.sceneObject;
        // Difficulty values double as indexes from 0 to Expert. The icons, names and descriptions
        // are read with the same index, so a new difficulty needs an entry in each of them, or the
        // loop fails with an index out of range.
        choices = new Button[DifficultyMode.Expert + 1];
        IconKind[] icons = [IconKind.Heart, IconKind.Gun, IconKind.Star];
        const float width = 330f, gap = 24f;
        for (int i = 0; i < choices.Length; i++)
        {
            // The handler needs its own copy. A for loop has one shared variable, so without the
            // copy every card would pass the value the loop ended on, choices.Length.
            int value = i;
            Image card = UiBuilder.CreateImage(page.transform, TextIds.Difficulties[i], Vector2.Zero, MenuUi.Row, SpriteFactory.RoundedRect(14), ImageType.Sliced);
            // Subtracting 1 centres exactly three cards: their centres are at -354, 0 and 354, and
            // the row is 3 * 330 + 2 * 24 = 1038 units wide. Another number of cards needs a
            // different offset.
            MenuUi.Place(card, MenuUi.Center, new Vector2((i - 1) * (width + gap), -30f), new Vector2(width, 226f));
            var button = card.sceneObject.AddComponent<Button>();
            button.targetGraphic = card;
            button.colors = UiBuilder.buttonColors;
            button.onClick.AddListener(() => control.AimModeChanged(value));
            Image icon = UiBuilder.CreateImage(card.transform, "Icon", Vector2.Zero, MenuUi.Accent, SpriteFactory.Icon(icons[i]));
            icon.raycastTarget = false;
            MenuUi.Place(icon, MenuUi.TopCenter, new Vector2(0f, -30f), new Vector2(54f, 54f));
            Text name = MenuUi.Heading(card.transform, "Name", TextIds.Difficulties[i], 30, TextAnchor.MiddleCenter);
            MenuUi.TopRow(name, 100f, 40f, 20f);
            Text line = MenuUi.Label(card.transform, "Line", TextIds.DifficultyDescriptions[i], MenuUi.SmallSize + 1, TextAnchor.UpperCenter);
            line.color = MenuUi.MutedText;
            MenuUi.TopRow(line, 152f, 100f, 24f);
            // The accent outline draws the eye to Normal but selects nothing; a difficulty is set
            // when a card is pressed.
            if (i == DifficultyMode.Normal)
            {
                Image edge = UiBuilder.CreateImage(card.transform, "Edge", Vector2.Zero, MenuUi.Accent, SpriteFactory.RoundedRectOutline(14, 2), ImageType.Sliced);
                edge.raycastTarget = false;
                MenuUi.Fill(edge);
            }
            choices[i] = button;
        }
        return control;
    }

    /// <summary>
    /// Builds the message pill that locked entries use for their hints and returns its component.
    /// It sits 86 units above the bottom edge with an empty text and starts out hidden. It is
    /// deactivated last, after the text and the CanvasGroup, which covers the pill and its text
    /// together, have been assigned.
    /// </summary>
    public static MenuToast Toast(Transform canvas)
    {
        Image pill = MenuUi.PanelImage(canvas, "Toast", new Color(0.06f, 0.06f, 0.08f, 0.94f), 10);
        MenuUi.Place(pill, MenuUi.BottomCenter, new Vector2(0f, 86f), new Vector2(560f, 46f));
        // The pill can lie over page content, so it does not take the pointer away from what is
        // beneath it.
        pill.raycastTarget = false;
        Text text = MenuUi.Plain(pill.transform, "Text", "", MenuUi.BodySize - 1, TextAnchor.MiddleCenter);
        MenuUi.Fill(text, 8f);
        var toast = pill.sceneObject.AddComponent<MenuToast>();
        toast.text = text;
        toast.group = pill.sceneObject.AddComponent<CanvasGroup>();
        pill.sceneObject.SetActive(false);
        return toast;
    }
}
